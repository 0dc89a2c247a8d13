/*
 * Assembles the sea scene from nothing: map, sky and sun, scenery, then the gameplay object, HUD
 * rigs and level table. The order follows the data: the layout from SeaMap feeds scenery, HUD and
 * levels, and the rigs get their boat camera before SeaLevelTable receives them. The saved mode
 * only selects the progress file here.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Game.Common;
using Game.Menus;
using Game.Platform.CarPhysics;
using Game.Scenes.Kit.Cameras;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;
using Game.Sea;

namespace Game.Scenes.Sea;

/// <summary>
/// "SeaScene" (build index 3): the harbour town, the bay and its twelve sea and helicopter levels.
/// <see cref="newGamePlay"/> picks the level from "MODE" and "CurrentLevel".
/// </summary>
public static class SeaScene
{
    public static void Build(Scene scene)
    {
        // Only the flyers' ground ray sees the sea-surface sheet.
        for (int i = 0; i < 32; i++) Physics.IgnoreLayerCollision(GameLayers.SeaSurface, i);
        var l = SeaMap.Build();
        var sky = new SkyMaterial(Color.Hex(0x3A7BD5), Color.Hex(0xCFE6F2), Color.Hex(0x2C6E8F)) { name = "SkySea" };
        SceneLook.Apply(sky, Color.Hex(0xB9D6E6), 220f, 1300f, new Color(0.42f, 0.46f, 0.52f));
        SceneLook.Sun(new Vector3(45f, -30f, 0f), Color.Hex(0xFFF1D6), 1.15f);
        Scenery.Build(l);
        StaticBatching.Combine(l.world.gameObject, 300f);

        string mode = Prefs.GetString(PrefKeys.Mode);
        Progress(mode);
        var go = new GameObject("newGamePlay");
        // Kept inactive while it is wired, so newGamePlay and the music do not start before the
        // levels and rigs are set; the matching SetActive(true) has to stay last.
        go.SetActive(false);
        var g = go.AddComponent<newGamePlay>();
        var music = go.AddComponent<AudioSource>();
        music.clip = AudioClip.MusicLoop(11);
        music.loop = true;
        music.volume = 0.4f;
        var rigs = SeaHud.Build(g, l);
        rigs.boatCamera = BoatCamera();
        rigs.cameras.Add(rigs.boatCamera);
        g.levels = SeaLevelTable.Build(l, rigs);
        // SeaRigs.HandOver walks this list to switch off the cameras other than the new vehicle's,
        // so each level camera is entered once, skipping nulls and repeats.
        foreach (var level in g.levels)
        foreach (var p in level.player)
            if (p.Cam is not null && !rigs.cameras.Contains(p.Cam)) rigs.cameras.Add(p.Cam);
        go.SetActive(true);
    }

    static GameObject BoatCamera()
    {
        var follow = ChaseCameras.Create(ChaseStyle.Car, "BoatCamera", 2200f);
        follow.GetComponent<Camera>()!.nearClipPlane = 0.4f;
        follow.distance = 14f;
        follow.height = 5f;
        follow.lookHeight = 1.5f;
        follow.lookAhead = 6f;
        // A bit mask: 1 is bit 0, so just layer 0 counts as an obstacle.
        follow.obstacleMask = 1;
        return follow.gameObject;
    }

    /// <summary>The mode's progress record, so "Next" can unlock the following level; it goes with this scene.</summary>
    static void Progress(string mode)
    {
        var holder = new GameObject("Progress");
        var go = new GameObject("LevelManger");
        go.transform.SetParent(holder.transform, false);
        var m = go.AddComponent<LevelManger>();
        // Any mode value other than Ship falls to the helicopter file.
        m.fileName = mode == Modes.Ship ? LevelSelectionTexts.FileShip : LevelSelectionTexts.FileHeli;
        m.TotalLevels = SeaTexts.LevelsPerMode;
    }
}
