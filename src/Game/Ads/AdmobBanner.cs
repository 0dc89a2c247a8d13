using System.Numerics;
using Engine.Core;
using Game.Common;
using Game.Platform.AdNetworks;

namespace Game.Ads;

/// <summary>AdMob banners: a 250 x 50 one at a fixed place, and a screen-wide one at the bottom.</summary>
public sealed class AdmobBanner
{
    public SimBanner? bannerView;
    public SimBanner? bannerViewloading;
    public Vector2 adSize;

    public void RequestBanner(string adUnitId)
    {
        adSize = new Vector2(250f, 50f);
        string unit = adUnitId;
        if (AdsSequence.TestMode)
        {
            Debug.Log(LogLines.AdmobBannerTestMode);
            unit = AdTestIds.AdmobBanner;
        }
        // A banner asked for again replaces the old one rather than stacking a second, unreachable one.
        bannerView?.Destroy();
        bannerView = AdNetworks.AdMob.CreateBanner(unit, BannerKind.Fixed);
        bannerView.Load();
    }

    public void RequestBannerLoding(string adUnitId)
    {
        bannerViewloading?.Destroy();
        bannerViewloading = AdNetworks.AdMob.CreateBanner(adUnitId, BannerKind.ScreenWide);
        bannerViewloading.Load();
    }

    public void DestroyBanner()
    {
        Debug.Log(LogLines.BannerDestroyed);
        if (bannerView != null)
        {
            bannerView.Hide();
            bannerView.Destroy();
            bannerView = null;
        }
        if (bannerViewloading != null)
        {
            bannerViewloading.Hide();
            bannerViewloading.Destroy();
            bannerViewloading = null;
        }
    }
}
