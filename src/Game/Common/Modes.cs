namespace Game.Common;

/// <summary>
/// The play-mode values stored under <see cref="PrefKeys.Mode"/>, and the level offsets the mission
/// controllers add to the picked level number for them. Compared exactly (case-sensitive).
/// </summary>
public static class Modes
{
    /// <summary>What "MODE" reads before the menu has stored anything.</summary>
    public const string Unset = "";

    public const string Atv = "ATV";
    /// <summary>Understood by the transport controller; no menu entry stores it.</summary>
    public const string Car = "CAR";
    public const string Suv = "SUV";
    /// <summary>The sea mode (stored by the menu's PlayCar entry).</summary>
    public const string Ship = "Ship";
    /// <summary>The helicopter mode (stored by the menu's PlayCombat entry); run by the sea controller.</summary>
    public const string Heli = "Heli";

    /// <summary>Transport levels per mode: ATV plays global levels 1-7, CAR 8-14, SUV 15-21.</summary>
    public const int TransportLevelsPerMode = 7;
    public const int TransportLevelCount = 21;

    /// <summary>Added to "CurrentLevel" by the transport controller in CAR mode.</summary>
    public const int CarLevelOffset = 7;
    /// <summary>Added to "CurrentLevel" by the transport controller in SUV mode.</summary>
    public const int SuvLevelOffset = 14;
    /// <summary>What the transport controller adds to "CurrentLevel" for a mode: 7 for CAR, 14 for SUV, 0 otherwise.</summary>
    public static int TransportLevelOffset(string mode) => mode == Car ? CarLevelOffset : mode == Suv ? SuvLevelOffset : 0;

    /// <summary>Added to "CurrentLevel" by the sea controller in Ship mode (sea levels start at the seventh record).</summary>
    public const int ShipLevelOffset = 6;
}
