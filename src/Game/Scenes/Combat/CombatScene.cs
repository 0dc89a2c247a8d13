/*
 * Builds the combat level whose number is stored in the preferences, with every object it needs.
 * Build is the entry point: it passes each step's result on as a local, so the order of the steps
 * follows from what each one consumes. Once the player and the HUD both exist, the player is
 * loaded with weapons and Wire ties its health events to either the flight or the car controls.
 * Last, the level's content, player and intro camera are handed to the GameManager through its
 * levels entry. The content and the play camera rig are left switched off; the intro camera is on.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Game.Combat;
using Game.Common;
using Game.Menus;
using Game.Platform.CarPhysics;
using Game.Presentation;
using Game.Scenes.Kit.Dressing;

namespace Game.Scenes.Combat;

/// <summary>
/// "CombatScene": the desert base with the level the combat level screen picked. Only that
/// level's enemies and the machine it is fought in are built; <see cref="GameManager"/> runs it.
/// </summary>
public static class CombatScene
{
    public static void Build(Scene scene)
    {
        int index = CombatLevels.IndexFor(Prefs.GetInt(PrefKeys.CurrentLevel));
        var row = CombatLevels.Rows[index];
        var sky = new SkyMaterial(Color.Hex(0x3A78C2), Color.Hex(0xF1D9A8), Color.Hex(0xB08A55)) { name = "DesertSky" };
        // Fog ends at 700 while the play and intro cameras both clip at 900, so distant ground has
        // faded out before it is cut off. Keep the far planes beyond the fog's end.
        SceneLook.Apply(sky, Color.Hex(0xE8D2A6), 180f, 700f, new Color(0.46f, 0.42f, 0.38f));
        SceneLook.Sun(new Vector3(48f, -35f, 0f), Color.Hex(0xFFF0D6), 1.15f);
        var layout = CombatMap.Build();

        // The drawn camera has to come first: the effects take it, the arsenal takes the effects,
        // and the enemies take both the arsenal and the camera.
        var (rig, follow, cam) = Cameras(row.flying);
        var intro = IntroCamera(row);
        var fx = CombatFx.Build(cam);
        var arms = CombatArsenal.Build(fx);
        var enemies = new CombatEnemies(arms, cam);

        Progress();
        var go = new GameObject("GameManager");
        var music = go.AddComponent<AudioSource>();
        music.clip = AudioClip.MusicLoop(5);
        music.loop = true;
        music.volume = 0.35f;
        music.playOnAwake = true;
        var g = go.AddComponent<GameManager>();
        g.MainCamera = rig;

        var content = new GameObject("Level" + (index + 1));
        // Switched off before the row fills it, so whatever the row parents here stays inactive
        // along with it until this object is switched on.
        content.SetActive(false);
        row.build(new CombatLevelContent(content.transform, enemies));
        // Has to follow row.build, which is given the enemies object; before that call the vehicle
        // list has nothing from this level to combine.
        foreach (var v in enemies.vehicles) StaticBatching.Combine(v.gameObject);

        var player = row.flying ? CombatPlayer.Gunship(CombatLayout.Helipad, 0f) : CombatPlayer.ArmedCar(CombatLayout.PlayerStart, 0f);
        if (!row.flying) StaticBatching.Combine(player);
        var hud = CombatHud.Build(g, layout, enemies, row.flying, cam);
        Game.Ads.AdsHooks.AttachToMission(g.levelupPnl, g.levelfailPnl, g.pausePanel);
        CombatPlayer.Load(player, arms, hud.weapons, hud.crosshair, hud.health);
        Wire(player, follow, hud, cam);

        // Every row gets an entry with its text, kill count and time, but only the picked one gets
        // scene objects. With index 2, levels[2] is given "Level3", the player and the intro
        // camera, while the others keep those fields unset.
        g.levels = new GameManager.Levels[CombatLevels.Rows.Length];
        for (int i = 0; i < g.levels.Length; i++)
        {
            var r = CombatLevels.Rows[i];
            g.levels[i] = new GameManager.Levels { levelDesc = r.title, KillTargets = r.kills, TimeToComplete = r.seconds, instruction = r.instruction };
        }
        var l = g.levels[index];
        l.item = content;
        l.player = player;
        l.cutScene_cam = intro;
    }

    /// <summary>The play camera rig: the follow camera on its first child, the drawn (and shaken) camera under that.</summary>
    static (GameObject rig, GameObject follow, Camera cam) Cameras(bool flying)
    {
        var rig = new GameObject("MainCamera");
        var follow = new GameObject("FollowCamera");
        follow.transform.SetParent(rig.transform, false);
        var camGo = new GameObject("Cam") { tag = Camera.MainCameraTag };
        camGo.transform.SetParent(follow.transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.farClipPlane = 900f;
        cam.nearClipPlane = 0.4f;
        cam.fieldOfView = 60f;
        camGo.AddComponent<AudioListener>();
        // In a flying level this second camera never draws: it only holds a field of view beside
        // HeliCamera, and LensFollow copies it to the drawn camera in LateUpdate. The 60 set above
        // therefore becomes 40 once LensFollow runs, so change the flying lens here.
        if (flying)
        {
            var lens = follow.AddComponent<Camera>();
            lens.enabled = false;
            lens.fieldOfView = 40f;
            camGo.AddComponent<LensFollow>().lens = lens;
            var heli = follow.AddComponent<HeliCamera>();
            heli.distance = 14f;
            heli.maxDistance = 20f;
            heli.minDistance = 8f;
            heli.targetHeight = 3f;
            heli.lookAngle = 6f;
        }
        else
        {
            var car = follow.AddComponent<CarCamera>();
            car.distance = 8.5f;
            car.height = 3.4f;
            car.lookHeight = 1.6f;
            // Backed against a wall, the camera climbs over the car rather than onto its roof.
            car.pullInRise = 5f;
        }
        // Both this rig's camera and the intro camera carry the main camera tag; with the rig
        // inactive, the intro view is the one in use at the start.
        rig.SetActive(false);
        return (rig, follow, cam);
    }

    // A wide view over the level's ground while the briefing is up.
    static GameObject IntroCamera(CombatLevelRow row)
    {
        var cam = new GameObject("CutSceneCam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.farClipPlane = 900f;
        // The look-at point is measured from the camera, so both kinds of level share one
        // direction, about 8 degrees downward. For a car the camera stands at the start plus (-14,
        // 9, -18) and aims at the start plus (0, 3, 22).
        var from = row.flying ? CombatLayout.Helipad + new Vector3(-30f, 25f, -25f) : CombatLayout.PlayerStart + new Vector3(-14f, 9f, -18f);
        cam.transform.position = from;
        cam.transform.LookAt(from + new Vector3(14f, -6f, 40f));
        return cam.gameObject;
    }

    /// <summary>
    /// The branch depends on whether the player carries a FlyControllerC, not on the level row, so
    /// the follow object must have been built for the same kind of vehicle: a flyer needs the
    /// HeliCamera that Cameras adds only when flying. Both kinds must have a HealthController.
    /// </summary>
    static void Wire(GameObject player, GameObject follow, CombatHud.Parts hud, Camera cam)
    {
        var health = player.GetComponent<HealthController>()!;
        var fly = player.GetComponent<FlyControllerC>();
        if (fly != null)
        {
            var heli = follow.GetComponent<HeliCamera>()!;
            heli.SetTarget(player.transform);
            fly.Cam = heli;
            fly.StaminaBar = hud.stamina;
            var blast = CombatFx.WreckFire(player.transform, Vector3.Zero, 1.2f, cam);
            fly.BlastEffect = blast;
            health.onReceiveDamage.AddListener(fly.HurtMe);
            health.OnDead.AddListener(fly.DestroyShip);
            health.OnDead.AddListener(() => fly.Freeze = true);
        }
        else
        {
            // Only the flyer is given this bar to drive, so for a car it is set to full once.
            hud.stamina.fillAmount = 1f;
            var car = player.GetComponent<CarController>()!;
            var wreck = CombatFx.WreckFire(player.transform, new Vector3(0f, 1f, 0f), 1f, cam);
            // The handler keeps hold of this car and its wreck fire, so death both takes the
            // controls away and lights the fire already attached to the player.
            health.OnDead.AddListener(() =>
            {
                car.canControl = false;
                wreck.SetActive(true);
            });
        }
    }

    /// <summary>The combat progress record, so "Next" unlocks the following level; it ends with this scene.</summary>
    static void Progress()
    {
        var holder = new GameObject("Progress");
        var go = new GameObject("LevelManger");
        go.transform.SetParent(holder.transform, false);
        var m = go.AddComponent<LevelManger>();
        m.fileName = LevelSelectionTexts.FileCombat;
        // Taken from the same table that sizes GameManager.levels, so a new row extends the
        // progress record as well.
        m.TotalLevels = CombatLevels.Rows.Length;
    }
}
