/*
 * Keeps one rewarded video loaded ahead and reports its load state through adAvailable, which
 * AdsSequence.LoadRewarded checks before calling Loadreward. An impression starts the next load.
 */
using Game.Common;
using Game.Platform.AdNetworks;

namespace Game.Ads;

/// <summary>Audience Network rewarded videos: a fresh ad object after every impression.</summary>
public sealed class FacebookReward
{
    public SimAd? rewardedVideoAd;
    public bool isLoaded;
    public string Unit_id = "";

    public void initialize(string id)
    {
        rewardedVideoAd?.Release(); // a video still on screen finishes (and rewards) first
        Unit_id = AdsSequence.TestMode ? AdTestIds.FacebookRewarded : id;
        var ad = AdNetworks.Facebook.CreateAd(Unit_id, AdFormat.Rewarded);
        rewardedVideoAd = ad;
        ad.Loaded += () =>
        {
            // Only the current ad may set the flag and the shared status.
            if (rewardedVideoAd != ad) return;
            isLoaded = true;
            adAvailable.FbRewardLoaded = AdStatus.Loaded;
        };
        ad.Impression += () => initialize(Unit_id);
        // Raises the sequencer's completion event; without a live sequencer the reward reaches
        // nobody.
        ad.Rewarded += () => AdsSequence.instance?.onRewardedVideoAdCompleted();
        isLoaded = false;
        ad.Load();
    }

    public bool ShowReward()
    {
        if (!isLoaded || rewardedVideoAd == null)
        {
            initialize(Unit_id);
            return false;
        }
        return rewardedVideoAd.Show();
    }

    public void Loadreward()
    {
        if (!isLoaded) initialize(Unit_id);
        // The preload pass calls in only on Failed, so Called keeps it from restarting this load.
        adAvailable.FbRewardLoaded = AdStatus.Called;
    }
}
