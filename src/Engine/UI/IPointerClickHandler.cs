namespace Engine.UI;

/// <summary>A press and release over the same object (the object that took the press).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
