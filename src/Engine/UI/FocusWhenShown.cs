using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Gives its control the keyboard/gamepad focus each time the control is shown, so a panel that
/// pops up (a dialog, a pause or result panel) answers Enter or the pad's A at once. Hiding the
/// control gives the focus up.
/// </summary>
public sealed class FocusWhenShown : Behaviour
{
    protected internal override void OnEnable()
    {
        var s = GetComponent<Selectable>();
        if (s != null) UiSystem.selected = s;
    }

    protected internal override void OnDisable()
    {
        var s = GetComponent<Selectable>();
        if (s != null && ReferenceEquals(UiSystem.selected, s)) UiSystem.selected = null;
    }
}
