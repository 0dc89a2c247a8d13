using Engine.Core;
using Game.Common;
using Game.Platform.AdNetworks;

namespace Game.Ads;

/// <summary>Orlin Ads, interstitial and rewarded placements; the SDK keeps them loaded itself.</summary>
public sealed class OrlinInit
{
    public string Zone = "";
    bool rewardWatched;

    public void initialize(string id)
    {
        var net = AdNetworks.Orlin;
        if (AdsSequence.TestMode)
        {
            Debug.Log(LogLines.OrlinTestMode);
            net.Initialize(id, testMode: true);
            net.SetMetadata(AdNetworkTexts.OrlinConsentCategory, AdNetworkTexts.OrlinConsentKey, AdNetworkTexts.OrlinConsentValue);
        }
        else net.Initialize(id, testMode: false);
    }

    public bool Show() => AdNetworks.Orlin.ShowPlacement(AdNetworks.OrlinDefaultPlacement);

    public bool ShowRewardedAd(string zone)
    {
        Zone = zone;
        var net = AdNetworks.Orlin;
        if (!net.IsReady(zone)) return false;
        var ad = net.Placement(zone, AdFormat.Rewarded);
        if (!rewardWatched)
        {
            rewardWatched = true;
            ad.Closed += OnResult;
        }
        return ad.Show();
    }

    // Only a video watched to the end earns the reward; skipped or failed ones do not.
    static void OnResult(AdResult result)
    {
        if (result == AdResult.Finished) AdsSequence.instance?.onRewardedVideoAdCompleted();
    }

    public void Loadreward() =>
        adAvailable.OrlinRewardLoaded = AdNetworks.Orlin.IsReady(Zone) ? AdStatus.Loaded : AdStatus.Failed;
}
