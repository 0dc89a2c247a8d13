/*
 * Checks what the game hands to the player when each kind of mission begins: the vehicle, its
 * camera and controls, and the ramp and drop point shown. A test builds a TransportRig and edits
 * the level table in the setUp callback, before the scene wakes. It then steps frames until the
 * dialog is over and reads the state of the scene. The mode and stored level together give the
 * level number: CAR adds 7 and SUV adds 14, so SUV with 5 is level 19 and uses table row 18.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Game.Common;
using Game.Platform.CarPhysics;
using Game.Platform.Motorbike;
using Game.Transport;
using static Game.Transport.GamePlay;

namespace Game.Tests.Transport;

public sealed class GamePlayPhaseTests
{
    /// <summary>
    /// The set of camera and controls a row expects; the test compares all three sets with it, so
    /// one value settles what must be on and what must not.
    /// </summary>
    public enum Seat { Car, Bike, Plane }

    // mode, stored level, type, ramp1, ramp2, ATVsMission, bike to load, vehicle handed over, controls shown
    public static TheoryData<string, int, MissionType, bool, bool, bool, bool, string, Seat> HandOvers => new()
    {
        { "ATV", 1, MissionType.Load, true, false, false, false, "LoadCar", Seat.Car },
        { "ATV", 1, MissionType.Load, true, false, false, true, ObjectNames.PoliceBike2, Seat.Bike },
        { "ATV", 1, MissionType.Unload, true, true, false, false, "FirstRampCar", Seat.Car },   // ramp 1 wins
        { "ATV", 1, MissionType.Unload, false, true, false, false, "SecondRampCar", Seat.Car },
        { "CAR", 1, MissionType.Unload, true, true, true, false, "PoliceGroup0", Seat.Car },    // level 8: police group
        { "SUV", 1, MissionType.Unload, false, true, true, false, "SuvGroup0", Seat.Car },      // level 15: SUV group
        { "ATV", 1, MissionType.Transport, false, false, false, false, "Truck", Seat.Car },
        { "ATV", 1, MissionType.AeroplaneCargo, false, false, false, false, "Aeroplane", Seat.Plane },
        { "ATV", 1, MissionType.UnloadFromPlane, true, false, false, false, "PlaneVehicle0", Seat.Car },
        { "CAR", 5, MissionType.UnloadFromPlane, true, false, false, false, "PlaneVehicle2", Seat.Car },  // level 12
        { "SUV", 5, MissionType.UnloadFromPlane, true, false, false, false, "PlaneVehicle4", Seat.Car },  // level 19
    };

    /// <summary>
    /// Every table row gets the same mission settings, so only the level number, worked out from
    /// mode and stored level, can make two rows with equal settings differ. For example, unloading
    /// from the plane gives PlaneVehicle0 on level 1 but PlaneVehicle2 on level 12.
    /// </summary>
    [Theory]
    [MemberData(nameof(HandOvers))]
    public void EachPhaseHandsOverItsVehicleWithTheMatchingCameraAndControls(string mode, int stored, MissionType type,
        bool ramp1, bool ramp2, bool atvs, bool bike, string expected, Seat seat)
    {
        // The table needs all 21 rows, because SUV with stored level 5 is level 19; with a shorter
        // table the game falls back to level 1 and the wrong vehicle would be expected.
        using var rig = TransportRig.Build(mode, stored, tableSize: 21, setUp: r =>
        {
            foreach (var m in r.table)
            {
                m.missionType = type;
                m.ramp1 = ramp1;
                m.ramp2 = ramp2;
                m.ATVsMission = atvs;
                // Replaces the row's only vehicle, so the bike sits at index 0 where the rig
                // otherwise puts loadCar.
                if (bike) m.vehicles = [r.loadBike];
            }
        });
        rig.RunToMission();
        var g = rig.game;

        // The minimap target follows the vehicle the player now drives, which gives one place to
        // find it whatever its kind.
        Assert.Equal(expected, g.playerMiniMapTarget!.playerTransform!.name);
        var handed = g.playerMiniMapTarget.playerTransform.gameObject;
        Assert.True(handed.activeInHierarchy);
        // Camera and panel are read as a pair: the expected seat needs both of them active.
        Assert.Equal(seat == Seat.Car, g.CarCamera!.activeSelf && g.CarControl!.activeSelf);
        Assert.Equal(seat == Seat.Bike, g.BikeCamera!.activeSelf && g.BikeControl!.activeSelf);
        Assert.Equal(seat == Seat.Plane, g.AeroplaneCamera!.activeSelf && g.AeroplaneControl!.activeSelf);
        // Compares two truths: a car or plane must have had its constraints lifted to None, while
        // for a bike the right side is false, so some constraint must remain.
        Assert.Equal(RigidbodyConstraints.None == handed.GetComponent<Rigidbody>()!.constraints, seat != Seat.Bike);
        switch (seat)
        {
            case Seat.Car:
                var car = handed.GetComponent<CarController>()!;
                Assert.True(car.canControl && car.engineRunning);
                // The rig leaves the camera without a target, so the hand-over itself must have
                // pointed it at this vehicle and not at the truck.
                Assert.Same(handed.transform, g.CarCamera.GetComponent<CarCamera>()!.target);
                break;
            case Seat.Bike:
                Assert.True(handed.GetComponent<BikeController>()!.activeControl);
                // Riding off does not switch the bike's police lights on (the proving ground's switcher does).
                Assert.False(handed.GetComponent<PoliceLights>()!.isActive);
                Assert.Same(handed.transform, g.BikeCamera.GetComponent<BikeCamera>()!.target);
                Assert.Contains(LogLines.BikeHandedOver, Debug.Lines);
                break;
            case Seat.Plane:
                // The rig builds the minimap hidden, so finding it active shows that the flight
                // phase switched it on.
                Assert.True(g.miniMap!.activeSelf);
                Assert.True(handed.GetComponent<Game.Platform.Aeroplane.AeroplaneController>()!.canControl);
                break;
        }
        // A hand-over must leave the level open; a phase that finds nothing to hand over completes
        // it at once instead.
        Assert.False(g.isLevelComplete);
    }

    // type, ramp1, ramp2, ramp3 -> ramp shown, drop point shown (or none)
    [Theory]
    [InlineData(MissionType.Load, true, false, false, "ramp1", "drop1")]
    [InlineData(MissionType.Load, false, true, false, "ramp2", "drop2")]
    [InlineData(MissionType.Load, false, false, true, "ramp3", "drop3")]
    [InlineData(MissionType.Unload, true, false, false, "ramp1", null)]
    [InlineData(MissionType.Unload, false, true, false, "ramp2", null)]
    [InlineData(MissionType.UnloadFromPlane, true, false, false, "ramp1", "drop1")]
    public void TheMissionsRampShowsWithTheDropPointItsPhaseNeeds(MissionType type, bool r1, bool r2, bool r3, string ramp, string? drop)
    {
        // Level 1 reads row 0, so only that row is edited. All three ramp flags are written
        // because the rig sets ramp1 to true by default, which would otherwise stay set in the
        // rows for ramps 2 and 3.
        using var rig = TransportRig.Build("ATV", 1, setUp: r =>
        {
            r.table[0].missionType = type;
            (r.table[0].ramp1, r.table[0].ramp2, r.table[0].ramp3) = (r1, r2, r3);
        });
        rig.RunToMission();
        var t = rig.truck;
        // The rig builds the ramps and drop points hidden, so whatever is active below was shown
        // by the mission.
        var ramps = new[] { t.ramp1!, t.ramp2!, t.ramp3! };
        var drops = new[] { t.firstTrackDropPoints[0], t.secondTrackDropPoints[0], t.thirdTrackDropPoints[0] };
        // Comparing the whole list of active names, not one flag, also fails when a second ramp is
        // shown.
        Assert.Equal([ramp], ramps.Where(x => x.activeSelf).Select(x => x.name));
        // Unloading from the aeroplane also shows the second ramp's drop point for the vehicle.
        var shown = drops.Where(x => x.activeSelf).Select(x => x.name).Where(n => type != MissionType.UnloadFromPlane || n != "drop2");
        // A null drop stands for an empty list: after the filter above, no drop point may be left
        // showing.
        Assert.Equal(drop == null ? [] : new[] { drop }, shown);
    }

    /// <summary>
    /// The level number decides whether the door opens: CAR with 3 is 7 + 3 = 10 and opens it,
    /// while CAR with 4 is level 11 and must leave it shut. The drop point in the aeroplane is
    /// expected either way.
    /// </summary>
    [Theory]
    [InlineData("ATV", 3, true)]
    [InlineData("CAR", 3, true)]    // level 10
    [InlineData("SUV", 3, true)]    // level 17
    [InlineData("ATV", 2, false)]
    [InlineData("CAR", 4, false)]
    public void UnloadIntoTheAeroplaneShowsItsDropPointAndLevelsThreeTenAndSeventeenOpenTheDoorAfterThreeSeconds(
        string mode, int stored, bool opens)
    {
        // Repeats the game's own sum so that the right row can be edited; SUV with 3 gives level
        // 17, which is row 16.
        int level = stored + (mode == "CAR" ? Modes.CarLevelOffset : mode == "SUV" ? Modes.SuvLevelOffset : 0);
        using var rig = TransportRig.Build(mode, stored, tableSize: 21, setUp: r =>
        {
            var e = r.table[level - 1];
            e.missionType = MissionType.Unload;
            e.ramp1 = true;
            e.planeMission = true;
            e.customerDialog = [];
        });
        var animator = rig.door.GetComponent<Animator>()!;
        rig.RunToMission();
        Assert.True(rig.game.vehicalUnLoad);
        Assert.True(rig.plane.dropPoints[0].activeSelf);
        Assert.Equal(level == 10, rig.plane.dumyPoliceCar1!.activeSelf);   // level 10's decoration
        // Read only after the mission has begun, so the time spent before the start does not count
        // towards the three seconds.
        float started = Time.time;
        rig.RunTo(started + 2.9f);
        // At 2.9 s the door must still be shut on every level; the check at 3.05 s, a few 0.02 s
        // frames later, is the one that tells the opening levels from the rest.
        Assert.False(animator.GetBool(AnimatorParams.DoorOpen));
        rig.RunTo(started + 3.05f);
        Assert.Equal(opens, animator.GetBool(AnimatorParams.DoorOpen));
    }

    [Fact]
    public void LevelNineteenTakesBothSuvsOutOfTheAeroplaneAndHandsOverTheFirst()
    {
        // SUV with stored level 5 is level 14 + 5 = 19, hence row 18 and a table of 21.
        using var rig = TransportRig.Build("SUV", 5, tableSize: 21, setUp: r => r.table[18].missionType = MissionType.UnloadFromPlane);
        rig.RunToMission();
        var v = rig.plane.vehicles;
        // Entries 4 and 5 of the aeroplane's list are the pair for this level; both come out,
        // though only entry 4 becomes the current vehicle.
        Assert.True(v[4].activeSelf && v[5].activeSelf);
        Assert.False(v[0].activeSelf || v[1].activeSelf || v[2].activeSelf);
        Assert.Same(v[4], rig.game.currentVehicle);
        // The rig sets no constraints on the aeroplane, so the freeze has to come from the
        // mission; it keeps the aeroplane still while it is unloaded.
        Assert.Equal(RigidbodyConstraints.FreezeAll, rig.aeroplane.GetComponent<Rigidbody>()!.constraints);
        Assert.True(rig.truck.secondTrackDropPoints[0].activeSelf);
    }

    [Fact]
    public void ABikeInsideTheAeroplaneIsRiddenOut()
    {
        using var rig = TransportRig.Build("ATV", 1, setUp: r =>
        {
            r.table[0].missionType = MissionType.UnloadFromPlane;
            // Picks entry 3 of the aeroplane's vehicles, the only bike the rig puts there. It is
            // set before the scene wakes, and the phase must then choose bike controls by the
            // vehicle found, not by the mission type.
            r.game.VehicalIndex = 3;   // PoliceBike1
        });
        rig.RunToMission();
        Assert.Equal(ObjectNames.PoliceBike1, rig.game.playerMiniMapTarget!.playerTransform!.name);
        Assert.True(rig.game.BikeCamera!.activeSelf);
        Assert.False(rig.game.CarCamera!.activeSelf);
    }

    /// <summary>
    /// Load rows point outside the one-entry vehicle list of the row, and index 9 lies outside the
    /// aeroplane's six. The Unload row has a valid index, but with ramp1 cleared no ramp is set. In
    /// each case the level must finish instead of leaving the player with no vehicle.
    /// </summary>
    [Theory]
    [InlineData(MissionType.Load, 5)]                 // no vehicle at that index
    [InlineData(MissionType.Load, -1)]
    [InlineData(MissionType.Unload, 0)]               // no ramp set: no case applies
    [InlineData(MissionType.UnloadFromPlane, 9)]
    public void APhaseWithNothingToHandOverCompletesTheLevelAtOnce(MissionType type, int index)
    {
        using var rig = TransportRig.Build("ATV", 1, setUp: r =>
        {
            r.table[0].missionType = type;
            r.table[0].ramp1 = false;
            r.game.VehicalIndex = index;
        });
        rig.RunToMission();
        // Five more frames give the completion time to open its panel.
        rig.Run(0.1f);
        Assert.True(rig.game.levelComplete);
        Assert.True(rig.game.LevelUp_pnl!.activeSelf);
    }

    [Fact]
    public void TransportAfterTheLevelIsCompleteDoesNothing()
    {
        using var rig = TransportRig.Build("ATV", 1, setUp: r => r.table[0].missionType = MissionType.Transport);
        // One frame runs the scene's start but is far too short for the dialog, so the mission has
        // not begun and the phase is entered only by the direct call below.
        Runtime.RunFrame(TransportRig.Step);
        rig.game.levelComplete = true;
        rig.game.vehicalTransport = true;
        rig.game.Transport();
        // The first frame has hidden the car controls, so finding them still hidden means
        // Transport did not show them.
        Assert.False(rig.game.CarControl!.activeSelf);
        Assert.DoesNotContain(LogLines.InTransporter, Debug.Lines);
    }

    /// <summary>
    /// The truck is the only entry in PlayerCars, so its name is the one that matches. The camera
    /// must then follow a different object standing exactly where the first truck stands.
    /// </summary>
    [Fact]
    public void CarChangeWithTheCurrentTrucksNameMakesASecondTruckInItsPlace()
    {
        using var rig = TransportRig.Build("ATV", 1);
        Runtime.RunFrame(TransportRig.Step);
        rig.game.CarChange("Truck");
        var follow = rig.game.CarCamera!.GetComponent<CarCamera>()!;
        Assert.NotNull(follow.target);
        Assert.NotSame(rig.truckObject.transform, follow.target);
        Assert.Equal(rig.truckObject.transform.position, follow.target!.position);
        Assert.Contains(LogLines.CarChangeMatch, Debug.Lines);
    }
}
