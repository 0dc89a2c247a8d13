using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Platform.CarPhysics;

/// <summary>
/// An on-screen control that counts as held from the press until the release (wherever the pointer
/// is then): a pedal, an arrow or the handbrake. <see cref="DrivingControls"/> reads it each frame.
/// </summary>
public sealed class HoldControl : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Drawn darker while held.</summary>
    public Graphic? graphic;

    [NonSerialized] public bool held;
    [NonSerialized] Color idleColour;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (!held && graphic != null)
        {
            idleColour = graphic.color;
            graphic.color = new Color(idleColour.r * 0.7f, idleColour.g * 0.7f, idleColour.b * 0.7f, idleColour.a);
        }
        held = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Release();
    }

    public void Release()
    {
        if (held && graphic != null) graphic.color = idleColour;
        held = false;
    }

    protected override void OnDisable() => Release();
}
