/*
 * Walks one fight through its HUD states in a single scene, each reached from the one before. The
 * audit adds its findings to a shared list that is checked only at the end, so one failure reports
 * the problems of all states together.
 */
using Engine.UI;
using Game.Combat;

namespace Game.Tests.Scenes.Combat;

/// <summary>Every state of the fight's HUD a player sees fits both windows at every UI scale, nothing over anything else and nothing shrunk back.</summary>
public sealed class CombatHudLayoutTests
{
    [Theory]
    [InlineData(1)] // the car's controls
    [InlineData(4)] // the gunship's
    public void BriefingPlayingPausedLostAndWonFitEveryWindowAndScale(int level)
    {
        // Forces the on-screen controls to show without touch input. The mode is static, so the
        // finally block restores it for later tests.
        ShowWithPointer.mode = TouchControlsMode.Always;
        try
        {
            var found = new List<string>();
            var host = CombatScene.Direct(level, tutorialDone: false);
            var g = CombatScene.Game;
            host.Step(2);
            Assert.True(g.TutorialPanel!.activeSelf);
            HudScaleTable.Audit(host, "briefing", found);

            g.TutorialDone();
            host.Step(3);
            Assert.True(g.Car_Controls!.activeInHierarchy);
            HudScaleTable.Audit(host, "playing", found);

            g.onPause();
            host.Step(2);
            Assert.True(g.pausePanel!.activeSelf);
            HudScaleTable.Audit(host, "paused", found);
            g.onResume();
            host.Step(2);

            g.LevelFail(0f);
            host.RunSeconds(0.5f);
            Assert.True(g.levelfailPnl!.activeSelf);
            HudScaleTable.Audit(host, "lost", found);

            // The failure leaves its panel up and its flag set; both are cleared by hand so that
            // the same scene can go on to a win.
            g.levelfailPnl.SetActive(false);
            GameManager.levelFailInProgress = false;
            g.LevelUP(0f);
            host.RunSeconds(0.5f);
            Assert.True(g.levelupPnl!.activeSelf);
            HudScaleTable.Audit(host, "won", found);
            Assert.True(found.Count == 0, string.Join("\n", found));
        }
        finally { ShowWithPointer.mode = TouchControlsMode.Auto; }
    }
}
