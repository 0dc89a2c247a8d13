using System.Globalization;
using Engine.Core;
using Engine.Device;
using Engine.Input;
using Engine.Physics;
using Engine.Storage;
using Engine.UI;
using Game.Combat;
using Game.Common;
using Game.Menus;
using Game.Platform.Analytics;
using Game.Platform.CarPhysics;
using Game.Platform.Minimap;

namespace Game.Sea;

/// <summary>
/// The sea mission controller, for the "Ship" and "Heli" modes: picks the level, hands the player
/// its vehicles one after another, counts down its limit, and ends it with the level-up panel once
/// every vehicle is parked or the level-failed panel when the time runs out.
/// </summary>
public sealed class newGamePlay : Behaviour
{
    public static newGamePlay? ins;
    public static bool levelUpInProgress;
    public static bool levelFailInProgress;

    public LevelInfo[] levels = [];
    /// <summary>The minimap canvas; its controller follows the vehicle being driven.</summary>
    public GameObject? Map;
    public int playerIndex;
    /// <summary>1-based index into <see cref="levels"/>.</summary>
    public int levelNo;
    /// <summary>The time ran out; the failure starts once.</summary>
    public bool isComplete;
    /// <summary>While true the countdown does not run.</summary>
    public bool timeStop = true;
    public Canvas? CanvasHUD;
    public GameObject? TutorialPanel;
    public GameObject? levelupPnl;
    public Text? totalScore_txt, levelScr_txt;
    public GameObject? levelfailPnl;
    public Text? totalScrFail_txt, failScore_txt;
    public GameObject? pausePanel;
    public Text? txtTime;
    public Text? instxt;
    public float myTimer;

    [NonSerialized] MinimapController? map;

    /// <summary>The level being played, or null before the level begins.</summary>
    public LevelInfo? Level => (uint)(levelNo - 1) < (uint)levels.Length ? levels[levelNo - 1] : null;

    /// <summary>The vehicle handed over last, or null.</summary>
    public PlayerData? Current
    {
        get
        {
            var l = Level;
            return l is not null && (uint)playerIndex < (uint)l.player.Length ? l.player[playerIndex] : null;
        }
    }

    protected override void Awake()
    {
        ins = this;
        playerIndex = 0;
        levelUpInProgress = false;
        levelFailInProgress = false;
    }

    protected override void Start()
    {
        string mode = Prefs.GetString(PrefKeys.Mode);
        int picked = Prefs.GetInt(PrefKeys.CurrentLevel);
        levelNo = LevelNumber(mode, picked, levels.Length);
        Debug.Log((levelNo - 1).ToString(CultureInfo.InvariantCulture));
        var l = Level;
        if (l is null) return;

        Show(l.level, true);
        var mate = l.suportivePlayer;
        if (mate.suportivePlayer is not null)
        {
            mate.suportivePlayer.SetActive(true);
            if (mate.suportivePlayer_pos is not null)
                mate.suportivePlayer.transform.SetPositionAndRotation(mate.suportivePlayer_pos.position, mate.suportivePlayer_pos.rotation);
        }
        Show(TutorialPanel, true);
        if (instxt is not null) instxt.text = l.inst;
        myTimer = l.TimeToComplete;
        // The clock shows the whole limit while the player reads the instruction.
        if (txtTime is not null) txtTime.text = CountdownText.Format(myTimer);
        gameStart();
    }

    /// <summary>
    /// The level number for a stored mode and level: "Ship" counts from the seventh record. Our
    /// mend: a level outside the mode's six, or one the table has no record for, plays the mode's
    /// first level and says so, where it used to index past the table.
    /// </summary>
    public static int LevelNumber(string mode, int picked, int records)
    {
        int offset = mode == Modes.Ship ? Modes.ShipLevelOffset : 0;
        int n = picked + offset;
        if (picked >= 1 && picked <= SeaTexts.LevelsPerMode && n <= records) return n;
        Debug.LogWarning(SeaTexts.LevelOutOfRangePrefix + picked.ToString(CultureInfo.InvariantCulture) + SeaTexts.ModeSeparator + mode);
        return offset + 1 <= records ? offset + 1 : 1;
    }

