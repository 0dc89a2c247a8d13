using Engine.Core;
using Engine.Hosts;
using Engine.Storage;
using Game.Ads;
using Game.Common;
using Game.Platform.AdNetworks;

namespace Game.Tests.Ads;

/// <summary>
/// The ad moments every mission scene shares: the fixed banner while paused, the success or failure
/// interstitial when its panel opens, and the banner staying up under a failure.
/// </summary>
static class MissionAdMoments
{
    public static void Check(HeadlessHost host, bool win, Action pause, Action resume, Action<bool> outcome,
        Func<bool, GameObject?> panel)
    {
        var seq = AdsRig.Ensure();
        seq.GetComponent<Reader>()!.enabled = false;
        host.Step();
        var ids = new string[PrefKeys.AdIdCount];
        for (int i = 0; i < ids.Length; i++) ids[i] = "id" + i;
        seq.AdsIdsInit(ids);
        seq.InspectorInterstitialAdsInit(["FACEBOOKINTERSTITIAL"], AdSlots.OnSuccess);
        seq.InspectorInterstitialAdsInit(["APPLOVININTERSTITIAL"], AdSlots.OnFailure);
        Prefs.SetString(PrefKeys.Id(2), "banner");

        pause();
        host.Step(2);
        Assert.Null(AdStage.Instance?.current);
        Assert.Equal(1, AdNetworks.AdMob.VisibleBanners(BannerKind.Fixed));
        resume();
        host.Step(2);
        Assert.Equal(0, AdNetworks.AdMob.VisibleBanners(BannerKind.Fixed));

        outcome(win);
        host.Step(3);
        Assert.True(panel(win)!.activeSelf);
        Assert.Same(win ? AdNetworks.Facebook : AdNetworks.AppLovin, AdStage.Instance?.current?.network);
        Assert.Equal(win ? 0 : 1, AdNetworks.AdMob.VisibleBanners(BannerKind.Fixed));
    }
}
