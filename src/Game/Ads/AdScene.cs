namespace Game.Ads;

/// <summary>One ad slot: a network sequence per format.</summary>
public sealed class AdScene
{
    public AdsPlacement placeholderName = AdsPlacement.None;
    public InterstitialAds interstialScene = new();
    public RewardedAds rewardedScene = new();
    /// <summary>Never created: banners are not mediated.</summary>
    public BannerAds? bannerScene;
    public NativeAds nativeAdScene = new();
}
