using System.Globalization;
using Engine.Core;
using Engine.Storage;
using Game.Common;

namespace Game.Menus;

/// <summary>
/// The level-selection manager, progress side: which levels of the screen's mode are unlocked and
/// the stars each earned, kept in fileName + ".dat" in the data folder. Mission scenes report a
/// completed level to <see cref="ins"/>. The screen side (icons, scrolling, total score) is the
/// other part of this class; it also says when the progress is set up.
/// </summary>
/// <remarks>
/// Our choices on top of the plain load and save:
/// <list type="bullet">
/// <item>Saves go through <see cref="AtomicFile"/>: a temp file in the same folder, flushed, renamed
/// over the old one. A failed save leaves the old file and the in-memory progress and logs one line.</item>
/// <item>A completed level number with no slot (outside 1..TotalLevels - 1: 0, the last level,
/// negatives, beyond) writes nothing and saves nothing; the active scene is still reloaded.</item>
/// <item>A bad file (empty, truncated, foreign bytes, another type, wrong member types, oversized)
/// is moved aside as NAME.dat.bad-STAMP, then counts as missing: a fresh record, saved at once.
/// A file that exists but cannot be read (permissions, I/O, a FIFO or folder under the name) is
/// left untouched and never saved over this session; a fresh record is played in memory and the
/// player is told once that progress cannot be saved. Load never throws.</item>
/// <item>Level 1 is unlocked whatever the file says, so a player always has a level to pick.</item>
/// <item>The file name is reduced to one safe name inside the data folder; a name with nothing
/// usable left falls back to <see cref="ProgressTexts.DefaultFileName"/> with a log line.</item>
/// <item>Only a manager at the root of its scene is kept across loads. The engine keeps a child's
/// whole tree, which for a manager inside the screen's canvas would keep the old screen alive.</item>
/// <item>Arrays are sized by TotalLevels clamped to 0..<see cref="ProgressFile.MaxArrayLength"/>.</item>
/// </list>
/// </remarks>
public partial class LevelManger : Behaviour
{
    /// <summary>The manager mission scenes report to: the first live one.</summary>
    public static LevelManger? ins;

    /// <summary>The record last loaded or built; null until then.</summary>
    public LevelData? data;
    /// <summary>Scene-configured base name of the save file.</summary>
    public string fileName = "";
    /// <summary>Scene-configured number of levels of the screen's mode.</summary>
    public int TotalLevels;
    // Working copies of the record; copied into data before every save.
    public int[] Stars = [];
    public int highScore;
    public bool[] Levels = [];
    public bool IsGameStartedFirstTime;
    /// <summary>Highest unlocked level number (1-based); recomputed on initialisation and reset only.</summary>
    public int currentLevel;

    // The unusable file name already reported, so the fallback is logged once and not on every save.
    [NonSerialized] string? reportedBadName;

    int LevelCount => Math.Clamp(TotalLevels, 0, ProgressFile.MaxArrayLength);

    /// <summary>
    /// Keeps the first live manager in <see cref="ins"/>. A later one destroys its own object
    /// (at the end of the frame, so it still finishes setting up its screen and loads its file).
    /// </summary>
    public void MakeSingleton()
    {
        // A destroyed manager compares equal to null, so a new screen takes over from a finished one.
        if (ins != null && ins != this)
        {
            Destroy(gameObject);
            return;
        }
        ins = this;
        if (transform.parent == null) DontDestroyOnLoad(gameObject);
    }

    /// <summary>Reads the save file into <see cref="data"/>; a missing or bad file leaves it as it was.</summary>
    public void Load()
    {
        if (!TryGetSavePath(out string path)) return;
        // Already found unreadable this session: nothing new to learn, and nothing to log twice.
        if (SaveProblems.IsKeptOut(path)) return;
        // Missing files come back without a log line; the other outcomes log their own.
        switch (AtomicFile.TryRead(path, ProgressFile.MaxFileBytes, out byte[]? bytes))
        {
            case FileReadResult.Read:
                LevelData? read = ProgressFile.Read(bytes!, LevelCount);
                if (read == null) SetAside(path);
                else data = read;
                return;
            case FileReadResult.TooBig:
                SetAside(path);
                return;
            case FileReadResult.Unreadable or FileReadResult.NotAFile:
                // The player's progress may be in there: never write over it this session.
                SaveProblems.KeepOut(path);
                Debug.LogError(ProgressTexts.KeptOutPrefix + path);
                SaveProblems.Report(SaveProblem.Progress);
                return;
        }
    }

    /// <summary>A file that is not a progress record: kept as NAME.dat.bad-STAMP, and a fresh record takes its place.</summary>
    static void SetAside(string path)
    {
        if (SaveProblems.ReadOnlySession) return; // another copy of the game owns the folder and its files
        string? aside = AtomicFile.MoveAside(path);
        if (aside != null)
        {
            Debug.LogWarning(ProgressTexts.UnreadableFilePrefix + path + ProgressTexts.MovedToInfix + aside);
            return;
        }
        SaveProblems.KeepOut(path);
        Debug.LogError(ProgressTexts.KeptOutPrefix + path);
        SaveProblems.Report(SaveProblem.Progress);
    }

