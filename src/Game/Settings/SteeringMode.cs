namespace Game.Settings;

/// <summary>The on-screen steering method (keys and pads steer whatever is chosen).</summary>
public enum SteeringMode
{
    Buttons,
    Wheel,
    Tilt,
}
