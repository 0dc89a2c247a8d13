namespace Game.Common;

/// <summary>
/// Reward availability texts each rewarded network reports. Every network starts at
/// <see cref="Failed"/>; the preloader only asks networks that are exactly "Failed".
/// </summary>
public static class AdStatus
{
    public const string Failed = "Failed";
    /// <summary>The network has been asked for an ad.</summary>
    public const string Called = "called";
    public const string Loaded = "Loaded";
}
