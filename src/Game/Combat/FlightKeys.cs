using Engine.Input;

namespace Game.Combat;

/// <summary>
/// The flyer's climb and descend keys as the player can press them: U and I on the keyboard, the
/// on-screen climb and descend buttons, and on a gamepad Y or the right stick up (climb) and the
/// right stick down (descend).
/// </summary>
public static class FlightKeys
{
    const float StickThreshold = 0.5f;

    /// <summary>Held by the on-screen climb button.</summary>
    public static bool onScreenClimb;
    /// <summary>Held by the on-screen descend button.</summary>
    public static bool onScreenDescend;

    public static bool Climb => Input.GetKey(KeyCode.U) || onScreenClimb || Pad(GamepadButton.North) || Stick() < -StickThreshold;

    public static bool Descend => Input.GetKey(KeyCode.I) || onScreenDescend || Stick() > StickThreshold;

    public static void Release() => onScreenClimb = onScreenDescend = false;

    static bool Pad(GamepadButton b)
    {
        var s = Input.Source;
        return s.GamepadAvailable && s.IsGamepadButtonDown(b);
    }

    static float Stick()
    {
        var s = Input.Source;
        return s.GamepadAvailable ? s.GetGamepadAxis(GamepadAxis.RightY) : 0f;
    }
}
