/*
 * Loads and plays rewarded videos through the shared AdNetworks.Vungle object. init picks the
 * placement, subscribes to the network's events and requests a load; ShowVungle_Reward then plays
 * that placement if it is ready. A video watched to the end is passed to AdsSequence, and the load
 * state goes to adAvailable.
 */
using Engine.Core;
using Game.Common;
using Game.Platform.AdNetworks;

namespace Game.Ads;

/// <summary>Vungle rewarded videos; relies on <see cref="Vungle_Ads"/> having initialised the SDK.</summary>
public sealed class VungleRewarded_Ads
{
    public string appID = AdTestIds.VungleApp;
    public string placementID = "";
    public string placementID1 = AdTestIds.VungleRewarded;
    public string placementID2 = AdTestIds.VungleSecond;
    public bool adInited;
    bool subscribed;

    public void init(string id, string placementId)
    {
        placementID = AdsSequence.TestMode ? placementID1 : placementId;
        // init may run again with another placement; a second Finished handler would report one
        // video twice.
        if (!subscribed)
        {
            subscribed = true;
            var net = AdNetworks.Vungle;
            // The SDK reports every finished ad; only our own placement watched to the end rewards.
            net.Finished += (placement, result) =>
            {
                // placementID is read when the event fires, so the handler follows a later init.
                if (placement == placementID && result == AdResult.Finished) AdsSequence.instance?.onRewardedVideoAdCompleted();
            };
            net.Initialized += () =>
            {
                adInited = true;
                Debug.Log(LogLines.VungleSdkInitialized);
            };
        }
        loadVungle_Reward();
    }

    public bool ShowVungle_Reward() =>
        AdNetworks.Vungle.IsReady(placementID) && AdNetworks.Vungle.ShowPlacement(placementID);

    /// <summary>
    /// The status records readiness at the moment of this call, not when the load ends.
    /// </summary>
    public void loadVungle_Reward()
    {
        var net = AdNetworks.Vungle;
        if (net.IsReady(placementID)) vungleStatus(AdStatus.Loaded);
        else
        {
            net.LoadPlacement(placementID, AdFormat.Rewarded);
            vungleStatus(AdStatus.Called);
        }
    }

    static void vungleStatus(string s) => adAvailable.VungleRewardLoaded = s;
}
