/*
 * Feeds small XML documents to Reader.Apply and checks what reached the sequencer, the promotion
 * popup, Prefs and the simulated networks. Full lists the attributes of a working configuration,
 * Without removes one of them and Doc wraps the text in an IDs element under a root. Configured
 * then condenses the outcome into one short string, so a theory row can state the whole expected
 * state. The last test uses no XML and follows the Facebook adapter through its loading times
 * instead.
 */
using System.Xml.Linq;
using Engine.Storage;
using Game.Ads;
using Game.Common;
using Game.Platform.AdNetworks;

namespace Game.Tests.Ads;

/// <summary>Applying one "IDs" element: each step needs its attribute, and the promotion part stands apart.</summary>
public sealed class ReaderApplyTests : IDisposable
{
    readonly AdsWorld w = new();
    public void Dispose() => w.Dispose();

    /// <summary>
    /// Without splits this text at spaces, so no attribute value may contain one. Facebook and
    /// Vungle ids are absent, which the test on adapter set-up relies on.
    /// </summary>
    const string Full =
        "storeLink='https://s/a,https://s/b' imgLinks='unreachable:a,unreachable:b' MainMenu='ORLINADS' OnSuccess='ORLINADS' " +
        "OnFailure='ORLINADS' LoadingScene1='ORLINADS' onReward='ORLINADSREWARDEDVIDEO' onNative='AdmobNative' " +
        "AdmobInterstitialAdUnitID='i0' AdmobRewardedVideoAdUnitID='i1' AdmobBannerAdUnitID='i2' AdmobNativeAdUnitID='i3' " +
        "AdmobAppID='i15' ApplovinID='i4' OrlinadsAppID='i5'";

    static XElement Doc(string attributes) => XElement.Parse("<c><IDs " + attributes + " /></c>");

    /// <summary>
    /// The "=" is part of the prefix, so a name cannot also remove a longer attribute that starts
    /// the same way.
    /// </summary>
    static string Without(string name) =>
        string.Join(' ', Full.Split(' ').Where(a => !a.StartsWith(name + "=", StringComparison.Ordinal)));

    (AdsSequence seq, Reader reader, Promo_Image promo) Rig()
    {
        var seq = w.Rig();
        return (seq, seq.GetComponent<Reader>()!, seq.GetComponent<Promo_Image>()!);
    }

    /// <summary>Which slots got an interstitial sequence, whether rewarded and native were set, and whether the ids arrived.</summary>
    static string Configured(AdsSequence seq)
    {
        // A digit marks a slot that has an interstitial sequence and a dash one that has none.
        // "012-4 r1 n1 ids1" is the complete result: slot 3 is the reward slot, which gets the
        // rewarded and native sequences instead.
        var s = seq.scenesArray;
        string slots = string.Concat(Enumerable.Range(0, 5).Select(i => s[i].interstialScene.interstitialAndVideoDetails != null ? i.ToString() : "-"));
        return slots + " r" + (s[3].rewardedScene.RewardedVideoDetails != null ? 1 : 0) + " n" + (s[3].nativeAdScene.NativeDetails != null ? 1 : 0)
               + " ids" + (Prefs.GetString(PrefKeys.Id(0)).Length > 0 ? 1 : 0);
    }

    /// <summary>
    /// Read together, the rows fix the order of the steps: interstitials for slots 0 to 2, then
    /// slot 4, rewarded, native and finally the ids. Dropping onNative, for example, keeps r1 but
    /// leaves n0 and ids0.
    /// </summary>
    [Theory]
    [InlineData("", "012-4 r1 n1 ids1")]
    [InlineData("MainMenu", "----- r0 n0 ids0")]         // the first step is missing: nothing of the ad part
    [InlineData("LoadingScene1", "012-- r0 n0 ids0")]    // slots 0-2 stay, nothing after
    [InlineData("onNative", "012-4 r1 n0 ids0")]
    [InlineData("OrlinadsAppID", "012-4 r1 n1 ids0")]    // the last required id: no ids handed over
    public void A_missing_required_attribute_stops_the_ad_part_there(string missing, string expected)
    {
        var (seq, reader, _) = Rig();
        // Apply returns true even when it stops early; the result tells that an IDs element was
        // found, not that all of it was applied.
        Assert.True(reader.Apply(Doc(missing.Length == 0 ? Full : Without(missing))));
        Assert.Equal(expected, Configured(seq));
    }

    [Fact]
    public void Without_Facebook_and_Vungle_ids_only_AdMob_AppLovin_and_Orlin_are_set_up()
    {
        var (seq, reader, _) = Rig();
        reader.Apply(Doc(Full));
        Assert.NotNull(seq.admob!.interstitial);
        Assert.True(AdNetworks.AppLovin.initialized);
        Assert.True(AdNetworks.Orlin.initialized);
        Assert.Null(seq.fb!.interstitialAd);
        Assert.Null(seq.fbRewarded!.rewardedVideoAd);
        Assert.False(AdNetworks.Vungle.initialized);
    }

    [Fact]
    public void More_store_links_than_image_links_abandon_the_promotion_part_but_not_the_ads()
    {
        var (seq, reader, promo) = Rig();
        // Three store links now face two image links. The third store link is stored before its
        // missing image address is noticed, which is why StoreLink(2) is filled although img_Links
        // ends at two.
        reader.Apply(Doc(Full.Replace("storeLink='https://s/a,https://s/b'", "storeLink='https://s/a,https://s/b,https://s/c'")));
        Assert.Equal("012-4 r1 n1 ids1", Configured(seq));
        // Copied up to the first missing image address, then given up: no downloads start.
        Assert.Equal(["https://s/a", "https://s/b", "https://s/c"], promo.store_Ids);
        Assert.Equal(["unreachable:a", "unreachable:b"], promo.img_Links);
        Assert.Equal("https://s/c", Prefs.GetString(PrefKeys.StoreLink(2)));
        Assert.DoesNotContain(LogLines.PromoDownloadStart, Engine.Core.Debug.Lines);
    }

    [Fact]
    public void A_document_without_IDs_children_applies_nothing()
    {
        var (seq, reader, _) = Rig();
        // Neither candidate counts: "ids" differs in case, and the correctly spelled IDs sits one
        // level too deep to be a child of the root.
        Assert.False(reader.Apply(XElement.Parse("<c><ids MainMenu='ORLINADS'/><x><IDs MainMenu='ORLINADS'/></x></c>")));
        Assert.Equal("----- r0 n0 ids0", Configured(seq));
    }

    [Fact]
    public void A_Facebook_interstitial_shows_once_and_the_next_request_waits_for_its_replacement()
    {
        var seq = w.Sequencer();
        AdNetworks.Facebook.loadLatency = 0.5f;
        seq.fb!.Init_Fb("fb-unit");
        w.host.RunSeconds(0.6f);
        // Raised before the show, because the impression starts loading the replacement. The first
        // ad needed 0.5 s and was ready after 0.6 s; this one must still be loading when the card
        // is closed.
        AdNetworks.Facebook.loadLatency = 3f;
        Assert.True(seq.fb.ShowInterstitial());
        w.host.RunSeconds(AdStage.InterstitialCloseDelay + 0.05f);
        AdsWorld.Stage.Close();
        Assert.False(seq.fb.ShowInterstitial()); // the fresh object from the impression is still loading
        w.host.RunSeconds(3.1f);
        Assert.True(seq.fb.ShowInterstitial());
    }
}
