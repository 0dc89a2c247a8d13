/*
 * Puts each menu screen or popup up once, then changes the window size and UI scale under it and
 * audits the layout each time. Show turns a state name into scene loads, clicks and forced
 * conditions, and asserts where it can that the intended popup is really visible. The test then
 * gathers the problems of all combinations and reports them together. Much of the state is static,
 * so the constructor and Dispose both reset it.
 */
using Engine.Core;
using Engine.Device;
using Engine.Hosts;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Ads;
using Game.Common;
using Game.Menus;
using Game.Platform.AdNetworks;
using Game.Scenes;
using Game.Scenes.Kit;
using Game.Settings;

namespace Game.Tests.Menus;

/// <summary>Every menu screen and popup a player sees, in both window sizes at every UI scale: nothing off the window, nothing on top of anything else.</summary>
public sealed class MenuLayoutTests : IDisposable
{
    /// <summary>
    /// Fails every attempt to open a link, which is what brings up the link notice in the "menu
    /// link" state.
    /// </summary>
    sealed class NoBrowser : ILinkOpener
    {
        public void Open(Uri uri) => throw new InvalidOperationException("no browser");
    }

    static readonly (int w, int h)[] Windows = [(1280, 720), (1920, 1080)];
    /// <summary>
    /// With the two window sizes this makes eight combinations for every state.
    /// </summary>
    static readonly float[] Scales = [0.75f, 1f, 1.5f, 2f];

    readonly TempFolder folder = new();
    readonly HeadlessHost host;

    /// <summary>
    /// Resets come before the test's own settings, so that a reset cannot undo them. The build list
    /// and settings are ready before the host is created.
    /// </summary>
    public MenuLayoutTests()
    {
        Runtime.ResetForTests();
        Application.ResetForTests();
        Application.LinkOpener = new NoBrowser();
        Prefs.UseMemoryOnly();
        DataFolder.UseForTests(folder.Path);
        AdsSequence.ResetForTests();
        Promo_Image.ins = null;
        SaveProblems.ResetForTests();
        // Every ad request is filled without delay, so an ad can be shown one frame after it is
        // asked for.
        AdNetworks.SetAll(fillRate: 1f, loadLatency: 0f);
        GameBuild.Install();
        GameSettings.Current = new GameSettings();
        host = new HeadlessHost();
    }

    public void Dispose()
    {
        // The scale and the close delay are changed by the tests and are static, so they go back
        // to their normal values here for whatever runs next.
        Canvas.uiScale = 1f;
        AdStage.InterstitialCloseDelay = 3f;
        GameSettings.Current = new GameSettings();
        Runtime.ResetForTests();
        AdsSequence.ResetForTests();
        Promo_Image.ins = null;
        SaveProblems.ResetForTests();
        Application.ResetForTests();
        folder.Dispose();
    }

    /// <summary>
    /// The policy is stored before the scene loads, since the menu decides from it whether to put
    /// up the privacy panel.
    /// </summary>
    void Load(string scene, bool agreed = true)
    {
        Prefs.SetInt(PrefKeys.Policy, agreed ? PrefKeys.PolicyAgreed : PrefKeys.PolicyShow);
        host.Load(scene);
        host.Step(2);
    }

    void Click(string name) => host.Click(GameObject.Find(name) ?? throw new InvalidOperationException(name + " not found"), settle: 1);