    /// <summary>
    /// Copies the working values into <see cref="data"/> and writes the file. False when nothing was
    /// written (nothing loaded yet, a file kept out, a read-only session, a failed write); a failed
    /// write tells the player once that progress cannot be saved.
    /// </summary>
    public bool Save()
    {
        // Nothing loaded or built yet: a write now could only replace a good save with an empty one.
        if (data == null) return false;
        data.setStars(Stars);
        data.setHighScore(highScore);
        data.setLevels(Levels);
        data.setIsGameStartedFirstTime(IsGameStartedFirstTime);
        if (!TryGetSavePath(out string path)) return false;
        if (!SaveProblems.MayWrite(path)) return false;
        // Logs one line on failure; the old file stays.
        if (AtomicFile.TryWriteAllBytes(path, ProgressFile.Write(data))) return true;
        SaveProblems.Report(SaveProblem.Progress);
        return false;
    }

    /// <summary>Loads the record, or builds and saves a fresh one, then finds the newest unlocked level.</summary>
    public void InitializVariables()
    {
        Load();
        if (data == null || data.getIsGameStartedFirstTime())
        {
            SetFreshProgress(firstTime: false);
            data = new LevelData();
            Save();
            Load();
        }
        else
        {
            Stars = data.getStars();
            highScore = data.getHighScore();
            Levels = data.getLevels();
            IsGameStartedFirstTime = data.getIsGameStartedFirstTime();
            // Level 1 is always playable, whatever the file says.
            if (Levels.Length > 0) Levels[0] = true;
        }
        UpdateCurrentLevel();
    }

    /// <summary>
    /// The level named by "Complete" was finished: unlock the next one, store its stars, save,
    /// and reload the active scene (always, even when nothing could be stored).
    /// </summary>
    public void LevelCompleted(int star)
    {
        RecordCompletion(star);
        ReloadActiveScene();
    }

    /// <summary>The recording half of <see cref="LevelCompleted"/>, without the reload: the mission
    /// scene stores a win when it is shown. False when nothing was stored.</summary>
    public bool RecordCompletion(int star) =>
        currentLevel < TotalLevels && StoreCompletion(Prefs.GetInt(PrefKeys.Complete), star);

    /// <summary>As <see cref="LevelCompleted"/>, for the newest unlocked level.</summary>
    public void Completed(int star)
    {
        Debug.Log(currentLevel.ToString(CultureInfo.InvariantCulture));
        if (currentLevel < TotalLevels) StoreCompletion(currentLevel, star);
        ReloadActiveScene();
    }

    /// <summary>Wipes the progress, saves it marked for a rebuild, and reloads the active scene.</summary>
    public void Reset()
    {
        SetFreshProgress(firstTime: true);
        data = new LevelData();
        UpdateCurrentLevel();
        Save();
        ReloadActiveScene();
    }

    bool StoreCompletion(int level, int star)
    {
        // Level N unlocks flag N (level N + 1) and earns Stars[N - 1]; the last level has no next slot.
        if (level < 1 || level >= TotalLevels || level >= Levels.Length || level > Stars.Length)
        {
            Debug.LogWarning(ProgressTexts.NoLevelSlotPrefix + level.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        Levels[level] = true;
        Stars[level - 1] = star;
        Save();
        return true;
    }

    void SetFreshProgress(bool firstTime)
    {
        int count = LevelCount;
        Stars = new int[count];
        IsGameStartedFirstTime = firstTime;
        highScore = 0;
        Levels = new bool[count];
        if (count > 0) Levels[0] = true;
    }

    /// <summary>1 + the highest unlocked index; unchanged when nothing is unlocked.</summary>
    void UpdateCurrentLevel()
    {
        for (int i = Levels.Length - 1; i >= 0; i--)
        {
            if (!Levels[i]) continue;
            currentLevel = i + 1;
            return;
        }
    }

    static void ReloadActiveScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    bool TryGetSavePath(out string path)
    {
        path = "";
        try
        {
            string name = fileName;
            if (!DataFolder.TryFileIn(name, out _))
            {
                if (!string.Equals(reportedBadName, name ?? "", StringComparison.Ordinal))
                {
                    reportedBadName = name ?? "";
                    Debug.LogWarning(ProgressTexts.BadFileNamePrefix + "\"" + name + "\"");
                }
                name = ProgressTexts.DefaultFileName;
            }
            path = DataFolder.FileIn(name + ProgressFileNames.Extension);
            return true;
        }
        catch (Exception e) when (e is DataFolderException or ArgumentException)
        {
            Debug.LogError(ProgressTexts.NoDataFolderPrefix + e.Message);
            return false;
        }
    }
}
