using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.Storage;
using Game.Ads;
using Game.Combat;
using Game.Common;
using Game.Platform.AdNetworks;
using Game.Transport;

namespace Game.Tests.Ads;

/// <summary>An interstitial over a running mission: its keys are the ad's, and closing it hands the mission back running.</summary>
public sealed class AdOverMissionTests : IDisposable
{
    public AdOverMissionTests()
    {
        AdNetworks.Reset();
        AdNetworks.SetAll(fillRate: 1f, loadLatency: 0f);
        AdStage.InterstitialCloseDelay = 0.5f;
    }

    public void Dispose()
    {
        AdStage.InterstitialCloseDelay = 3f;
        AdsSequence.ResetForTests();
        Runtime.ResetForTests();
    }

    public enum Mission { Combat, Transport }

    // Opens the mission, runs it, and answers whether its pause panel is up. With the stage first
    // (as in the game, made at boot) it updates before the scene's keys; otherwise after them.
    static (HeadlessHost host, Func<bool> paused) Running(Mission m, bool stageFirst)
    {
        if (m == Mission.Combat)
        {
            var host = Scenes.Combat.CombatScene.Direct(1);
            if (stageFirst) Reload(host, SceneNames.CombatScene);
            var g = GameManager.ins!;
            return (host, () => g.pausePanel!.activeSelf);
        }
        var h = Scenes.Transport.TransportScene.Open(Modes.Atv, 1);
        if (stageFirst) Reload(h, SceneNames.MainSceneATV);
        var gp = GamePlay.instance!;
        Tap(h, KeyCode.Return); // past the briefing
        h.RunSeconds(1.5f);
        Assert.True(gp.Timer_pnl!.activeSelf);
        return (h, () => gp.Pause_pnl!.activeSelf);
    }

    static void Reload(HeadlessHost host, string scene)
    {
        AdStage.Ensure();
        host.Load(scene);
        host.Step(2);
    }

    static void Tap(HeadlessHost host, KeyCode key) => host.Tap(key);

    [Theory]
    [InlineData(Mission.Combat, KeyCode.Escape, false)]
    [InlineData(Mission.Combat, KeyCode.P, true)]
    [InlineData(Mission.Combat, KeyCode.None, true)]
    [InlineData(Mission.Transport, KeyCode.Escape, true)]
    [InlineData(Mission.Transport, KeyCode.P, false)]
    [InlineData(Mission.Transport, KeyCode.None, false)]
    public void Keys_pressed_while_an_ad_is_up_or_closing_it_do_not_pause_the_mission(Mission mission, KeyCode early, bool stageFirst)
    {
        var (host, paused) = Running(mission, stageFirst);
        var ad = AdNetworks.AdMob.CreateAd("unit", AdFormat.Interstitial);
        ad.Load();
        host.Step();
        Assert.True(ad.Show());
        host.Step();
        Assert.Equal(0f, Time.timeScale);

        if (early != KeyCode.None) Tap(host, early); // before the close button: the card stays, the mission behind is left alone
        Assert.NotNull(AdStage.Instance!.current);
        Assert.False(paused());
        host.RunSeconds(AdStage.InterstitialCloseDelay + 0.1f);
        Tap(host, KeyCode.Escape); // closes the card, and only the card
        Assert.Null(AdStage.Instance!.current);
        Assert.False(paused());
        Assert.Equal(1f, Time.timeScale);

        Tap(host, KeyCode.Escape); // the next press is the mission's again
        Assert.True(paused());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_combat_outcome_panels_show_their_interstitial_and_the_failed_and_pause_panels_the_banner(bool win)
    {
        var host = Scenes.Combat.CombatScene.Direct(1);
        var g = GameManager.ins!;
        MissionAdMoments.Check(host, win, g.onPause, g.onResume, w => { if (w) g.LevelUP(0f); else g.LevelFail(0f); },
            w => w ? g.levelupPnl : g.levelfailPnl);
    }
}
