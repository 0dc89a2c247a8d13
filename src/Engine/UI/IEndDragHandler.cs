namespace Engine.UI;

/// <summary>The button of a drag of this object was released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
