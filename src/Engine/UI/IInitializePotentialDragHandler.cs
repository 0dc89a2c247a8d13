namespace Engine.UI;

/// <summary>Right after a press that may become a drag of this object; clear useDragThreshold to drag at once.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
