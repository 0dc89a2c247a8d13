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
/// store; a read-only store is loaded and kept in memory; writes that meet another process's lock
/// (or a full disk) are queued and retried; if the disk stops taking writes altogether the values
/// live on in memory for this run. Every way of not saving is reported once to <see cref="SaveProblems"/>.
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

    /// <summary>Longest text value loaded, in UTF-8 bytes; the game's own values are far shorter.</summary>
    public const int MaxValueBytes = 64 * 1024;
    /// <summary>Most rows loaded; a store the game wrote holds a few dozen.</summary>
    public const int MaxRows = 10_000;
    const int MaxKeyBytes = 256;
    // Start-up waits this long for another process's lock; a write waits a second, then is queued.
    const int OpenTimeoutSeconds = 5, WriteTimeoutSeconds = 1;
    static readonly TimeSpan RetryEvery = TimeSpan.FromSeconds(2);

    static readonly Lock gate = new();
    static readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    // Keys whose value (or absence) has not reached the file yet, and a pending wipe before them.
    static readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    static bool unsavedWipe;
    static long retryAt;
    static bool opened, readOnlyStore;
    static string? path;
    static SqliteConnection? db;
    static SqliteCommand? upsert, deleteOne, deleteAll;
    static string[]? loadKeys, loadPrefixes;

    /// <summary>The database file in use, or null when the store lives in memory only.</summary>
    public static string? DatabasePath
    {
        get { lock (gate) { EnsureOpen(); return db != null ? path : null; } }
    }

    /// <summary>True while writes reach the database file (or are queued for it behind a lock).</summary>
    public static bool IsPersistent
    {
        get { lock (gate) { EnsureOpen(); return db != null && !readOnlyStore; } }
    }

    /// <summary>Writes waiting for another process's lock to go.</summary>
    public static int UnsavedCount
    {
        get { lock (gate) return unsaved.Count + (unsavedWipe ? 1 : 0); }
    }

    /// <summary>
    /// Loads only these keys, and keys made of one of <paramref name="numberedPrefixes"/> and a
    /// number, from the file; anything else in it is left there unread. Applies from the next open;
    /// nulls load every key again.
    /// </summary>
    public static void LoadOnly(IEnumerable<string>? keys, IEnumerable<string>? numberedPrefixes)
    {
        lock (gate)
        {
            loadKeys = keys == null ? null : [.. keys];
            loadPrefixes = numberedPrefixes == null ? null : [.. numberedPrefixes];
        }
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

    /// <summary>Every write is committed at once; this retries the ones a lock held back.</summary>
    public static void Save()
    {
        lock (gate) Flush(force: true);
    }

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
            Changed(key);
        }
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            EnsureOpen();
            values.Clear();
            if (upsert == null) return;
            unsaved.Clear();
            unsavedWipe = true;
            Flush(force: false);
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
            Changed(key);
        }
    }

    static void Changed(string key)
    {
        if (upsert == null) return;
        unsaved.Add(key);
        Flush(force: false);
    }

    /// <summary>Writes what has not reached the file. While another process holds the lock (or the
    /// disk is full) the writes stay queued and are tried again on a later write, at most every two seconds.</summary>
    static void Flush(bool force)
    {
        if (upsert == null || (unsaved.Count == 0 && !unsavedWipe)) return;
        if (!force && retryAt != 0 && Environment.TickCount64 < retryAt) return;
        try
        {
            if (unsavedWipe)
            {
                deleteAll!.ExecuteNonQuery();
                unsavedWipe = false;
            }
            while (unsaved.Count > 0)
            {
                string key = First(unsaved);
                WriteRow(key);
                unsaved.Remove(key);
            }
            if (retryAt != 0) Debug.Log("Prefs: queued writes reached " + path);
            retryAt = 0;
        }
        catch (SqliteException e) when (IsTransient(e))
        {
            if (retryAt == 0)
            {
                Debug.LogWarning("Prefs: " + path + " is busy (" + DataFolder.OneLine(e.Message) + "); keeping "
                    + UnsavedCount + " write(s) queued and retrying");
                if ((e.SqliteErrorCode & 0xFF) == SQLitePCL.raw.SQLITE_FULL) SaveProblems.Report(SaveProblem.Settings);
            }
            retryAt = Environment.TickCount64 + (long)RetryEvery.TotalMilliseconds;
        }
        catch (Exception e) { DiskFailed(e); }
    }

    static string First(HashSet<string> set)
    {
        foreach (var k in set) return k;
        throw new InvalidOperationException();
    }

    static void WriteRow(string key)
    {
        if (!values.TryGetValue(key, out var entry))
        {
            deleteOne!.Parameters[0].Value = key;
            deleteOne.ExecuteNonQuery();
            return;
        }
        var p = upsert!.Parameters;
        p[0].Value = key;
        p[1].Value = (long)entry.Kind;
        p[2].Value = entry.Kind == Kind.Int ? entry.Int : DBNull.Value;
        // SQLite stores NaN as NULL; a float row with a NULL value reads back as NaN.
        p[3].Value = entry.Kind == Kind.Float && !float.IsNaN(entry.Float) ? (double)entry.Float : DBNull.Value;
        p[4].Value = entry.Kind == Kind.String ? entry.Text : DBNull.Value;
        upsert.ExecuteNonQuery();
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

            if (SaveProblems.ReadOnlySession)
            {
                // Another copy of the game owns the folder: read its settings, write nothing.
                if (File.Exists(file)) LoadReadOnly(file);
                readOnlyStore = true;
                return;
            }

            string? damage = TryConnect(file);
            if (damage == null) return;

            string? aside = MoveAside(file);
            if (aside == null)
            {
                Debug.LogError("Prefs: " + file + " is damaged (" + damage + ") and cannot be moved aside; keeping values in memory");
                SaveProblems.Report(SaveProblem.Settings);
                return;
            }
            Debug.LogWarning("Prefs: " + file + " is damaged (" + damage + "); moved it to " + aside + " and started a fresh store");

            damage = TryConnect(file);
            if (damage != null)
            {
                Debug.LogError("Prefs: fresh store at " + file + " failed (" + damage + "); keeping values in memory");
                SaveProblems.Report(SaveProblem.Settings);
            }
        }
        catch (Exception e)
        {
            // Locked past the wait, unwritable folder, a path SQLite cannot take, missing native library...
            CloseDb();
            Debug.LogError("Prefs: cannot open " + file + ": " + DataFolder.OneLine(e.Message) + "; keeping values in memory");
            SaveProblems.Report(SaveProblem.Settings);
        }
    }

    static SqliteConnection Connection(string file, SqliteOpenMode mode, bool immutable = false) =>
        new(new SqliteConnectionStringBuilder
        {
            // "immutable" reads a file SQLite may not even lock (a read-only WAL store with no -shm).
            DataSource = immutable ? new Uri(file).AbsoluteUri + "?immutable=1" : file,
            Mode = mode,
            // Pooling would keep the file open after Close and hide a real restart.
            Pooling = false,
            DefaultTimeout = OpenTimeoutSeconds,
        }.ToString());

    /// <summary>Opens the file and loads it. Returns null on success, or why the file is damaged.
    /// Other failures (locks held past the wait, unusable paths) throw and leave the file alone.</summary>
    static string? TryConnect(string file)
    {
        var conn = Connection(file, SqliteOpenMode.ReadWriteCreate);
        var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        bool writable;
        try
        {
            conn.Open();
            // Read before anything writes: reading needs no write lock, so a store that another
            // process holds, or that is read-only, still gives its values.
            string? damage = CheckAndLoad(conn, loaded, out bool hasTable);
            if (damage != null) { conn.Dispose(); return damage; }

            writable = SQLitePCL.raw.sqlite3_db_readonly(conn.Handle, "main") == 0;
            if (writable)
            {
                try
                {
                    Execute(conn, "PRAGMA journal_mode=WAL");
                    Execute(conn, "PRAGMA synchronous=FULL");
                }
                catch (SqliteException e) when (IsTransient(e) && hasTable)
                {
                    // Another process holds the lock: keep the store's journal mode this time.
                    Debug.LogWarning("Prefs: " + file + " is busy; keeping its journal mode: " + DataFolder.OneLine(e.Message));
                }
                if (!hasTable)
                    Execute(conn, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, "
                        + "int_value INTEGER, real_value REAL, text_value TEXT)");
            }
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            conn.Dispose();
            return DataFolder.OneLine(e.Message);
        }
        catch (SqliteException e) when (IsReadOnly(e) && File.Exists(file))
        {
            conn.Dispose();
            LoadReadOnly(file);
            return null;
        }
        catch
        {
            conn.Dispose();
            throw;
        }

        if (!writable)
        {
            conn.Dispose();
            UseReadOnly(file, loaded);
            return null;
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

    /// <summary>Loads a store this process may not write: read-only, or one a second copy of the game shares.</summary>
    static void LoadReadOnly(string file)
    {
        var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (bool immutable in (ReadOnlySpan<bool>)[false, true])
        {
            using var conn = Connection(file, SqliteOpenMode.ReadOnly, immutable);
            try
            {
                conn.Open();
                if (CheckAndLoad(conn, loaded, out _) == null) break;
            }
            catch (SqliteException e) when (!immutable && (IsReadOnly(e) || IsTransient(e)))
            {
                loaded.Clear();
            }
        }
        UseReadOnly(file, loaded);
    }

    static void UseReadOnly(string file, Dictionary<string, Entry> loaded)
    {
        values.Clear();
        foreach (var kv in loaded) values[kv.Key] = kv.Value;
        readOnlyStore = true;
        if (SaveProblems.ReadOnlySession) return;
        Debug.LogError("Prefs: " + file + " is read-only; loaded " + loaded.Count + " value(s), changes stay in memory this session");
        SaveProblems.Report(SaveProblem.Settings);
    }

    /// <summary>Integrity check and load. Returns why the store is damaged, or null.</summary>
    static string? CheckAndLoad(SqliteConnection conn, Dictionary<string, Entry> loaded, out bool hasTable)
    {
        hasTable = false;
        string check = Convert.ToString(Scalar(conn, "PRAGMA quick_check"), CultureInfo.InvariantCulture) ?? "";
        if (check != "ok") return "integrity check: " + DataFolder.Shorten(check);
        hasTable = Convert.ToInt64(Scalar(conn, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'"),
            CultureInfo.InvariantCulture) > 0;
        if (!hasTable) return null;
        try
        {
            Load(conn, loaded);
            return null;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SQLitePCL.raw.SQLITE_ERROR)
        {
            // A table named prefs with other columns: not ours.
            return DataFolder.OneLine(e.Message);
        }
    }

    /// <summary>
    /// Reads the rows the game knows, at most <see cref="MaxRows"/>, skipping text values over
    /// <see cref="MaxValueBytes"/> without reading them (SQLite measures a value without loading it).
    /// </summary>
    static void Load(SqliteConnection conn, Dictionary<string, Entry> into)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT key, kind, int_value, real_value, "
            + "CASE WHEN octet_length(text_value) <= $max THEN text_value END, octet_length(text_value) > $max "
            + "FROM prefs WHERE octet_length(key) <= $maxKey" + KeyFilter(cmd) + " LIMIT $rows";
        cmd.Parameters.AddWithValue("$max", MaxValueBytes);
        cmd.Parameters.AddWithValue("$maxKey", MaxKeyBytes);
        cmd.Parameters.AddWithValue("$rows", MaxRows + 1);
        int rows = 0, oversized = 0;
        bool truncated = false;
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (++rows > MaxRows) { truncated = true; break; }
            // Rows that don't fit our layout (edited by hand, say) are skipped, not fatal.
            if (r.GetValue(0) is not string key || r.GetValue(1) is not long kind) continue;
            if (loadPrefixes != null && !IsKnown(key)) continue;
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
                    else if (r.GetValue(5) is long over && over != 0) oversized++;
                    break;
            }
        }
        if (oversized > 0 || truncated)
            Debug.LogWarning("Prefs: skipped " + oversized + " value(s) over " + MaxValueBytes + " bytes"
                + (truncated ? " and every row after the first " + MaxRows : ""));
    }

    /// <summary>The SQL that keeps only known keys (when <see cref="LoadOnly"/> named them), with its parameters.</summary>
    static string KeyFilter(SqliteCommand cmd)
    {
        if (loadKeys == null || loadPrefixes == null) return "";
        var sql = new System.Text.StringBuilder(" AND (key IN (''");
        for (int i = 0; i < loadKeys.Length; i++)
        {
            sql.Append(", $k").Append(i);
            cmd.Parameters.AddWithValue("$k" + i, loadKeys[i]);
        }
        sql.Append(')');
        for (int i = 0; i < loadPrefixes.Length; i++)
        {
            sql.Append(" OR substr(key, 1, ").Append(loadPrefixes[i].Length).Append(") = $p").Append(i);
            cmd.Parameters.AddWithValue("$p" + i, loadPrefixes[i]);
        }
        return sql.Append(')').ToString();
    }

    static bool IsKnown(string key)
    {
        if (Array.IndexOf(loadKeys!, key) >= 0) return true;
        foreach (string prefix in loadPrefixes!)
        {
            if (!key.StartsWith(prefix, StringComparison.Ordinal) || key.Length == prefix.Length || key.Length > prefix.Length + 9) continue;
            bool digits = true;
            for (int i = prefix.Length; i < key.Length && digits; i++) digits = char.IsAsciiDigit(key[i]);
            if (digits) return true;
        }
        return false;
    }

    static bool IsDamage(SqliteException e)
    {
        int primary = e.SqliteErrorCode & 0xFF;
        return primary == SQLitePCL.raw.SQLITE_CORRUPT || primary == SQLitePCL.raw.SQLITE_NOTADB;
    }

    static bool IsTransient(SqliteException e)
    {
        int primary = e.SqliteErrorCode & 0xFF;
        return primary == SQLitePCL.raw.SQLITE_BUSY || primary == SQLitePCL.raw.SQLITE_LOCKED || primary == SQLitePCL.raw.SQLITE_FULL;
    }

    static bool IsReadOnly(SqliteException e)
    {
        int primary = e.SqliteErrorCode & 0xFF;
        return primary == SQLitePCL.raw.SQLITE_READONLY || primary == SQLitePCL.raw.SQLITE_CANTOPEN || primary == SQLitePCL.raw.SQLITE_PERM;
    }

    /// <summary>Renames the damaged file (and its journal) out of the way; returns the new name or null.</summary>
    static string? MoveAside(string file)
    {
        string? aside = AtomicFile.MoveAside(file);
        if (aside == null) return null;
        try
        {
            // The journal belongs to the damaged file; a fresh store must not replay it.
            if (File.Exists(file + "-wal")) File.Move(file + "-wal", aside + "-wal");
            if (File.Exists(file + "-shm")) File.Delete(file + "-shm");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Prefs: cannot move the journal of " + file + " aside: " + DataFolder.OneLine(e.Message));
            return null;
        }
    }

    static void DiskFailed(Exception e)
    {
        Debug.LogError("Prefs: cannot write " + path + ": " + DataFolder.OneLine(e.Message) + "; keeping values in memory from now on");
        SaveProblems.Report(SaveProblem.Settings);
        CloseDb();
    }

    static void CloseCore()
    {
        // Last chance for writes a lock held back.
        if (unsaved.Count > 0 || unsavedWipe) Flush(force: true);
        if (unsaved.Count > 0 || unsavedWipe)
            Debug.LogError("Prefs: " + UnsavedCount + " write(s) could not reach " + path + " before closing");
        CloseDb();
        values.Clear();
        opened = false;
        readOnlyStore = false;
        path = null;
    }

    static void CloseDb()
    {
        unsaved.Clear();
        unsavedWipe = false;
        retryAt = 0;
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
        cmd.CommandTimeout = WriteTimeoutSeconds;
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
