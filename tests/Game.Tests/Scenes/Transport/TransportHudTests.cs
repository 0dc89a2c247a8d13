using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Scenes;
using Game.Transport;

namespace Game.Tests.Scenes.Transport;

/// <summary>The mission HUD as a player meets it: keys only, flight read-outs.</summary>
public sealed class TransportHudTests
{
    static void Tap(HeadlessHost host, KeyCode key) => host.Tap(key);

    static (HeadlessHost host, GamePlay g) Open(int level)
    {
        var host = TransportScene.Open(Modes.Atv, level);
        return (host, GamePlay.instance!);
    }

    // Enter on the dialog, Escape to pause and P to go on, Enter on the result.
    [Fact]
    public void TheKeyboardStartsPausesAndFinishesALevel()
    {
        var (host, g) = Open(1);

        Tap(host, KeyCode.Return);
        Assert.False(g.dialog_pnl!.activeSelf);
        host.RunSeconds(1.5f);
        Assert.True(g.Timer_pnl!.activeSelf);

        Tap(host, KeyCode.Escape);
        Assert.True(g.Pause_pnl!.activeSelf);
        host.RunSeconds(1.5f);
        Assert.Equal(0f, Time.timeScale);
        Tap(host, KeyCode.P);
        Assert.False(g.Pause_pnl.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        // Park the quad on its deck spot; the result panel takes the focus, so Enter is "Next".
        var drop = GameObject.FindGameObjectsWithTag(Tags.DropPoint)[0].transform.position;
        var quad = g.CarCamera!.GetComponent<Game.Platform.CarPhysics.CarCamera>()!.target!.gameObject;
        quad.transform.position = drop;
        quad.GetComponent<Engine.Physics.Rigidbody>()!.position = drop;
        host.RunSeconds(1f);
        Assert.True(g.LevelUp_pnl!.activeSelf);
        Tap(host, KeyCode.Escape); // no pause over the result
        Assert.False(g.Pause_pnl.activeSelf);
        Tap(host, KeyCode.Return);
        host.Step(2);
        Assert.Equal(SceneNames.LevelSelectionATV, SceneManager.GetActiveScene().name);
        Assert.True(Game.Menus.LevelManger.ins!.Levels[1]);
    }

    [Fact]
    public void AFlightShowsItsSpeedAndHeightWithoutAllocating()
    {
        var (host, g) = Open(4);
        g.MGameStart();
        host.RunSeconds(1f);
        host.Input.Press(KeyCode.LeftShift);
        host.RunSeconds(20f);
        host.Input.Press(KeyCode.S); // pull up
        host.RunSeconds(4f);
        Assert.NotEqual("00", g.planeSpeed_txt!.text);
        Assert.True(int.Parse(g.planeHight_txt!.text) > 5, "height shows " + g.planeHight_txt.text);
        Assert.Equal(0, SteadyState.AllocatedBytes(() => host.Step(30)));
    }

    [Fact]
    public void MinimapRoadsRunAlongTheirLength()
    {
        // A road's round ends take its width as their radius: a strip given sideways paints a disc.
        Open(2);
        var roads = GameObject.FindObjectsOfType<Game.Platform.Minimap.MinimapItem>();
        Assert.NotEmpty(roads);
        foreach (var r in roads)
            Assert.True(r.groundSize.Y >= r.groundSize.X, r.name + " is " + r.groundSize + " heading " + r.heading);
    }

    // The result lines (stars, time, points, total) sit between the title and the buttons, all inside the panel.
    [Fact]
    public void OutcomePanelsKeepTheirResultClearOfTheButtons()
    {
        var (host, g) = Open(1);
        foreach (var (panel, result) in new[] { (g.LevelUp_pnl!, g.levelUpResult_txt!), (g.LevelFail_pnl!, g.levelFailResult_txt!) })
        {
            panel.SetActive(true);
            host.Step(1);
            Rect frame = RectTransform.Of(panel).GetScreenRect();
            Rect text = result.rectTransform.GetScreenRect();
            Assert.True(Inside(text, frame), panel.name + ": result outside the panel");
            float lowest = 0f;
            foreach (var b in panel.GetComponentsInChildren<Button>())
            {
                Rect r = RectTransform.Of(b.gameObject).GetScreenRect();
                Assert.True(Inside(r, frame), panel.name + ": " + b.name + " outside the panel");
                Assert.True(r.y >= text.yMax, panel.name + ": " + b.name + " at " + r.y + " overlaps the result ending at " + text.yMax);
                lowest = MathF.Max(lowest, r.yMax);
            }
            Assert.InRange(frame.yMax - lowest, 10f, 40f);   // no empty band under the last button
            panel.SetActive(false);
        }
    }

    static bool Inside(Rect a, Rect b) => a.x >= b.x && a.xMax <= b.xMax && a.y >= b.y && a.yMax <= b.yMax;
}
