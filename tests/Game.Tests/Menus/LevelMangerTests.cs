/*
 * Checks how a level selection screen keeps its progress: loading or creating the save, storing a
 * completion, resetting, and surviving files that are damaged, unreadable or cannot be written.
 * Each test points the data folder at a temporary one, may put a file there, then calls Manager,
 * whose single frame makes the component load and save. Completions usually take their level from
 * the Complete preference and queue a reload of the screen. The outcome is read from the manager's
 * arrays, the file on disk, the log and SaveProblems.
 */
using Engine.Core;
using Engine.Storage;
using Game.Common;
using Game.Menus;

namespace Game.Tests.Menus;

public sealed class LevelMangerTests : IDisposable
{
    const string Screen = "TestLevelSelection";
    const string File = "ATV";
    /// <summary>
    /// A new record for seven levels: only the first is unlocked.
    /// </summary>
    static readonly bool[] FreshFlags = [true, false, false, false, false, false, false];

    readonly TempFolder folder = new();

    public LevelMangerTests()
    {
        Runtime.ResetForTests();
        Prefs.UseMemoryOnly();
        DataFolder.UseForTests(folder.Path);
        // The field is static and a live manager in it is kept, so one left by an earlier test
        // would stop the next from taking its place.
        LevelManger.ins = null;
        // The one scene builds nothing. It is loaded at once so that a completion has a current
        // screen to reload.
        SceneManager.SetBuildList([new SceneEntry(0, Screen, _ => { })]);
        Runtime.LoadNow(SceneManager.Entry(Screen)!);
        Debug.Clear();
        SaveProblems.ResetForTests();
    }

    /// <summary>
    /// The folder is removed last, after the engine state has been reset.
    /// </summary>
    public void Dispose()
    {
        Runtime.ResetForTests();
        SaveProblems.ResetForTests();
        folder.Dispose();
    }

    /// <summary>A manager as a screen would have it, set up by its first frame.</summary>
    static LevelManger Manager(string fileName = File, int totalLevels = 7, Transform? parent = null)
    {
        var go = new GameObject("LevelManager");
        if (parent != null) go.transform.SetParent(parent);
        var m = go.AddComponent<LevelManger>();
        // Name and level count must be set before the frame below, which picks the file and sizes
        // the arrays by them.
        m.fileName = fileName;
        m.TotalLevels = totalLevels;
        Runtime.RunFrame(1f / 60f);
        return m;
    }

    string SavePath(string fileName = File) => folder.File(fileName + ".dat");

    /// <summary>
    /// Reads the file afresh instead of trusting the manager's arrays; a null from Read means the
    /// contents were refused and fails the test.
    /// </summary>
    LevelData Saved(int totalLevels = 7, string fileName = File) =>
        ProgressFile.Read(System.IO.File.ReadAllBytes(SavePath(fileName)), totalLevels)
        ?? throw new Xunit.Sdk.XunitException("saved file does not read back");

    /// <summary>
    /// Writes a valid record for the default file name. Call it before Manager, which loads the
    /// file in its first frame.
    /// </summary>
    void SaveFile(int[] stars, bool[] levels, bool firstTime = false)
    {
        var d = new LevelData();
        d.setStars(stars);
        d.setLevels(levels);
        d.setIsGameStartedFirstTime(firstTime);
        System.IO.File.WriteAllBytes(SavePath(), ProgressFile.Write(d));
    }

    [Fact]
    public void First_run_creates_a_fresh_file()
    {
        var m = Manager();

        var saved = Saved();
        Assert.Equal(new int[7], saved.getStars());
        Assert.Equal(FreshFlags, saved.getLevels());
        Assert.False(saved.getIsGameStartedFirstTime());
        Assert.Equal(0, saved.getHighScore());
        Assert.Equal(1, m.currentLevel);
        Assert.Same(m, LevelManger.ins);
        Assert.Empty(Debug.Lines);
    }

