using Engine.Core;
using Engine.UI;

namespace Game.Menus;

/// <summary>
/// Gives keyboard and gamepad focus to a control when the screen opens, so arrows and Enter work at
/// once. While a modal panel (the privacy question) holds the focus it waits, and takes it when the
/// panel closes; it gives focus once, so a mouse click that dropped it is not undone.
/// </summary>
public sealed class FocusOnStart : Behaviour
{
    public Selectable? target;

    protected override void Update()
    {
        if (target == null)
        {
            enabled = false;
            return;
        }
        if (UiSystem.selected != null) return;
        target.Select();
        if (ReferenceEquals(UiSystem.selected, target)) enabled = false;
    }
}
