using Engine.UI;
using Game.Combat;

namespace Game.Tests.Scenes.Combat;

/// <summary>Every state of the fight's HUD a player sees fits the window at every UI scale, nothing over anything else.</summary>
public sealed class CombatHudLayoutTests
{
    public static TheoryData<int, int, float, int> Windows()
    {
        var d = new TheoryData<int, int, float, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
            foreach (float scale in new[] { 0.75f, 1f, 1.5f, 2f })
                foreach (int level in new[] { 1, 4 }) // the car's controls and the gunship's
                    d.Add(w, h, scale, level);
        return d;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void BriefingPlayingPausedWonAndLostAllFitTheWindow(int width, int height, float scale, int level)
    {
        Canvas.uiScale = scale;
        ShowWithPointer.mode = TouchControlsMode.Always;
        try
        {
            var host = CombatScene.Direct(level, tutorialDone: false, width, height);
            var g = CombatScene.Game;
            var where = width + "x" + height + " at " + scale + ", level " + level + ", ";
            host.Step(2);
            Assert.True(g.TutorialPanel!.activeSelf);
            Check(where + "briefing");

            g.TutorialDone();
            host.Step(3);
            Assert.True(g.Car_Controls!.activeInHierarchy);
            Check(where + "playing");

            g.onPause();
            host.Step(2);
            Assert.True(g.pausePanel!.activeSelf);
            Check(where + "paused");
            g.onResume();
            host.Step(2);

            g.LevelFail(0f);
            host.RunSeconds(0.5f);
            Assert.True(g.levelfailPnl!.activeSelf);
            Check(where + "lost");

            g.levelfailPnl.SetActive(false);
            GameManager.levelFailInProgress = false;
            g.LevelUP(0f);
            host.RunSeconds(0.5f);
            Assert.True(g.levelupPnl!.activeSelf);
            Check(where + "won");
        }
        finally
        {
            Canvas.uiScale = 1f;
            ShowWithPointer.mode = TouchControlsMode.Auto;
        }
    }

    static void Check(string where)
    {
        var problems = UiLayoutAudit.Problems();
        Assert.True(problems.Count == 0, UiLayoutAudit.Describe(where, problems));
    }
}