    /// <summary>
    /// Complete counts levels from 1 while the arrays count from 0. A win on level 6 puts its stars
    /// at index 5 and unlocks index 6; level 7 would need an index 7, which does not exist, so it
    /// is not stored.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(6, true)]    // last level with a next slot
    [InlineData(0, false)]
    [InlineData(7, false)]   // the last level: nothing after it
    [InlineData(-1, false)]
    [InlineData(99, false)]
    public void LevelCompleted_stores_the_level_named_by_Complete_and_always_reloads(int complete, bool stored)
    {
        var m = Manager();
        byte[] before = System.IO.File.ReadAllBytes(SavePath());
        Prefs.SetInt(PrefKeys.Complete, complete);

        m.LevelCompleted(3);

        // The load is only queued here and happens in a later frame.
        Assert.Equal(Screen, SceneManager.PendingLoad);
        if (stored)
        {
            bool[] flags = (bool[])FreshFlags.Clone();
            flags[complete] = true;
            int[] stars = new int[7];
            stars[complete - 1] = 3;
            Assert.Equal(flags, m.Levels);
            Assert.Equal(stars, m.Stars);
            Assert.Equal(flags, Saved().getLevels());
            Assert.Equal(stars, Saved().getStars());
        }
        else
        {
            Assert.Equal(FreshFlags, m.Levels);
            Assert.Equal(new int[7], m.Stars);
            // Comparing the raw bytes shows that the file's contents did not change at all.
            Assert.Equal(before, System.IO.File.ReadAllBytes(SavePath()));
        }
        Assert.Equal(1, m.currentLevel); // not recomputed until the next initialisation
    }

