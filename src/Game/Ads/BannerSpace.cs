using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Platform.AdNetworks;

namespace Game.Ads;

/// <summary>Lifts a bottom bar above the screen-wide banner while one is shown, so the banner never covers its controls.</summary>
public sealed class BannerSpace : Behaviour
{
    public RectTransform? bar;
    Vector2 home;
    bool lifted, haveHome;

    protected override void Update()
    {
        if (bar == null) return;
        if (!haveHome)
        {
            home = bar.anchoredPosition;
            haveHome = true;
        }
        bool want = AdNetworks.AdMob.VisibleBanners(BannerKind.ScreenWide) > 0;
        if (want == lifted) return;
        lifted = want;
        bar.anchoredPosition = want ? home + new Vector2(0f, AdStage.ScreenWideBannerHeight) : home;
    }
}
