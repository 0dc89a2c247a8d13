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
        string temp = IOPath.Combine(dir, "." + IOPath.GetFileName(full) + ".tmp-" + Guid.NewGuid().ToString("N")[..8]);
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
    /// The file's bytes, or null if it is missing, bigger than <paramref name="maxBytes"/> or
    /// unreadable. A missing file is normal (first run) and not logged; the others log one line.
    /// </summary>
    public static byte[]? TryReadAllBytes(string path, int maxBytes)
    {
        if (maxBytes < 0) throw new ArgumentOutOfRangeException(nameof(maxBytes));
        try
        {
            if (!File.Exists(path)) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = stream.Length;
            if (length > maxBytes)
            {
                Debug.LogWarning("Ignoring " + path + ": " + length + " bytes is over the " + maxBytes + " byte limit");
                return null;
            }

            // Our writers replace files by rename, so the open handle sees one whole version.
            var buffer = new byte[length];
            int total = 0, n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0)
                total += n;
            if (total < buffer.Length) Array.Resize(ref buffer, total);
            return buffer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning("Cannot read " + path + ": " + DataFolder.OneLine(e.Message));
            return null;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* best effort */ }
    }
}
