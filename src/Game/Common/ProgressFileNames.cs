namespace Game.Common;

/// <summary>
/// Names in a level-progress file: the file extension and the record's class and member names as
/// they appear in the binary record (file name = screen's file name + ".dat" in the data folder).
/// </summary>
public static class ProgressFileNames
{
    public const string Extension = ".dat";
    public const string RecordClass = "LevelData";
    /// <summary>Int32 array.</summary>
    public const string Stars = "Stars";
    /// <summary>Int32.</summary>
    public const string HighScore = "highScore";
    /// <summary>Boolean array of unlock flags.</summary>
    public const string Levels = "Levels";
    /// <summary>Boolean.</summary>
    public const string IsGameStartedFirstTime = "IsGameStartedFirstTime";
}