    /// <summary>Puts the screen a player sees in that state up.</summary>
    void Show(string state)
    {
        switch (state)
        {
            case "boot":
                host.Load(SceneNames.Boot);
                // Disabled before the first frame is stepped, so its update never gets to move on
                // to the next scene.
                EngineObject.FindObjectOfType<BootSplash>()!.enabled = false; // stay on the title
                host.Step(2);
                break;
            case "menu": Load(SceneNames.MainMenu); break;
            case "menu privacy":
                Load(SceneNames.MainMenu, agreed: false);
                Assert.True(GameObject.Find("priv_Policy")!.activeInHierarchy);
                break;
            case "menu link":
                Load(SceneNames.MainMenu);
                Click("Footer0"); // RATE, with no browser to open the store page
                host.Step(2);
                Assert.True(LinkNotice.Current!.Showing);
                break;
            case "menu save notice":
                Load(SceneNames.MainMenu);
                // Reported directly, so the notice appears without a save having to fail.
                SaveProblems.Report(SaveProblem.Progress);
                host.Step(2);
                Assert.True(SaveNotice.Current!.Showing);
                break;
            case "menu fps":
                // The setting is switched on before the menu loads, so the counter takes part in
                // the layout from the start.
                GameSettings.Current.showFps = true;
                new SettingsRuntime().Keep();
                Load(SceneNames.MainMenu);
                break;
            case "settings":
                Load(SceneNames.MainMenu);
                Click("SettingsBtn");
                Assert.NotNull(SettingsScreen.open);
                break;
            case "atv": Load(SceneNames.LevelSelectionATV); break;
            case "ship": Load(SceneNames.LevelSelectionShip); break;
            case "combat": Load(SceneNames.CombatLevelManager); break;
            case "atv reset":
                Load(SceneNames.LevelSelectionATV);
                Click("ResetProgress");
                Assert.True(GameObject.Find("ConfirmReset")!.activeInHierarchy);
                break;
            case "loading":
                host.Load(SceneNames.LoadingSea);
                EngineObject.FindObjectOfType<Loading>()!.enabled = false; // stay on the card
                host.Step(2);
                break;
            case "interstitial":
            case "interstitial closable":
            case "video":
                // A zero delay offers the close button at once. With 3 s it stays hidden during
                // the audit, whose eight combinations of two frames take about 0.27 s at 60 frames
                // a second.
                AdStage.InterstitialCloseDelay = state == "interstitial" ? 3f : 0f;
                Load(SceneNames.MainMenu);
                var ad = AdNetworks.AdMob.CreateAd("unit", state == "video" ? AdFormat.Rewarded : AdFormat.Interstitial);
                ad.Load();
                // The load finishes during a frame, so Show is asked for only after one step.
                host.Step();
                Assert.True(ad.Show());
                host.Step(2);
                Assert.NotNull(GameObject.Find("AdCard"));
                // Only the plain interstitial must lack the button; the closable one and the video
                // must have it.
                Assert.Equal(state != "interstitial", GameObject.Find("Close") != null);
                break;
            case "promo":
                Load(SceneNames.Boot);
                Load(SceneNames.MainMenu);
                // The constructor cleared this instance, so it is read only after both scenes have
                // loaded.
                var promo = Promo_Image.ins!;
                // The picture is assigned before the popup is switched on, so the popup has
                // something to draw in its first frame.
                promo.promoImage!.sprite = new Sprite(Texture2D.Solid(Color.Hex(0x336699), 8));
                promo.popup!.SetActive(true);
                host.Step(2);
                Assert.True(promo.isShown);
                break;
            default: throw new ArgumentException(state);
        }
    }

    [Theory]
    [InlineData("boot")]
    [InlineData("menu")]
    [InlineData("menu privacy")]
    [InlineData("menu link")]
    [InlineData("menu save notice")]
    [InlineData("menu fps")]
    [InlineData("settings")]
    [InlineData("atv")]
    [InlineData("ship")]
    [InlineData("combat")]
    [InlineData("atv reset")]
    [InlineData("loading")]
    [InlineData("interstitial")]
    [InlineData("interstitial closable")]
    [InlineData("video")]
    [InlineData("promo")]
    public void Every_screen_fits_both_windows_at_every_ui_scale(string state)
    {
        // The state is set up once and then resized live, so the audit also covers how an open
        // screen re-arranges itself, not only how it is first built.
        Show(state);
        var problems = new List<string>();
        foreach (var (w, h) in Windows)
            foreach (float scale in Scales)
            {
                Screen.SetSize(w, h);
                Canvas.uiScale = scale;
                // Gives the layout two frames to react to the new size and scale before anything
                // is measured.
                host.Step(2);
                string where = w + "x" + h + " at " + scale * 100f + " %: ";
                foreach (var p in UiLayoutAudit.Problems()) problems.Add(where + p);
                // The screens re-arrange for short canvases: nothing should need shrinking to fit.
                foreach (var b in EngineObject.FindObjectsOfType<HudBlock>())
                    if (b.isActiveAndEnabled && b.scale < 0.99f) problems.Add(where + b.name + " shrunk to " + b.scale);
                // A resize can rebuild the ad card, and the player must still be able to close it
                // afterwards.
                if (state == "interstitial closable" && GameObject.Find("Close") == null)
                    problems.Add(where + "the card came back without its close button");
                // Root canvases are designed for a width of 1280, so the expected factor is w /
                // 1280 * scale: 1920 wide at 1.5 gives 2.25, and 1280 wide at 0.75 gives 0.75.
                foreach (var c in EngineObject.FindObjectsOfType<Canvas>())
                    if (c.isActiveAndEnabled && c.isRootCanvas && MathF.Abs(c.scaleFactor - w / 1280f * scale) > 0.01f)
                        problems.Add(where + c.name + " does not grow with the scale: " + c.scaleFactor + " pixels a unit");
            }
        // Failing only at the end lets one run list every bad combination for the state.
        Assert.True(problems.Count == 0, UiLayoutAudit.Describe(state, problems));
    }
}
