using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Scenes.Transport;
using Game.Transport;

namespace Game.Tests.Scenes.Transport;

/// <summary>The mission HUD at every UI scale in the small and the large window: nothing off the window or on top of another part.</summary>
public sealed class TransportHudScaleTests
{
    static readonly (int w, int h)[] Windows = [(1280, 720), (1920, 1080)];
    static readonly float[] Scales = [0.75f, 1f, 1.5f, 2f];

    /// <summary>The screen as it stands, laid out at each window size and scale in turn.</summary>
    static void Audit(HeadlessHost host, string state, List<string> found)
    {
        foreach (var (w, h) in Windows)
            foreach (float scale in Scales)
            {
                Screen.SetSize(w, h);
                Canvas.uiScale = scale;
                host.Step(2);
                var problems = UiLayoutAudit.Problems();
                AcrossCanvases(problems);
                if (problems.Count > 0) found.Add(UiLayoutAudit.Describe(state + " at " + w + "x" + h + " " + scale * 100f + " %", problems));
            }
        Screen.SetSize(1280, 720);
        Canvas.uiScale = 1f;
        host.Step(1);
    }

    /// <summary>
    /// The driving controls have a canvas of their own and are not buttons: their blocks must keep
    /// off the HUD's blocks all the same.
    /// </summary>
    static void AcrossCanvases(List<string> problems)
    {
        var blocks = new List<HudBlock>();
        foreach (var b in EngineObject.FindObjectsOfType<HudBlock>())
            if (b.isActiveAndEnabled && !b.modal && Drawn(b.transform)) blocks.Add(b);
        for (int i = 0; i < blocks.Count; i++)
            for (int j = i + 1; j < blocks.Count; j++)
            {
                if (UiSystem.RootCanvasOf(blocks[i].transform) == UiSystem.RootCanvasOf(blocks[j].transform)) continue;
                Rect a = RectTransform.Of(blocks[i].gameObject).GetScreenRect(), b = RectTransform.Of(blocks[j].gameObject).GetScreenRect();
                if (MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x) > 1.5f && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y) > 1.5f)
                    problems.Add("blocks of two canvases overlap: " + blocks[i].name + " and " + blocks[j].name);
            }
    }

    static bool Drawn(Transform t)
    {
        if (!t.gameObject.activeInHierarchy) return false;
        for (Transform? p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is { enabled: false }) return false;
        return true;
    }

    [Fact]
    public void EveryStateAPlayerSeesFitsEveryWindowAndScale()
    {
        var touch = ShowWithPointer.mode;
        ShowWithPointer.mode = TouchControlsMode.Always;
        var found = new List<string>();
        try
        {
            var host = TransportScene.Open(Modes.Atv, 1);
            var g = GamePlay.instance!;
            Assert.True(g.dialog_pnl!.activeSelf);
            Audit(host, "customer dialog", found);

            g.MGameStart();
            host.RunSeconds(1.5f);
            Assert.True(g.CarControl!.activeInHierarchy || g.BikeControl!.activeInHierarchy);
            Audit(host, "driving with the arrows", found);
            g.Steering();
            host.Step(2);
            Audit(host, "driving with the wheel", found);
            // A landslide notice and the parking gauge, each over the driving HUD.
            g.landSliding_pnl!.SetActive(true);
            Audit(host, "driving past the landslide notice", found);
            g.landSliding_pnl.SetActive(false);
            var gauge = EngineObject.FindObjectsOfType<TruckController>()[0].parkingPimage!.gameObject;
            gauge.SetActive(true);
            Audit(host, "parking", found);
            gauge.SetActive(false);

            g.PauseUnPause();
            host.RunSeconds(1.5f);
            Assert.True(g.Pause_pnl!.activeSelf);
            Audit(host, "paused", found);
            g.PauseUnPause();
            host.Step(2);

            g.StartCoroutine(g.LevelUp());
            host.RunSeconds(0.5f);
            Assert.True(g.LevelUp_pnl!.activeSelf);
            Audit(host, "level complete", found);

            host = TransportScene.Open(Modes.Atv, 4);
            g = GamePlay.instance!;
            g.MGameStart();
            host.RunSeconds(1f);
            Assert.True(g.AeroplaneControl!.activeInHierarchy);
            Audit(host, "flying", found);
            // On the approach, level at flying speed: the landing aid comes up (on a short canvas in the objective's place).
            var guide = EngineObject.FindObjectOfType<MissionGuide>()!;
            var zone = guide.CurrentGoal!.transform.position;
            var body = guide.plane!.GetComponent<Engine.Physics.Rigidbody>()!;
            var at = new System.Numerics.Vector3(zone.X, zone.Y + 70f, zone.Z - 1000f);
            guide.plane.transform.SetPositionAndRotation(at, System.Numerics.Quaternion.Identity);
            body.position = at;
            body.rotation = System.Numerics.Quaternion.Identity;
            body.velocity = new System.Numerics.Vector3(0f, 0f, 60f);
            host.RunSeconds(0.6f);
            Assert.True(guide.landingPanel!.activeSelf);
            Audit(host, "landing", found);
            g.StartCoroutine(g.LevelFail());
            host.RunSeconds(1f);
            Assert.True(g.LevelFail_pnl!.activeSelf);
            Audit(host, "time up", found);
        }
        finally
        {
            ShowWithPointer.mode = touch;
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
