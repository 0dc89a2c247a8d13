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
    public const string FireGun = "Fire Gun";
    public const string FireBomb = "Fire Bomb";
    public const string FireMissile = "Fire Missile";
    /// <summary>Puts the driven vehicle back on the road.</summary>
    public const string ResetVehicle = "Reset Vehicle";
}
