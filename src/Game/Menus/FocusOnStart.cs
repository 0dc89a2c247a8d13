using Engine.Core;
using Engine.UI;

namespace Game.Menus;

/// <summary>
/// Gives keyboard and gamepad focus to a control when the screen opens, so arrows and Enter work at
/// once. While a modal panel (the privacy question) holds the focus it waits, and takes it when the
/// panel closes; it gives focus once, so a mouse click that dropped it is not undone.
/// </summary>
public class FocusOnStart : Behaviour
{
    public Selectable? target;

    /// <summary>The control to focus; null while it does not exist yet.</summary>
    protected virtual Selectable? Target() => target;

    /// <summary>False once there is nothing left to wait for.</summary>
    protected virtual bool CanStillFind => target != null;

    protected override void Update()
    {
        if (!CanStillFind)
        {
            enabled = false;
            return;
        }
        if (UiSystem.selected != null) return;
        var t = Target();
        if (t == null) return;
        t.Select();
        if (ReferenceEquals(UiSystem.selected, t)) enabled = false;
    }
}
