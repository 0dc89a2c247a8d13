using Game.Ads;

namespace Game.Menus;

/// <summary>
/// The level-selection manager, ad side: the screen-wide banner while the manager is enabled.
/// Only a manager with a screen carries it; the bare one a mission scene keeps for its progress
/// must not put a banner over the driving controls.
/// </summary>
public partial class LevelManger
{
    protected override void OnEnable()
    {
        if (HasScreen) AdsSequence.instance?.ShowBannerAds(AdSlots.ScreenWideBanner);
    }

    protected override void OnDisable()
    {
        if (HasScreen) AdsSequence.instance?.DestroyBannerAds();
    }
}
