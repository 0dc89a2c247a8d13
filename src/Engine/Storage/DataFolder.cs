using Engine.Core;
using IOPath = System.IO.Path;

namespace Engine.Storage;

/// <summary>
/// The folder where saves, prefs and downloaded files live. Chosen once at start-up; every file
/// the game writes goes through <see cref="FileIn"/> so a name never escapes it.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "CARGORUSH_DATA_DIR";
    const string FolderName = "CargoRush";
    // Leaves room for temp suffixes (AtomicFile) under the usual 255-byte name limit.
    const int MaxNameLength = 200;

    static string? path;

    /// <summary>The folder's full path. Configures the default location on first use.</summary>
    public static string Path
    {
        get
        {
            if (path == null) Configure(null);
            return path!;
        }
    }

    /// <summary>
    /// Picks the folder: the command-line folder, else $CARGORUSH_DATA_DIR, else
    /// $XDG_DATA_HOME/CargoRush, else the user's local data folder + CargoRush. Creates it and
    /// checks it can be written. Throws <see cref="DataFolderException"/> if not.
    /// </summary>
    public static void Configure(string? commandLineDir)
    {
        string chosen = Resolve(commandLineDir);
        Prepare(chosen);
        path = chosen;
    }

    /// <summary>Points the folder at a test directory (created if missing).</summary>
    public static void UseForTests(string dir)
    {
        string full = IOPath.TrimEndingDirectorySeparator(IOPath.GetFullPath(dir));
        Prepare(full);
        path = full;
    }

    /// <summary>
    /// The full path of a file in the folder. The name is reduced to its last path segment with
    /// unsafe characters replaced by '_'. Throws <see cref="ArgumentException"/> when nothing
    /// usable is left ("", ".", "..", "a/").
    /// </summary>
    public static string FileIn(string name)
    {
        if (!TryFileIn(name, out string full))
            throw new ArgumentException("Not a usable file name: \"" + Shorten(name) + "\"", nameof(name));
        return full;
    }

    /// <summary>Like <see cref="FileIn"/>, but returns false instead of throwing.</summary>
    public static bool TryFileIn(string? name, out string fullPath)
    {
        fullPath = "";
        string? safe = SafeName(name);
        if (safe == null) return false;
        string folder = Path;
        string candidate = IOPath.GetFullPath(IOPath.Combine(folder, safe));
        // Belt and braces: the result must sit directly in the folder.
        if (!string.Equals(IOPath.GetDirectoryName(candidate), folder, StringComparison.Ordinal))
            return false;
        fullPath = candidate;
        return true;
    }

    /// <summary>One safe file name from any string, or null if none is left.</summary>
    internal static string? SafeName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;

        // Both separators count on every platform: names come from addresses and other machines.
        int cut = name.LastIndexOfAny(['/', '\\']);
        string last = cut >= 0 ? name[(cut + 1)..] : name;

        var chars = last.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (IsUnsafe(chars[i])) chars[i] = '_';
        // Windows drops trailing dots and spaces, which would alias other names.
        string safe = new string(chars).TrimEnd('.', ' ');

        if (safe.Length == 0 || safe == "." || safe == "..") return null;
        if (safe.Length > MaxNameLength) safe = safe[..MaxNameLength];
        if (IsReservedWindowsName(safe)) safe = "_" + safe;
        return safe;
    }

    static bool IsUnsafe(char c) =>
        c < 32 || c == 127 || c is '<' or '>' or ':' or '"' or '|' or '?' or '*' or '/' or '\\'
        || char.IsSurrogate(c);

    static bool IsReservedWindowsName(string name)
    {
        int dot = name.IndexOf('.');
        string stem = (dot >= 0 ? name[..dot] : name).ToUpperInvariant();
        return stem is "CON" or "PRN" or "AUX" or "NUL"
            || (stem.Length == 4 && (stem.StartsWith("COM", StringComparison.Ordinal) || stem.StartsWith("LPT", StringComparison.Ordinal))
                && stem[3] >= '1' && stem[3] <= '9');
    }

    static string Resolve(string? commandLineDir)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Full(commandLineDir, "command-line data folder");

        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Full(env, EnvironmentVariable);

        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (string.IsNullOrEmpty(local))
                throw new DataFolderException("No local application data folder; pass a data folder on the command line");
            return Full(IOPath.Combine(local, FolderName), "data folder");
        }

        // XDG says relative values are to be ignored.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && IOPath.IsPathRooted(xdg))
            return Full(IOPath.Combine(xdg, FolderName), "XDG_DATA_HOME");

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            throw new DataFolderException("No home folder to put the data folder in; set " + EnvironmentVariable);
        return Full(IOPath.Combine(home, ".local", "share", FolderName), "data folder");
    }

    static string Full(string dir, string source)
    {
        if (dir == "~" || dir.StartsWith("~/", StringComparison.Ordinal))
            dir = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) + dir[1..];
        try
        {
            return IOPath.TrimEndingDirectorySeparator(IOPath.GetFullPath(dir));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException("Data folder from " + source + " is not a valid path: " + OneLine(e.Message), e);
        }
    }

    static void Prepare(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFolderException("Data folder " + dir + " cannot be created: " + OneLine(e.Message), e);
        }

        string probe = IOPath.Combine(dir, ".write-test-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using (var s = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                s.WriteByte(1);
            File.Delete(probe);
        }
        catch (IOException e) when (IsDiskFull(e))
        {
            // A full disk can free up, and the game is playable without saving: start, and say so.
            try { File.Delete(probe); } catch (Exception) { /* nothing was created */ }
            Debug.LogError("Data folder " + dir + " is full: " + OneLine(e.Message) + "; nothing can be saved until space is freed");
            SaveProblems.Report(SaveProblem.Progress);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(probe); } catch (Exception) { /* nothing was created */ }
            throw new DataFolderException("Data folder " + dir + " is not writable: " + OneLine(e.Message), e);
        }
        Debug.Log("Data folder: " + dir);
    }

    /// <summary>No space left (or over quota): errno 28 / 122 on Unix, the disk-full codes on Windows.</summary>
    public static bool IsDiskFull(IOException e)
    {
        int code = e.HResult;
        return code is 28 or 122 || code == unchecked((int)0x80070070) || code == unchecked((int)0x80070027);
    }

    // ---- one copy of the game per folder ----

    public const string LockFileName = ".cargorush.lock";
    static FileStream? ownership;

    /// <summary>
    /// Takes the folder for this process: an exclusive lock on a file in it, held until exit (the
    /// system drops it when the process dies, so a crash leaves nothing stale). False when another
    /// process holds it. True also when the lock cannot be made at all (a full disk): nothing to share then.
    /// </summary>
    public static bool TryTakeOwnership()
    {
        if (ownership != null) return true;
        string file = IOPath.Combine(Path, LockFileName);
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a share lock on Windows.
            ownership = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException e) when (!IsDiskFull(e) && File.Exists(file))
        {
            Debug.Log("Data folder " + Path + " is in use by another copy of the game: " + OneLine(e.Message));
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Cannot lock data folder " + Path + ": " + OneLine(e.Message));
            return true;
        }
    }

    /// <summary>Lets another process (or a test) take the folder.</summary>
    public static void ReleaseOwnership()
    {
        ownership?.Dispose();
        ownership = null;
    }

    internal static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    internal static string Shorten(string? text) =>
        text == null ? "null" : text.Length <= 120 ? OneLine(text) : OneLine(text[..120]) + "...";
}
