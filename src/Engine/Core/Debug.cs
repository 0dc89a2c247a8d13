namespace Engine.Core;

/// <summary>
/// The debug log. Lines are kept in memory (the newest few thousand, for tests and the console)
/// and, once a log file is opened, appended to it and flushed line by line.
/// </summary>
public static class Debug
{
    const int KeepLines = 4096;
    static readonly Queue<string> lines = new();
    static readonly object gate = new();
    static Microsoft.Win32.SafeHandles.SafeFileHandle? file;

    /// <summary>Echo each line to standard error (the game turns this on; tests leave it off).</summary>
    public static bool EchoToConsole { get; set; }

    public static void Log(string message) => Write("", message);
    public static void Log(object? message) => Write("", message?.ToString() ?? "Null");
    public static void LogWarning(string message) => Write("warning: ", message);
    public static void LogError(string message) => Write("error: ", message);

    /// <summary>An error line for code that threw: the engine caught it and carried on.</summary>
    public static void LogException(string message)
    {
        Interlocked.Increment(ref exceptions);
        Write("error: ", message);
    }

    static int exceptions;

    /// <summary>How many thrown exceptions were logged since start (or <see cref="Clear"/>): a headless run's verdict.</summary>
    public static int ExceptionCount => Volatile.Read(ref exceptions);

    /// <summary>A copy of the kept lines, oldest first.</summary>
    public static IReadOnlyList<string> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public static bool Contains(string message)
    {
        lock (gate)
        {
            foreach (var l in lines)
                if (l.Contains(message, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public static void Clear()
    {
        lock (gate) lines.Clear();
        Interlocked.Exchange(ref exceptions, 0);
    }

    /// <summary>Appends to the given file from now on. Returns false (and keeps logging in memory) if it cannot be opened.</summary>
    public static bool OpenLogFile(string path)
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
                // True append mode: with several copies of the game logging to one file, each line
                // lands whole at the end instead of over another's at a remembered offset.
                file = UnixFile.Supported
                    ? UnixFile.OpenForAppend(path)
                    : File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Write("error: ", "cannot open log file " + path + ": " + e.Message);
                return false;
            }
        }
    }

    public static void CloseLogFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    static void Write(string level, string message)
    {
        string line = level.Length == 0 ? message : level + message;
        lock (gate)
        {
            if (lines.Count == KeepLines) lines.Dequeue();
            lines.Enqueue(line);
            if (EchoToConsole) Console.Error.WriteLine(line);
            if (file != null)
            {
                // One write per line, so no other process's line can land inside it.
                var bytes = Stamped(line);
                try
                {
                    if (UnixFile.Supported) UnixFile.Write(file, bytes);
                    else RandomAccess.Write(file, bytes, RandomAccess.GetLength(file));
                }
                catch (IOException) { file.Dispose(); file = null; }
            }
        }
    }

    // The file's line ("HH:mm:ss.fff line\n" in UTF-8) built in buffers kept from line to line, so logging
    // in the middle of a fight allocates nothing. Called under the gate.
    static char[] lineChars = new char[256];
    static byte[] lineBytes = new byte[768];

    static ReadOnlySpan<byte> Stamped(string line)
    {
        int need = 32 + line.Length;
        if (lineChars.Length < need) lineChars = new char[need * 2];
        var c = lineChars.AsSpan();
        if (!DateTime.Now.TryFormat(c, out int n, "HH:mm:ss.fff")) n = 0;
        c[n++] = ' ';
        line.AsSpan().CopyTo(c[n..]);
        n += line.Length;
        c[n++] = '\n';
        int max = System.Text.Encoding.UTF8.GetMaxByteCount(n);
        if (lineBytes.Length < max) lineBytes = new byte[max * 2];
        return lineBytes.AsSpan(0, System.Text.Encoding.UTF8.GetBytes(c[..n], lineBytes));
    }
}
