namespace Game.Common;

/// <summary>
/// The remote ad configuration: where it is fetched from and the element and attribute names of
/// its XML. Each "IDs" child of the root carries one configuration; lists are comma-separated.
/// </summary>
public static class AdConfigNames
{
    /// <summary>Path on the configuration host; followed by the application id and <see cref="FileExtension"/>.</summary>
    public const string PathPrefix = "/AdsXML/ZOK/";
    public const string FileExtension = ".xml";
    public const char ListSeparator = ',';

    public const string IdsElement = "IDs";

    // Promotion part.
    public const string StoreLinks = "storeLink";
    public const string ImgLinks = "imgLinks";

    // Network sequences per ad slot.
    public const string MainMenu = "MainMenu";
    public const string OnSuccess = "OnSuccess";
    public const string OnFailure = "OnFailure";
    public const string LoadingScene1 = "LoadingScene1";
    public const string OnReward = "onReward";
    public const string OnNative = "onNative";

    // Ids.
    public const string AdmobInterstitialAdUnitID = "AdmobInterstitialAdUnitID";
    public const string AdmobRewardedVideoAdUnitID = "AdmobRewardedVideoAdUnitID";
    public const string AdmobBannerAdUnitID = "AdmobBannerAdUnitID";
    public const string AdmobNativeAdUnitID = "AdmobNativeAdUnitID";
    public const string AdmobAppID = "AdmobAppID";
    public const string ApplovinID = "ApplovinID";
    public const string OrlinadsAppID = "OrlinadsAppID";
    public const string FacebookInterstitialUnitId = "FacebookInterstitialUnitId";
    public const string FacebookRewardedUnitId = "FacebookRewardedUnitId";
    public const string FacebookNativeId = "FacebookNativeId";
    public const string FacebookBannerId = "FacebookBannerId";
    public const string VungleID = "VungleID";
    public const string VunglePlacementId = "VunglePlacementId";
    public const string VungleRewardedId = "VungleRewardedId";
}
