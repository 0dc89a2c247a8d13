/*
 * Checks how AdsSequence turns lists of names and ids into ads: rotation within a slot, walking
 * past networks that decline, parsing of names, saving of ids, the offline fallback and the
 * banners. Configured builds a sequencer whose ids have been handed over, and Request performs one
 * full interstitial round and returns a short network name. Tests string those names together and
 * compare them with the expected order. The simulated networks are static, so Net looks them up at
 * each use, and fill rates must be set before the ids trigger the first loads.
 */
using Engine.Core;
using Engine.Storage;
using Game.Ads;
using Game.Common;
using Game.Platform.AdNetworks;

namespace Game.Tests.Ads;

public sealed class SequencerTests : IDisposable
{
    readonly AdsWorld w = new();
    public void Dispose() => w.Dispose();

    // The networks are made fresh for every test.
    static Dictionary<string, SimNetwork> Net => new()
    {
        ["fb"] = AdNetworks.Facebook, ["admob"] = AdNetworks.AdMob, ["applovin"] = AdNetworks.AppLovin,
        ["vungle"] = AdNetworks.Vungle, ["orlin"] = AdNetworks.Orlin,
    };

    /// <summary>Ids for every network except those left out.</summary>
    static string[] Ids(params int[] leaveOut)
    {
        // The index is part of the text, so an assertion can tell which id arrived where. Ids(5),
        // for instance, leaves out the Orlin id and fills the rest with "id0", "id1" and so on.
        var ids = new string[PrefKeys.AdIdCount];
        for (int i = 0; i < ids.Length; i++) ids[i] = Array.IndexOf(leaveOut, i) >= 0 ? "" : "id" + i;
        return ids;
    }

