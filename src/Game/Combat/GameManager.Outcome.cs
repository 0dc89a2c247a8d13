/*
 * Ends a combat level and serves the buttons of its panels. Kills, the destination, the player's
 * death and the expired clock lead to LevelUP or LevelFail, which set a static flag at once and
 * show the panel from a coroutine after a delay. Either flag stops the clock in Update, and Start
 * clears both for the next run.
 */
using Engine.Core;
using Engine.Device;
using Game.Common;
using Game.Menus;
using Game.Platform.Analytics;

namespace Game.Combat;

public partial class GameManager
{
    /// <summary>Fails the level after <paramref name="time"/> seconds. The world keeps running behind the panel.</summary>
    public void LevelFail(float time)
    {
        // Set before the wait, so the clock stops and a destination reached during the delay no
        // longer wins.
        levelFailInProgress = true;
        StartCoroutine(LevelFailRoutine(time));
    }

    IEnumerator<object?> LevelFailRoutine(float time)
    {
        // Counted before the delay; the static total outlives scene loads until onLevelSkip resets
        // it.
        countLevelFail++;
        yield return new WaitForSeconds(time);
        Show(levelfailPnl, true);
        AnalyticsService.Instance?.LevelFail(AnalyticsEvents.LevelName(levelNo), levelScore);
    }

    /// <summary>Wins the level after <paramref name="time"/> seconds.</summary>
    public void LevelUP(float time)
    {
        levelUpInProgress = true;
        StartCoroutine(LevelUpRoutine(time));
    }

    IEnumerator<object?> LevelUpRoutine(float time)
    {
        yield return new WaitForSeconds(time);
        Show(levelupPnl, true);
        AnalyticsService.Instance?.LevelSuccess(AnalyticsEvents.LevelName(levelNo), levelScore);
    }

    /// <summary>A dying enemy vehicle has already taken itself off <see cref="KillTargetsLeft"/>.</summary>
    public void OnEnemyDead()
    {
        RefreshKills();
        // With 3 targets the third kill leaves 0 and wins. The flag stops another death within the
        // 2.5 seconds from winning again.
        if (L.KillTargets > 0 && KillTargetsLeft <= 0 && !levelUpInProgress) LevelUP(2.5f);
    }

    public void OnPlayerDead() => LevelFail(2f);

    public void OnDestinationReached()
    {
        // The first outcome stands: a level already won or failed ignores the destination.
        if (levelUpInProgress || levelFailInProgress) return;
        ToggleCanvasHUD(false);
        LevelUP(2.5f);
    }

    public void NextLevel()
    {
        var progress = LevelManger.ins;
        if (progress != null) progress.LevelCompleted(3);
        else Debug.LogWarning(CombatTexts.NoProgress);
        SceneManager.LoadScene(SceneNames.CombatLevelManager);
        AnalyticsService.Instance?.LevelSuccess(AnalyticsEvents.LevelNoName(levelNo), AnalyticsEvents.NavigationScore);
        Debug.Log(AnalyticsService.Instance);
    }

    public void Restart()
    {
        // Time scale outlives a scene load, so it is restored here.
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneNames.CombatScene);
        AnalyticsService.Instance?.LevelFail(AnalyticsEvents.LevelNoName(levelNo), AnalyticsEvents.NavigationScore);
        Debug.Log(AnalyticsService.Instance);
    }

    public void MainMenu() => SceneManager.LoadScene(BuildIndex.Boot);

    public void onPause()
    {
        Debug.Log(LogLines.Pause);
        // Halts the countdown alone; the time scale is untouched, so the world keeps moving.
        timeStop = true;
        Show(pausePanel, true);
    }

    public void onResume()
    {
        Debug.Log(LogLines.Resume);
        timeStop = false;
        Show(pausePanel, false);
    }

    public void onLevelSkip()
    {
        Debug.Log(LogLines.LevelSkip);
        // Credits the level as NextLevel does, but loads no scene.
        countLevelFail = 0;
        var progress = LevelManger.ins;
        if (progress != null) progress.LevelCompleted(3);
    }

    public void CutSceneEnded(object? director)
    {
        Debug.Log(LogLines.CutSceneEnded);
        StartLevel();
    }

    public void rateUrl() => Application.OpenURL(StoreLinks.AppPage);
}
