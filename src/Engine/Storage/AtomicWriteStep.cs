namespace Engine.Storage;

/// <summary>The steps of an <see cref="AtomicFile"/> write, for <see cref="AtomicFile.StepReached"/>.</summary>
public enum AtomicWriteStep
{
    /// <summary>The temp file exists and is empty.</summary>
    TempOpened,
    /// <summary>The temp file holds the new bytes, flushed; the target still holds the old ones.</summary>
    TempWritten,
    /// <summary>The temp file has been renamed over the target.</summary>
    Replaced,
}
