using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Menus;
using Game.Scenes;
using Game.Sea;

namespace Game.Tests.Scenes.Sea;

/// <summary>Every state of the sea HUD a player sees fits the window at every UI scale, nothing on top of anything.</summary>
public sealed class SeaHudLayoutTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose()
    {
        ShowWithPointer.mode = TouchControlsMode.Auto;
        Runtime.ResetForTests();
        LevelManger.ins = null;
        folder.Dispose();
    }

    public static TheoryData<int, int, float> Windows()
    {
        var d = new TheoryData<int, int, float>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
            foreach (float s in new[] { 0.75f, 1f, 1.5f, 2f })
                d.Add(w, h, s);
        return d;
    }

    HeadlessHost Open(int w, int h, float scale, string mode)
    {
        Runtime.ResetForTests();
        Input.ResetForTests();
        Prefs.UseMemoryOnly();
        DataFolder.UseForTests(folder.Path);
        LevelManger.ins = null;
        Prefs.SetString(PrefKeys.Mode, mode);
        Prefs.SetInt(PrefKeys.CurrentLevel, 1);
        Prefs.SetInt(PrefKeys.Score, 12550);
        GameBuild.Install();
        var host = new HeadlessHost(w, h) { FrameTime = 1f / 30f };
        host.Load(SceneNames.SeaScene);
        Canvas.uiScale = scale;
        ShowWithPointer.mode = TouchControlsMode.Always;
        host.Step(3);
        return host;
    }

    static void Check(string state, int w, int h, float scale)
    {
        var problems = UiLayoutAudit.Problems();
        Assert.True(problems.Count == 0, UiLayoutAudit.Describe(state + " at " + w + "x" + h + ", " + scale * 100f + " %", problems));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryStateOfTheSeaHudFitsAtEveryScale(int w, int h, float scale)
    {
        // A helicopter: the instruction, flying with the on-screen controls, paused, won.
        var host = Open(w, h, scale, Modes.Heli);
        var g = newGamePlay.ins!;
        // The HUD really grows: 640x360 units at 200 % in either window.
        var units = g.CanvasHUD!.rectTransform.rect.size;
        Assert.Equal(1280f / scale, units.X, 0);
        Assert.Equal(720f / scale, units.Y, 0);
        Assert.True(g.TutorialPanel!.activeSelf);
        Check("instruction", w, h, scale);
        host.Tap(KeyCode.Escape, 2);
        Assert.True(g.Current!.Controls!.GetComponent<Canvas>()!.enabled);
        Check("helicopter", w, h, scale);
        // The pads are drawn smaller on a short canvas: their keys still answer where they are drawn.
        var forward = g.Current.Controls.transform.Find("StickPanel/Keys/Forward")!.gameObject;
        host.Input.MousePosition = RectTransform.Of(forward).GetScreenRect().center;
        host.Step();
        host.Input.SetMouseButton(0, true);
        host.Step();
        Assert.Equal(1f, Input.GetAxisRaw(InputNames.Vertical));
        host.Input.SetMouseButton(0, false);
        host.Step();
        host.Tap(KeyCode.P, 2);
        Assert.True(g.pausePanel!.activeSelf);
        Check("paused", w, h, scale);
        host.Tap(KeyCode.P);
        g.LevelUP(0f);
        host.Step(3);
        Assert.True(g.levelupPnl!.activeSelf);
        Check("won", w, h, scale);

        // A boat: sailing, parking, lost.
        host = Open(w, h, scale, Modes.Ship);
        g = newGamePlay.ins!;
        host.Tap(KeyCode.Escape, 2);
        Check("boat", w, h, scale);
        var gauge = g.Current!.player!.GetComponent<CarControl>()!.parkingPimage!;
        gauge.gameObject.SetActive(true);
        host.Step(2);
        Check("parking", w, h, scale);
        gauge.gameObject.SetActive(false);
        g.myTimer = 0.1f;
        host.RunSeconds(2.5f);
        Assert.True(g.levelfailPnl!.activeSelf);
        Check("lost", w, h, scale);
    }
}
