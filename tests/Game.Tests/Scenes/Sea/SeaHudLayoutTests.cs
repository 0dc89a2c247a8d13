/*
 * Opens the sea scene, brings the HUD into one state after another and has HudScaleTable.Audit add
 * what it finds wrong to a shared list. The list is asserted empty only at the end of a test, so
 * one run reports the problems of all its states together. Open comes first in each test, since it
 * resets the static state and writes the preferences before the scene loads. The last test audits
 * nothing and checks instead that a drawn pad answers a press at its place on screen.
 */
using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Menus;
using Game.Scenes;
using Game.Scenes.Sea;
using Game.Sea;

namespace Game.Tests.Scenes.Sea;

/// <summary>Every state of the sea HUD a player sees fits the window at every UI scale, nothing on top of anything.</summary>
public sealed class SeaHudLayoutTests : IDisposable
{
    readonly TempFolder folder = new();
    /// <summary>
    /// Starts empty for each test case, because xUnit creates a new instance of the class for each
    /// one.
    /// </summary>
    readonly List<string> found = new();

    /// <summary>
    /// Touch mode and LevelManger.ins are static and would otherwise carry over into the next test;
    /// xUnit calls this after a failed test too.
    /// </summary>
    public void Dispose()
    {
        ShowWithPointer.mode = TouchControlsMode.Auto;
        Runtime.ResetForTests();
        LevelManger.ins = null;
        folder.Dispose();
    }

    HeadlessHost Open(string mode, int level = 1)
    {
        Runtime.ResetForTests();
        Input.ResetForTests();
        Prefs.UseMemoryOnly();
        DataFolder.UseForTests(folder.Path);
        LevelManger.ins = null;
        Prefs.SetString(PrefKeys.Mode, mode);
        Prefs.SetInt(PrefKeys.CurrentLevel, level);
        Prefs.SetInt(PrefKeys.Score, 12550);
        GameBuild.Install();
        var host = new HeadlessHost { FrameTime = 1f / 30f };
        host.Load(SceneNames.SeaScene);
        // Forces the touch controls on, as a keyboard player would not see them in Auto mode; the
        // audits then cover the HUD with its pads. The frames after it let the change take effect.
        ShowWithPointer.mode = TouchControlsMode.Always;
        host.Step(3);
        return host;
    }

    [Fact]
    public void AHelicopterLevelFitsAtEveryScaleFromTheInstructionToTheWin()
    {
        var host = Open(Modes.Heli);
        var g = newGamePlay.ins!;
        Assert.True(g.TutorialPanel!.activeSelf);
        HudScaleTable.Audit(host, "instruction", found);
        host.Tap(KeyCode.Escape, 2);
        Assert.True(g.Current!.Controls!.GetComponent<Canvas>()!.enabled);
        HudScaleTable.Audit(host, "helicopter", found);
        host.Tap(KeyCode.P, 2);
        Assert.True(g.pausePanel!.activeSelf);
        HudScaleTable.Audit(host, "paused", found);
        // Resumes first, so the win panel is audited without the pause panel.
        host.Tap(KeyCode.P);
        g.LevelUP(0f);
        host.Step(3);
        Assert.True(g.levelupPnl!.activeSelf);
        HudScaleTable.Audit(host, "won", found);
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void ABoatLevelFitsAtEveryScaleSailingParkingAndLost()
    {
        var host = Open(Modes.Ship);
        var g = newGamePlay.ins!;
        host.Tap(KeyCode.Escape, 2);
        HudScaleTable.Audit(host, "boat", found);
        var gauge = g.Current!.player!.GetComponent<CarControl>()!.parkingPimage!;
        // Switched on by hand, which saves sailing the boat to its berth just to see the gauge.
        gauge.gameObject.SetActive(true);
        HudScaleTable.Audit(host, "parking", found);
        gauge.gameObject.SetActive(false);
        // At 30 frames a second 0.1 s is gone in about three frames; the rest of the 2.5 s leaves
        // time for the fail panel to appear.
        g.myTimer = 0.1f;
        host.RunSeconds(2.5f);
        Assert.True(g.levelfailPnl!.activeSelf);
        HudScaleTable.Audit(host, "lost", found);
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void TheHarbourCarsControlsFitBesideTheSeaHud()
    {
        var host = Open(Modes.Ship, 6);
        var g = newGamePlay.ins!;
        host.Tap(KeyCode.Escape, 2);
        // Past the speedboat and the tug: the car on the quay, with the driving controls' own canvas.
        g.DecisionMaker();
        g.DecisionMaker();
        host.Step(3);
        // The six helicopter levels come first in the table, so ship level 6 is row 6 + 6 - 1 =
        // 11. The check proves that the two handovers really ended at the car.
        Assert.Equal(SeaVehicleKind.Car, SeaLevelTable.Rows[11].vehicles[g.playerIndex].kind);
        HudScaleTable.Audit(host, "harbour car", found);
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1280, 720, 2f)]
    [InlineData(1920, 1080, 1.5f)]
    public void TheHelicopterPadsAnswerWhereTheyAreDrawn(int w, int h, float scale)
    {
        var host = Open(Modes.Heli);
        Screen.SetSize(w, h);
        Canvas.uiScale = scale;
        host.Tap(KeyCode.Escape, 2);
        var g = newGamePlay.ins!;
        var units = g.CanvasHUD!.rectTransform.rect.size;
        // The expected size depends on the scale and not on the window's pixels: 1920 by 1080 at
        // scale 1.5 must give about 853 by 480 units. The last argument rounds both sides to whole
        // units.
        Assert.Equal(1280f / scale, units.X, 0);
        Assert.Equal(720f / scale, units.Y, 0);
        // Drawn smaller on a short canvas, the keys still take the press where the player sees them.
        var forward = g.Current!.Controls!.transform.Find("StickPanel/Parts/Forward")!.gameObject;
        host.Input.MousePosition = RectTransform.Of(forward).GetScreenRect().center;
        host.Step();
        host.Input.SetMouseButton(0, true);
        host.Step();
        Assert.Equal(1f, Input.GetAxisRaw(InputNames.Vertical));
        host.Input.SetMouseButton(0, false);
        host.Step();
        Assert.Equal(0f, Input.GetAxisRaw(InputNames.Vertical));
    }
}
