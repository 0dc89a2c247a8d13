namespace Game.Menus;

/// <summary>
/// One mode's saved progress. Field names and their order are the member names and order of the
/// record in the progress file (see <see cref="ProgressFile"/>), so rename nothing here.
/// </summary>
[Serializable]
public class LevelData
{
    /// <summary>Stars earned per level, index = level number - 1.</summary>
    int[] Stars = [];
    /// <summary>Kept for the file layout; nothing raises it.</summary>
    int highScore;
    /// <summary>Unlock flag per level, index = level number - 1.</summary>
    bool[] Levels = [];
    /// <summary>True: the next initialisation rebuilds the record from scratch.</summary>
    bool IsGameStartedFirstTime;

    public int[] getStars() => Stars;
    public void setStars(int[] value) => Stars = value ?? [];

    public int getHighScore() => highScore;
    public void setHighScore(int value) => highScore = value;

    public bool[] getLevels() => Levels;
    public void setLevels(bool[] value) => Levels = value ?? [];

    public bool getIsGameStartedFirstTime() => IsGameStartedFirstTime;
    public void setIsGameStartedFirstTime(bool value) => IsGameStartedFirstTime = value;
}
