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
    /// <summary>A fixed key instead of the virtual button (None: the button).</summary>
    public KeyCode key = KeyCode.None;
    public Button? button;

    // Escape is always "back" as well: it cannot be rebound (it cancels the rebinding), so a player who
    // moved "back" elsewhere still has the key every screen names.
    bool Pressed() => key != KeyCode.None ? Input.GetKeyDown(key)
        : Input.GetButtonDown(action) || action == ActionNames.Cancel && Input.GetKeyDown(KeyCode.Escape);

    protected override void Update()
    {
        if (button == null || !Pressed()) return;
        if (UiSystem.CanTakeFocus(button)) button.onClick.Invoke();
    }
}
