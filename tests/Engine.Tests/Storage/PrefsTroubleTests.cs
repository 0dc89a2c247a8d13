/*
 * Runs the static Prefs store against a real SQLite file in a temporary folder and checks which
 * values survive when that file resists. A test prepares the file while Prefs is closed, then
 * opens Prefs and compares values, persistence and the reported SaveProblem. Prefs, SaveProblems
 * and Debug hold static state, so the constructor and Dispose reset it around each test.
 */
using Engine.Core;
using Engine.Storage;
using Microsoft.Data.Sqlite;
using Process = System.Diagnostics.Process;

namespace Engine.Tests.Storage;

/// <summary>Stores that are read-only, locked by another process, oversized or cannot be opened at all.</summary>
public sealed class PrefsTroubleTests : IDisposable
{
    readonly TempFolder dir = new();
    readonly string db;

    public PrefsTroubleTests()
    {
        Debug.Clear();
        SaveProblems.ResetForTests();
        db = dir.File("prefs.db");
    }

    /// <summary>
    /// The order matters: Prefs lets go of the file first, and write protection is lifted before
    /// the folder is deleted, because a test that failed half-way may have left it on.
    /// LoadOnly(null, null) removes a key filter that would otherwise reach the next test.
    /// </summary>
    public void Dispose()
    {
        Prefs.Close();
        Prefs.LoadOnly(null, null);
        SaveProblems.ResetForTests();
        Protect(db, false);
        dir.Dispose();
    }

