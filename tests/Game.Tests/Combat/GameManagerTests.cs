/*
 * Tests the level rules: kill counting, winning, failing, the clock, pausing, level selection and
 * the tutorial. Each test sets up a CombatControllerRig with the values it cares about, then
 * triggers events on the controller or lets time pass. Win and fail each set a static flag at once
 * and open their panel only after a delay, so the tests check the flag and the panel at different
 * moments.
 */
using Engine.Core;
using Game.Combat;
using Game.Common;
using Engine.Storage;

namespace Game.Tests.Combat;

public sealed class GameManagerTests
{
    [Fact]
    public void TheKillCounterCountsUpAndTheLastTargetWinsOnceAfterTwoAndAHalfSeconds()
    {
        var rig = new CombatControllerRig(kills: 5);
        Assert.Equal("0 / 5", rig.gm.txtKillTargets!.text);
        Assert.True(rig.gm.txtKillTargets.transform.parent!.gameObject.activeSelf);
        // The text counts up while KillTargetsLeft counts down: after the second kill it reads "2
        // / 5" with three left.
        for (int k = 1; k <= 5; k++)
        {
            rig.Kill();
            Assert.Equal(k + " / 5", rig.gm.txtKillTargets.text);
        }
        Assert.True(GameManager.levelUpInProgress);
        rig.Kill(); // beyond the target: the count goes negative, no second win
        Assert.Equal(-1, rig.gm.KillTargetsLeft);
        // 2.4 s after the win the panel is still closed, and 0.2 s later, at 2.6 s, it must be
        // open.
        rig.world.Seconds(2.4f);
        Assert.False(rig.gm.levelupPnl!.activeSelf);
        rig.world.Seconds(0.2f);
        Assert.True(rig.gm.levelupPnl.activeSelf);
    }

    [Fact]
    public void ALevelWithoutKillTargetsIsWonOnlyAtItsDestination()
    {
        var rig = new CombatControllerRig(kills: 0);
        // With a target of zero, kills must not count as reaching it, or the first one would win
        // the level.
        for (int i = 0; i < 3; i++) rig.Kill();
        rig.world.Seconds(3f);
        Assert.False(rig.gm.levelupPnl!.activeSelf);
        rig.gm.OnDestinationReached();
        // A second arrival while the win is pending must not keep the panel from opening.
        rig.gm.OnDestinationReached();
        rig.world.Seconds(2.6f);
        Assert.True(rig.gm.levelupPnl.activeSelf);
    }

    [Theory]
    [InlineData(125.2f, "02:05")]
    [InlineData(59.98f, "00:60")]
    [InlineData(59.4f, "00:59")]
    public void TheClockReadsMinutesAndSecondsRoundedApart(float limit, string shown)
    {
        // One frame is added because the step below takes one frame off, leaving exactly the limit
        // to be shown. Minutes are cut down and seconds rounded on their own: 59.98 has 0 whole
        // minutes and 59.98 rounds to 60, hence "00:60".
        var rig = new CombatControllerRig(limit: limit + CombatWorld.Frame);
        rig.world.Step();
        Assert.Equal(shown, rig.gm.txtTime!.text);
    }

    [Fact]
    public void RunningOutOfTimeFailsOnceAndARestartRunsTheClockAgain()
    {
        var rig = new CombatControllerRig(limit: 1f);
        rig.world.Seconds(1.2f);
        Assert.Equal("00:00", rig.gm.txtTime!.text);
        Assert.True(GameManager.levelFailInProgress);
        // The clock has been at zero for about 0.2 s, or several frames, and the failure is still
        // logged a single time.
        Assert.Single(Debug.Lines, l => l == LogLines.LevelFail);
        rig.world.Seconds(2.1f);
        Assert.True(rig.gm.levelfailPnl!.activeSelf);
        // The counter is static, so it counts failures across controllers and not per level
        // object.
        Assert.Equal(1, GameManager.countLevelFail);

        // A new scene's controller starts with both flags cleared and its clock running.
        var again = new CombatControllerRig(limit: 10f);
        Assert.False(GameManager.levelFailInProgress || GameManager.levelUpInProgress);
        again.world.Seconds(1f);
        Assert.True(again.gm.myTimer < 9.1f);
    }