    [Fact]
    public void Completed_uses_the_newest_unlocked_level_and_logs_it()
    {
        var m = Manager();
        Prefs.SetInt(PrefKeys.Complete, 5);   // ignored here

        m.Completed(2);

        // In a new record level 1 is the newest unlocked one, so its stars go to index 0 and index
        // 1 is unlocked, whatever Complete says.
        Assert.True(Saved().getLevels()[1]);
        Assert.Equal(2, Saved().getStars()[0]);
        Assert.False(Saved().getLevels()[5]);
        // The logged line is the number of the completed level.
        Assert.Contains("1", Debug.Lines);
        Assert.Equal(Screen, SceneManager.PendingLoad);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_every_level_unlocked_a_completion_only_reloads(bool byComplete)
    {
        // With all seven flags set there is no level left to unlock, and the current level is the
        // last.
        SaveFile([3, 3, 3, 3, 3, 3, 0], [true, true, true, true, true, true, true]);
        var m = Manager();
        Assert.Equal(7, m.currentLevel);
        byte[] before = System.IO.File.ReadAllBytes(SavePath());
        Prefs.SetInt(PrefKeys.Complete, 3);

        if (byComplete) m.LevelCompleted(1);
        else m.Completed(1);

        Assert.Equal(before, System.IO.File.ReadAllBytes(SavePath()));
        // The call passed one star for level 3, yet its three stars stay.
        Assert.Equal(3, m.Stars[2]);
        Assert.Equal(Screen, SceneManager.PendingLoad);
    }

    [Fact]
    public void Reset_saves_a_rebuild_mark_and_the_next_initialisation_rebuilds()
    {
        var m = Manager();
        Prefs.SetInt(PrefKeys.Complete, 1);
        m.LevelCompleted(3);
        // The manager sits at the root, so it outlives this reload and can be used below.
        Runtime.RunFrame(1f / 60f);   // the reload

        m.Reset();

        // The flag set in the file is the rebuild mark. InitializVariables below finds it, builds
        // a new record and saves that with the flag cleared.
        Assert.True(Saved().getIsGameStartedFirstTime());
        Assert.Equal(FreshFlags, Saved().getLevels());
        Assert.Equal(new int[7], Saved().getStars());
        Assert.Equal(1, m.currentLevel);
        Assert.Equal(Screen, SceneManager.PendingLoad);

        m.InitializVariables();

        Assert.False(Saved().getIsGameStartedFirstTime());
        Assert.False(m.IsGameStartedFirstTime);
        Assert.Equal(FreshFlags, Saved().getLevels());
        Assert.Equal(1, m.currentLevel);
    }

    public static TheoryData<string> BadFiles => new([.. BadInput.Names, "50 MB file"]);

    [Theory, MemberData(nameof(BadFiles))]
    public void A_bad_file_is_kept_aside_and_a_fresh_record_saved(string name)
    {
        byte[]? bytes = null;
        if (name == "50 MB file")
        {
            // Setting the length gives a file of 52,428,800 bytes without filling an array. As
            // bytes stays null, only the length is compared later.
            using var f = new FileStream(SavePath(), FileMode.CreateNew);
            f.SetLength(50L << 20);
        }
        else
        {
            System.IO.File.WriteAllBytes(SavePath(), bytes = BadInput.Bytes(name));
        }

        var m = Manager();

        // The player's file is replaced with a single warning in the log.
        Assert.Single(Debug.Lines, l => l.StartsWith("warning: " + ProgressTexts.UnreadableFilePrefix, StringComparison.Ordinal));
        Assert.Equal(FreshFlags, m.Levels);
        Assert.Equal(1, m.currentLevel);
        Assert.Equal(FreshFlags, Saved().getLevels());   // replaced at once
        // The old contents must survive unchanged under a name that starts with ATV.dat.bad-.
        string aside = Assert.Single(Directory.GetFiles(folder.Path, File + ".dat.bad-*"));
        if (bytes != null) Assert.Equal(bytes, System.IO.File.ReadAllBytes(aside));
        else Assert.Equal(50L << 20, new FileInfo(aside).Length);
        // The fresh record was saved, so there is no save problem to report.
        Assert.False(SaveProblems.Has(SaveProblem.Progress));
    }

    /// <summary>
    /// Unlike damaged contents, which are moved aside and replaced, these cannot be read at all, so
    /// the entry stays where it is and saving to it stops.
    /// </summary>
    public static TheoryData<string> UnreadableFiles => new() { "fifo", "folder", "no permission" };

    [Theory, MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_is_never_saved_over_and_the_player_is_told(string kind)
    {
        string path = SavePath();
        switch (kind)
        {
            case "fifo":
                if (!OperatingSystem.IsLinux()) return;
                // Opening a named pipe for reading normally waits for a writer, so a plain read of
                // this path would hang the test.
                System.Diagnostics.Process.Start("mkfifo", path).WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(path);
                // The file inside shows later that the folder was neither emptied nor replaced.
                System.IO.File.WriteAllText(Path.Combine(path, "keep"), "old");
                break;
            case "no permission":
                // Root reads anything: nothing to show there.
                if (OperatingSystem.IsWindows() || Environment.UserName == "root") return;
                SaveFile([3, 3, 0, 0, 0, 0, 0], [true, true, true, false, false, false, false]);
                System.IO.File.SetUnixFileMode(path, UnixFileMode.None);
                break;
        }
        // Taken before the manager exists, so that its setup and the win are both covered by the
        // comparison below.
        var before = Directory.GetFileSystemEntries(folder.Path);

        var m = Manager();
        Prefs.SetInt(PrefKeys.Complete, 1);
        m.LevelCompleted(3);

        Assert.Equal(FreshFlags.Length, m.Levels.Length);  // a fresh record is played
        Assert.True(m.Levels[1]);                           // and the win counts in memory
        Assert.Equal(before, Directory.GetFileSystemEntries(folder.Path));   // nothing written, moved or left behind
        if (kind == "folder") Assert.Equal("old", System.IO.File.ReadAllText(Path.Combine(path, "keep")));
        if (kind == "no permission") System.IO.File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // Setup and the win together log this line once.
        Assert.Single(Debug.Lines, l => l.Contains(ProgressTexts.KeptOutPrefix, StringComparison.Ordinal));
        // Taking the notice uses it up: the second call finds nothing, so the player is told once.
        Assert.True(SaveProblems.TryTakeNotice(out var problem));
        Assert.Equal(SaveProblem.Progress, problem);
        Assert.False(SaveProblems.TryTakeNotice(out _));
        Assert.Equal(Screen, SceneManager.PendingLoad);
    }

    [Fact]
    public void A_record_with_every_level_locked_still_offers_level_1()
    {
        // No flag is set, so nothing in the file names a level to play; the manager has to unlock
        // the first one itself.
        SaveFile([0, 0, 0, 0, 0, 0, 0], new bool[7]);

        var m = Manager();

        Assert.True(m.Levels[0]);
        Assert.Equal(1, m.currentLevel);
    }

    /// <summary>
    /// A shorter record is filled up with zero stars and locked levels, a longer one is cut to
    /// seven. Nine unlocked levels out of ten thus become seven out of seven, and the current level
    /// is 7.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 2, 0 }, new[] { true, true, false }, 2)]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 }, new[] { true, true, true, true, true, true, true, true, true, false }, 7)]
    public void A_file_for_another_level_count_keeps_its_progress(int[] stars, bool[] levels, int current)
    {
        SaveFile(stars, levels);

        var m = Manager();

        Assert.Equal(7, m.Stars.Length);
        Assert.Equal(7, m.Levels.Length);
        for (int i = 0; i < 7; i++)
        {
            Assert.Equal(i < stars.Length ? stars[i] : 0, m.Stars[i]);
            Assert.Equal(i < levels.Length && levels[i], m.Levels[i]);
        }
        Assert.Equal(current, m.currentLevel);
        // A different level count is not treated as damage, so nothing is logged.
        Assert.Empty(Debug.Lines);
    }

    [Fact]
    public void A_failed_save_keeps_the_progress_in_memory_and_tells_the_player()
    {
        var m = Manager();
        // After a good load the save's place is taken by a folder: the write fails.
        System.IO.File.Delete(SavePath());
        // Setup has already loaded and saved by now, so only the win's own save meets the folder.
        Directory.CreateDirectory(SavePath());
        System.IO.File.WriteAllText(Path.Combine(SavePath(), "keep"), "old");
        Debug.Clear();

        Prefs.SetInt(PrefKeys.Complete, 1);
        m.LevelCompleted(3);

        Assert.True(m.Levels[1]);
        Assert.Equal(3, m.Stars[0]);
        // The record object holds the win as well as the arrays, although the write failed.
        Assert.True(m.data!.getLevels()[1]);
        Assert.Equal("old", System.IO.File.ReadAllText(Path.Combine(SavePath(), "keep")));
        // The folder standing in the save's place is the only entry.
        Assert.Equal([SavePath()], Directory.GetFileSystemEntries(folder.Path)); // no temp files left
        Assert.Single(Debug.Lines, l => l.Contains("Cannot write", StringComparison.Ordinal));
        Assert.True(SaveProblems.Has(SaveProblem.Progress));
        Assert.Equal(Screen, SceneManager.PendingLoad);
    }

    /// <summary>
    /// Only the part after the last slash is kept, so "../../escape" becomes escape.dat inside the
    /// data folder. If that part is empty or "..", LevelProgress is used and one line is logged.
    /// </summary>
    [Theory]
    [InlineData("sub/ATV", "ATV.dat", false)]
    [InlineData("../../escape", "escape.dat", false)]
    [InlineData("", "LevelProgress.dat", true)]
    [InlineData("..", "LevelProgress.dat", true)]
    [InlineData("dir/", "LevelProgress.dat", true)]
    public void The_file_name_is_reduced_to_one_name_in_the_data_folder(string fileName, string stored, bool logged)
    {
        Manager(fileName);

        // The listing must hold this one file, which also rules out a new "sub" or "dir" folder.
        Assert.Equal([folder.File(stored)], Directory.GetFileSystemEntries(folder.Path));
        Assert.False(System.IO.File.Exists(Path.Combine(folder.Path, "..", "escape.dat")));
        Assert.Equal(logged ? 1 : 0, Debug.Lines.Count);   // reported once, not on every save
    }

    [Fact]
    public void The_first_live_manager_is_kept_and_a_later_one_takes_over_once_it_is_gone()
    {
        var first = Manager();
        var second = Manager("SUV");

        Assert.Same(first, LevelManger.ins);
        Assert.NotNull(second.data);                        // it still set itself up from its own file
        Assert.True(System.IO.File.Exists(SavePath("SUV")));
        // A destroyed object compares equal to null though the reference remains, which is why
        // second.data could be read above and why Assert.Null is not used.
        Assert.True(second == null);                        // and was destroyed at the end of that frame

        EngineObject.Destroy(first.gameObject);
        // Destruction is completed by running a frame; only then is the place free for a third
        // manager.
        Runtime.RunFrame(1f / 60f);
        var third = Manager("SUV");

        Assert.Same(third, LevelManger.ins);
        Assert.True(third != null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_manager_at_the_root_outlives_its_screen(bool atRoot)
    {
        var canvas = new GameObject("Canvas");
        // Without a parent the manager is a root object; under the canvas it goes away with the
        // screen.
        var m = Manager(parent: atRoot ? null : canvas.transform);

        SceneManager.LoadScene(Screen);
        Runtime.RunFrame(1f / 60f);

        // This relies on the engine's own comparison, which treats a destroyed object as null.
        Assert.Equal(atRoot, m != null);
        Assert.True(canvas == null);                        // the screen itself never survives
        // A manager whose object is gone still takes completions.
        Prefs.SetInt(PrefKeys.Complete, 1);
        // In the child row ins still refers to the destroyed manager, and the call must
        // nevertheless store the two stars in the file.
        LevelManger.ins!.LevelCompleted(2);
        Assert.Equal(2, Saved().getStars()[0]);
    }
}
