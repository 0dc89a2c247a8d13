namespace Engine.UI;

/// <summary>A button went down with the pointer over this object or a child.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
