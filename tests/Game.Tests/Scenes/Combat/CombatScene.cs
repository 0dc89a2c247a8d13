using System.Globalization;
using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.Storage;
using Game.Combat;
using Game.Common;
using Game.Menus;
using Game.Scenes;

namespace Game.Tests.Scenes.Combat;

/// <summary>
/// Opens a combat level the way a player does: the combat level screen with levels up to N
/// unlocked in the progress file, icon N, "LoadingCombat", then "CombatScene" with its briefing.
/// </summary>
internal static class CombatScene
{
    // A fresh folder per opening (other test runs on the machine may be using theirs); the last one goes at the next opening.
    static string? dataDir;

    static string FreshDataDir()
    {
        if (dataDir != null && Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        dataDir = Directory.CreateTempSubdirectory("cargorush-combat-").FullName;
        return dataDir;
    }

    public static HeadlessHost Open(int level, bool tutorialDone = false)
    {
        Runtime.ResetForTests();
        Input.ResetForTests();
        Prefs.UseMemoryOnly();
        DataFolder.UseForTests(FreshDataDir());
        Debug.Clear();
        GameRandom.InitState(level);
        LevelManger.ins = null;
        if (tutorialDone) Prefs.SetInt(PrefKeys.Tutorial, PrefKeys.TutorialSkip);
        GameBuild.Install();
        var host = new HeadlessHost();
        host.Load(SceneNames.CombatLevelManager);
        host.Step(2);
        var progress = LevelManger.ins!;
        for (int i = 1; i < level; i++) progress.Levels[i] = true;
        progress.Save();
        host.Load(SceneNames.CombatLevelManager);
        host.Step(3);
        Icon(level).Play();
        host.Step(2);
        Assert.Equal(SceneNames.CombatScene, Active);
        host.Step(2);
        return host;
    }

    /// <summary>Opens the scene straight away with "CurrentLevel" stored (for the focused tests).</summary>
    public static HeadlessHost Direct(int currentLevel, bool tutorialDone = true, int width = 1280, int height = 720)
    {
        Runtime.ResetForTests();
        Input.ResetForTests();
        Prefs.UseMemoryOnly();
        DataFolder.UseForTests(FreshDataDir());
        Debug.Clear();
        GameRandom.InitState(currentLevel);
        if (tutorialDone) Prefs.SetInt(PrefKeys.Tutorial, PrefKeys.TutorialSkip);
        Prefs.SetInt(PrefKeys.CurrentLevel, currentLevel);
        Prefs.SetInt(PrefKeys.Complete, currentLevel);
        GameBuild.Install();
        var host = new HeadlessHost(width, height);
        host.Load(SceneNames.CombatScene);
        host.Step(2);
        return host;
    }

    public static string Active => SceneManager.GetActiveScene().name;

    public static Levels Icon(int n)
    {
        foreach (var l in EngineObject.FindObjectsOfType<Levels>())
            if (l.name == n.ToString(CultureInfo.InvariantCulture)) return l;
        throw new Xunit.Sdk.XunitException("no icon " + n);
    }

    public static GameManager Game => GameManager.ins!;
}
