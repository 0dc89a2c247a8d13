using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Game.Common;
using Game.Menus;
using Game.Scenes.Transport;
using Game.Transport;
using Game.Scenes.Kit.Dressing;

namespace Game.Scenes.Transport;

/// <summary>
/// "MainSceneATV": the transport missions of the ATV, CAR and SUV modes on one map with two cities,
/// an airport, the transporter truck and the cargo aeroplane. <see cref="GamePlay"/> picks the level.
/// </summary>
public static class MainSceneATV
{
    public static void Build(Scene scene)
    {
        var layout = TransportMap.Build();
        // Flights that start on the city 2 airstrip see its sky first, and the city line swaps back on the way south.
        bool fromCity2 = StartsInCity2(Prefs.GetString(PrefKeys.Mode), Prefs.GetInt(PrefKeys.CurrentLevel));
        if (fromCity2) TransportMap.StartOnCity2Side(layout);
        SceneLook.Apply(fromCity2 ? layout.sky2 : layout.sky1, Color.Hex(0xD4E6F5), 300f, 1800f, new Color(0.4f, 0.42f, 0.47f));
        SceneLook.Sun(new Vector3(50f, 30f, 0f), Color.Hex(0xFFF4E0), 1.1f);

        Progress(Prefs.GetString(PrefKeys.Mode));
        var go = new GameObject("GamePlay");
        var music = go.AddComponent<AudioSource>();
        music.playOnAwake = false;
        music.loop = true;
        music.volume = 0.5f;
        music.category = AudioCategory.Music;
        var g = go.AddComponent<GamePlay>();
        g.tracks = [AudioClip.MusicLoop(3), AudioClip.MusicLoop(7)];
        g.PlayerCars = [layout.truck];
        g.Aeroplane = layout.aeroplane.gameObject;
        g.planePosition1 = layout.planePosition1;
        g.planePosition2 = layout.planePosition2;
        g.planePosition3 = layout.planePosition3;
        g.aeroplaneLandPointCity1 = layout.landPointCity1;
        g.aeroplaneLandPointCity2 = layout.landPointCity2;
        g.env1 = layout.world.gameObject;
        TransportHud.Build(g, layout);
        Game.Ads.AdsHooks.AttachToMission(g.LevelUp_pnl, g.LevelFail_pnl, g.Pause_pnl);
        g._Missions = TransportMissionTable.Build(layout);
        TransportHud.Guide(g, layout);
    }

    /// <summary>
    /// The mode's progress record, so "Next" can unlock the following level. It hangs under a scene
    /// object, so it goes with this scene and the level selection brings its own.
    /// </summary>
    static void Progress(string mode)
    {
        var holder = new GameObject("Progress");
        var go = new GameObject("LevelManger");
        go.transform.SetParent(holder.transform, false);
        var m = go.AddComponent<LevelManger>();
        m.fileName = ModeFiles.For(mode);
        m.TotalLevels = Modes.TransportLevelsPerMode;
    }

    /// <summary>The flights that take off from city 2 (the aeroplane's third position).</summary>
    public static bool StartsInCity2(string mode, int currentLevel)
    {
        int level = currentLevel + Modes.TransportLevelOffset(mode);
        return currentLevel >= 1 && currentLevel <= Modes.TransportLevelsPerMode && level is 11 or 18;
    }
}
