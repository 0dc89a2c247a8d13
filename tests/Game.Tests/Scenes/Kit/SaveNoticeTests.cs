/*
 * Tests the notice that tells the player a save has failed. Problems are reported to SaveProblems,
 * and SaveNotice picks them up as frames run, shows the matching text and hides it after
 * ShowSeconds. The constructor installs the notice over two empty scenes, so it can be followed
 * across a scene change without any game content.
 */
using Engine.Core;
using Engine.Storage;
using Game.Common;
using Game.Scenes;
using Game.Scenes.Kit;

namespace Game.Tests.Scenes.Kit;

public sealed class SaveNoticeTests : IDisposable
{
    const float Frame = 1f / 30f;

    public SaveNoticeTests()
    {
        Runtime.ResetForTests();
        SaveProblems.ResetForTests();
        Prefs.UseMemoryOnly();
        // The scenes build nothing, so whatever is on screen comes from the notice alone.
        SceneManager.SetBuildList([new SceneEntry(0, "One", _ => { }), new SceneEntry(1, "Two", _ => { })]);
        SaveNotice.Install();
    }

    public void Dispose()
    {
        Runtime.ResetForTests();
        SaveProblems.ResetForTests();
        Prefs.Close();
    }

    /// <summary>
    /// Runs whole frames until the time is covered, so it may overshoot by up to one frame.
    /// </summary>
    static void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) Runtime.RunFrame(Frame);
    }

    [Fact]
    public void Each_problem_is_shown_once_over_every_scene_then_goes()
    {
        Runtime.LoadNow(SceneManager.Entry("One")!);
        Run(0.2f);
        var notice = SaveNotice.Current!;
        Assert.False(notice.Showing);

        SaveProblems.Report(SaveProblem.Progress);
        SaveProblems.Report(SaveProblem.Progress);     // the same problem again: no second notice
        Run(0.1f);
        Assert.Equal(HudTexts.ProgressNotSaved, notice.ShownText);

        SceneManager.LoadScene("Two");                 // a reload after the failed save
        Run(0.1f);
        // The same object must survive the scene change, still showing, and not be replaced by a
        // fresh one.
        Assert.Same(notice, SaveNotice.Current);
        Assert.True(notice.Showing);

        Time.timeScale = 0f;                           // a paused mission still counts the notice down
        // The notice has already been up for part of its time, so a full ShowSeconds more is sure
        // to pass its end. Had the repeated report queued a second notice, that one would be
        // showing now.
        Run(SaveNotice.ShowSeconds);
        Time.timeScale = 1f;
        Assert.False(notice.Showing);

        SaveProblems.Report(SaveProblem.Settings);
        Run(0.1f);
        Assert.Equal(HudTexts.SettingsNotSaved, notice.ShownText);
        // Only about 0.1 s has been used up here, and the extra 0.2 s leaves room for frame
        // rounding.
        Run(SaveNotice.ShowSeconds + 0.2f);
        Assert.False(notice.Showing);
    }

    [Fact]
    public void The_game_build_puts_the_notice_in_whatever_scene_starts()
    {
        GameBuild.Install();
        Runtime.LoadNow(SceneManager.Entry(SceneNames.MainMenu)!);
        Runtime.RunFrame(Frame);

        Assert.NotNull(SaveNotice.Current);
    }
}
