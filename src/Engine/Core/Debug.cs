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
    static StreamWriter? file;

    /// <summary>Echo each line to standard error (the game turns this on; tests leave it off).</summary>
    public static bool EchoToConsole { get; set; }

    public static void Log(string message) => Write("", message);
    public static void Log(object? message) => Write("", message?.ToString() ?? "Null");
    public static void LogWarning(string message) => Write("warning: ", message);
    public static void LogError(string message) => Write("error: ", message);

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
    }

    /// <summary>Appends to the given file from now on. Returns false (and keeps logging in memory) if it cannot be opened.</summary>
    public static bool OpenLogFile(string path)
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file = new StreamWriter(stream) { AutoFlush = true };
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
                try { file.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff") + " " + line); }
                catch (IOException) { file = null; }
            }
        }
    }
}
