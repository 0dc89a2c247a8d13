using Engine.Core;
using IOPath = System.IO.Path;

namespace Engine.Storage;

/// <summary>
/// Whole-file writes that a crash cannot tear: the bytes go to a temp file next to the target,
/// are flushed to disk, and the temp file is renamed over the target. At any moment the target
/// holds either the old contents or the new ones.
/// </summary>
public static class AtomicFile
{
    /// <summary>Called at each step of a write; the crash test's child process stops there to be killed.</summary>
    public static Action<AtomicWriteStep>? StepReached;

    /// <summary>Replaces the file's contents. Throws on failure; the old file is left as it was.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        string full = IOPath.GetFullPath(path);
        string dir = IOPath.GetDirectoryName(full) ?? throw new IOException("No folder for " + full);
        // Same folder, so the rename never crosses file systems; dot-prefixed so it stays out of sight.
        string temp = IOPath.Combine(dir, TempName(IOPath.GetFileName(full)));
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                StepReached?.Invoke(AtomicWriteStep.TempOpened);
                stream.Write(data);
                stream.Flush(flushToDisk: true);
                StepReached?.Invoke(AtomicWriteStep.TempWritten);
            }
            File.Move(temp, full, overwrite: true);
            StepReached?.Invoke(AtomicWriteStep.Replaced);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Like <see cref="WriteAllBytes"/>, but logs one line and returns false on failure.</summary>
    public static bool TryWriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        try
        {
            WriteAllBytes(path, data);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning("Cannot write " + path + ": " + DataFolder.OneLine(e.Message));
            return false;
        }
    }

    /// <summary>
    /// The file's bytes, or null if it is missing, bigger than <paramref name="maxBytes"/>, not a
    /// regular file or unreadable. A missing file is normal (first run) and not logged; the others log one line.
    /// </summary>
    public static byte[]? TryReadAllBytes(string path, int maxBytes) =>
        TryRead(path, maxBytes, out byte[]? bytes) == FileReadResult.Read ? bytes : null;

    /// <summary>
    /// Reads the whole file if it is a regular file of at most <paramref name="maxBytes"/>. Never
    /// blocks on a FIFO or device. Everything but <see cref="FileReadResult.Missing"/> and
    /// <see cref="FileReadResult.Read"/> logs one line.
    /// </summary>
    public static FileReadResult TryRead(string path, int maxBytes, out byte[]? bytes)
    {
        if (maxBytes < 0) throw new ArgumentOutOfRangeException(nameof(maxBytes));
        bytes = null;
        try
        {
            if (Directory.Exists(path)) return NotAFile(path);
            if (!File.Exists(path)) return FileReadResult.Missing;
            using var stream = OpenRegular(path);
            if (stream == null) return NotAFile(path);
            long length = stream.Length;
            if (length > maxBytes)
            {
                Debug.LogWarning("Ignoring " + path + ": " + length + " bytes is over the " + maxBytes + " byte limit");
                return FileReadResult.TooBig;
            }

            // Our writers replace files by rename, so the open handle sees one whole version.
            var buffer = new byte[length];
            int total = 0, n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0)
                total += n;
            if (total < buffer.Length) Array.Resize(ref buffer, total);
            bytes = buffer;
            return FileReadResult.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileReadResult.Missing; // removed between the check and the open
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning("Cannot read " + path + ": " + DataFolder.OneLine(e.Message));
            return FileReadResult.Unreadable;
        }
    }

    static FileReadResult NotAFile(string path)
    {
        Debug.LogWarning("Cannot read " + path + ": not a regular file");
        return FileReadResult.NotAFile;
    }

    static FileStream? OpenRegular(string path)
    {
        if (!UnixFile.Supported) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var handle = UnixFile.OpenRegularForRead(path);
        return handle == null ? null : new FileStream(handle, FileAccess.Read);
    }

    /// <summary>
    /// Renames a damaged file to NAME.bad-STAMP next to it, so a fresh one can take its place and the
    /// old bytes stay for the player (or us) to look at. Returns the new path, or null (logged) on failure.
    /// </summary>
    public static string? MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = path + ".bad-" + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = path + ".bad-" + stamp + "-" + n;
        try
        {
            if (File.Exists(path)) File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Cannot move " + path + " aside: " + DataFolder.OneLine(e.Message));
            return null;
        }
    }

    /// <summary>
    /// Deletes the temp files that saves interrupted by a kill left in the folder. Only safe while no
    /// other process may be saving there (the caller holds the folder's lock). Returns how many went.
    /// </summary>
    public static int RemoveStaleTemps(string dir)
    {
        int removed = 0;
        try
        {
            foreach (string file in Directory.EnumerateFiles(dir, ".*" + TempMarker + "*"))
            {
                if (!IsTempName(IOPath.GetFileName(file))) continue;
                if (TryDelete(file)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Cannot look for stale temp files in " + dir + ": " + DataFolder.OneLine(e.Message));
        }
        if (removed > 0) Debug.Log("Removed " + removed + " temp file(s) of interrupted saves from " + dir);
        return removed;
    }

    const string TempMarker = ".tmp-";
    const int TempIdLength = 8;

    internal static string TempName(string fileName) => "." + fileName + TempMarker + Guid.NewGuid().ToString("N")[..TempIdLength];

    /// <summary>".NAME.tmp-" and eight hex digits: exactly what <see cref="WriteAllBytes"/> makes.</summary>
    internal static bool IsTempName(string name)
    {
        int at = name.LastIndexOf(TempMarker, StringComparison.Ordinal);
        if (name.Length < 2 || name[0] != '.' || at < 2 || name.Length != at + TempMarker.Length + TempIdLength) return false;
        for (int i = at + TempMarker.Length; i < name.Length; i++)
            if (!char.IsAsciiHexDigitLower(name[i])) return false;
        return true;
    }

    static bool TryDelete(string path)
    {
        try { File.Delete(path); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; /* best effort */ }
    }
}
