/*
 * Builds the small transport scene used by the tests and steps its clock. Build calls Create,
 * which resets the shared engine state, makes the objects between BeginBuild and EndBuild, and
 * lets setUp edit them before anything wakes. Tests then advance with Run, RunTo or RunToMission
 * and move bodies with Teleport. The engine state, stored values and current services are static,
 * so only one rig can be in use at a time, and it should be disposed to remove its folder.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Platform.Aeroplane;
using Game.Platform.Analytics;
using Game.Platform.CarPhysics;
using Game.Platform.Minimap;
using Game.Platform.Motorbike;
using Game.Transport;
using static Game.Transport.GamePlay;

namespace Game.Tests.Transport;

/// <summary>
/// A transport scene cut down to what the controller touches: panels and texts, control panels
/// and cameras, the truck with its ramps, lists and drop points, the aeroplane with its door and
/// vehicles, and a level table (every entry a Load of one car on ramp 1 with a 60 s limit, a
/// one-line dialog, until the test changes it). Physics bodies float (no gravity).
/// </summary>
internal sealed class TransportRig : IDisposable
{
    /// <summary>
    /// Frame length in seconds, 50 frames to a second; the margins around the tests' check times
    /// are chosen to be wider than this.
    /// </summary>
    public const float Step = 0.02f;

    /// <summary>
    /// Each rig has its own folder, so saved progress and analytics from one test are not seen by
    /// the next.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("cargorush-transport-").FullName;

    /// <summary>
    /// These fields are empty until Create fills them; a setUp callback runs late enough to use
    /// them all.
    /// </summary>
    public GamePlay game = null!;
    public TruckController truck = null!;
    public PlaneController plane = null!;
    public GameObject truckObject = null!, aeroplane = null!, door = null!;
    public GameObject loadCar = null!, loadBike = null!, gauge = null!;
    public Image gaugeFill = null!;
    /// <summary>
    /// The same array the game holds, so editing an entry changes the game's level; assigning a new
    /// array here would not.
    /// </summary>
    public Missions[] table = [];

    public string AnalyticsPath => Path.Combine(folder, AnalyticsService.DefaultFileName);

    /// <summary>Builds the scene for the stored mode and level; <paramref name="setUp"/> edits the table before anything wakes.</summary>
    public static TransportRig Build(string mode, int currentLevel, int tableSize = 3, Action<TransportRig>? setUp = null)
    {
        var rig = new TransportRig();
        rig.Create(mode, currentLevel, tableSize, setUp);
        return rig;
    }

    /// <summary>
    /// The order matters: reset the static state, store the mode and level, build the objects, run
    /// setUp, then wake everything. GamePlay picks its level while waking, so values stored after
    /// EndBuild would come too late.
    /// </summary>
    void Create(string mode, int currentLevel, int tableSize, Action<TransportRig>? setUp)
    {
        Runtime.ResetForTests();
        Prefs.UseMemoryOnly();
        DataFolder.UseForTests(folder);
        Debug.Clear();
        Input.SetSource(new ScriptedInput());
        AudioListener.volume = 1f;
        RenderSettings.Reset();
        AnalyticsService.Instance = new AnalyticsService();
        // Registers every scene name with an empty builder, so a button may ask for a scene
        // without one being built.
        SceneManager.SetBuildList(BuildIndex.Order.Select((n, i) => new SceneEntry(i, n, static _ => { })));
        Prefs.SetString(PrefKeys.Mode, mode);
        Prefs.SetInt(PrefKeys.CurrentLevel, currentLevel);

        // From here to EndBuild new objects do not wake, which allows components to be added and
        // wired in any order.
        Runtime.BeginBuild();
        var g = new GameObject("GamePlay");
        g.AddComponent<AudioSource>().playOnAwake = false;
        game = g.AddComponent<GamePlay>();

        game.Timer_pnl = Off("Timer_pnl");
        game.Pause_pnl = Off("Pause_pnl");
        // Built open, unlike the other panels, so that a test can see it being closed.
        game.landSliding_pnl = On("landSliding_pnl");
        game.dialog_pnl = Off("dialog_pnl");
        game.LevelUp_pnl = Off("LevelUp_pnl");
        game.LevelFail_pnl = Off("LevelFail_pnl");
        game.timerTxt = Label("timerTxt");
        game.planeSpeed_txt = Label("planeSpeed_txt");
        game.planeHight_txt = Label("planeHight_txt");
        game.driverDialog_txt = Label("driverDialog_txt");
        game.customerDialog_txt = Label("customerDialog_txt");
        game.customerDialog_txt.gameObject.AddComponent<AudioSource>().playOnAwake = false;
        game.totalScore_txt = Label("totalScore_txt");
        game.volumeBtn = On("volumeBtn").AddComponent<Button>();
        game.volumeBtn.gameObject.AddComponent<Image>();
        game.volImg = [new Sprite(Texture2D.Solid(Color.gray)) { name = "muted" }, new Sprite(Texture2D.Solid(Color.white)) { name = "loud" }];
        game.Tilt_btn = Button("Tilt_btn");
        game.Menul_btn = Button("Menul_btn");
        game.Steering_btn = Button("Steering_btn");

        // Controls and cameras start active on purpose: the tests check that the scene's start
        // hides them.
        game.CarControl = On("CarControl");
        game.BikeControl = On("BikeControl");
        game.AeroplaneControl = On("AeroplaneControl");
        game.CarCamera = On("CarCamera");
        game.CarCamera.AddComponent<CarCamera>();
        game.BikeCamera = On("BikeCamera");
        game.BikeCamera.AddComponent<BikeCamera>();
        game.AeroplaneCamera = On("AeroplaneCamera");
        game.miniMap = Off("miniMap");
        game.playerMiniMapTarget = On("MinimapCanvas").AddComponent<MinimapController>();
        game.slowMotionCamera = Off("slowMotionCamera");
        // The x values differ by 100 so that a test can tell from the aeroplane's position which
        // placement was chosen.
        game.planePosition1 = Marker("planePosition1", new Vector3(100f, 0f, 0f));
        game.planePosition2 = Marker("planePosition2", new Vector3(200f, 0f, 0f));
        game.planePosition3 = Marker("planePosition3", new Vector3(300f, 0f, 0f));
        game.aeroplaneLandPointCity1 = Off("aeroplaneLandPointCity1");
        game.aeroplaneLandPointCity2 = Off("aeroplaneLandPointCity2");

        // Both builders also write to game, so they must come after it has been created.
        BuildTruck();
        BuildAeroplane();

        loadCar = Vehicle("LoadCar");
        loadBike = Vehicle(ObjectNames.PoliceBike2);
        table = new Missions[tableSize];
        // Row i is level i + 1 and starts at z = i * 10, so level 2 starts at 10 and its position
        // cannot be confused with the truck's own place at the origin. The rows share one loadCar.
        for (int i = 0; i < tableSize; i++)
        {
            table[i] = new Missions
            {
                name = "Level " + (i + 1),
                missionType = MissionType.Load,
                vehicles = [loadCar],
                myTimer = 60f,
                ramp1 = true,
                customerDialog = ["Hi"],
                playerPosition = Marker("start" + (i + 1), new Vector3(0f, 0f, i * 10f)),
            };
        }
        game._Missions = table;
        // Runs last before the scene wakes, with all objects already in place, so it may replace
        // references as well as edit the table.
        setUp?.Invoke(this);
        Runtime.EndBuild();
    }

    void BuildTruck()
    {
        truckObject = Body("Truck", new Vector3(0f, 0f, 0f), new Vector3(2.5f, 3f, 10f));
        truckObject.AddComponent<CarController>();
        truck = truckObject.AddComponent<TruckController>();
        truck.ramp1 = Off("ramp1");
        truck.ramp2 = Off("ramp2");
        truck.ramp3 = Off("ramp3");
        // Drop points start hidden and lie 500 or more behind the origin, so the truck does not
        // touch one by accident.
        truck.firstTrackDropPoints = [DropPoint("drop1", new Vector3(0f, 0f, -500f))];
        truck.secondTrackDropPoints = [DropPoint("drop2", new Vector3(0f, 0f, -600f))];
        truck.thirdTrackDropPoints = [DropPoint("drop3", new Vector3(0f, 0f, -700f))];
        truck.CarsFirstRamp = [Vehicle("FirstRampCar")];
        truck.CarsSecondRamp = [Vehicle("SecondRampCar")];
        truck.PoliceCARwithControl = [Vehicle("PoliceGroup0"), Vehicle("PoliceGroup1"), Vehicle("PoliceGroup2")];
        truck.SUVs_withControl = [Vehicle("SuvGroup0"), Vehicle("SuvGroup1")];
        truck.dumyATVsFirstRamp = [Off("dumyATV1")];
        truck.dumyATVsSecondRamp = [Off("dumyATV2")];
        truck.dumyPoliceCARSecondRamp = [Off("dumyPoliceCar")];
        truck.dumySUVs_SecondRamp = Off("dumySUVs");

        // The gauge is an outer image with a filled child. The child starts at 0 and is the one
        // whose fillAmount grows while the truck is parked.
        gauge = Off("parkingPimage");
        truck.parkingPimage = gauge.AddComponent<Image>();
        var fill = new GameObject("fill");
        fill.transform.SetParent(gauge.transform, false);
        gaugeFill = fill.AddComponent<Image>();
        gaugeFill.type = Image.Type.Filled;
        gaugeFill.fillAmount = 0f;
        game.PlayerCars = [truckObject];
    }

    void BuildAeroplane()
    {
        aeroplane = Body("Aeroplane", new Vector3(0f, 0f, 0f), new Vector3(6f, 4f, 20f));
        // The city line reacts to the aeroplane and not to a car, so the body needs this tag.
        aeroplane.tag = Tags.AeroPlane;
        aeroplane.AddComponent<AeroplaneController>();
        plane = aeroplane.AddComponent<PlaneController>();
        door = new GameObject("cargoDoor");
        door.transform.SetParent(aeroplane.transform, false);
        var controller = new AnimatorController("door");
        // The door tests read this parameter with GetBool, so the controller has to declare it.
        controller.AddParameter(AnimatorParams.DoorOpen, AnimatorControllerParameterType.Bool);
        door.AddComponent<Animator>().runtimeAnimatorController = controller;
        plane.cargoDoor = door;
        // The order is part of the tests: level 12 takes entry 2, entry 3 is the bike, and level
        // 19 takes entries 4 and 5.
        plane.vehicles = [Vehicle("PlaneVehicle0"), Vehicle("PlaneVehicle1"), Vehicle("PlaneVehicle2"),
            Vehicle(ObjectNames.PoliceBike1), Vehicle("PlaneVehicle4"), Vehicle("PlaneVehicle5")];
        plane.dropPoints = [DropPoint("planeDrop0", new Vector3(0f, 0f, -800f))];
        plane.dumyPoliceCar1 = Off("dumyPoliceCar1");
        // Both landed copies start active, so that a test can see them being hidden at the start.
        plane.dummyPlane = On("dummyPlane");
        plane.dummyPlane2 = On("dummyPlane2");
        game.Aeroplane = aeroplane;
    }

    // ---- running ----

    public void Run(float seconds)
    {
        // Rounds to the nearest whole frame, since a quotient such as 0.1 / 0.02 can fall just
        // below 5 and a plain cast would lose a frame. For example, 12.3 s gives 615 frames.
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++) Runtime.RunFrame(Step);
    }

    /// <summary>Runs frames until the scaled clock reads at least <paramref name="time"/>.</summary>
    public void RunTo(float time)
    {
        while (Time.time < time) Runtime.RunFrame(Step);
    }

    /// <summary>Runs until the mission has started (the dialog is over); fails after a minute.</summary>
    public void RunToMission()
    {
        // One frame is run before gameEnd is looked at, so that the scene's start has happened.
        Runtime.RunFrame(Step);
        // Also stops when the level is complete, because a phase with nothing to hand over
        // finishes at once. The limit of 3000 frames at 0.02 s is the minute after which the
        // assert fails.
        for (int i = 0; i < 3000 && game.gameEnd && !game.isLevelComplete; i++) Runtime.RunFrame(Step);
        Assert.False(game.gameEnd && !game.isLevelComplete, "the mission never started");
    }

    public Missions Entry => game.Mission!;

    /// <summary>Moves a body to a point (the physics picks the new place up on its next step).</summary>
    public static void Teleport(GameObject go, Vector3 at)
    {
        // Transform and body are set together so that they agree, and the speed is cleared so that
        // the object does not drift from its new place.
        go.transform.position = at;
        var body = go.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.position = at;
            body.velocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// Gives an empty array when no file has been written, so a caller need not check for one.
    /// </summary>
    public string[] AnalyticsLines() => File.Exists(AnalyticsPath) ? File.ReadAllLines(AnalyticsPath) : [];

    // ---- parts ----

    public static GameObject On(string name) => new(name);

    /// <summary>
    /// For things the game is expected to show; On is for things it is expected to hide or that
    /// simply exist.
    /// </summary>
    public static GameObject Off(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    static Text Label(string name) => new GameObject(name).AddComponent<Text>();

    static Button Button(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    static Transform Marker(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.transform;
    }

    /// <summary>
    /// Makes a box that reports overlaps without blocking bodies. The size is the full extent, so
    /// 20 reaches 10 to each side of the point.
    /// </summary>
    public static GameObject Trigger(string name, string tag, Vector3 at, Vector3 size, bool active = true)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        if (!active) go.SetActive(false);
        return go;
    }

    static GameObject DropPoint(string name, Vector3 at) => Trigger(name, Tags.DropPoint, at, new Vector3(4f, 4f, 4f), false);

    static GameObject Body(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        return go;
    }

    // Vehicles park far apart and hidden, frozen as they stand in the scene.
    static int parked;

    /// <summary>
    /// Each call parks 20 further along x: 1000, then 1020, and so on. The counter is static and is
    /// not reset between rigs, so a test must not rely on where a vehicle starts.
    /// </summary>
    static GameObject Vehicle(string name)
    {
        var go = Body(name, new Vector3(1000f + 20f * parked++, 0f, 1000f), new Vector3(2f, 1.5f, 4f));
        // Starts frozen, so a car found with no constraints after a hand-over must have been
        // released by the game.
        go.GetComponent<Rigidbody>()!.constraints = RigidbodyConstraints.FreezeAll;
        // The name decides the kind: the two police bike names get a bike controller and police
        // lights, and any other name gets a car controller.
        if (name is ObjectNames.PoliceBike1 or ObjectNames.PoliceBike2)
        {
            go.AddComponent<BikeController>();
            go.AddComponent<PoliceLights>();
        }
        else go.AddComponent<CarController>();
        go.AddComponent<FinishPoint>();
        go.SetActive(false);
        return go;
    }

    public void Dispose()
    {
        AnalyticsService.Instance = new AnalyticsService();
        // A file still in use may keep the folder from being deleted; that leaves a temporary
        // folder behind but does not fail the test. Exceptions other than IOException still
        // surface.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
