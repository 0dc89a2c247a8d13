namespace Game.Platform.AdNetworks;

/// <summary>What kind of ad a simulated network serves.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
}
