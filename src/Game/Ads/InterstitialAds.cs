namespace Game.Ads;

public sealed class InterstitialAds
{
    /// <summary>The slot's interstitial network sequence; null until configured.</summary>
    public MyInterstitialAdsMediation[]? interstitialAndVideoDetails;
}
