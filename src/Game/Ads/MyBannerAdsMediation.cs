namespace Game.Ads;

/// <summary>Banner networks; banners are not mediated, so nothing picks among these.</summary>
public enum MyBannerAdsMediation
{
    EMPTY = -1,
    AdmobBanner = 0,
    FacebookBanner = 1,
    ApplovinBanner = 2,
}
