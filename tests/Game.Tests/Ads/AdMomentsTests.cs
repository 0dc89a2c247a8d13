using Engine.Core;
using Engine.Storage;
using Game.Ads;
using Game.Common;
using Game.Menus;
using Game.Platform.AdNetworks;
using Game.Scenes;

namespace Game.Tests.Ads;

/// <summary>The game's scenes ask for ads at their moments, and the one sequencer lives through every load.</summary>
public sealed class AdMomentsTests : IDisposable
{
    readonly AdsWorld w = new();
    public void Dispose() => w.Dispose();

    static string[] Ids()
    {
        var ids = new string[PrefKeys.AdIdCount];
        for (int i = 0; i < ids.Length; i++) ids[i] = "id" + i;
        return ids;
    }

    /// <summary>Every slot served by a different network, so the card says which slot asked.</summary>
    static void Configure(AdsSequence seq)
    {
        seq.AdsIdsInit(Ids());
        seq.InspectorInterstitialAdsInit(["ADMOBINTERSTITIAL"], AdSlots.MainMenu);
        seq.InspectorInterstitialAdsInit(["FACEBOOKINTERSTITIAL"], AdSlots.OnSuccess);
        seq.InspectorInterstitialAdsInit(["APPLOVININTERSTITIAL"], AdSlots.OnFailure);
        seq.InspectorInterstitialAdsInit(["ORLINADS"], AdSlots.Loading);
    }

    SimNetwork? Shown() => AdStage.Instance?.current?.network;

    void CloseAd()
    {
        w.host.RunSeconds(AdStage.InterstitialCloseDelay + 0.05f);
        Assert.True(AdsWorld.Stage.Close());
        w.host.Step();
    }

    [Fact]
    public void Leaving_the_main_menu_and_passing_the_loading_screen_each_show_their_interstitial_over_the_next_scene()
    {
        GameBuild.Install();
        Prefs.SetInt(PrefKeys.Policy, PrefKeys.PolicyAgreed);
        w.host.Load(SceneNames.Boot);
        w.host.Step();
        var seq = AdsSequence.instance!;
        Configure(seq);
        w.Until(() => SceneManager.GetActiveScene().name == SceneNames.MainMenu, what: "the main menu");
        w.host.Step(2);
        Assert.Null(Shown());

        MainMenu.ins!.PlayAtv();
        w.host.Step(2);
        Assert.Equal(SceneNames.LevelSelectionATV, SceneManager.GetActiveScene().name);
        Assert.Same(AdNetworks.AdMob, Shown());
        CloseAd();

        SceneManager.LoadScene(SceneNames.Loading);
        w.host.Step(3);
        Assert.Equal(SceneNames.MainSceneATV, SceneManager.GetActiveScene().name);
        Assert.Same(AdNetworks.Orlin, Shown());
        Assert.Equal(0f, Time.timeScale); // the mission waits behind the card
        CloseAd();
        Assert.Same(seq, AdsSequence.instance);

        // Back to the first scene: still the same sequencer, and no second reader run.
        SceneManager.LoadScene(BuildIndex.Boot);
        w.host.Step(2);
        Assert.Same(seq, AdsSequence.instance);
        Assert.Single(EngineObject.FindObjectsOfType<Reader>());
    }

    [Fact]
    public void A_mission_outcome_panel_shows_its_slot_and_the_failure_and_pause_panels_carry_banner_and_popup()
    {
        var seq = w.Rig();
        Configure(seq);
        Prefs.SetString(PrefKeys.Id(2), "banner");
        w.host.Step();
        var up = new GameObject("LevelUp_pnl");
        var fail = new GameObject("LevelFail_pnl");
        var pause = new GameObject("Pause_pnl");
        foreach (var p in new[] { up, fail, pause }) p.SetActive(false);
        AdsHooks.AttachToMission(up, fail, pause);

        up.SetActive(true);
        w.host.Step();
        Assert.Same(AdNetworks.Facebook, Shown());
        CloseAd();

        fail.SetActive(true);
        w.host.Step(2);
        Assert.Same(AdNetworks.AppLovin, Shown());
        Assert.Equal(1, AdNetworks.AdMob.VisibleBanners(BannerKind.Fixed));
        CloseAd();
        fail.SetActive(false);
        w.host.Step();
        Assert.Equal(0, AdNetworks.AdMob.VisibleBanners(BannerKind.Fixed));

        pause.SetActive(true);
        w.host.Step(2);
        Assert.Null(Shown());
        Assert.Equal(1, AdNetworks.AdMob.VisibleBanners(BannerKind.Fixed));
    }
}
