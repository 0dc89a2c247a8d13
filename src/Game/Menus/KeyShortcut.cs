using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Menus;

/// <summary>
/// A key that presses a button (Escape for "back"), while the button is shown and can be pressed
/// and no modal panel covers it.
/// </summary>
public sealed class KeyShortcut : Behaviour
{
    public KeyCode key = KeyCode.Escape;
    public Button? button;

    protected override void Update()
    {
        if (button == null || !Input.GetKeyDown(key)) return;
        if (UiSystem.CanTakeFocus(button)) button.onClick.Invoke();
    }
}
