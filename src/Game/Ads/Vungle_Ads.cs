/*
 * Starts the Vungle network and keeps interstitials requested on it. init initialises it in test
 * or live mode, sets placementID, subscribes once and requests the first load. ShowVungle_intrst
 * plays the first ready placement, and the Finished event leads back to loadVungle for the next
 * one.
 */
using Engine.Core;
using Game.Common;
using Game.Platform.AdNetworks;

namespace Game.Ads;

/// <summary>Vungle interstitials; initialises the Vungle SDK for both Vungle adapters.</summary>
public sealed class Vungle_Ads
{
    public string appID = AdTestIds.VungleApp;
    public string placementID = "";
    public string placementID1 = AdTestIds.VungleInterstitial;
    public string placementID2 = AdTestIds.VungleSecond;
    public bool adInited;
    bool subscribed;

    public void init(string id, string placementId)
    {
        var net = AdNetworks.Vungle;
        if (AdsSequence.TestMode)
        {
            Debug.Log(LogLines.VungleTestMode);
            net.Initialize(appID, testMode: true);
            placementID = placementID1;
            Subscribe(net);
            loadVungle(placementID);
            return;
        }
        net.Initialize(id, testMode: false);
        placementID = placementId;
        Subscribe(net);
        loadVungle(placementID);
        net.SetConsent(true, AdNetworkTexts.VungleConsentVersion);
    }

    void Subscribe(SimNetwork net)
    {
        if (subscribed) return;
        subscribed = true;
        // The result is ignored, so an ad that was not watched to the end is replaced too.
        net.Finished += (placement, _) => loadVungle(placement);
        net.Initialized += () =>
        {
            adInited = true;
            Debug.Log(LogLines.VungleSdkInitialized);
        };
    }

    /// <summary>
    /// Tries placementID, then placementID1, then placementID2; with none ready it requests
    /// placementID and returns false, so an ad can play on a later call.
    /// </summary>
    public bool ShowVungle_intrst()
    {
        var net = AdNetworks.Vungle;
        if (net.IsReady(placementID)) return net.ShowPlacement(placementID);
        if (net.IsReady(placementID1)) return net.ShowPlacement(placementID1);
        if (net.IsReady(placementID2)) return net.ShowPlacement(placementID2);
        loadVungle(placementID);
        return false;
    }

    public void loadVungle(string placement)
    {
        Debug.Log(placement);
        // A ready placement is not requested again.
        if (!AdNetworks.Vungle.IsReady(placement)) AdNetworks.Vungle.LoadPlacement(placement, AdFormat.Interstitial);
    }
}
