using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// One mouse button's pointer state, handed to the pointer handlers. Positions are window pixels
/// with the origin at the top left (as the input source reports them); convert with
/// <see cref="RectTransform.ScreenPointToLocal"/>. The UI system keeps one per button and reuses it.
/// </summary>
public sealed class PointerEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    public InputButton button { get; internal set; }
    public Vector2 position { get; internal set; }

    /// <summary>Pointer movement since the previous frame, window pixels (y down).</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel movement for scroll events: y positive away from the player.</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The deepest object under the pointer (the raycast hit), or null.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that took the press (a down or click handler), or null.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object under the pointer when the button went down, handler or not.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>The object that receives drag events for this press, or null.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>Cleared when a drag took over the press; the release then clicks nothing.</summary>
    public bool eligibleForClick { get; set; }

    /// <summary>Set by a potential-drag handler to false to start dragging on the first movement.</summary>
    public bool useDragThreshold { get; set; } = true;

    public bool used { get; private set; }

    public void Use() => used = true;

    internal void ClearUsed() => used = false;
}
