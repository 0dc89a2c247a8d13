/*
 * Walks the transport mission's HUD through the states a player meets, from the customer dialog to
 * the time-up panel, and audits the layout in each. One long test drives level 1 for the dialog,
 * driving, pause and win states, then opens level 4 for flying, landing and failure.
 * HudScaleTable.Audit gets the same list each time, and that list must still be empty at the end,
 * so one failure message can name faults from several states.
 */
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
    [Fact]
    public void EveryStateAPlayerSeesFitsEveryWindowAndScale()
    {
        // The pointer mode is static and outlives this test, so the old value is kept here and put
        // back in the finally block even when an assertion throws.
        var touch = ShowWithPointer.mode;
        ShowWithPointer.mode = TouchControlsMode.Always;
        var found = new List<string>();
        try
        {
            var host = TransportScene.Open(Modes.Atv, 1);
            var g = GamePlay.instance!;
            Assert.True(g.dialog_pnl!.activeSelf);
            HudScaleTable.Audit(host, "customer dialog", found);

            g.MGameStart();
            host.RunSeconds(1.5f);
            Assert.True(g.CarControl!.activeInHierarchy || g.BikeControl!.activeInHierarchy);
            HudScaleTable.Audit(host, "driving with the arrows", found);
            g.Steering();
            host.Step(2);
            HudScaleTable.Audit(host, "driving with the wheel", found);
            // A landslide notice and the parking gauge, each over the driving HUD.
            g.landSliding_pnl!.SetActive(true);
            HudScaleTable.Audit(host, "driving past the landslide notice", found);
            g.landSliding_pnl.SetActive(false);
            // Needs at least one TruckController in level 1, since the first one found supplies
            // the gauge.
            var gauge = EngineObject.FindObjectsOfType<TruckController>()[0].parkingPimage!.gameObject;
            gauge.SetActive(true);
            HudScaleTable.Audit(host, "parking", found);
            gauge.SetActive(false);

            g.PauseUnPause();
            host.RunSeconds(1.5f);
            Assert.True(g.Pause_pnl!.activeSelf);
            HudScaleTable.Audit(host, "paused", found);
            // The same call toggles, so this one closes the pause panel before the win panel is
            // audited.
            g.PauseUnPause();
            host.Step(2);

            g.StartCoroutine(g.LevelUp());
            host.RunSeconds(0.5f);
            Assert.True(g.LevelUp_pnl!.activeSelf);
            HudScaleTable.Audit(host, "level complete", found);

            // Opening a scene resets the engine, so the GamePlay held from level 1 is stale and
            // must be fetched again.
            host = TransportScene.Open(Modes.Atv, 4);
            g = GamePlay.instance!;
            g.MGameStart();
            host.RunSeconds(1f);
            Assert.True(g.AeroplaneControl!.activeInHierarchy);
            HudScaleTable.Audit(host, "flying", found);
            // On the approach, level at flying speed: the landing aid comes up (on a short canvas in the objective's place).
            var guide = EngineObject.FindObjectOfType<MissionGuide>()!;
            var zone = guide.CurrentGoal!.transform.position;
            var body = guide.plane!.GetComponent<Engine.Physics.Rigidbody>()!;
            var at = new System.Numerics.Vector3(zone.X, zone.Y + 70f, zone.Z - 1000f);
            guide.plane.transform.SetPositionAndRotation(at, System.Numerics.Quaternion.Identity);
            // The pose goes to the rigidbody as well as the transform, so that physics and scene
            // agree on where the plane is.
            body.position = at;
            body.rotation = System.Numerics.Quaternion.Identity;
            body.velocity = new System.Numerics.Vector3(0f, 0f, 60f);
            // At 60 units a second this brings the plane about 36 closer, leaving it roughly 964
            // short of the goal.
            host.RunSeconds(0.6f);
            Assert.True(guide.landingPanel!.activeSelf);
            HudScaleTable.Audit(host, "landing", found);
            g.StartCoroutine(g.LevelFail());
            host.RunSeconds(1f);
            Assert.True(g.LevelFail_pnl!.activeSelf);
            HudScaleTable.Audit(host, "time up", found);
        }
        finally
        {
            ShowWithPointer.mode = touch;
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
