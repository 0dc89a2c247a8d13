namespace Game.Common;

/// <summary>Virtual buttons the game adds to the input layer's own (<see cref="InputNames"/>), so they can be rebound.</summary>
public static class ActionNames
{
    public const string Pause = "Pause";
    public const string ThrottleUp = "Throttle Up";
    public const string ThrottleDown = "Throttle Down";
    public const string RudderLeft = "Rudder Left";
    public const string RudderRight = "Rudder Right";
    public const string Climb = "Climb";
    public const string Descend = "Descend";
    public const string Cancel = "Cancel";
    /// <summary>Puts the driven vehicle back on the road.</summary>
    public const string ResetVehicle = "Reset Vehicle";
}
