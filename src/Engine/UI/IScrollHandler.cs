namespace Engine.UI;

/// <summary>The wheel turned with the pointer over this object (scrollDelta.y positive away from the player).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
