namespace Game.Platform.AdNetworks;

/// <summary>How a shown ad ended.</summary>
public enum AdResult
{
    /// <summary>Closed after it ran to the end (a rewarded video watched in full).</summary>
    Finished,
    /// <summary>Closed early.</summary>
    Skipped,
    Failed,
}
