using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Platform.Aeroplane;
using Game.Platform.CarPhysics;
using Game.Platform.Minimap;

namespace Game.Transport;

/// <summary>
/// The transport mission controller of "MainSceneATV", shared by the ATV, CAR and SUV modes:
/// works out the global level, sets the level up, types the customer dialog, starts the level's
/// phase, and runs the countdown, pause and outcome. Other transport components reach it through
/// <see cref="instance"/>.
/// </summary>
public partial class GamePlay : Behaviour
{
    public static GamePlay? instance;

    public CarSettings? CarSettingsInstance;
    /// <summary>Global transport level, 1..21.</summary>
    public int levelNo = 1;
    /// <summary>Index of the player's truck in <see cref="PlayerCars"/>.</summary>
    public int carIndex;
    /// <summary>The level table, indexed by levelNo - 1; the scene replaces this default.</summary>
    public Missions[] _Missions = [new Missions(), new Missions()];
    public GameObject? AeroplaneControl, CarControl, BikeControl;
    /// <summary>CarCamera carries the driving follow camera, BikeCamera the bike camera.</summary>
    public GameObject? AeroplaneCamera, CarCamera, BikeCamera;
    public GameObject? actionCamera;
    /// <summary>The cargo aeroplane: flight controller, <see cref="PlaneController"/> and a rigid body.</summary>
    public GameObject? Aeroplane;
    public MinimapController? playerMiniMapTarget;
    public GameObject[] PlayerCars = [];
    public GameObject? miniMap;
    public GameObject? slowMotionCamera;
    public Transform? planePosition1, planePosition2, planePosition3;
    public GameObject? aeroplaneLandPointCity1, aeroplaneLandPointCity2;
    /// <summary>The vehicle handled in the current phase; nothing changes it during a level.</summary>
    public int VehicalIndex;
    public Button? volumeBtn;
    public Sprite[] volImg = [];
    public GameObject? Timer_pnl, Pause_pnl, landSliding_pnl, dialog_pnl, LevelUp_pnl, LevelFail_pnl;
    public Text? timerTxt, planeSpeed_txt, planeHight_txt, driverDialog_txt, customerDialog_txt, totalScore_txt;
    /// <summary>The outcome already shown.</summary>
    public bool isLevelComplete, isLevelFail;
    /// <summary>The mission timer must not run (dialog, outcome).</summary>
    public bool gameEnd;
    /// <summary>True while the game runs, false while the pause panel is up.</summary>
    public bool pause = true;
    // Turns the start view round the truck; nothing sets it yet.
    bool inStartRotateCam = false;
    /// <summary>The level goal is reached; no further phase steps.</summary>
    public bool levelComplete;
    /// <summary>The running phase, set once by <see cref="Play"/>.</summary>
    public bool vehicalLoad, vehicalUnLoad, vehicalTransport, aeroplaneCargo, unloadFromPlane;
    public Button? Tilt_btn, Menul_btn, Steering_btn;
    public int audioNumber;
    public AudioClip[] tracks = [];
    public AudioSource? audioSource;
    public GameObject? env1;
    /// <summary>The vehicle taken out of the aeroplane.</summary>
    public GameObject? currentVehicle;
    /// <summary>Police-light toggle, 0 or 1.</summary>
    public int PLValue;

    static readonly WaitForSeconds typingWait = new(0.1f);

    [NonSerialized] AeroplaneController? flight;
    // The level's time limit when the mission started, for the time taken on the result panel.
    [NonSerialized] float timeLimit;

    /// <summary>The current level's table entry, or null when the table has none for it.</summary>
    public Missions? Mission => (uint)(levelNo - 1) < (uint)_Missions.Length ? _Missions[levelNo - 1] : null;

    /// <summary>The player's truck, or null when <see cref="carIndex"/> names none.</summary>
    public GameObject? PlayerTruck => At(PlayerCars, carIndex);

