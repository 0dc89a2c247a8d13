/*
 * Checks that Prefs keeps typed values in a SQLite file, and that it goes on working from memory
 * when the file cannot be used. Prefs is static and has one store open at a time, so the
 * constructor opens one in a temp folder and Dispose closes it before that folder is removed. Most
 * tests write, call Restart to force a read from disk, and compare. The others damage, drop or
 * block the store and check IsPersistent, the log and the files left behind.
 */
using Engine.Core;
using Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    readonly TempFolder dir = new();
    readonly string db;

    public PrefsTests()
    {
        Debug.Clear();
        db = dir.File("prefs.db");
        Prefs.Open(db);
    }

    public void Dispose()
    {
        Prefs.Close();
        dir.Dispose();
    }

    /// <summary>
    /// Values are also held in memory while the store is open, so only closing and opening again
    /// proves that they reached the disk.
    /// </summary>
    void Restart()
    {
        Prefs.Close();
        Prefs.Open(db);
    }

    [Fact]
    public void ValuesSurviveARestart()
    {
        Prefs.SetInt("Score", 550);
        Prefs.SetInt("Min", int.MinValue);
        Prefs.SetFloat("Volume", 0.1f);
        // SQLite stores a NaN real as NULL, so this value is lost unless it is saved in some other
        // form.
        Prefs.SetFloat("Odd", float.NaN);
        Prefs.SetString("MODE", "Ship");
        // Quotes and a statement inside the value would break any SQL built by joining strings;
        // the non-ASCII characters test the encoding.
        Prefs.SetString("Name", "Zoë 🚚 'quote\" ; DROP TABLE prefs;--");
        Prefs.SetString("Empty", "");
        Prefs.SetInt("Score", 600); // overwrite

        Restart();

        Assert.True(Prefs.IsPersistent);
        Assert.Equal(600, Prefs.GetInt("Score"));
        Assert.Equal(int.MinValue, Prefs.GetInt("Min"));
        Assert.Equal(0.1f, Prefs.GetFloat("Volume"));
        Assert.True(float.IsNaN(Prefs.GetFloat("Odd")));
        Assert.Equal("Ship", Prefs.GetString("MODE"));
        Assert.Equal("Zoë 🚚 'quote\" ; DROP TABLE prefs;--", Prefs.GetString("Name"));
        // An empty string is a stored value, so the key exists and the default \"x\" must not be
        // returned.
        Assert.True(Prefs.HasKey("Empty"));
        Assert.Equal("", Prefs.GetString("Empty", "x"));
    }

    [Fact]
    public void EachWriteIsOnDiskAtOnce()
    {
        Prefs.SetInt("CurrentLevel", 4);
        Prefs.SetString("MODE", "CAR");

        // Copy the files as a crash would leave them: the store is still open.
        string crashed = Directory.CreateDirectory(dir.File("crashed")).FullName;
        // The pattern also catches side files such as a journal or write-ahead log, where SQLite
        // may still hold the latest writes.
        foreach (var f in Directory.GetFiles(dir.Path, "prefs.db*"))
            File.Copy(f, Path.Combine(crashed, Path.GetFileName(f)));
        // Opens the copy without a Close first, since closing could finish writes that a crash
        // would have left undone.
        Prefs.Open(Path.Combine(crashed, "prefs.db"));

        Assert.Equal(4, Prefs.GetInt("CurrentLevel"));
        Assert.Equal("CAR", Prefs.GetString("MODE"));
    }

    [Fact]
    public void MissingKeysReadTheirDefaults()
    {
        Assert.Equal(0, Prefs.GetInt("CurrentLevel"));
        Assert.Equal(1, Prefs.GetInt("Policy", 1));
        Assert.Equal(0f, Prefs.GetFloat("Volume"));
        Assert.Equal(0.5f, Prefs.GetFloat("Volume", 0.5f));
        Assert.Equal("", Prefs.GetString("MODE"));
        Assert.Equal("none", Prefs.GetString("ID_0", "none"));
        Assert.False(Prefs.HasKey("Policy"));
    }

    [Fact]
    public void AKeyReadAsAnotherTypeGivesTheDefault()
    {
        Prefs.SetString("Level", "5");
        Prefs.SetInt("Volume", 1);
        Prefs.SetFloat("Name", 2f);

        // The first pass reads the values as just set, the second reads them after a restart, so
        // memory and disk must agree on the types.
        for (int pass = 0; pass < 2; pass++)
        {
            Assert.Equal(0, Prefs.GetInt("Level"));
            Assert.Equal(7, Prefs.GetInt("Level", 7));
            Assert.Equal(0f, Prefs.GetFloat("Volume"));
            Assert.Equal("", Prefs.GetString("Name"));
            Assert.Equal("5", Prefs.GetString("Level"));
            Restart();
        }

        // Writing another type replaces the old value, on disk too.
        Prefs.SetInt("Level", 3);
        Restart();
        Assert.Equal(3, Prefs.GetInt("Level"));
        // A key holds one value of one type, so the old string \"5\" must be gone and the default
        // comes back.
        Assert.Equal("", Prefs.GetString("Level"));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        Prefs.SetInt("Score", 1);
        Prefs.SetInt("score", 2);
        Restart();
        Assert.Equal(1, Prefs.GetInt("Score"));
        Assert.Equal(2, Prefs.GetInt("score"));
        Assert.False(Prefs.HasKey("SCORE"));

        // Deleting must match case as well, or it would take \"Score\" with it.
        Prefs.DeleteKey("score");
        Restart();
        Assert.True(Prefs.HasKey("Score"));
        Assert.False(Prefs.HasKey("score"));
    }

    [Fact]
    public void DeleteAllIsPersisted()
    {
        Prefs.SetInt("Started", 1);
        Prefs.SetString("MODE", "ATV");
        Prefs.DeleteAll();
        Restart();
        Assert.False(Prefs.HasKey("Started"));
        Assert.False(Prefs.HasKey("MODE"));
        // The store has to stay usable after being emptied, not just be empty.
        Prefs.SetInt("Started", 1);
        Restart();
        Assert.Equal(1, Prefs.GetInt("Started"));
    }

    public static TheoryData<string> DamagedFiles => new() { "random", "text", "truncated-header", "truncated" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideAndAFreshStoreWorks(string damage)
    {
        Prefs.Close();
        // MakeDamaged may open and close Prefs on another file, so it has to run while the store
        // is closed and before db is opened again.
        byte[] bad = MakeDamaged(damage);
        File.WriteAllBytes(db, bad);

        Prefs.Open(db);

        Assert.True(Prefs.IsPersistent);
        Assert.Contains("moved it to", string.Join("\n", Debug.Lines));
        string aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.bad-*"));
        // The moved file must hold the same bytes, so nothing may have tried to repair or rewrite
        // it first.
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.False(Prefs.HasKey("Score"));

        Prefs.SetInt("Score", 9);
        Restart();
        Assert.Equal(9, Prefs.GetInt("Score"));
    }

    /// <summary>
    /// Returns the bytes of a broken store. The two simple kinds return early; the truncated ones
    /// are cut from a real store written through Prefs, which is left closed.
    /// </summary>
    byte[] MakeDamaged(string damage)
    {
        switch (damage)
        {
            case "random":
                var bytes = new byte[4096];
                // The fixed seed gives the same bytes on every run.
                new Random(1234).NextBytes(bytes);
                return bytes;
            case "text":
                return "Score=550\n"u8.ToArray();
        }

        // A real store, big enough to span many pages, then cut short.
        string whole = dir.File("whole.db");
        Prefs.Open(whole);
        // 200 values of 300 characters come to 60000, well over the 16384 bytes checked below.
        for (int i = 0; i < 200; i++) Prefs.SetString("ImageName_" + i, new string('x', 300));
        Prefs.Close();
        byte[] all = File.ReadAllBytes(whole);
        Assert.True(all.Length > 16384);
        // SQLite's header is 100 bytes long, so 60 cut into the header itself. Half the file keeps
        // the header whole but lacks pages that it counts on.
        return all[..(damage == "truncated-header" ? 60 : all.Length / 2)];
    }

    [Fact]
    public void AnEmptyFileIsAValidEmptyStore()
    {
        Prefs.Close();
        // SQLite takes a file of zero bytes for a new database, so it must not be treated as
        // damaged and moved aside.
        File.WriteAllBytes(db, []);
        Prefs.Open(db);
        Prefs.SetString("MODE", "Heli");
        Restart();
        Assert.Equal("Heli", Prefs.GetString("MODE"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.bad-*"));
    }

    [Fact]
    public void AStoreThatStopsTakingWritesKeepsValuesInMemory()
    {
        Prefs.SetInt("Score", 1);
        // Without pooling the second connection really closes at the end of the block and does not
        // keep the file open.
        using (var other = new SqliteConnection("Data Source=" + db + ";Pooling=False"))
        {
            other.Open();
            using var drop = other.CreateCommand();
            // Removing the table behind the back of the open store makes the writes that follow
            // fail.
            drop.CommandText = "DROP TABLE prefs";
            drop.ExecuteNonQuery();
        }

        Prefs.SetInt("Score", 2);
        Prefs.SetString("MODE", "SUV");
        Prefs.DeleteKey("Score");
        Prefs.SetInt("Score", 3);

        Assert.Equal(3, Prefs.GetInt("Score"));
        Assert.Equal("SUV", Prefs.GetString("MODE"));
        Assert.False(Prefs.IsPersistent);
        // Several writes follow the drop, but the failure is reported once and not for each of
        // them.
        Assert.Single(Debug.Lines, l => l.Contains("Prefs: cannot write", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnusableLocationFallsBackToMemory()
    {
        Prefs.Close();
        File.WriteAllText(dir.File("file"), "not a folder");

        // The parent of this path is a regular file, so the database cannot be created there.
        Prefs.Open(Path.Combine(dir.File("file"), "prefs.db"));
        Prefs.SetInt("Score", 5);

        Assert.False(Prefs.IsPersistent);
        Assert.Equal(5, Prefs.GetInt("Score"));
        Assert.True(Debug.Contains("Prefs: cannot open"));
    }

    [Fact]
    public void FirstUseOpensTheDataFoldersStore()
    {
        // With no store open, the next access opens prefs.db in the data folder, so that folder
        // has to be set first.
        Prefs.Close();
        DataFolder.UseForTests(dir.File("data"));

        Prefs.SetInt("Started", 1);

        Assert.Equal(dir.File(Path.Combine("data", "prefs.db")), Prefs.DatabasePath);
        Prefs.Close();
        // A read opens the store by itself too, and the value comes from disk because Close came
        // before it.
        Assert.Equal(1, Prefs.GetInt("Started"));
    }
}
