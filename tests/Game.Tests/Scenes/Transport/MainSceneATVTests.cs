using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.Physics;
using Engine.Storage;
using Game.Common;
using Game.Scenes;
using Game.Scenes.Transport;
using Game.Platform.Aeroplane;
using Game.Transport;
using Xunit.Abstractions;
using static Game.Transport.GamePlay;
using FollowCamera = Game.Platform.CarPhysics.CarCamera;
using RiderCamera = Game.Platform.Motorbike.BikeCamera;

namespace Game.Tests.Scenes.Transport;

public sealed class MainSceneATVTests
{
    static HeadlessHost Boot(int level) => TransportScene.Open(level);

    // A quick start for the focused tests: the start button skips the rest of the dialog.
    static (HeadlessHost host, GamePlay g) Start(int level)
    {
        var host = Boot(level);
        var g = GamePlay.instance!;
        Assert.True(g.dialog_pnl!.activeSelf);
        g.MGameStart();
        host.RunSeconds(1f);
        return (host, g);
    }

    // The vehicle the player was handed and the camera following it.
    internal static (GameObject vehicle, GameObject camera) Driven(GamePlay g)
    {
        if (g.AeroplaneCamera!.activeSelf) return (g.Aeroplane!, g.AeroplaneCamera);
        if (g.BikeCamera!.activeSelf) return (g.BikeCamera.GetComponent<RiderCamera>()!.target!.gameObject, g.BikeCamera);
        Assert.True(g.CarCamera!.activeSelf, "no camera was handed over");
        return (g.CarCamera.GetComponent<FollowCamera>()!.target!.gameObject, g.CarCamera);
    }

    /// <summary>How each level is played.</summary>
    public enum Drive
    {
        /// <summary>From where the vehicle waits, up the level's ramp onto its deck spot.</summary>
        UpRamp,
        /// <summary>Backwards down the back ramp, then forwards to the goal the level shows.</summary>
        DownBackRamp,
        /// <summary>Backwards out of the aeroplane's hold, round to the truck and up the long back ramp.</summary>
        OutOfHold,
        /// <summary>The transporter along the roads to its bay, then waiting there.</summary>
        TruckRun,
        /// <summary>Take-off, flight and landing of the cargo aeroplane.</summary>
        Flight,
    }

    public static TheoryData<int, string, Drive> PlayedLevels() => new()
    {
        { 1, "LoadATV", Drive.UpRamp },
        { 2, "Transporter", Drive.TruckRun },
        { 3, "RampATV", Drive.DownBackRamp },
        { 4, "Aeroplane", Drive.Flight },
        { 5, "PlaneATV1", Drive.OutOfHold },
        { 6, "LoadATV2", Drive.UpRamp },
        { 7, "RampATV", Drive.DownBackRamp },
        { 8, ObjectNames.PoliceBike1, Drive.UpRamp },
        { 9, "Transporter", Drive.TruckRun },
        { 10, "RampPoliceCar", Drive.DownBackRamp },
        { 11, "Aeroplane", Drive.Flight },
        { 12, "PlanePoliceCar", Drive.OutOfHold },
        { 13, "LoadPoliceCar", Drive.UpRamp },
        { 14, "PoliceCarGroup1", Drive.DownBackRamp },
        { 15, "LoadSUV", Drive.UpRamp },
        { 16, "Transporter", Drive.TruckRun },
        { 17, "SuvGroup1", Drive.DownBackRamp },
        { 18, "Aeroplane", Drive.Flight },
        { 19, "PlaneSUV1", Drive.OutOfHold },
        { 20, "Transporter", Drive.TruckRun },
        { 21, "SuvGroup1", Drive.DownBackRamp },
    };

    readonly ITestOutputHelper output;

    public MainSceneATVTests(ITestOutputHelper output) => this.output = output;

    // A fair player beats the limit with room to spare: the autopilot may use this share of it.
    const float FairShare = 0.6f;

    [Theory]
    [MemberData(nameof(PlayedLevels))]
    public void EveryLevelIsPlayedToItsGoalWellInsideItsTimeLimit(int level, string vehicleName, Drive how)
    {
        var row = TransportMissionTable.Rows[level - 1];
        var (host, g) = StartThroughDialog(level);
        Assert.Equal(level, g.levelNo);
        Assert.Equal(row.type, g.Mission!.missionType);
        Assert.DoesNotContain(Debug.Lines, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));
        Assert.False(g.isLevelComplete);
        Assert.True(g.Timer_pnl!.activeSelf);

