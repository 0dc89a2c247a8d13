/*
 * Covers rewarded videos from the request to the payout, and the status texts that steer
 * preloading and the availability button. Ready sets up the adapters and the sequence for the
 * reward slot, a test asks for a video, and Watch lets it run and closes it. The constructor hooks
 * a counter to the sequencer's completion event, so rewards holds the number of payouts in the
 * current test. The later tests work on the status texts in adAvailable, which the adapters write
 * and the preloader and button read.
 */
using Engine.Core;
using Engine.UI;
using Game.Ads;
using Game.Common;
using Game.Platform.AdNetworks;

namespace Game.Tests.Ads;

public sealed class RewardedTests : IDisposable
{
    readonly AdsWorld w = new();
    int rewards;
    readonly Action count;

    public RewardedTests()
    {
        count = () => rewards++;
        // The event belongs to the type, not to one sequencer, so the counter can be attached
        // before a test creates its sequencer.
        AdsSequence.onRewardedVideoAdCompletedEvent += count;
    }

    public void Dispose() => w.Dispose();

    static string[] AllIds()
    {
        var ids = new string[PrefKeys.AdIdCount];
        for (int i = 0; i < ids.Length; i++) ids[i] = "id" + i;
        return ids;
    }

    /// <summary>
    /// The names are split at commas without trimming. A setUps above 1 repeats the id hand-over on
    /// the same sequencer, as a file with several configurations would. The two steps let the first
    /// loads report back before a test asks for a video.
    /// </summary>
    AdsSequence Ready(string rewardedNames, int setUps = 1)
    {
        var seq = w.Sequencer();
        for (int i = 0; i < setUps; i++) seq.AdsIdsInit(AllIds());
        seq.InspectorRewardAdsInit(rewardedNames.Split(','), AdSlots.Reward);
        w.host.Step(2);
        return seq;
    }

    /// <summary>
    /// Fails at once if no ad is up, so a test expecting zero rewards cannot pass merely because
    /// nothing was shown. The step after closing gives the result time to arrive before the caller
    /// reads rewards.
    /// </summary>
    void Watch(float seconds)
    {
        var stage = AdsWorld.Stage;
        Assert.NotNull(stage.current);
        w.host.RunSeconds(seconds);
        Assert.True(stage.Close());
        w.host.Step();
    }

    /// <summary>
    /// Each network appears twice: 1.2 s reaches the end of the video and pays once, 0.3 s is
    /// closed early and pays nothing.
    /// </summary>
    [Theory]
    [InlineData("ORLINADSREWARDEDVIDEO", 1.2f, 1)]
    [InlineData("ORLINADSREWARDEDVIDEO", 0.3f, 0)]
    [InlineData("ADMOBREWARDEDVIDEO", 1.2f, 1)]
    [InlineData("ADMOBREWARDEDVIDEO", 0.3f, 0)]
    [InlineData("FACEBOOKREWARDED", 1.2f, 1)]
    [InlineData("FACEBOOKREWARDED", 0.3f, 0)]
    [InlineData("VUNGLEREWARDED", 1.2f, 1)]
    [InlineData("VUNGLEREWARDED", 0.3f, 0)] // a skipped Vungle video earns nothing either
    public void Every_network_rewards_a_video_watched_to_the_end_and_only_that(string network, float watch, int expected)
    {
        var seq = Ready(network);
        seq.ShowRewardedAds(AdSlots.Reward);
        Watch(watch);
        Assert.Equal(expected, rewards);
    }

    /// <summary>
    /// The second set-up must not leave two handlers listening for the same video, or a single view
    /// would count 2.
    /// </summary>
    [Theory]
    [InlineData("ADMOBREWARDEDVIDEO")]
    [InlineData("VUNGLEREWARDED")]
    public void Set_up_twice_by_a_file_with_two_configurations_a_video_still_rewards_once(string network)
    {
        var seq = Ready(network, setUps: 2);
        seq.ShowRewardedAds(AdSlots.Reward);
        Watch(1.2f);
        Assert.Equal(1, rewards);
    }

