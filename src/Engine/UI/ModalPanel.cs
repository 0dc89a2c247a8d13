using Engine.Core;

namespace Engine.UI;

/// <summary>
/// While shown, keyboard and gamepad focus stays inside this panel: controls behind it cannot take
/// the focus, so Enter never presses a button the panel covers. The newest shown panel wins. When
/// it closes, the focus goes back to what had it before, if that can still take it.
/// </summary>
public sealed class ModalPanel : Behaviour
{
    Selectable? before;

    protected internal override void OnEnable()
    {
        before = UiSystem.selected;
        UiSystem.PushModal(this);
        if (UiSystem.selected is { } s && !UiSystem.IsInside(s.transform, transform)) UiSystem.selected = null;
    }

    protected internal override void OnDisable()
    {
        UiSystem.PopModal(this);
        var s = UiSystem.selected;
        if (s == null || UiSystem.IsInside(s.transform, transform)) UiSystem.selected = before;
        before = null;
    }
}
