/*
 * Checks what happens when the truck or aeroplane enters a trigger on its route: the parking
 * gauge, the line between the cities and the landing place, and also the timed cargo door. A test
 * places a trigger, starts the mission and teleports a body into it, then runs frames so that the
 * physics can notice the overlap. The gauge tests share one helper that builds a transport mission
 * with its destination.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Common;
using Game.Transport;
using static Game.Transport.GamePlay;

namespace Game.Tests.Transport;

public sealed class RouteTriggerTests
{
    /// <summary>
    /// The trigger set here is 20 deep, covering z from 290 to 310, so Elsewhere at z = 150 lies
    /// well outside it.
    /// </summary>
    static readonly Vector3 Destination = new(0f, 0f, 300f);
    static readonly Vector3 Elsewhere = new(0f, 0f, 150f);

    /// <summary>
    /// Returns a rig whose mission is already running with the truck away from the destination; the
    /// caller has to dispose it.
    /// </summary>
    static TransportRig TransportMission()
    {
        var rig = TransportRig.Build("ATV", 1, setUp: r => r.table[0].missionType = MissionType.Transport);
        TransportRig.Trigger("Destination", Tags.TruckDestination, Destination, new Vector3(20f, 10f, 20f));
        rig.RunToMission();
        return rig;
    }

    [Fact]
    public void WaitingOnTheDestinationFillsTheGaugeInTenSecondsAndCompletesTheLevel()
    {
        using var rig = TransportMission();
        TransportRig.Teleport(rig.truckObject, Destination);
        rig.Run(0.1f);
        Assert.True(rig.gauge.activeSelf);
        // This brings the wait to 9.8 s, just short of full; the next 0.4 s takes it to 10.2 s,
        // past the ten that the gauge needs.
        rig.Run(9.7f);
        Assert.False(rig.game.isLevelComplete);
        rig.Run(0.4f);
        Assert.Equal(1f, rig.gaugeFill.fillAmount);
        Assert.True(rig.game.isLevelComplete);
        Assert.True(rig.game.LevelUp_pnl!.activeSelf);
    }

    [Fact]
    public void LeavingKeepsTheFillSoAReturningTruckNeedsOnlyTheRest()
    {
        using var rig = TransportMission();
        TransportRig.Teleport(rig.truckObject, Destination);
        rig.Run(4f);
        float kept = rig.gaugeFill.fillAmount;
        // The gauge fills by a tenth each second, so 4 s gives about 0.4; the range allows for
        // frames lost before the overlap is noticed.
        Assert.InRange(kept, 0.38f, 0.41f);

        TransportRig.Teleport(rig.truckObject, Elsewhere);
        rig.Run(1f);
        Assert.False(rig.gauge.activeSelf);
        // The gauge has two images. Hiding it must leave the outer one full and the inner fill at
        // the value reached.
        Assert.Equal(1f, rig.truck.parkingPimage!.fillAmount);
        Assert.Equal(kept, rig.gaugeFill.fillAmount);

        TransportRig.Teleport(rig.truckObject, Destination);
        float back = Time.time;
        while (!rig.game.isLevelComplete && Time.time < back + 10f) Runtime.RunFrame(TransportRig.Step);
        // With 0.4 already filled, the remaining 0.6 takes about 6 s; had the fill been reset, it
        // would take 10.
        Assert.InRange(Time.time - back, 5.9f, 6.3f);
    }

    [Fact]
    public void LandSlidingOffClosesThePanel()
    {
        using var rig = TransportRig.Build("ATV", 1);
        // The rig builds this panel open, so the call has something to close.
        rig.truck.LandSlidingOff();
        Assert.False(rig.game.landSliding_pnl!.activeSelf);
    }

    [Fact]
    public void EachPassOfTheAeroplaneOverTheCityLineBringsUpTheOtherCity()
    {
        using var rig = TransportRig.Build("ATV", 1, setUp: r => r.table[0].missionType = MissionType.AeroplaneCargo);
        var line = TransportRig.Trigger("CityLine", Tags.Untagged, new Vector3(0f, 500f, -2000f), new Vector3(200f, 200f, 2f));
        var cities = line.AddComponent<CitiesCenetralLine>();
        cities.City1 = TransportRig.Off("City1");
        cities.City2 = TransportRig.Off("City2");
        cities.skyBoxCity1 = new SkyMaterial { name = "sky1" };
        cities.skyBoxCity2 = new SkyMaterial { name = "sky2" };
        rig.RunToMission();
        // The line is only 2 thick around z = -2000, so this point is clear of it and the
        // aeroplane can enter afresh for each pass.
        var far = new Vector3(0f, 500f, -2100f);
        TransportRig.Teleport(rig.aeroplane, far);
        rig.Run(0.1f);

        TransportRig.Teleport(rig.aeroplane, new Vector3(0f, 500f, -2000f));
        rig.Run(0.1f);
        Assert.True(cities.City2.activeSelf);
        Assert.False(cities.City1.activeSelf);
        Assert.Same(cities.skyBoxCity2, RenderSettings.skybox);

        TransportRig.Teleport(rig.aeroplane, far);
        rig.Run(0.1f);
        TransportRig.Teleport(rig.aeroplane, new Vector3(0f, 500f, -2000f));
        rig.Run(0.1f);
        // The second pass shows the first city and its sky but does not hide the second city
        // again.
        Assert.True(cities.City1.activeSelf && cities.City2.activeSelf);
        Assert.Same(cities.skyBoxCity1, RenderSettings.skybox);
    }

    [Fact]
    public void SomethingElseCrossingTheCityLineChangesNothing()
    {
        using var rig = TransportRig.Build("ATV", 1);
        var line = TransportRig.Trigger("CityLine", Tags.Untagged, new Vector3(0f, 500f, -2000f), new Vector3(200f, 200f, 2f));
        var cities = line.AddComponent<CitiesCenetralLine>();
        cities.City2 = TransportRig.Off("City2");
        var sky = RenderSettings.skybox;
        rig.RunToMission();
        // The load phase has already made this car active, so it really enters the line; it lacks
        // the aeroplane's tag, and neither the city nor the sky may change.
        TransportRig.Teleport(rig.loadCar, new Vector3(0f, 500f, -2000f));
        rig.Run(0.1f);
        Assert.False(cities.City2.activeSelf);
        Assert.Same(sky, RenderSettings.skybox);
    }

    /// <summary>
    /// Level 4 shows dummyPlane, while levels 1 and 18 show dummyPlane2. Mode index 1 selects ATV
    /// and the other value used, 3, selects SUV, so 3 with stored level 4 is 14 + 4 = 18.
    /// </summary>
    [Theory]
    [InlineData(1, 4, "dummyPlane")]
    [InlineData(1, 1, "dummyPlane2")]
    [InlineData(3, 4, "dummyPlane2")]   // level 18
    public void LandingShowsTheLandedCopyAndCompletesTheFlight(int modeIndex, int stored, string copy)
    {
        string mode = modeIndex == 1 ? Modes.Atv : Modes.Suv;
        using var rig = TransportRig.Build(mode, stored, tableSize: 21, setUp: r =>
        {
            foreach (var m in r.table) m.missionType = MissionType.AeroplaneCargo;
        });
        var landing = TransportRig.Trigger("Landing", Tags.PlaneDropPoint, new Vector3(0f, 0f, 900f), new Vector3(40f, 10f, 40f));
        Runtime.RunFrame(TransportRig.Step);
        // The rig builds both landed copies active, so this shows that the start hides them;
        // otherwise the checks after landing would prove little.
        Assert.False(rig.plane.dummyPlane!.activeSelf || rig.plane.dummyPlane2!.activeSelf);
        Assert.Same(rig.plane, PlaneController.ins);
        rig.RunToMission();
        Assert.True(rig.game.AeroplaneCamera!.activeSelf);

        TransportRig.Teleport(rig.aeroplane, landing.transform.position);
        rig.Run(0.1f);
        Assert.False(rig.aeroplane.activeSelf);
        Assert.False(rig.game.AeroplaneCamera.activeSelf);
        Assert.True((copy == "dummyPlane" ? rig.plane.dummyPlane : rig.plane.dummyPlane2)!.activeSelf);
        // The other copy must stay hidden, so that one landing never shows two aeroplanes.
        Assert.False((copy == "dummyPlane" ? rig.plane.dummyPlane2 : rig.plane.dummyPlane)!.activeSelf);
        Assert.True(rig.game.isLevelComplete);
        Assert.True(rig.game.LevelUp_pnl!.activeSelf);
    }

    [Fact]
    public void OnlyTheLandingTriggerEndsTheFlight()
    {
        using var rig = TransportRig.Build("ATV", 1, setUp: r => r.table[0].missionType = MissionType.AeroplaneCargo);
        // Same place and size as the landing trigger in the test above, so only the tag can make
        // the difference.
        TransportRig.Trigger("Road", Tags.DropPoint, new Vector3(0f, 0f, 900f), new Vector3(40f, 10f, 40f));
        rig.RunToMission();
        TransportRig.Teleport(rig.aeroplane, new Vector3(0f, 0f, 900f));
        rig.Run(0.1f);
        Assert.True(rig.aeroplane.activeSelf);
        Assert.False(rig.plane.dummyPlane2!.activeSelf);
    }

    [Fact]
    public void TheDoorRoutinesWaitScaledTime()
    {
        using var rig = TransportRig.Build("ATV", 1);
        Runtime.RunFrame(TransportRig.Step);
        var animator = rig.door.GetComponent<Animator>()!;
        rig.game.StartCoroutine(rig.plane.CargoDoorOpen(3));
        rig.Run(1f);
        Time.timeScale = 0f;
        // Run counts frames, here 250, and so returns although the scaled clock stands still.
        // RunTo would loop forever at a time scale of 0.
        rig.Run(5f);
        Assert.False(animator.GetBool(AnimatorParams.DoorOpen));
        Time.timeScale = 1f;
        // One second passed before the pause, so 2.1 s more makes 3.1 s of scaled time, just past
        // the three asked for.
        rig.Run(2.1f);
        Assert.True(animator.GetBool(AnimatorParams.DoorOpen));

        rig.game.StartCoroutine(rig.plane.CargoDoorClose(1));
        rig.Run(1.1f);
        Assert.False(animator.GetBool(AnimatorParams.DoorOpen));
        Assert.Contains(LogLines.CargoDoorClosed, Debug.Lines);
    }
}