    void Seed(params (string key, int value)[] rows)
    {
        Prefs.Open(db);
        foreach (var (key, value) in rows) Prefs.SetInt(key, value);
        Prefs.Close();
    }

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file instead of keeping
    /// its handle in a pool. The caller owns the connection.
    /// </summary>
    SqliteConnection Other(string journal)
    {
        var c = new SqliteConnection("Data Source=" + db + ";Pooling=False");
        c.Open();
        Exec(c, "PRAGMA journal_mode=" + journal);
        return c;
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Makes the file unwritable even for root (immutable flag); false where that cannot be done.</summary>
    static bool Protect(string path, bool on)
    {
        if (!File.Exists(path) || OperatingSystem.IsWindows()) return false;
        // Permission bits do not stop root, so root needs the immutable flag. chattr tells of
        // failure by its exit code, or by not starting at all.
        if (Environment.UserName != "root")
        {
            File.SetUnixFileMode(path, on ? UnixFileMode.UserRead : UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return true;
        }
        try
        {
            var p = Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [on ? "+i" : "-i", path]) { RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [Fact]
    public void A_read_only_store_is_loaded_kept_in_memory_and_reported_once()
    {
        Seed(("Score", 4200), ("Started", 1));
        if (!Protect(db, true)) return;

        Prefs.Open(db);
        Prefs.SetInt("Score", 4300);
        Prefs.SetInt("Tutorial", 1);

        Assert.Equal(4300, Prefs.GetInt("Score"));     // played on with the loaded values
        Assert.Equal(1, Prefs.GetInt("Started"));
        Assert.False(Prefs.IsPersistent);
        Assert.True(SaveProblems.TryTakeNotice(out var problem));
        Assert.Equal(SaveProblem.Settings, problem);
        Assert.False(SaveProblems.TryTakeNotice(out _)); // once
        // The file is writable again before Close, so reading 4200 afterwards shows that closing
        // does not flush the 4300 held in memory.
        Protect(db, false);
        Prefs.Close();
        Prefs.Open(db);
        Assert.Equal(4200, Prefs.GetInt("Score"));     // the file was not touched
    }

    [Theory]
    [InlineData("WAL")]
    [InlineData("DELETE")]
    public void A_store_another_process_locks_for_a_while_loads_and_takes_queued_writes_later(string journal)
    {
        Seed(("Score", 550));
        using var other = Other(journal);
        Exec(other, "BEGIN EXCLUSIVE");
        // Keeps the lock for about a second while the main thread is opening the store. Both
        // threads use the same connection, so the Join below must come before the next BEGIN.
        var release = new Thread(() => { Thread.Sleep(1000); Exec(other, "COMMIT"); });
        release.Start();

        // Opening waits out the lock (the rollback-journal store cannot even be read while it is held).
        Prefs.Open(db);
        Assert.Equal(550, Prefs.GetInt("Score"));
        release.Join();

        // Now the locking thread is also the writing one, so the lock cannot end during SetInt and
        // the value has to be queued.
        Exec(other, "BEGIN EXCLUSIVE");
        Prefs.SetInt("Score", 1550);                   // meets the lock: queued
        Prefs.SetString("MODE", "CAR");
        Assert.True(Prefs.UnsavedCount > 0);
        Assert.True(Prefs.IsPersistent);
        Exec(other, "COMMIT");
        Prefs.Save();                                  // the retry

        Assert.Equal(0, Prefs.UnsavedCount);
        Prefs.Close();
        Prefs.Open(db);
        Assert.Equal(1550, Prefs.GetInt("Score"));
        Assert.Equal("CAR", Prefs.GetString("MODE"));
        Assert.False(SaveProblems.Has(SaveProblem.Settings));
    }

    [Fact]
    public void Only_known_keys_and_values_within_the_caps_are_read()
    {
        // Creates the prefs table that the raw INSERTs below rely on.
        Prefs.Open(db);
        Prefs.Close();
        using (var c = Other("WAL"))
        {
            Exec(c, "INSERT INTO prefs VALUES ('Score', 0, 900, NULL, NULL), ('ID_3', 2, NULL, NULL, 'ad'), "
                + "('MODE', 2, NULL, NULL, zeroblob(70000)), ('ImageName_2', 2, NULL, NULL, 'x.png'), "
                + "('Stranger', 0, 1, NULL, NULL), ('ID_x', 2, NULL, NULL, 'no number')");
            // zeroblob stores a blob; the cast makes it text, which leaves the length as the
            // reason to refuse MODE.
            Exec(c, "UPDATE prefs SET text_value = CAST(text_value AS TEXT) WHERE key = 'MODE'");
            Exec(c, "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 20000) "
                + "INSERT INTO prefs SELECT 'junk' || i, 0, i, NULL, NULL FROM n");
        }
        // Set before Open, which applies the filter while loading. The first list holds whole
        // keys, the second prefixes that need a number after them: ID_3 passes, ID_x does not.
        Prefs.LoadOnly(["Score", "MODE"], ["ID_", "ImageName_"]);

        Prefs.Open(db);

        Assert.Equal(900, Prefs.GetInt("Score"));
        Assert.Equal("ad", Prefs.GetString("ID_3"));
        Assert.Equal("x.png", Prefs.GetString("ImageName_2"));
        Assert.False(Prefs.HasKey("MODE"));            // 70 000 bytes: over the cap
        Assert.False(Prefs.HasKey("Stranger"));
        Assert.False(Prefs.HasKey("ID_x"));
        Assert.False(Prefs.HasKey("junk1"));
        // Only the oversized MODE is counted; the keys outside the filter are left out of the
        // number.
        Assert.Single(Debug.Lines, l => l.Contains("skipped 1 value", StringComparison.Ordinal));

        // Without a key list the row cap still holds.
        Prefs.Close();
        Prefs.LoadOnly(null, null);
        Prefs.Open(db);
        Assert.True(Prefs.HasKey("Score"));
        Assert.False(Prefs.HasKey("junk20000"));
        Assert.Contains(Debug.Lines, l => l.Contains("every row after the first " + Prefs.MaxRows, StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_that_cannot_be_opened_is_reported_at_start_up()
    {
        // Longer than SQLite takes, but a path the file system accepts.
        string deep = Path.Combine(dir.Path, string.Join('/', Enumerable.Repeat(new string('d', 100), 6)));
        // Six names of 100 characters and five separators make 605 characters below the temporary
        // folder. The folder has to exist, or the open would fail for that reason instead of the
        // length.
        Directory.CreateDirectory(deep);

        Prefs.Open(Path.Combine(deep, "prefs.db"));

        Assert.False(Prefs.IsPersistent);
        Assert.True(SaveProblems.Has(SaveProblem.Settings));
    }
}