        var (vehicle, _) = Driven(g);
        Assert.Equal(vehicleName, vehicle.name);
        Assert.True(vehicle.activeInHierarchy);
        Assert.Same(vehicle.transform, g.playerMiniMapTarget!.playerTransform);
        bool bike = vehicle.name is ObjectNames.PoliceBike1 or ObjectNames.PoliceBike2;
        Assert.Equal(bike, g.BikeControl!.activeSelf);
        if (how == Drive.Flight) Assert.True(g.AeroplaneControl!.activeSelf);
        else if (!bike) Assert.True(g.CarControl!.activeSelf);
        // Only a flight hands the aeroplane the controls; the driving keys must not fly it.
        Assert.Equal(how == Drive.Flight, g.Aeroplane!.GetComponent<AeroplaneController>()!.canControl);

        var goal = ShownGoal(row.type);
        string where = how == Drive.Flight ? Fly(host, g, goal) : DriveTo(host, g, vehicle, RouteFor(how, vehicle, goal));
        float used = row.seconds - g.Mission.myTimer;
        output.WriteLine("level " + level + ": " + used.ToString("0.0", CultureInfo.InvariantCulture) + " s of " +
                         row.seconds.ToString("0", CultureInfo.InvariantCulture) + " s");
        Assert.True(g.isLevelComplete, "level " + level + " not completed after " + used + " s; " + where);
        Assert.True(Touches(vehicle, goal), "level " + level + " completed away from its goal; " + where);
        host.Step(2);
        Assert.True(g.LevelUp_pnl!.activeSelf);
        Assert.False(g.LevelFail_pnl!.activeSelf);
        Assert.True(used <= row.seconds * FairShare, "level " + level + " took " + used + " s of its " + row.seconds + " s");
    }

    // The real start: the customer's lines are typed out and the mission begins by itself a second later.
    static (HeadlessHost host, GamePlay g) StartThroughDialog(int level)
    {
        var host = Boot(level);
        var g = GamePlay.instance!;
        Assert.True(g.dialog_pnl!.activeSelf);
        var lastLine = TransportMissionTable.Rows[level - 1].dialog[^1];
        for (int i = 0; i < 60 * 60 && g.dialog_pnl.activeSelf; i++) host.Step(1);
        Assert.Equal(lastLine, g.customerDialog_txt!.text);
        Assert.False(g.dialog_pnl.activeSelf);
        host.RunSeconds(0.5f);
        return (host, g);
    }

    const float Frame = 1f / 60f;

    // Steps the game with the autopilot at the keys until the level is won or its time is up.
    static string DriveTo(HeadlessHost host, GamePlay g, GameObject vehicle, Autopilot.Waypoint[] route)
    {
        var pilot = new Autopilot(host.Input, vehicle, route);
        while (!g.isLevelComplete && !g.isLevelFail)
        {
            pilot.Tick(Frame);
            host.Step(1);
        }
        pilot.Release();
        return "stopped at " + vehicle.transform.position + " heading for waypoint " + pilot.target + " of " + (pilot.count - 1);
    }

    static string SkyOver(Vector3 at) => at.Z > TransportMap.CityLineZ ? "SkyCity2" : "SkyCity1";

    /// <summary>Waypoints from the map: the level's ramp, the roads, and the goal it shows.</summary>
    internal static Autopilot.Waypoint[] RouteFor(Drive how, GameObject vehicle, GameObject goal)
    {
        var truck = TruckController.ins!;
        Vector3 at = goal.transform.position;
        switch (how)
        {
            case Drive.UpRamp:
            {
                var (foot, up) = Foot(ShownRamp(truck));
                return [new(foot - up * 4f, 4f), new(foot, 3f), new(at + up * 0.6f, 2.5f)];
            }
            case Drive.DownBackRamp:
            {
                var (foot, up) = Foot(ShownRamp(truck));
                var back = new Autopilot.Waypoint(foot - up * 7f, 3f, reverse: true);
                if (goal.transform.parent is { } plane && plane.GetComponent<AeroplaneController>() != null)
                    return [back, .. Behind(plane, at)];
                return [back, .. City(foot - up * 7f, at)];
            }
            case Drive.OutOfHold:
            {
                // It stands nose into the hold: back out, swing left towards the truck.
                var v = vehicle.transform;
                var (foot, up) = Foot(truck.ramp2!);
                return
                [
                    new(v.TransformPoint(new Vector3(2f, 0f, -9f)), 2.5f, reverse: true),
                    new(v.TransformPoint(new Vector3(-15f, 0f, -25f)), 6f),
                    new(foot - up * 40f + new Vector3(20f, 0f, 0f), 7f),
                    new(foot - up * 30f, 5f),
                    new(foot, 3f),
                    new(at, 2.5f),
                ];
            }
            case Drive.TruckRun:
                return Roads(truck.transform.position, at, 20f, 8f);
        }
        throw new ArgumentOutOfRangeException(nameof(how));
    }

    static GameObject ShownRamp(TruckController t) =>
        new[] { t.ramp1!, t.ramp2!, t.ramp3! }.Single(r => r.activeSelf);

    // Where a ramp meets the ground, and the way up it.
    static (Vector3 foot, Vector3 up) Foot(GameObject ramp)
    {
        var r = ramp.transform;
        float length = r.Find("Look")!.localScale.Z;
        var foot = r.TransformPoint(new Vector3(0f, 0f, -length / 2f));
        return (new Vector3(foot.X, 0f, foot.Z), Vector3.Normalize(new Vector3(r.forward.X, 0f, r.forward.Z)));
    }

    // Into a drop point at the aeroplane's tail, lined up behind it.
    static Autopilot.Waypoint[] Behind(Transform plane, Vector3 drop)
    {
        var back = -new Vector3(plane.forward.X, 0f, plane.forward.Z);
        return [new(drop + back * 20f, 8f), new(drop + back * 8f, 4f), new(drop, 3f)];
    }

    // From the back of the truck onto the highway, then along the city street to the goal.
    static Autopilot.Waypoint[] City(Vector3 behindTruck, Vector3 goal) =>
        [new(behindTruck + new Vector3(-12f, 0f, 2f), 5f), .. Roads(behindTruck + new Vector3(-12f, 0f, 2f), goal, 14f, 6f)];

    static float HighwayX => GameObject.Find("Highway")!.transform.position.X;

    // Along the highway and onto the street the goal stands on: the route a driver takes.
    static Autopilot.Waypoint[] Roads(Vector3 from, Vector3 goal, float cruise, float turn)
    {
        float x = HighwayX;
        float side = MathF.Sign(goal.X - x);
        return
        [
            new(new Vector3(from.X, 0f, from.Z + 20f), cruise * 0.5f),
            new(new Vector3(x, 0f, from.Z + 60f), cruise * 0.6f),
            new(new Vector3(x, 0f, goal.Z - 30f), cruise),
            new(new Vector3(x + side * 30f, 0f, goal.Z), turn),
            new(goal, cruise * 0.6f),
        ];
    }

    // Flies the aeroplane with its keys onto the landing zone the level shows; crossing the city line brings up the sky ahead.
    static string Fly(HeadlessHost host, GamePlay g, GameObject zone)
    {
        var plane = g.Aeroplane!.GetComponent<AeroplaneController>()!;
        Assert.Equal(SkyOver(plane.transform.position), Engine.Rendering.RenderSettings.skybox!.name);
        var pilot = new FlightPilot(host.Input, plane, zone.transform.position, zone.GetComponent<BoxCollider>()!.size.Z);
        while (!g.isLevelComplete && !g.isLevelFail && !plane.crashed)
        {
            pilot.Tick(Frame);
            host.Step(1);
        }
        pilot.Release();
        if (g.isLevelComplete) Assert.Equal(SkyOver(zone.transform.position), Engine.Rendering.RenderSettings.skybox!.name);
        return (plane.crashed ? "crashed" : pilot.phase) + " at " + plane.transform.position + ", " +
               plane.speed.ToString("0", CultureInfo.InvariantCulture) + " km/h";
    }

    // The vehicle's body touches the goal's box (a drop spot on the deck is not touched from the ground under it).
    static bool Touches(GameObject vehicle, GameObject goal)
    {
        var zone = goal.GetComponent<BoxCollider>()!.bounds;
        zone.Expand(0.5f);
        foreach (var c in vehicle.GetComponentsInChildren<Collider>(true))
            if (!c.isTrigger && c.bounds.Intersects(zone)) return true;
        return false;
    }

    internal static GameObject ShownGoal(MissionType type)
    {
        string tag = type switch
        {
            MissionType.Transport => Tags.TruckDestination,
            MissionType.AeroplaneCargo => Tags.PlaneDropPoint,
            _ => Tags.DropPoint,
        };
        var shown = GameObject.FindGameObjectsWithTag(tag);
        Assert.Single(shown);
        return shown[0];
    }

    static void Teleport(GameObject go, Vector3 at)
    {
        go.transform.position = at;
        var body = go.GetComponent<Rigidbody>();
        if (body == null) return;
        body.position = at;
        body.velocity = Vector3.Zero;
    }

    [Fact]
    public void RunningOutOfTimeShowsTheFailPanel()
    {
        var (host, g) = Start(1);
        g.Mission!.myTimer = 0.5f;
        host.RunSeconds(1.5f);
        Assert.True(g.LevelFail_pnl!.activeSelf);
        Assert.False(g.isLevelComplete);
        // Nothing is left to pause: the button goes, so a click cannot open the pause panel over the result.
        Assert.False(GameObject.Find("PauseBtn") is { activeInHierarchy: true });
        // The panel silences every source; engines still running must not keep trying to play.
        Debug.Clear();
        host.RunSeconds(1f);
        Assert.Empty(Debug.Lines);
    }

    [Theory]
    [InlineData("ATV", 0, 1)]
    [InlineData("CAR", -2, 8)]
    [InlineData("SUV", 9, 15)]
    [InlineData("BOAT", 12, 1)]
    [InlineData("Heli", 5, 5)] // an unknown mode plays the ATV levels
    [InlineData("", 3, 3)]
    public void ABadStoredLevelOrModeStillPlaysALevelAndSaysSo(string mode, int stored, int expected)
    {
        TransportScene.Open(mode, stored);
        Assert.Equal(expected, GamePlay.instance!.levelNo);
        Assert.True(GamePlay.instance.dialog_pnl!.activeSelf);
        Assert.Contains(Debug.Lines, l => l.StartsWith("warning: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(16)]
    public void TheTruckDrivesOffWithItsCargoOnBoard(int level)
    {
        var (host, g) = Start(level);
        var truck = g.PlayerTruck!;
        Assert.Same(truck, Driven(g).vehicle);
        var cargo = level == 2 ? TruckController.ins!.dumyATVsFirstRamp[0] : TruckController.ins!.dumySUVs_SecondRamp!;
        Assert.True(cargo.activeInHierarchy);
        Assert.Null(cargo.GetComponentInChildren<Game.Scenes.Kit.Drivers.DriverRig>(true));   // strapped on, nobody aboard
        Assert.True(g.CarCamera!.GetComponent<FollowCamera>()!.distance > 12f, "the camera sits inside the long truck");
        var from = truck.transform.position;
        host.Input.Press(KeyCode.W);
        host.RunSeconds(6f);
        host.Input.Release(KeyCode.W);
        Assert.True(Vector3.Distance(from, truck.transform.position) > 15f, "the truck only reached " + truck.transform.position);
        Assert.True(cargo.transform.position.Y > truck.transform.position.Y + 1f);
    }

    [Theory]
    [InlineData(1, SceneNames.LevelSelectionATV)]
    [InlineData(10, SceneNames.LevelSelectionCAR)]
    [InlineData(19, SceneNames.LevelSelectionSUV)]
    public void AWinUnlocksTheFollowingLevelOfTheModeAndNextGoesToItsScreen(int level, string selection)
    {
        int inMode = (level - 1) % 7 + 1;
        var (host, g) = Start(level);
        Prefs.SetInt(PrefKeys.Complete, inMode);
        Teleport(Driven(g).vehicle, ShownGoal(g.Mission!.missionType).transform.position);
        host.RunSeconds(1f);
        Assert.True(g.LevelUp_pnl!.activeSelf);
        var progress = Game.Menus.LevelManger.ins!;
        Assert.True(progress.Levels[inMode]);             // recorded when the panel opened
        g.NextLevel();
        Assert.True(progress.Levels[inMode]);
        host.Step(2);
        Assert.Equal(selection, SceneManager.GetActiveScene().name);
    }
}
