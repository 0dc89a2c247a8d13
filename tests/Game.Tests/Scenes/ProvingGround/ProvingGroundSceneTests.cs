/*
 * Runs the whole proving ground scene as a player would. The first test starts in the car, changes
 * to the aeroplane with key 4 and flies it off the runway, checking the hand-over, the patrol car
 * and the altitude read-out on the way. The second audits the HUD layout at every scale, driving
 * and then flying, with the touch controls forced on.
 */
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Platform.Aeroplane;
using Game.Scenes;
using Game.Scenes.ProvingGround;

namespace Game.Tests.Scenes.ProvingGround;

public class ProvingGroundSceneTests
{
    [Fact]
    public void StartsInTheCarAndKeyFourHandsOverTheAeroplaneWhichTakesOff()
    {
        Runtime.ResetForTests();
        var keys = new ScriptedInput();
        Input.SetSource(keys);
        GameBuild.Install();
        Runtime.LoadNow(SceneManager.Entry(SceneNames.ProvingGround)!);
        // One frame lets the scene's components start, including the switcher's choice of the
        // first vehicle.
        Runtime.RunFrame(0.02f);

        var plane = GameObject.Find("Aeroplane")!.GetComponent<AeroplaneController>()!;
        var switcher = GameObject.Find("VehicleSwitcher")!.GetComponent<VehicleSwitcher>()!;
        Assert.Equal("CAR", switcher.active!.label);
        Assert.False(plane.canControl);

        var patrol = GameObject.Find("PatrolCar")!.transform;
        // Taken before the flight, so the distance driven by the patrol car can be measured over
        // the whole of it.
        var patrolStart = patrol.position;
        keys.Press(KeyCode.Alpha4);
        // The key is held for one frame and released in the next, so it counts as a single press.
        Runtime.RunFrame(0.02f);
        keys.Release(KeyCode.Alpha4);
        Runtime.RunFrame(0.02f);
        Assert.Same(plane, switcher.activePlane);
        Assert.True(plane.canControl);
        Assert.NotNull(Camera.main!.GetComponent<AeroplaneCamera>());
        Assert.True(GameObject.Find("AeroplaneControl")!.activeInHierarchy);

        // Measured from where the plane stands, so it must be 30 m up before it has covered one
        // runway length.
        float runwayEnd = plane.transform.position.Z + ProvingGroundScene.RunwayLength;
        plane.throttle = 1f;
        // The limit of 2000 frames is 40 s of flight, so a plane that never climbs ends the loop
        // and fails the altitude check below instead of hanging the test.
        for (int i = 0; i < 2000 && plane.altitude < 30f; i++)
        {
            // The stick stays level until take-off speed is passed, then is held at -0.5, which
            // raises the nose.
            Input.SetVirtualAxis(InputNames.Vertical, plane.speed > plane.takeOffSpeed ? -0.5f : 0f);
            Runtime.RunFrame(0.02f);
        }
        Assert.True(plane.altitude >= 30f);
        Assert.False(plane.crashed);
        Assert.True(plane.transform.position.Z < runwayEnd);
        Assert.True(System.Numerics.Vector3.Distance(patrolStart, patrol.position) > 20f, "the patrol car should be doing its laps");

        Runtime.RunFrame(0.02f);
        // The HUD reads the altitude during the frame; the drawn pose is smoothed after it, so allow a metre.
        int shown = int.Parse(GameObject.Find("Altitude")!.GetComponent<Text>()!.text);
        // An altitude of 30.4 rounds to 30, so a read-out of 29, 30 or 31 passes.
        Assert.InRange(shown, Mathf.RoundToInt(plane.altitude) - 1, Mathf.RoundToInt(plane.altitude) + 1);
    }

    // Driving with the touch controls up, then flying: the read-out, key help, minimap and controls at every scale.
    [Fact]
    public void TheHudFitsEveryWindowAndScaleOnTheGroundAndInTheAir()
    {
        // The mode is static, so it is remembered here and restored in the finally block even when
        // an assert fails.
        var touch = ShowWithPointer.mode;
        ShowWithPointer.mode = TouchControlsMode.Always;
        // Both audits add to this one list, so a failure reports the misfits of driving and flying
        // together.
        var found = new List<string>();
        try
        {
            Runtime.ResetForTests();
            var host = new Engine.Hosts.HeadlessHost();
            GameBuild.Install();
            host.Load(SceneNames.ProvingGround);
            host.Step(2);
            HudScaleTable.Audit(host, "driving", found);
            host.Tap(KeyCode.Alpha4);
            host.Step(2);
            Assert.True(GameObject.Find("AeroplaneControl")!.activeInHierarchy);
            // The status line at its longest.
            GameObject.Find("Status")!.GetComponent<Text>()!.text = ProvingGroundHud.CrashNotice;
            HudScaleTable.Audit(host, "flying", found);
        }
        finally
        {
            ShowWithPointer.mode = touch;
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
