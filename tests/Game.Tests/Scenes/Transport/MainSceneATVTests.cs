using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.Physics;
using Engine.Storage;
using Game.Common;
using Game.Scenes;
using Game.Scenes.Transport;
using Game.Transport;
using static Game.Transport.GamePlay;
using FollowCamera = Game.Platform.CarPhysics.CarCamera;
using RiderCamera = Game.Platform.Motorbike.BikeCamera;

namespace Game.Tests.Scenes.Transport;

public sealed class MainSceneATVTests
{
    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        for (int i = 1; i <= 21; i++) d.Add(i);
        return d;
    }

    // The scene's progress record writes its save file; keep that in a folder of our own.
    static readonly string DataDir = Path.Combine(Path.GetTempPath(), "cargorush-atvscene-tests");

    static void FreshDataFolder()
    {
        if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true);
        Directory.CreateDirectory(DataDir);
        DataFolder.UseForTests(DataDir);
    }

    static (HeadlessHost host, GamePlay g) Start(int level)
    {
        Runtime.ResetForTests();
        Input.ResetForTests();
        Prefs.UseMemoryOnly();
        FreshDataFolder();
        Debug.Clear();
        string mode = level <= 7 ? Modes.Atv : level <= 14 ? Modes.Car : Modes.Suv;
        Prefs.SetString(PrefKeys.Mode, mode);
        Prefs.SetInt(PrefKeys.CurrentLevel, level - (level <= 7 ? 0 : level <= 14 ? Modes.CarLevelOffset : Modes.SuvLevelOffset));
        GameBuild.Install();
        var host = new HeadlessHost();
        host.Load(SceneNames.MainSceneATV);
        host.Step(2);
        var g = GamePlay.instance!;
        Assert.True(g.dialog_pnl!.activeSelf);
        g.MGameStart();
        host.RunSeconds(1f);
        return (host, g);
    }

    // The vehicle the player was handed and the camera following it.
    static (GameObject vehicle, GameObject camera) Driven(GamePlay g)
    {
        if (g.AeroplaneCamera!.activeSelf) return (g.Aeroplane!, g.AeroplaneCamera);
        if (g.BikeCamera!.activeSelf) return (g.BikeCamera.GetComponent<RiderCamera>()!.target!.gameObject, g.BikeCamera);
        Assert.True(g.CarCamera!.activeSelf, "no camera was handed over");
        return (g.CarCamera.GetComponent<FollowCamera>()!.target!.gameObject, g.CarCamera);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelStartsItsOwnMissionAndCanBeWon(int level)
    {
        var (host, g) = Start(level);
        var row = TransportMissionTable.Rows[level - 1];
        Assert.Equal(level, g.levelNo);
        Assert.Equal(row.type, g.Mission!.missionType);
        Assert.DoesNotContain(Debug.Lines, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));
        // A row missing its vehicle would complete at once with nothing to drive.
        Assert.False(g.isLevelComplete);
        Assert.False(g.dialog_pnl!.activeSelf);
        Assert.True(g.Timer_pnl!.activeSelf);

        var (vehicle, _) = Driven(g);
        Assert.True(vehicle.activeInHierarchy);
        Assert.Same(vehicle.transform, g.playerMiniMapTarget!.playerTransform);
        bool bike = vehicle.name is ObjectNames.PoliceBike1 or ObjectNames.PoliceBike2;
        Assert.Equal(bike, g.BikeControl!.activeSelf);
        if (row.type == MissionType.AeroplaneCargo) Assert.True(g.AeroplaneControl!.activeSelf);
        else if (!bike) Assert.True(g.CarControl!.activeSelf);
        // Only a flight hands the aeroplane the controls; the driving keys must not fly it.
        Assert.Equal(row.type == MissionType.AeroplaneCargo,
            g.Aeroplane!.GetComponent<Game.Platform.Aeroplane.AeroplaneController>()!.canControl);

        // Drive to the goal the level shows: teleport onto it and wait.
        var goal = ShownGoal(row.type);
        Teleport(vehicle, goal.transform.position);
        host.RunSeconds(row.type == MissionType.Transport ? 11f : 1f);
        Assert.True(g.isLevelComplete, "level " + level + " was not completed at its goal");
        Assert.True(g.LevelUp_pnl!.activeSelf);
        Assert.False(g.LevelFail_pnl!.activeSelf);
        Assert.True(g.Mission.myTimer > 0f);
    }

    static GameObject ShownGoal(MissionType type)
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
        Runtime.ResetForTests();
        Input.ResetForTests();
        Prefs.UseMemoryOnly();
        FreshDataFolder();
        Debug.Clear();
        Prefs.SetString(PrefKeys.Mode, mode);
        Prefs.SetInt(PrefKeys.CurrentLevel, stored);
        GameBuild.Install();
        var host = new HeadlessHost();
        host.Load(SceneNames.MainSceneATV);
        host.Step(2);
        Assert.Equal(expected, GamePlay.instance!.levelNo);
        Assert.True(GamePlay.instance.dialog_pnl!.activeSelf);
        Assert.Contains(Debug.Lines, l => l.StartsWith("warning: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, 14f)]
    [InlineData(6, 14f)]
    [InlineData(8, 14f)]
    [InlineData(13, 14f)]
    [InlineData(15, 14f)]
    public void DrivingStraightUpTheRampLoadsTheVehicle(int level, float seconds)
    {
        var (host, g) = Start(level);
        var (vehicle, _) = Driven(g);
        host.Input.Press(KeyCode.W);
        for (int i = 0; i < (int)(seconds * 60f) && !g.isLevelComplete; i++) host.Step(1);
        host.Input.Release(KeyCode.W);
        Assert.True(g.isLevelComplete, "stopped at " + vehicle.transform.position);
        Assert.True(vehicle.transform.position.Y > 0.4f, "completed on the ground");
    }

    [Theory]
    [InlineData(7)]
    [InlineData(14)]
    [InlineData(21)]
    public void UnloadedVehiclesReverseDownTheBackRampOntoTheGround(int level)
    {
        var (host, g) = Start(level);
        var (vehicle, _) = Driven(g);
        host.Input.Press(KeyCode.S);
        host.RunSeconds(7f);
        host.Input.Release(KeyCode.S);
        host.RunSeconds(1f);
        var p = vehicle.transform.position;
        Assert.True(p.Y < 0.4f && p.Z < TransportMap.TruckYard.Z - 10f, "still on the truck at " + p);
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
        Assert.True(g.CarCamera!.GetComponent<FollowCamera>()!.distance > 12f, "the camera sits inside the long truck");
        var from = truck.transform.position;
        host.Input.Press(KeyCode.W);
        host.RunSeconds(6f);
        host.Input.Release(KeyCode.W);
        Assert.True(Vector3.Distance(from, truck.transform.position) > 15f, "the truck only reached " + truck.transform.position);
        Assert.True(cargo.transform.position.Y > truck.transform.position.Y + 1f);
    }

    [Theory]
    [InlineData(4, "SkyCity1", "SkyCity2")]
    [InlineData(11, "SkyCity2", "SkyCity1")]
    [InlineData(18, "SkyCity2", "SkyCity1")]
    public void FlyingOverTheCityLineBringsUpTheSkyOfTheCityAhead(int level, string before, string after)
    {
        var (host, g) = Start(level);
        Assert.Equal(before, Engine.Rendering.RenderSettings.skybox!.name);
        var line = GameObject.Find("CitiesCenetralLine")!.transform.position;
        bool north = g.Aeroplane!.transform.position.Z < line.Z;
        Teleport(g.Aeroplane, new Vector3(0f, 300f, line.Z + (north ? -40f : 40f)));
        host.Step(2);
        Teleport(g.Aeroplane, new Vector3(0f, 300f, line.Z));
        host.Step(3);
        Assert.Equal(after, Engine.Rendering.RenderSettings.skybox!.name);
    }

    [Theory]
    [InlineData(1, SceneNames.LevelSelectionATV)]
    [InlineData(10, SceneNames.LevelSelectionCAR)]
    [InlineData(19, SceneNames.LevelSelectionSUV)]
    public void NextAfterAWinUnlocksTheFollowingLevelOfTheMode(int level, string selection)
    {
        int inMode = (level - 1) % 7 + 1;
        var (host, g) = Start(level);
        Prefs.SetInt(PrefKeys.Complete, inMode);
        Teleport(Driven(g).vehicle, ShownGoal(g.Mission!.missionType).transform.position);
        host.RunSeconds(1f);
        Assert.True(g.LevelUp_pnl!.activeSelf);
        var progress = Game.Menus.LevelManger.ins!;
        Assert.False(progress.Levels[inMode]);
        g.NextLevel();
        Assert.True(progress.Levels[inMode]);
        host.Step(2);
        Assert.Equal(selection, SceneManager.GetActiveScene().name);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(11)]
    public void TheAeroplaneTakesOffFromItsStart(int level)
    {
        var (host, g) = Start(level);
        var flight = g.Aeroplane!.GetComponent<Game.Platform.Aeroplane.AeroplaneController>()!;
        host.Input.Press(KeyCode.LeftShift);
        host.RunSeconds(14f);
        host.Input.Press(KeyCode.S);
        host.RunSeconds(4f);
        host.Input.Release(KeyCode.S);
        host.RunSeconds(3f);
        Assert.True(flight.altitude > 15f, "altitude " + flight.altitude + " speed " + flight.speed + " at " + g.Aeroplane.transform.position);
        Assert.False(g.isLevelFail);
    }
}
