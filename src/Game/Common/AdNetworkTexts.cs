namespace Game.Common;

/// <summary>Fixed texts the ad-network adapters pass to their networks.</summary>
public static class AdNetworkTexts
{
    /// <summary>Orlin Ads rewarded placement.</summary>
    public const string OrlinRewardedPlacement = "rewardedVideo";
    // Orlin Ads consent metadata, set in test mode only.
    public const string OrlinConsentCategory = "gdpr";
    public const string OrlinConsentKey = "consent";
    public const string OrlinConsentValue = "true";
    // Extra parameter on every AdMob interstitial and rewarded request.
    public const string AdmobExtraKey = "color_bg";
    public const string AdmobExtraValue = "9B30FF";
    /// <summary>Consent message version given to Vungle outside test mode.</summary>
    public const string VungleConsentVersion = "1.0.0";
}
