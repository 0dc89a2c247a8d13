using Engine.Input;
using Game.Common;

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

    // Keys and pad buttons as the player bound them (U / Y and I by default).
    public static bool Climb => Input.GetButton(ActionNames.Climb) || onScreenClimb || Stick() < -StickThreshold;

    public static bool Descend => Input.GetButton(ActionNames.Descend) || onScreenDescend || Stick() > StickThreshold;

    public static void Release() => onScreenClimb = onScreenDescend = false;

    static float Stick()
    {
        var s = Input.Source;
        return s.GamepadAvailable ? s.GetGamepadAxis(GamepadAxis.RightY) : 0f;
    }
}
