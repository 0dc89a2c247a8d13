using Engine.Core;
using Engine.UI;

namespace Game.Scenes.Kit;

/// <summary>A click on the link notice's shade (beside the strip) closes the notice.</summary>
public sealed class CloseOnClick : Behaviour, IPointerClickHandler
{
    public LinkNotice? notice;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (notice != null && ReferenceEquals(eventData.rawPointerPress, gameObject)) notice.Hide();
    }
}
