using Engine.Core;
using Engine.UI;

namespace Game.Menus;

/// <summary>Gives keyboard and gamepad focus to a control when the screen opens, so arrows and Enter work at once.</summary>
public sealed class FocusOnStart : Behaviour
{
    public Selectable? target;

    protected override void Start()
    {
        if (target != null && UiSystem.selected == null) target.Select();
    }
}
