/*
 * Holds an optional array of banner networks, null until one is assigned.
 */
namespace Game.Ads;

public sealed class BannerAds
{
    public MyBannerAdsMediation[]? bannerDetail;
}
