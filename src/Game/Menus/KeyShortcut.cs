using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Common;

namespace Game.Menus;

/// <summary>
/// A virtual button that presses a UI button ("Cancel", Escape unless rebound, for "back"), while the
/// button is shown and can be pressed and no modal panel covers it.
/// </summary>
public sealed class KeyShortcut : Behaviour
{
    public string action = ActionNames.Cancel;
    public Button? button;

    protected override void Update()
    {
        if (button == null || !Input.GetButtonDown(action)) return;
        if (UiSystem.CanTakeFocus(button)) button.onClick.Invoke();
    }
}
