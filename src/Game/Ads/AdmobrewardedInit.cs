/*
 * Drives AdMob rewarded videos through one object owned by the network, which Requestrewarded
 * fetches and loads for a unit id. The handlers attached by initialize log each event, record load
 * results in the static adAvailable.AdmobRewardLoaded and pass an earned reward to the sequencer.
 * Call initialize first, since it sets the id that later reloads use.
 */
using Engine.Core;
using Game.Common;
using Game.Platform.AdNetworks;

namespace Game.Ads;

/// <summary>AdMob rewarded videos on the network's one shared rewarded object. Reloads when a video opens.</summary>
public sealed class AdmobrewardedInit
{
    public SimAd? rewarded;
    public string adID = "";
    bool subscribed;

    public void initialize(string id)
    {
        adID = id;
        // Has to come before the subscription below, which reads the rewarded field that this call
        // fills.
        Requestrewarded(id);
        // Once per run: the shared object would otherwise report (and reward) once per set-up.
        if (subscribed) return;
        subscribed = true;
        var ad = rewarded!;
        ad.Loaded += () =>
        {
            Debug.Log(LogLines.RewardedLoaded);
            adAvailable.AdmobRewardLoaded = AdStatus.Loaded;
        };
        ad.FailedToLoad += m =>
        {
            Debug.Log(LogLines.RewardedFailedToLoadPrefix + m);
            adAvailable.AdmobRewardLoaded = AdStatus.Failed;
        };
        ad.Opened += () =>
        {
            Debug.Log(LogLines.RewardedOpened);
            // Reads the adID field when the event fires, so after a second initialize the next
            // video loads for the newer id.
            Requestrewarded(adID);
        };
        // With no sequencer alive the event is ignored.
        ad.Rewarded += () => AdsSequence.instance?.onRewardedVideoAdCompleted();
        ad.Closed += _ => Debug.Log(LogLines.RewardedClosed);
    }

    public void Requestrewarded(string adUnitId)
    {
        rewarded = AdNetworks.AdMob.Placement(AdNetworks.AdMobSharedRewarded, AdFormat.Rewarded);
        rewarded.LoadFor(adUnitId, AdmobInit.NewRequest());
    }

    /// <summary>Throws before <see cref="initialize"/>: there is no ad object yet.</summary>
    public bool ShowAdmob()
    {
        var ad = rewarded ?? throw new InvalidOperationException("AdMob rewarded video requested before it was set up");
        if (ad.isLoaded) return ad.Show();
        Requestrewarded(adID);
        return false;
    }

    /// <summary>
    /// Test mode requests the test unit on every call and needs no earlier set-up; otherwise the
    /// object must exist, and a video that is already loaded is kept.
    /// </summary>
    public void Loadreward()
    {
        if (AdsSequence.TestMode)
        {
            Debug.Log(LogLines.AdmobRewardedTestMode);
            Requestrewarded(AdTestIds.AdmobRewarded);
        }
        else
        {
            var ad = rewarded ?? throw new InvalidOperationException("AdMob rewarded video preloaded before it was set up");
            if (!ad.isLoaded) Requestrewarded(adID);
        }
        adAvailable.AdmobRewardLoaded = AdStatus.Called;
    }
}