    AdsSequence Configured(string[] ids, string? declining = null)
    {
        var seq = w.Sequencer();
        // Has to precede AdsIdsInit: a network told to decline afterwards could already hold a
        // loaded ad.
        foreach (var name in (declining ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
            Net[name].fillRate = 0f;
        seq.AdsIdsInit(ids);
        w.host.Step(2);
        return seq;
    }

    /// <summary>One interstitial request: which network's card went up ("none"), then closes it.</summary>
    string Request(AdsSequence seq, int slot)
    {
        // Returns "none" without closing or stepping when no card went up. Otherwise it waits
        // until just past the close delay, since the card must accept being closed, and then steps
        // so that the next request finds a reloaded ad.
        seq.ShowInterstitialAds(slot);
        var stage = AdStage.Instance;
        var shown = stage?.current;
        if (shown == null) return "none";
        w.host.RunSeconds(AdStage.InterstitialCloseDelay + 0.05f);
        Assert.True(stage!.Close());
        w.host.Step(2); // reloads land
        // Networks are matched by reference. An unknown one yields "?", which shows up as a wrong
        // name in the comparison.
        foreach (var (name, n) in Net)
            if (n == shown.network) return name;
        return "?";
    }

    /// <summary>
    /// The second row traced: request 1 starts at entry 0 and shows AdMob, request 2 starts at
    /// entry 1, where Orlin declines and the list ends, and request 3 is back at entry 0 with
    /// AdMob. The number of words in the expected text also sets how many requests are made.
    /// </summary>
    [Theory]
    [InlineData("ADMOBINTERSTITIAL,ORLINADS", "", "admob orlin admob")]
    [InlineData("ADMOBINTERSTITIAL,ORLINADS", "orlin", "admob none admob")] // the second request starts at Orlin and does not wrap
    [InlineData("ORLINADS", "", "orlin orlin orlin")]                         // one entry is retried every time
    [InlineData("CHARTBOOST,ADMOBINTERSTITIAL", "", "admob admob admob")]      // Chartboost is passed over but moves the rotation
    [InlineData("FACEBOOKINTERSTITIAL,ORLINADS,ADMOBINTERSTITIAL,APPLOVININTERSTITIAL,VUNGLEINTERSTITIAL",
        "fb,orlin,admob,applovin,vungle", "none none none")]                    // every network declining
    [InlineData(" ADMOBINTERSTITIAL", "", "fb fb")]                             // not trimmed: no match is Facebook
    [InlineData("", "", "fb fb")]                                               // the empty list is one Facebook entry
    [InlineData("VUNGLEINTERSTITIAL,APPLOVININTERSTITIAL", "", "vungle applovin vungle")]
    public void Interstitial_requests_rotate_per_slot(string names, string declining, string expected)
    {
        var seq = Configured(Ids(), declining);
        // All slots get the same list, so the final request on another slot can only return the
        // first expected name if that slot has not moved along with OnSuccess.
        for (int slot = 0; slot < AdSlots.Count; slot++) seq.InspectorInterstitialAdsInit(names.Split(','), slot);

        var got = new List<string>();
        foreach (var _ in expected.Split(' ')) got.Add(Request(seq, AdSlots.OnSuccess));
        Assert.Equal(expected, string.Join(' ', got));
        // Another slot keeps its own rotation memory.
        Assert.Equal(expected.Split(' ')[0], Request(seq, AdSlots.OnFailure));
    }

    /// <summary>
    /// The numbers are positions in the id list: 0 is the AdMob interstitial, 4 AppLovin, 5 Orlin,
    /// and 13 the Vungle app. The first two rows differ in how the walk ends: an exception cuts it
    /// short before Orlin is tried, while a plain refusal passes the request on to AdMob.
    /// </summary>
    [Theory]
    [InlineData("ADMOBINTERSTITIAL,ORLINADS", new[] { 0 }, "none")]        // AdMob not set up raises: the request ends at once
    [InlineData("ORLINADS,ADMOBINTERSTITIAL", new[] { 5 }, "admob")]       // Orlin without its id just declines
    [InlineData("VUNGLEINTERSTITIAL,FACEBOOKINTERSTITIAL", new[] { 13, 14 }, "fb")]
    [InlineData("APPLOVININTERSTITIAL", new[] { 4 }, "none")]
    public void Missing_ids_leave_their_adapters_unset(string names, int[] missing, string expected)
    {
        var seq = Configured(Ids(missing));
        seq.InspectorInterstitialAdsInit(names.Split(','), AdSlots.MainMenu);
        Assert.Equal(expected, Request(seq, AdSlots.MainMenu));
    }

    [Fact]
    public void A_slot_without_a_sequence_shows_nothing()
    {
        var seq = Configured(Ids());
        // Configured hands over ids but no sequences, so the networks are ready and it is the
        // empty slot that stops the request.
        Assert.Equal("none", Request(seq, AdSlots.Loading));
        seq.ShowRewardedAds(AdSlots.MainMenu);
        Assert.Null(AdStage.Instance?.current);
    }

    /// <summary>
    /// The expected numbers are the enum values, which differ by kind: Orlin is 1 among
    /// interstitials but 0 among rewarded videos. Digits are not treated alike either: "4" becomes
    /// 0 as an interstitial, while the rewarded parser keeps 4 and 5.
    /// </summary>
    [Theory]
    [InlineData("FACEBOOKINTERSTITIAL,ORLINADS,ADMOBINTERSTITIAL,APPLOVININTERSTITIAL,CHARTBOOST,VUNGLEINTERSTITIAL,EMPTY,4", "0 1 2 3 4 5 0 0")]
    [InlineData("ORLINADSREWARDEDVIDEO,ADMOBREWARDEDVIDEO,FACEBOOKREWARDED,VUNGLEREWARDED,4,5,admobrewardedvideo", "0 1 2 3 4 5 0")]
    [InlineData("AdmobNative,FacebookNative,ADMOBINTERSTITIAL", "1 0 0")]
    public void Names_match_exactly_and_unknown_names_become_zero(string names, string values)
    {
        var seq = w.Sequencer();
        var list = names.Split(',');
        // The row's own text selects the parser. The native row also contains an interstitial name
        // as its unknown entry, so the check for "Native" has to come before the interstitial
        // default.
        if (names.Contains("REWARDED")) seq.InspectorRewardAdsInit(list, 3);
        else if (names.Contains("Native")) seq.InspectorNativeAdsInit(list, 3);
        else seq.InspectorInterstitialAdsInit(list, 3);
        var s = seq.scenesArray[3];
        int[] got = names.Contains("REWARDED") ? Array.ConvertAll(s.rewardedScene.RewardedVideoDetails!, v => (int)v)
            : names.Contains("Native") ? Array.ConvertAll(s.nativeAdScene.NativeDetails!, v => (int)v)
            : Array.ConvertAll(s.interstialScene.interstitialAndVideoDetails!, v => (int)v);
        Assert.Equal(values, string.Join(' ', got));
    }

    [Fact]
    public void The_id_list_is_copied_saved_under_twenty_keys_and_sets_up_the_adapters()
    {
        // Two ids are left out to show that a missing one is saved as an empty text under its own
        // key and does not shift those after it.
        var seq = Configured(Ids(9, 10));
        Assert.Equal("id0", seq.AdIdList.AdmobInterstitialAdUnitID);
        Assert.Equal("id15", seq.AdIdList.AdmobAppID);
        Assert.Equal("id16", seq.AdIdList.VungleRewardedId);
        for (int i = 0; i < PrefKeys.AdIdCount; i++)
            Assert.Equal(i is 9 or 10 ? "" : "id" + i, Prefs.GetString(PrefKeys.Id(i)));
        Assert.Equal("id5", AdNetworks.Orlin.appId);
        Assert.Equal("id4", AdNetworks.AppLovin.appId);
        Assert.Equal("id13", AdNetworks.Vungle.appId);
        Assert.True(AdNetworks.Vungle.consentGiven);
        Assert.Equal(AdNetworkTexts.VungleConsentVersion, AdNetworks.Vungle.consentVersion);
        Assert.Equal(AdNetworkTexts.AdmobExtraValue, seq.admob!.interstitial!.lastRequest![AdNetworkTexts.AdmobExtraKey]);
    }

    [Fact]
    public void The_fallback_uses_saved_ids_random_interstitials_without_Vungle_and_fixed_rewarded_and_native_sequences()
    {
        // Ids 5 and 8 are left empty; 5 is the Orlin app id, so Orlin must stay uninitialized
        // below while Vungle starts with "saved13".
        for (int i = 0; i < PrefKeys.AdIdCount; i++) Prefs.SetString(PrefKeys.Id(i), i is 5 or 8 ? "" : "saved" + i);
        var seq = w.Sequencer();
        // Repeated calls must replace the random lists: each slot still holds exactly four entries
        // afterwards.
        for (int run = 0; run < 20; run++) seq.InspectorInterstitialAdsInit_Withoutnet();
        seq.ApplyFallback();

        for (int slot = 0; slot < AdSlots.Count; slot++)
        {
            var inter = seq.scenesArray[slot].interstialScene.interstitialAndVideoDetails!;
            Assert.Equal(4, inter.Length);
            // The range ends at 4 because 5 is the value of VUNGLEINTERSTITIAL.
            Assert.All(inter, v => Assert.InRange((int)v, 0, 4));
            Assert.Equal(slot == AdSlots.Reward, seq.scenesArray[slot].rewardedScene.RewardedVideoDetails != null);
        }
        // Following the rewarded values, this order is Orlin, AdMob, Facebook, Vungle.
        Assert.Equal([0, 1, 2, 3], Array.ConvertAll(seq.scenesArray[3].rewardedScene.RewardedVideoDetails!, v => (int)v));
        Assert.Equal([0, 1], Array.ConvertAll(seq.scenesArray[3].nativeAdScene.NativeDetails!, v => (int)v));
        Assert.Equal("saved0", seq.AdIdList.AdmobInterstitialAdUnitID);
        Assert.Equal("", seq.AdIdList.OrlinadsAppID);
        Assert.False(AdNetworks.Orlin.initialized);
        Assert.Equal("saved13", AdNetworks.Vungle.appId);
        Assert.Equal("", Prefs.GetString(PrefKeys.Id(5))); // nothing written back
    }

    [Fact]
    public void A_second_sequencer_removes_itself_and_the_first_stays()
    {
        var first = w.Sequencer();
        var second = w.Sequencer();
        Assert.Same(first, AdsSequence.instance);
        // Written with == because Assert.Null looks at the reference alone and would bypass an
        // equality operator defined by the type.
        Assert.True(second == null);
    }

    [Fact]
    public void Banner_kinds_beyond_one_do_nothing_and_removing_no_banner_only_logs()
    {
        var seq = Configured(Ids());
        // Kinds 0 and 1 are the fixed and the screen-wide banner; 2 is the first value past them.
        seq.ShowBannerAds(2);
        w.host.Step();
        Assert.Equal(0, AdNetworks.AdMob.VisibleBanners(BannerKind.Fixed) + AdNetworks.AdMob.VisibleBanners(BannerKind.ScreenWide));
        // Clears the set-up messages, so the comparison below can demand that the removal writes
        // this one line and nothing else.
        Debug.Clear();
        seq.DestroyBannerAds();
        Assert.Equal([LogLines.BannerDestroyed], Debug.Lines);

        // Asked twice, a banner is replaced, not stacked, and one removal clears it.
        Prefs.SetString(PrefKeys.Id(2), "b");
        seq.ShowBannerAds(0);
        seq.ShowBannerAds(0);
        w.host.Step();
        Assert.Equal(1, AdNetworks.AdMob.VisibleBanners(BannerKind.Fixed));
        seq.DestroyBannerAds();
        Assert.Equal(0, AdNetworks.AdMob.VisibleBanners(BannerKind.Fixed));
    }

    [Fact]
    public void Replaced_ad_objects_are_forgotten_so_a_long_run_does_not_pile_them_up()
    {
        AdNetworks.Facebook.fillRate = 0f;
        var seq = Configured(Ids());
        seq.InspectorInterstitialAdsInit(["FACEBOOKINTERSTITIAL"], AdSlots.MainMenu);
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal("none", Request(seq, AdSlots.MainMenu)); // each declined show starts a fresh object
            // Request does not step when nothing is shown, so this step lets the load of the fresh
            // object fail before the next round.
            w.host.Step();
        }
        // Fifty declined shows create about as many objects. The upper bound proves that the
        // replaced ones are dropped, and the lower one that the current ad is still registered.
        Assert.InRange(AdNetworks.Facebook.LiveAds, 1, 3);
    }
}
