using System.Globalization;
using Engine.Core;
using Microsoft.Data.Sqlite;
using IOPath = System.IO.Path;

namespace Engine.Storage;

/// <summary>
/// The preference store: ints, floats and strings under case-sensitive keys. Every Set is
/// committed to SQLite at once (WAL, synchronous=FULL), so a crash keeps all finished writes.
/// Reads come from an in-memory copy and never touch the disk, so per-frame code may read freely.
/// Nothing here throws into game code: a damaged file is moved aside and replaced by a fresh
/// store, and if the disk stops taking writes the values live on in memory for this run.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.db";

    enum Kind : byte { Int = 0, Float = 1, String = 2 }

    readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? Text;

        public Entry(int value) { Kind = Kind.Int; Int = value; Float = 0; Text = null; }
        public Entry(float value) { Kind = Kind.Float; Int = 0; Float = value; Text = null; }
        public Entry(string value) { Kind = Kind.String; Int = 0; Float = 0; Text = value; }

        public bool SameAs(in Entry other) =>
            Kind == other.Kind && Int == other.Int
            && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
            && string.Equals(Text, other.Text, StringComparison.Ordinal);
    }

    static readonly Lock gate = new();
    static readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    static bool opened;
    static string? path;
    static SqliteConnection? db;
    static SqliteCommand? upsert, deleteOne, deleteAll;

    /// <summary>The database file in use, or null when the store lives in memory only.</summary>
    public static string? DatabasePath
    {
        get { lock (gate) { EnsureOpen(); return db != null ? path : null; } }
    }

    /// <summary>True while writes reach the database file.</summary>
    public static bool IsPersistent
    {
        get { lock (gate) { EnsureOpen(); return db != null; } }
    }

    // ---- opening and closing ----

    /// <summary>Opens (or creates) the store at the given file, closing any open one.</summary>
    public static void Open(string dbPath)
    {
        lock (gate)
        {
            CloseCore();
            opened = true;
            try
            {
                path = IOPath.GetFullPath(dbPath);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                Debug.LogError("Prefs: bad database path \"" + DataFolder.Shorten(dbPath) + "\"; keeping values in memory");
                return;
            }
            Connect(path);
        }
    }

    /// <summary>A store with no file: values last until Close. For tests and benchmarks.</summary>
    public static void UseMemoryOnly()
    {
        lock (gate)
        {
            CloseCore();
            opened = true;
        }
    }

    /// <summary>Closes the store and forgets the in-memory copy; the next access opens the data folder's store.</summary>
    public static void Close()
    {
        lock (gate) CloseCore();
    }

    /// <summary>Nothing to do: every write is already committed.</summary>
    public static void Save() { }

    // ---- reads ----

    public static int GetInt(string key) => GetInt(key, 0);

    public static int GetInt(string key, int defaultValue)
    {
        lock (gate)
        {
            EnsureOpen();
            return key != null && values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
        }
    }

    public static float GetFloat(string key) => GetFloat(key, 0f);

    public static float GetFloat(string key, float defaultValue)
    {
        lock (gate)
        {
            EnsureOpen();
            return key != null && values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
        }
    }

    public static string GetString(string key) => GetString(key, "");

    public static string GetString(string key, string defaultValue)
    {
        lock (gate)
        {
            EnsureOpen();
            return key != null && values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;
        }
    }

    public static bool HasKey(string key)
    {
        lock (gate)
        {
            EnsureOpen();
            return key != null && values.ContainsKey(key);
        }
    }

    // ---- writes ----

    public static void SetInt(string key, int value) => Set(key, new Entry(value));

    public static void SetFloat(string key, float value) => Set(key, new Entry(value));

    public static void SetString(string key, string value) => Set(key, new Entry(value ?? ""));

    public static void DeleteKey(string key)
    {
        lock (gate)
        {
            EnsureOpen();
            if (key == null || !values.Remove(key)) return;
            if (deleteOne == null) return;
            try
            {
                deleteOne.Parameters[0].Value = key;
                deleteOne.ExecuteNonQuery();
            }
            catch (Exception e) { DiskFailed(e); }
        }
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            EnsureOpen();
            values.Clear();
            if (deleteAll == null) return;
            try { deleteAll.ExecuteNonQuery(); }
            catch (Exception e) { DiskFailed(e); }
        }
    }

    static void Set(string key, Entry entry)
    {
        if (key == null)
        {
            Debug.LogWarning("Prefs: ignoring a write with a null key");
            return;
        }
        lock (gate)
        {
            EnsureOpen();
            // Games tend to write the same value every frame; only changes go to disk.
            if (values.TryGetValue(key, out var old) && old.SameAs(entry)) return;
            values[key] = entry;
            if (upsert == null) return;
            try
            {
                var p = upsert.Parameters;
                p[0].Value = key;
                p[1].Value = (long)entry.Kind;
                p[2].Value = entry.Kind == Kind.Int ? entry.Int : DBNull.Value;
                // SQLite stores NaN as NULL; a float row with a NULL value reads back as NaN.
                p[3].Value = entry.Kind == Kind.Float && !float.IsNaN(entry.Float) ? (double)entry.Float : DBNull.Value;
                p[4].Value = entry.Kind == Kind.String ? entry.Text : DBNull.Value;
                upsert.ExecuteNonQuery();
            }
            catch (Exception e) { DiskFailed(e); }
        }
    }

    // ---- the database ----

    static void EnsureOpen()
    {
        if (opened) return;
        opened = true;
        try
        {
            path = DataFolder.FileIn(FileName);
        }
        catch (DataFolderException e)
        {
            Debug.LogError("Prefs: " + e.Message + "; keeping values in memory");
            return;
        }
        Connect(path);
    }

    static void Connect(string file)
    {
        try
        {
            string? dir = IOPath.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);

            string? damage = TryConnect(file);
            if (damage == null) return;

            string? aside = MoveAside(file);
            if (aside == null)
            {
                Debug.LogError("Prefs: " + file + " is damaged (" + damage + ") and cannot be moved aside; keeping values in memory");
                return;
            }
            Debug.LogWarning("Prefs: " + file + " is damaged (" + damage + "); moved it to " + aside + " and started a fresh store");

            damage = TryConnect(file);
            if (damage != null)
                Debug.LogError("Prefs: fresh store at " + file + " failed (" + damage + "); keeping values in memory");
        }
        catch (Exception e)
        {
            // Locked by another copy of the game, unwritable folder, missing native library...
            CloseDb();
            values.Clear();
            Debug.LogError("Prefs: cannot open " + file + ": " + DataFolder.OneLine(e.Message) + "; keeping values in memory");
        }
    }

    /// <summary>Opens the file and loads it. Returns null on success, or why the file is damaged.
    /// Other failures (locks, permissions) throw and leave the file alone.</summary>
    static string? TryConnect(string file)
    {
        var conn = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Close and hide a real restart.
            Pooling = false,
            DefaultTimeout = 2,
        }.ToString());
        var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        try
        {
            conn.Open();
            Execute(conn, "PRAGMA journal_mode=WAL");
            Execute(conn, "PRAGMA synchronous=FULL");
            string check = Convert.ToString(Scalar(conn, "PRAGMA quick_check"), CultureInfo.InvariantCulture) ?? "";
            if (check != "ok") { conn.Dispose(); return "integrity check: " + DataFolder.Shorten(check); }

            Execute(conn, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, "
                + "int_value INTEGER, real_value REAL, text_value TEXT)");
            try
            {
                Load(conn, loaded);
            }
            catch (SqliteException e) when (e.SqliteErrorCode == SQLitePCL.raw.SQLITE_ERROR)
            {
                // A table named prefs with other columns: not ours.
                conn.Dispose();
                return DataFolder.OneLine(e.Message);
            }
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            conn.Dispose();
            return DataFolder.OneLine(e.Message);
        }
        catch
        {
            conn.Dispose();
            throw;
        }

        db = conn;
        upsert = Command(conn, "INSERT INTO prefs (key, kind, int_value, real_value, text_value) VALUES ($k, $kind, $i, $r, $t) "
            + "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, "
            + "real_value = excluded.real_value, text_value = excluded.text_value", "$k", "$kind", "$i", "$r", "$t");
        deleteOne = Command(conn, "DELETE FROM prefs WHERE key = $k", "$k");
        deleteAll = Command(conn, "DELETE FROM prefs");
        values.Clear();
        foreach (var kv in loaded) values[kv.Key] = kv.Value;
        return null;
    }

    static void Load(SqliteConnection conn, Dictionary<string, Entry> into)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT key, kind, int_value, real_value, text_value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            // Rows that don't fit our layout (edited by hand, say) are skipped, not fatal.
            if (r.GetValue(0) is not string key || r.GetValue(1) is not long kind) continue;
            switch (kind)
            {
                case (long)Kind.Int:
                    if (r.GetValue(2) is long l && l >= int.MinValue && l <= int.MaxValue) into[key] = new Entry((int)l);
                    break;
                case (long)Kind.Float:
                    object real = r.GetValue(3);
                    if (real is double d) into[key] = new Entry((float)d);
                    else if (real is DBNull) into[key] = new Entry(float.NaN);
                    break;
                case (long)Kind.String:
                    if (r.GetValue(4) is string s) into[key] = new Entry(s);
                    break;
            }
        }
    }

    static bool IsDamage(SqliteException e)
    {
        int primary = e.SqliteErrorCode & 0xFF;
        return primary == SQLitePCL.raw.SQLITE_CORRUPT || primary == SQLitePCL.raw.SQLITE_NOTADB;
    }

    /// <summary>Renames the damaged file (and its journal) out of the way; returns the new name or null.</summary>
    static string? MoveAside(string file)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = file + ".bad-" + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = file + ".bad-" + stamp + "-" + n;
        try
        {
            if (File.Exists(file)) File.Move(file, aside);
            // The journal belongs to the damaged file; a fresh store must not replay it.
            if (File.Exists(file + "-wal")) File.Move(file + "-wal", aside + "-wal");
            if (File.Exists(file + "-shm")) File.Delete(file + "-shm");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Prefs: cannot move " + file + " aside: " + DataFolder.OneLine(e.Message));
            return null;
        }
    }

    static void DiskFailed(Exception e)
    {
        Debug.LogError("Prefs: cannot write " + path + ": " + DataFolder.OneLine(e.Message) + "; keeping values in memory from now on");
        CloseDb();
    }

    static void CloseCore()
    {
        CloseDb();
        values.Clear();
        opened = false;
        path = null;
    }

    static void CloseDb()
    {
        upsert?.Dispose();
        deleteOne?.Dispose();
        deleteAll?.Dispose();
        upsert = deleteOne = deleteAll = null;
        try { db?.Dispose(); }
        catch (Exception e) { Debug.LogWarning("Prefs: closing the database failed: " + DataFolder.OneLine(e.Message)); }
        db = null;
    }

    static SqliteCommand Command(SqliteConnection conn, string sql, params string[] parameters)
    {
        var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        foreach (var name in parameters) cmd.Parameters.Add(new SqliteParameter(name, DBNull.Value));
        return cmd;
    }

    static void Execute(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static object? Scalar(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
