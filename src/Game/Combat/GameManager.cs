using System.Globalization;
using Engine.Core;
using Engine.Physics;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Platform.CarPhysics;
using Game.Platform.Minimap;

namespace Game.Combat;

/// <summary>
/// The combat mission controller of "CombatScene": sets up the level from its table, briefs the
/// player, hands over the vehicle, runs the clock and the kill counter and shows the outcome.
/// Others reach it through <see cref="ins"/>; the flyer only tests whether it exists.
/// </summary>
public partial class GameManager : Behaviour
{
    public static GameManager? ins;
    public static bool levelUpInProgress, levelFailInProgress;
    /// <summary>Zero-based level: "CurrentLevel" - 1.</summary>
    public static int levelNo;
    public static int pId;
    public static int levelScore;
    public static int countLevelFail;

    public bool TestingData;
    public int lvl_no = 1;
    public Levels[] levels = [new(), new(), new(), new(), new()];
    /// <summary>The expired clock has failed the level already.</summary>
    public bool isComplete;
    /// <summary>While true the clock stands still.</summary>
    public bool timeStop = true;
    public int KillTargetsLeft;
    /// <summary>The play camera rig; its first child carries the follow camera.</summary>
    public GameObject? MainCamera;
    public MinimapController? Map;
    public int C_Player;
    public GameObject? btnSkipLevel;
    public Image? imgHealthBar, imgStaminaBar;
    public Text? txtTime, txtKillTargets, txtIns;
    public GameObject? Car_Controls;
    public Canvas? CanvasHUD;
    public GameObject? TutorialPanel, levelupPnl, levelfailPnl, pausePanel;
    public HealthController? HC, HC_old;
    public string Message = "";
    public float myTimer;
    public int TexNumber;

    /// <summary>The running level's row.</summary>
    public Levels L => levels[levelNo];

    protected override void Awake()
    {
        ins = this;
        levelNo = Prefs.GetInt(PrefKeys.CurrentLevel) - 1;
        // Our mend: a stored level outside the table plays the first one instead of failing to set up.
        if ((uint)levelNo >= (uint)levels.Length || levels[levelNo] == null)
        {
            Debug.LogWarning(CombatTexts.LevelOutOfRange + (levelNo + 1).ToString(CultureInfo.InvariantCulture));
            levelNo = 0;
        }
    }

    protected override void Start()
    {
        Time.timeScale = 1f;
        levelScore = 0;
        timeStop = true;
        levelUpInProgress = false;
        levelFailInProgress = false;
        var l = L;
        KillTargetsLeft = l.KillTargets;
        myTimer = l.TimeToComplete;
        Debug.Log(myTimer.ToString(CultureInfo.InvariantCulture));
        if (txtTime != null) txtTime.text = CountdownText.Format(myTimer);
        Show(l.item, true);
        if (txtIns != null) txtIns.text = l.instruction;
        if (Map != null && l.player != null) Map.playerTransform = l.player.transform;
        if (Prefs.GetInt(PrefKeys.Tutorial) == PrefKeys.TutorialSkip) StartLevel();
        else Show(TutorialPanel, true);
    }

    /// <summary>Hands the player the vehicle and starts the clock.</summary>
    public void StartLevel()
    {
        var l = L;
        Debug.Log(levelNo.ToString(CultureInfo.InvariantCulture));
        Show(TutorialPanel, false);
        Show(MainCamera, true);
        Show(Car_Controls, true);
        Show(l.cutScene_cam, false);
        var player = l.player;
        if (MainCamera != null && MainCamera.transform.childCount > 0 && player != null)
        {
            var rig = MainCamera.transform.GetChild(0);
            var follow = rig.GetComponent<CarCamera>();
            if (follow != null) follow.SetTarget(player);
            // A flying level's rig carries the flyer's chase camera instead.
            var heli = rig.GetComponent<Game.Presentation.HeliCamera>();
            if (heli != null) heli.SetTarget(player.transform);
        }
        if (player != null)
        {
            var body = player.GetComponent<Rigidbody>();
            if (body != null) body.constraints = RigidbodyConstraints.None;
            var flyer = player.GetComponent<FlyControllerC>();
            if (flyer != null) flyer.Freeze = false;
            var car = player.GetComponent<CarController>();
            if (car != null)
            {
                car.canControl = true;
                car.StartEngine();
                car.engineRunning = true;
            }
        }
        RefreshKills();
        if (Map != null) Map.gameObject.SetActive(true);
        ShowEnemyMarkers();
        if (txtKillTargets != null && txtKillTargets.transform.parent != null) txtKillTargets.transform.parent.gameObject.SetActive(true);
        timeStop = false;
    }

    /// <summary>The tutorial panel's button: the briefing is read, later levels start at once.</summary>
    public void TutorialDone()
    {
        Prefs.SetInt(PrefKeys.Tutorial, PrefKeys.TutorialSkip);
        StartLevel();
    }

    // Every enemy carries its minimap marker as a child named "Map". One without it is skipped with a warning.
    static void ShowEnemyMarkers()
    {
        var enemies = GameObject.FindGameObjectsWithTag(Tags.Enemy);
        for (int i = 0; i < enemies.Length; i++)
        {
            var marker = enemies[i].transform.Find(ObjectNames.Map);
            if (marker != null) marker.gameObject.SetActive(true);
            else Debug.LogWarning(CombatTexts.NoMapChild + enemies[i].name);
        }
    }

    public void onGameStart()
    {
        Debug.Log(LogLines.GameStart);
        timeStop = false;
        ToggleCanvasHUD(true);
    }

    protected override void Update()
    {
        if (txtTime == null || timeStop || levelFailInProgress || levelUpInProgress) return;
        if (myTimer > 0f) ConvertTimer();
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
        if (txtTime != null) txtTime.text = CountdownText.Format(myTimer);
    }

    void RefreshKills()
    {
        if (txtKillTargets != null) txtKillTargets.text = KillText.Format(L.KillTargets - KillTargetsLeft, L.KillTargets);
    }

    public void PerformAttack(int AtkVal)
    {
        var player = L.player;
        var attack = player != null ? player.GetComponent<MyAttackScript>() : null;
        if (attack != null) attack.PerformAttack(AtkVal);
    }

    public void ToggleCanvasHUD(bool toggle)
    {
        if (CanvasHUD != null) CanvasHUD.enabled = toggle;
        var controls = Car_Controls != null ? Car_Controls.GetComponent<Canvas>() : null;
        if (controls != null) controls.enabled = toggle;
    }

    // Operations scene controls may be bound to; they do nothing.
    public void CalculateStats() { }
    public void onCoins2X() { }
    public void PlaySFX(string name) { }
    public void PlayerInit() { }
    public void ActionButton(bool toggle) { }
    public void SprintButton(bool toggle) { }
    public void FightControls(bool toggle) { }

    static void Show(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }
}
