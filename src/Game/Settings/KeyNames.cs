/*
 * Turns a key or pad button into a short label through one switch per input type, with no shared
 * state; a value without its own case shows its enum member name.
 */
using Engine.Input;

namespace Game.Settings;

/// <summary>Short names of keys and pad buttons as the screen and the hints show them.</summary>
public static class KeyNames
{
    /// <summary>
    /// The digit case counts from Alpha0, so Alpha7 gives '0' + 7, "7"; it relies on Alpha0 to
    /// Alpha9 being consecutive and ascending. Right-hand modifiers carry "R." so they read
    /// differently from the left ones.
    /// </summary>
    public static string Of(KeyCode k) => k switch
    {
        KeyCode.None => "-",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (k - KeyCode.Alpha0))).ToString(),
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.Backspace => "Backspace",
        KeyCode.LeftShift => "Shift",
        KeyCode.RightShift => "R.Shift",
        KeyCode.LeftControl => "Ctrl",
        KeyCode.RightControl => "R.Ctrl",
        KeyCode.LeftAlt => "Alt",
        KeyCode.RightAlt => "R.Alt",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Mouse0 => "Left click",
        KeyCode.Mouse1 => "Right click",
        KeyCode.Mouse2 => "Middle click",
        _ => k.ToString(),
    };

    /// <summary>
    /// Face buttons are named by position and shown as letters, so South reads "A" and West "X".
    /// </summary>
    public static string Of(GamepadButton b) => b switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        GamepadButton.Start => "Start",
        GamepadButton.Back => "Back",
        _ => b.ToString(),
    };
}
