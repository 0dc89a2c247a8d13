using Engine.UI;

namespace Game.Platform.Aeroplane;

/// <summary>
/// An on-screen button that counts while it is held: <see cref="onHeld"/> hears true when the
/// press starts and false when it ends (released, or the button switched off mid-press).
/// </summary>
public sealed class HoldButton : Selectable
{
    public UiEvent<bool> onHeld { get; } = new();

    [NonSerialized] bool held;

    public bool isHeld => held;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable()) Hold(true);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (eventData.button == PointerEventData.InputButton.Left) Hold(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hold(false);
    }

    void Hold(bool down)
    {
        if (held == down) return;
        held = down;
        onHeld.Invoke(down);
    }
}
