/*
 * Assembles a GameManager with the interface and level data it reads, on top of a fresh
 * CombatWorld. The order matters: the world resets the engine, prefs are written before the
 * controller exists, everything is wired between BeginBuild and EndBuild, and one frame then runs.
 * Tests adjust it through the constructor arguments or setUp, and call Kill to play an enemy's
 * death.
 */
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Combat;
using Game.Common;

namespace Game.Tests.Combat;

/// <summary>A combat controller with its texts and panels, a level table of five rows and one player car stand-in.</summary>
internal sealed class CombatControllerRig
{
    public readonly CombatWorld world;
    public readonly GameManager gm;
    public readonly GameObject player;

    public CombatControllerRig(int currentLevel = 1, int kills = 5, float limit = 60f, bool tutorialDone = true, Action<GameManager>? setUp = null)
    {
        world = new CombatWorld();
        Prefs.SetInt(PrefKeys.CurrentLevel, currentLevel);
        if (tutorialDone) Prefs.SetInt(PrefKeys.Tutorial, PrefKeys.TutorialSkip);
        Runtime.BeginBuild();
        var canvas = UiFactory.CreateCanvas("Hud", 0);
        player = new GameObject("PlayerCar") { tag = Tags.Player };
        gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.txtTime = UiFactory.CreateText("txtTime", canvas.transform, "");
        var counter = new GameObject("KillPanel");
        counter.transform.SetParent(canvas.transform, false);
        counter.SetActive(false);
        gm.txtKillTargets = UiFactory.CreateText("txtKillTargets", counter.transform, "");
        gm.txtIns = UiFactory.CreateText("txtIns", canvas.transform, "");
        gm.TutorialPanel = Off("Tutorial");
        gm.levelupPnl = Off("LevelUp");
        gm.levelfailPnl = Off("LevelFail");
        gm.pausePanel = Off("Pause");
        // All rows share the same player, kill count and limit, so currentLevel alone changes
        // nothing but the instruction: row 0 reads "Level 1".
        for (int i = 0; i < gm.levels.Length; i++)
        {
            gm.levels[i].player = player;
            gm.levels[i].KillTargets = kills;
            gm.levels[i].TimeToComplete = limit;
            gm.levels[i].instruction = "Level " + (i + 1);
        }
        // Runs after the defaults and before the build ends, so a test can override any of them
        // ahead of the first frame.
        setUp?.Invoke(gm);
        Runtime.EndBuild();
        world.Step();
    }

    static GameObject Off(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>What a dying enemy vehicle does: one kill off the count, then the controller's refresh.</summary>
    public void Kill()
    {
        // The count must drop first, so that the refresh works with the new number.
        gm.KillTargetsLeft--;
        gm.OnEnemyDead();
    }
}