    /// <summary>
    /// Vungle serves both kinds of ad here, so its adapter has to tell a finished interstitial from
    /// a finished rewarded video.
    /// </summary>
    [Fact]
    public void A_finished_Vungle_interstitial_earns_no_reward()
    {
        var seq = Ready("VUNGLEREWARDED");
        seq.InspectorInterstitialAdsInit(["VUNGLEINTERSTITIAL"], AdSlots.OnSuccess);
        seq.ShowInterstitialAds(AdSlots.OnSuccess);
        Watch(AdStage.InterstitialCloseDelay + 0.1f);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void The_walk_goes_on_to_the_next_network_when_one_has_no_video()
    {
        // Both rates are set before Ready, because the loads start during the set-up. Orlin and
        // AdMob then have nothing to show, and the walk stops at Facebook, the third name, before
        // it gets to Vungle.
        AdNetworks.Orlin.fillRate = 0f;
        AdNetworks.AdMob.fillRate = 0f;
        var seq = Ready("ORLINADSREWARDEDVIDEO,ADMOBREWARDEDVIDEO,FACEBOOKREWARDED,VUNGLEREWARDED");
        seq.ShowRewardedAds(AdSlots.Reward);
        Assert.Same(AdNetworks.Facebook, AdsWorld.Stage.current!.network);
    }

    [Fact]
    public void An_AdMob_rewarded_request_before_its_set_up_reaches_the_caller_and_the_button_survives_it()
    {
        // AdsIdsInit is left out on purpose: the sequence names AdMob, but its adapter has no
        // rewarded ad yet. The sequencer lets the exception through, whereas Rewarded_ad.Click
        // handles it and writes a log line.
        var seq = w.Sequencer();
        seq.InspectorRewardAdsInit(["ADMOBREWARDEDVIDEO"], AdSlots.Reward);
        Assert.Throws<InvalidOperationException>(() => seq.ShowRewardedAds(AdSlots.Reward));
        var button = UiFactory.CreateButton("B", UiFactory.CreateCanvas("C").transform, "watch");
        button.gameObject.AddComponent<Rewarded_ad>().Click();
        Assert.Contains(Debug.Lines, l => l.StartsWith("Rewarded video not available", StringComparison.Ordinal));
    }

    [Fact]
    public void The_preload_asks_only_networks_whose_status_is_Failed()
    {
        AdNetworks.AdMob.fillRate = 0f;
        var seq = Ready("ADMOBREWARDEDVIDEO,FACEBOOKREWARDED,VUNGLEREWARDED,ORLINADSREWARDEDVIDEO");
        // After the set-up: AdMob's load failed, Facebook loaded, Vungle asked, Orlin not yet checked.
        Assert.Equal(AdStatus.Failed, adAvailable.AdmobRewardLoaded);
        Assert.Equal(AdStatus.Loaded, adAvailable.FbRewardLoaded);
        Assert.Equal(AdStatus.Called, adAvailable.VungleRewardLoaded);

        // Only AdMob moves, from Failed to Called; Facebook is already Loaded and is left alone.
        // The failed load is reported in the following step, which puts AdMob back to Failed and
        // so makes it eligible again.
        seq.LoadRewarded();
        Assert.Equal(AdStatus.Called, adAvailable.AdmobRewardLoaded);
        Assert.Equal(AdStatus.Loaded, adAvailable.FbRewardLoaded);
        // Orlin checks the placement of its last rewarded show, and there has been none yet.
        Assert.Equal(AdStatus.Failed, adAvailable.OrlinRewardLoaded);
        w.host.Step();
        Assert.Equal(AdStatus.Failed, adAvailable.AdmobRewardLoaded); // its failed load reports back, so it is asked again

        // A network left at "called" is not asked again, even once its video is there.
        Assert.True(AdNetworks.Vungle.IsReady(seq.vungle_reward!.placementID));
        seq.LoadRewarded();
        Assert.Equal(AdStatus.Called, adAvailable.VungleRewardLoaded);
    }

    /// <summary>
    /// In the rows where the button must change, before is the opposite of after, so a component
    /// that did nothing would fail. The combination that keeps the state appears with both starting
    /// values for the same reason.
    /// </summary>
    [Theory]
    [InlineData("Failed", "Failed", "Failed", "Failed", true, false)]
    [InlineData("Failed", "Loaded", "Failed", "Failed", false, true)]
    [InlineData("Failed", "called", "called", "Loaded", true, true)]   // Vungle alone keeps the state
    [InlineData("Failed", "called", "called", "Loaded", false, false)]
    [InlineData("Loaded", "Failed", "Failed", "Failed", false, true)]
    [InlineData("Failed", "Failed", "called", "called", true, false)]
    public void The_availability_button_follows_the_status_texts(string orlin, string admob, string fb, string vungle, bool before, bool after)
    {
        adAvailable.OrlinRewardLoaded = orlin;
        adAvailable.AdmobRewardLoaded = admob;
        adAvailable.FbRewardLoaded = fb;
        adAvailable.VungleRewardLoaded = vungle;
        var button = UiFactory.CreateButton("B", UiFactory.CreateCanvas("C").transform, "watch");
        button.interactable = before;
        // Added after the texts and the starting state are set, so the component's first update
        // already sees the values of the row.
        button.gameObject.AddComponent<adAvailable>();
        w.host.Step();
        Assert.Equal(after, button.interactable);
    }

    [Fact]
    public void A_rewarded_button_enabled_and_disabled_several_times_asks_once_per_click()
    {
        var seq = Ready("ORLINADSREWARDEDVIDEO");
        var button = UiFactory.CreateButton("B", UiFactory.CreateCanvas("C").transform, "watch");
        button.gameObject.AddComponent<Rewarded_ad>();
        // With the first activation the component is enabled four times. One click must still lead
        // to a single show, so a listener may not be left behind at each round.
        for (int i = 0; i < 3; i++)
        {
            button.gameObject.SetActive(false);
            button.gameObject.SetActive(true);
        }
        button.onClick.Invoke();
        Assert.NotNull(AdsWorld.Stage.current);
        Assert.Equal(1, AdNetworks.Orlin.shown);
    }
}
