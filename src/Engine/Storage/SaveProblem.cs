namespace Engine.Storage;

/// <summary>Why something a player would expect to be kept will not be kept this session.</summary>
public enum SaveProblem
{
    /// <summary>Level progress cannot be written (unreadable file left alone, disk full, a failed write).</summary>
    Progress,
    /// <summary>Settings cannot be written (read-only or locked store, a store that would not open).</summary>
    Settings,
    /// <summary>Another copy of the game owns the data folder; this one writes nothing.</summary>
    FolderInUse,
}
