namespace Engine.Storage;

/// <summary>
/// The session's record of what cannot be saved. Each kind of problem is logged and offered to the
/// player's notice once; files that must not be written over (they exist but could not be read) are
/// remembered here so no later save replaces them. Safe from any thread.
/// </summary>
public static class SaveProblems
{
    static readonly Lock gate = new();
    static readonly HashSet<SaveProblem> reported = [];
    static readonly Queue<SaveProblem> unshown = new();
    static readonly HashSet<string> keepOut = new(StringComparer.Ordinal);
    static bool readOnly;

    /// <summary>True when another copy of the game owns the data folder: nothing may be written.</summary>
    public static bool ReadOnlySession
    {
        get { lock (gate) return readOnly; }
    }

    /// <summary>Notes a problem (the caller logs the details): the first report of each kind queues a
    /// notice for the player. Returns true for that first report.</summary>
    public static bool Report(SaveProblem problem)
    {
        lock (gate)
        {
            if (!reported.Add(problem)) return false;
            unshown.Enqueue(problem);
            return true;
        }
    }

    public static bool Has(SaveProblem problem)
    {
        lock (gate) return reported.Contains(problem);
    }

    /// <summary>The next problem the player has not been told about yet.</summary>
    public static bool TryTakeNotice(out SaveProblem problem)
    {
        lock (gate) return unshown.TryDequeue(out problem);
    }

    /// <summary>From now on, nothing in this session writes to the data folder.</summary>
    public static void MakeReadOnly()
    {
        lock (gate) readOnly = true;
        Report(SaveProblem.FolderInUse);
    }

    /// <summary>A file that exists but could not be read: it must not be saved over this session.</summary>
    public static void KeepOut(string path)
    {
        lock (gate) keepOut.Add(Path.GetFullPath(path));
    }

    public static bool IsKeptOut(string path)
    {
        lock (gate) return keepOut.Contains(Path.GetFullPath(path));
    }

    /// <summary>False when writing <paramref name="path"/> could destroy something or is not allowed this session.</summary>
    public static bool MayWrite(string path)
    {
        lock (gate) return !readOnly && !keepOut.Contains(Path.GetFullPath(path));
    }

    public static void ResetForTests()
    {
        lock (gate)
        {
            reported.Clear();
            unshown.Clear();
            keepOut.Clear();
            readOnly = false;
        }
    }
}