    /// <summary>Hands the player the current vehicle: placed at its start, with its camera, controls and the minimap on it.</summary>
    public void gameStart()
    {
        var l = Level;
        var p = Current;
        if (l is null || p is null) return;
        Show(l.tutorialCam, false);
        var vehicle = p.player;
        if (vehicle is not null)
        {
            vehicle.SetActive(true);
            var body = vehicle.GetComponent<Rigidbody>();
            if (body is not null) body.constraints = RigidbodyConstraints.None;
            var car = vehicle.GetComponent<CarController>();
            if (car is not null)
            {
                car.canControl = true;
                car.StartEngine();
                car.engineRunning = true;
            }
        }
        if (p.Cam is not null)
        {
            p.Cam.SetActive(true);
            var follow = p.Cam.GetComponent<CarCamera>();
            if (follow is not null && vehicle is not null) follow.SetTarget(vehicle);
        }
        if (vehicle is not null && p.pos is not null)
        {
            vehicle.transform.SetPositionAndRotation(p.pos.position, p.pos.rotation);
            var body = vehicle.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.position = p.pos.position;
                body.rotation = p.pos.rotation;
            }
        }
        Show(p.Controls, true);
        p.levelStart.Invoke();
        map ??= Map?.GetComponentInChildren<MinimapController>(true);
        if (map is not null && vehicle is not null) map.playerTransform = vehicle.transform;
        timeStop = false;
    }

    /// <summary>A vehicle has been parked: the next one, or the level is won.</summary>
    public void DecisionMaker()
    {
        playerIndex += 1;
        var l = Level;
        if (l is not null && playerIndex < l.player.Length) gameStart();
        else LevelUP(1f);
    }

    public void LevelUP(float t)
    {
        // Our mend: once the failure has begun, parking the last vehicle does not also win.
        if (levelFailInProgress || levelUpInProgress) return;
        levelUpInProgress = true;
        StartCoroutine(ILevelUp(t));
    }

    public void LevelFail(float t)
    {
        // Our mend: a level whose win is under way cannot also fail.
        if (levelUpInProgress || levelFailInProgress) return;
        levelFailInProgress = true;
        StartCoroutine(ILevelFailed(t));
    }

    /// <summary>
    /// Our mend: the instruction panel is up, so the clock waits. A player who sets off (steers,
    /// throttles, climbs or descends) has read it: the panel closes and the clock starts.
    /// </summary>
    bool Briefing()
    {
        if (TutorialPanel is null || !TutorialPanel.activeSelf) return false;
        if (!SettingOff()) return true;
        TutorialPanel.SetActive(false);
        return false;
    }

    static bool SettingOff() =>
        Input.GetAxisRaw(InputNames.Vertical) != 0f || Input.GetAxisRaw(InputNames.Horizontal) != 0f || FlightKeys.Climb || FlightKeys.Descend;

    protected override void Update()
    {
        if (txtTime is null || timeStop || levelUpInProgress || levelFailInProgress || Briefing()) return;
        if (myTimer > 0f)
        {
            ConvertTimer();
        }
        else if (myTimer < 0f && !isComplete)
        {
            txtTime.text = HudTexts.TimeUp;
            Debug.Log(LogLines.LevelFail);
            isComplete = true;
            LevelFail(2f);
        }
    }

    public void ConvertTimer()
    {
        if (timeStop) return;
        myTimer -= Time.deltaTime;
        if (txtTime is not null) txtTime.text = CountdownText.Format(myTimer);
    }

    public IEnumerator<object?> ILevelUp(float t)
    {
        yield return new WaitForSeconds(t);
        Show(levelupPnl, true);
        Score(1000);
    }

    public IEnumerator<object?> ILevelFailed(float t)
    {
        yield return new WaitForSeconds(t);
        Show(levelfailPnl, true);
        if (failScore_txt is not null) failScore_txt.text = HudTexts.FailScore;
        if (totalScrFail_txt is not null) totalScrFail_txt.text = Prefs.GetInt(PrefKeys.Score).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Unlocks the next level of the mode and goes back to its level selection.</summary>
    public void NextLevel()
    {
        LevelManger.ins?.LevelCompleted(3);
        SceneManager.LoadScene(Prefs.GetString(PrefKeys.Mode) == Modes.Ship ? SceneNames.LevelSelectionShip : SceneNames.LevelSelectionHeli);
        AnalyticsService.Instance?.LevelSuccess(AnalyticsEvents.LevelNoName(levelNo), AnalyticsEvents.NavigationScore);
    }

    public void Restart()
    {
        Time.timeScale = 1f;
        SceneManager.LoadScene(BuildIndex.SeaScene);
    }

    public void MainMenu() => SceneManager.LoadScene(BuildIndex.Boot);

    /// <summary>Halts the countdown and shows the pause panel; the boats keep moving.</summary>
    public void onPause()
    {
        Debug.Log(LogLines.Pause);
        timeStop = true;
        Show(pausePanel, true);
    }

    public void onResume()
    {
        Debug.Log(LogLines.Resume);
        timeStop = false;
        Show(pausePanel, false);
    }

    public void rateUrl() => Application.OpenURL(StoreLinks.AppPage);

    public void Score(int scoreVal)
    {
        int total = Prefs.GetInt(PrefKeys.Score) + scoreVal;
        Prefs.SetInt(PrefKeys.Score, total);
        if (levelScr_txt is not null) levelScr_txt.text = HudTexts.SeaLevelScore;
        if (totalScore_txt is not null) totalScore_txt.text = total.ToString(CultureInfo.InvariantCulture);
    }

    static void Show(GameObject? go, bool on)
    {
        if (go is not null) go.SetActive(on);
    }
}