    protected override void Awake()
    {
        instance = this;
        Show(env1, true);
        int picked = Prefs.GetInt(PrefKeys.CurrentLevel);
        string mode = Prefs.GetString(PrefKeys.Mode);
        levelNo = picked + Modes.TransportLevelOffset(mode);
        if (mode != Modes.Atv && mode != Modes.Car && mode != Modes.Suv)
            Debug.LogWarning(TransportTexts.UnknownModePrefix + mode + TransportTexts.UnknownModeSuffix);
        CheckLevel(picked, mode);
        carIndex = Prefs.GetInt(PrefKeys.CarIndex);
        audioSource = GetComponent<AudioSource>();
        var car = Car(PlayerTruck);
        if (car != null) car.engineRunning = false;
    }

    // Our mend: a stored level outside the mode's seven, or one the table has no row for, would
    // leave the scene without a mission; it plays the mode's first level instead.
    void CheckLevel(int picked, string mode)
    {
        if (picked >= 1 && picked <= Modes.TransportLevelsPerMode && Mission != null) return;
        Debug.LogWarning(TransportTexts.LevelOutOfRangePrefix + picked.ToString(CultureInfo.InvariantCulture) +
                         TransportTexts.ModeSeparator + mode);
        levelNo = 1 + Modes.TransportLevelOffset(mode);
        if (Mission == null) levelNo = 1;
    }

    protected override void Start()
    {
        levelComplete = false;
        gameEnd = true;

        var e = Mission;
        var truck = PlayerTruck;
        if (truck != null)
        {
            truck.SetActive(true);
            if (e?.playerPosition != null)
                truck.transform.SetPositionAndRotation(e.playerPosition.position, e.playerPosition.rotation);
            Freeze(truck);
        }
        if (e != null) Show(e.levelToActivate, true);
        VehicalActiveAccordingLevel();
        PlaceAeroplane();

        if (CarControl != null)
        {
            CarControl.SetActive(false);
            Show(CarCamera, false);
            Show(BikeCamera, false);
            Show(BikeControl, false);
            Show(AeroplaneControl, false);
            Show(AeroplaneCamera, false);
        }

        StartCoroutine(DialogSystem());

        if (tracks.Length > 0 && audioSource != null)
        {
            audioNumber = GameRandom.Range(0, tracks.Length);
            audioSource.clip = tracks[audioNumber];
            audioSource.Play();
        }
    }

    void PlaceAeroplane()
    {
        if (Aeroplane == null) return;
        flight = Aeroplane.GetComponent<AeroplaneController>();
        Place(Aeroplane.transform, planePosition1);
        if (levelNo >= 5 && levelNo != 11)
        {
            Place(Aeroplane.transform, planePosition2);
            Debug.Log(levelNo.ToString(CultureInfo.InvariantCulture));
        }
        if (levelNo == 18 || levelNo == 11) Place(Aeroplane.transform, planePosition3);
    }

    /// <summary>Switches on the decoration vehicles standing on the truck or in the aeroplane for this level.</summary>
    public void VehicalActiveAccordingLevel()
    {
        var truck = TruckController.ins;
        switch (levelNo)
        {
            case 2:
            case 6:
                if (truck == null) return;
                Show(At(truck.dumyATVsFirstRamp, 0), true);
                Show(At(truck.dumyATVsSecondRamp, 0), true);
                Show(truck.ramp1, false);
                Show(truck.ramp2, false);
                break;
            case 4:
                Show(aeroplaneLandPointCity2, true);
                break;
            case 9:
            case 13:
                if (truck != null) Show(At(truck.dumyPoliceCARSecondRamp, 0), true);
                break;
            case 10:
                var plane = Aeroplane != null ? Aeroplane.GetComponent<PlaneController>() : null;
                if (plane != null) Show(plane.dumyPoliceCar1, true);
                break;
            case 16:
            case 20:
                if (truck != null) Show(truck.dumySUVs_SecondRamp, true);
                break;
        }
    }

