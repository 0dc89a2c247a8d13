namespace Engine.Storage;

/// <summary>What reading a player's file found. Only <see cref="Missing"/> and <see cref="TooBig"/> (or
/// bytes that do not decode) may be replaced; an unreadable file or a non-file must be left alone.</summary>
public enum FileReadResult
{
    Read,
    /// <summary>No file: a first run.</summary>
    Missing,
    /// <summary>A regular file over the size cap: not ours, or damaged.</summary>
    TooBig,
    /// <summary>The file is there but could not be read (permissions, I/O).</summary>
    Unreadable,
    /// <summary>Something other than a regular file (a folder, a FIFO, a device) has the name.</summary>
    NotAFile,
}
