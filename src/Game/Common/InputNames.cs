namespace Game.Common;

/// <summary>
/// Names of the virtual axes and buttons the steering, flight, camera and character code read
/// from the input layer. The flyers' own keys (U, I, Q, E, Shift, Ctrl) are the buttons of
/// <see cref="ActionNames"/>, so the player can rebind them.
/// </summary>
public static class InputNames
{
    /// <summary>Axis: forward/back, -1..1.</summary>
    public const string Vertical = "Vertical";
    /// <summary>Axis: left/right, -1..1.</summary>
    public const string Horizontal = "Horizontal";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";
    /// <summary>Button: the flyer's boost.</summary>
    public const string Sprint = "Sprint";
    /// <summary>Axis/button: on-foot jump.</summary>
    public const string Jump = "Jump";
}
