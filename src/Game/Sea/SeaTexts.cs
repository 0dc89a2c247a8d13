namespace Game.Sea;

/// <summary>Log lines that only the sea mission code writes.</summary>
public static class SeaTexts
{
    /// <summary>Prefix; followed by the stored level and mode when they name no level of the table.</summary>
    public const string LevelOutOfRangePrefix = "No sea level for CurrentLevel ";
    public const string ModeSeparator = " in mode ";
    /// <summary>Levels each of the two modes has.</summary>
    public const int LevelsPerMode = 6;
}
