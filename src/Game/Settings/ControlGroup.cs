namespace Game.Settings;

/// <summary>
/// When an action is in use. Two actions may share a key only when they are never live together:
/// different vehicles, or the menus against play. Common actions are live in every vehicle.
/// </summary>
public enum ControlGroup
{
    Common,
    Driving,
    Aeroplane,
    Helicopter,
    /// <summary>The armed car and the gunship's weapons.</summary>
    Combat,
    Menus,
    /// <summary>Live in menus and in play alike (the full-screen key).</summary>
    Everywhere,
}