    [Fact]
    public void DuringAWinTheClockIsFrozenButTheDeathStillFails()
    {
        var rig = new CombatControllerRig(kills: 1, limit: 1f);
        rig.Kill();
        // The 1 s limit would have run out by now, but the pending win holds the clock.
        rig.world.Seconds(1.5f);
        Assert.False(GameManager.levelFailInProgress);
        // The death does not go through the clock, so it starts a failure even during a win, and
        // both panels end up open.
        rig.gm.OnPlayerDead();
        rig.world.Seconds(3f);
        Assert.True(rig.gm.levelupPnl!.activeSelf);
        Assert.True(rig.gm.levelfailPnl!.activeSelf);
    }

    [Fact]
    public void PauseStopsOnlyTheClock()
    {
        var rig = new CombatControllerRig(limit: 30f);
        var mover = new Engine.Core.GameObject("Drifter").AddComponent<Game.Presentation.MobileFX_MoveBy>();
        mover.moveby = new System.Numerics.Vector3(0f, 0f, 1f);
        rig.gm.onPause();
        float clock = rig.gm.myTimer;
        rig.world.Seconds(1f);
        Assert.Equal(clock, rig.gm.myTimer);
        Assert.True(rig.gm.pausePanel!.activeSelf);
        // The time scale stays at 1, which is why the drifting object below still travels almost a
        // metre during the pause.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(mover.transform.position.Z > 0.9f);
        rig.gm.onResume();
        rig.world.Seconds(1f);
        Assert.True(rig.gm.myTimer < clock - 0.9f);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(6, 1)]
    [InlineData(-3, 1)]
    [InlineData(5, 5)]
    public void AStoredLevelOutsideTheTablePlaysTheFirstWithAWarning(int stored, int played)
    {
        var rig = new CombatControllerRig(currentLevel: stored);
        // Stored levels count from 1 and levelNo from 0: a stored 5 gives index 4, while 0, 6 and
        // -3 fall back to index 0.
        Assert.Equal(played - 1, GameManager.levelNo);
        Assert.Equal("Level " + played, rig.gm.txtIns!.text);
        Assert.Equal(stored != played, Debug.Lines.Any(l => l.StartsWith("warning: " + CombatTexts.LevelOutOfRange, StringComparison.Ordinal)));
    }

    [Fact]
    public void TheTutorialHoldsTheClockUntilItsButtonAndShowsEveryEnemyMarker()
    {
        var rig = new CombatControllerRig(tutorialDone: false, setUp: gm =>
        {
            var enemy = new GameObject("Tank") { tag = Tags.Enemy };
            var map = new GameObject(ObjectNames.Map);
            map.transform.SetParent(enemy.transform, false);
            // The marker starts hidden, so finding it active later shows that ending the tutorial
            // switched it on.
            map.SetActive(false);
            new GameObject("Stray") { tag = Tags.Enemy }; // no marker: skipped with a warning
        });
        Assert.True(rig.gm.TutorialPanel!.activeSelf);
        rig.world.Seconds(1f);
        // Exact equality shows that not even one frame was taken off the clock while the tutorial
        // was open.
        Assert.Equal(60f, rig.gm.myTimer);
        rig.gm.TutorialDone();
        Assert.False(rig.gm.TutorialPanel.activeSelf);
        Assert.True(GameObject.Find("Tank")!.transform.Find(ObjectNames.Map)!.gameObject.activeSelf);
        Assert.Contains(Debug.Lines, l => l == "warning: " + CombatTexts.NoMapChild + "Stray");
        // Finishing is also written to the stored preferences, not just to this controller.
        Assert.Equal(PrefKeys.TutorialSkip, Prefs.GetInt(PrefKeys.Tutorial));
        rig.world.Seconds(1f);
        Assert.True(rig.gm.myTimer < 59.1f);
    }
}
