namespace Game.Common;

/// <summary>
/// Scene-object names the code looks for. Level icons are named with their decimal level number
/// and are not listed here.
/// </summary>
public static class ObjectNames
{
    /// <summary>Vehicles with these names are handed to the player as bikes, every other as a car.</summary>
    public const string PoliceBike1 = "PoliceBike1";
    public const string PoliceBike2 = "PoliceBike2";
    /// <summary>The minimap marker child every enemy carries.</summary>
    public const string Map = "Map";
}
