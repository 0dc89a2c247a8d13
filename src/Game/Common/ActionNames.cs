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
    public const string MenuUp = Engine.Input.InputBindings.MenuUp;
    public const string MenuDown = Engine.Input.InputBindings.MenuDown;
    public const string MenuLeft = Engine.Input.InputBindings.MenuLeft;
    public const string MenuRight = Engine.Input.InputBindings.MenuRight;
    /// <summary>Tab: the next control; with Shift the one before.</summary>
    public const string MenuNext = Engine.Input.InputBindings.MenuNext;
    public const string Submit = Engine.Input.InputBindings.Submit;
    public const string FullScreen = Engine.Input.InputBindings.FullScreen;
}