    /// <summary>Types the customer's lines one character at a time, then starts the mission a second later.</summary>
    public IEnumerator<object?> DialogSystem()
    {
        SetText(customerDialog_txt, "");
        SetText(driverDialog_txt, "");
        Show(dialog_pnl, true);
        var lines = Mission?.customerDialog ?? [];
        AudioSource? click = customerDialog_txt != null ? customerDialog_txt.GetComponent<AudioSource>() : null;
        for (int l = 0; l < lines.Length; l++)
        {
            string line = lines[l] ?? "";
            SetText(customerDialog_txt, "");
            for (int i = 0; i < line.Length; i++)
            {
                // The start button began the mission: stop typing (and clicking) behind the hidden panel.
                if (!gameEnd) yield break;
                if (customerDialog_txt != null) customerDialog_txt.text += line[i];
                if (click != null) click.Play();
                yield return typingWait;
            }
        }
        if (gameEnd) Invoke(nameof(Play), 1f);
    }

    /// <summary>The start button shown with the dialog.</summary>
    public void MGameStart()
    {
        // Our mend: a press in the second before the dialog's own start would otherwise run Play twice.
        CancelInvoke(nameof(Play));
        gameEnd = false;
        Play();
    }

    /// <summary>Starts the current entry's phase.</summary>
    public void Play()
    {
        Time.timeScale = 1f;
        gameEnd = false;
        Show(dialog_pnl, false);
        Show(Timer_pnl, true);
        var e = Mission;
        if (e == null) return;
        timeLimit = e.myTimer;
        if (e.Camera != null) e.Camera.SetActive(false);
        switch (e.missionType)
        {
            case MissionType.Load:
                vehicalLoad = true;
                Load();
                break;
            case MissionType.Unload:
                vehicalUnLoad = true;
                UnLoad();
                break;
            case MissionType.Transport:
                vehicalTransport = true;
                Transport();
                break;
            case MissionType.AeroplaneCargo:
                aeroplaneCargo = true;
                AeroPlaneCargo();
                break;
            case MissionType.UnloadFromPlane:
                unloadFromPlane = true;
                UnloadFromAeroplane();
                break;
        }
    }

    protected override void Update()
    {
        var e = Mission;
        if (e == null) return;
        if (!gameEnd)
        {
            if (e.myTimer > 0f)
            {
                SetText(timerTxt, CountdownText.Format(e.myTimer));
                e.myTimer -= Time.deltaTime;
            }
            else
            {
                e.myTimer = 0f;
                gameEnd = true;
                StartCoroutine(LevelFail());
            }
        }
        if (e.planeMission && flight != null)
        {
            SetText(planeHight_txt, heightText.Format(flight.altitude));
            SetText(planeSpeed_txt, speedText.Format(flight.speed));
        }
        if (inStartRotateCam) CircleStartCamera();
    }

    [NonSerialized] readonly ReadoutText heightText = new(), speedText = new();

    // The circling start view; nothing turns it on yet.
    void CircleStartCamera()
    {
        var truck = PlayerTruck;
        if (actionCamera == null || truck == null) return;
        var cam = actionCamera.transform;
        cam.LookAt(truck.transform);
        cam.RotateAround(truck.transform.position, new System.Numerics.Vector3(0f, 5f, 0f), 0.25f);
    }

    // ---- small helpers shared by the partial files ----

    internal static T? At<T>(T[]? list, int index) where T : class? =>
        list != null && (uint)index < (uint)list.Length ? list[index] : null;

    internal static void Show(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    static void SetText(Text? t, string s)
    {
        if (t != null) t.text = s;
    }

    static void Place(Transform target, Transform? at)
    {
        if (at != null) target.SetPositionAndRotation(at.position, at.rotation);
    }

    static CarController? Car(GameObject? go) => go != null ? go.GetComponent<CarController>() : null;

    internal static void Freeze(GameObject? go) => Constrain(go, RigidbodyConstraints.FreezeAll);

    static void Constrain(GameObject? go, RigidbodyConstraints c)
    {
        if (go == null) return;
        var body = go.GetComponent<Rigidbody>();
        if (body != null) body.constraints = c;
    }

    void SetMusicVolume(float v)
    {
        if (audioSource != null) audioSource.volume = v;
    }
}
