using Game.Ads;

namespace Game.Menus;

/// <summary>The level-selection manager, ad side: the screen-wide banner while the manager is enabled.</summary>
public partial class LevelManger
{
    protected override void OnEnable() => AdsSequence.instance?.ShowBannerAds(AdSlots.ScreenWideBanner);

    protected override void OnDisable() => AdsSequence.instance?.DestroyBannerAds();
}
