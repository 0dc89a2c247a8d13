/*
 * Plain data with no logic or checks: public, writable strings grouped by ad network, each
 * non-null from construction, so an id that nobody filled in reads as empty text instead of
 * failing on a null reference.
 */
namespace Game.Ads;

/// <summary>The ad-network ids the adapters are initialised with.</summary>
public sealed class AdNetworkIDs
{
    public string ChartboostAppID = "";
    public string ChartboostAppSignature = "";
    public string AdmobAppID = "";
    public string AdmobBannerAdUnitID = "";
    public string AdmobInterstitialAdUnitID = "";
    public string AdmobRewardedVideoAdUnitID = "";
    public string AdmobNativeAdUnitID = "";
    public string OrlinadsAppID = "";
    public string ApplovinID = "";
    public string FacebookBannerId = "";
    public string FacebookInterstitialUnitId = "";
    public string FacebookRewardedUnitId = "";
    public string FacebookNativeId = "";
    public string StartappApplicationId = "";
    public string KidozPubId = "";
    public string KidozSecToken = "";
    public string VungleID = "";
    public string VunglePlacementId = "";
    public string VungleRewardedId = "";
}
