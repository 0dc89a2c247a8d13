/*
 * Plays a level to its win or its time limit and checks the unlock, the stars, the score and the
 * panel texts. The win test adds a LevelManger to the rig and reads the saved progress back from
 * the rig's data folder, while the score is read from Prefs. The last test checks that the start
 * button and the dialog's own delayed start do not both begin play.
 */
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Menus;
using Game.Transport;

namespace Game.Tests.Transport;

/// <summary>What a won (or lost) transport level gives the player, whichever button they press after.</summary>
public sealed class GamePlayWinTests
{
    /// <summary>
    /// Call it after Build, which resets the engine state and the stored values. The static ins is
    /// cleared first so that no manager from an earlier test stands in for the new one, and the
    /// values are set before the frame in which the component starts.
    /// </summary>
    static LevelManger Progress(string file, int stored)
    {
        LevelManger.ins = null;
        var progress = new GameObject("Progress").AddComponent<LevelManger>();
        progress.fileName = file;
        progress.TotalLevels = 7;
        Prefs.SetInt(PrefKeys.Complete, stored);
        Runtime.RunFrame(TransportRig.Step);
        return progress;
    }

    /// <summary>
    /// Reads the file itself rather than the manager's memory, so a test fails if the win was never
    /// written.
    /// </summary>
    static LevelData Saved(string file) =>
        ProgressFile.Read(File.ReadAllBytes(DataFolder.FileIn(file + ProgressFileNames.Extension)), 7)!;

    /// <summary>
    /// The value quit matches no case in the switch below, so it stands for a player who leaves
    /// without a button; the win must be kept by then.
    /// </summary>
    [Theory]
    [InlineData("NEXT")]
    [InlineData("RESTART")]
    [InlineData("MENU")]
    [InlineData("quit")]
    public void A_win_is_kept_and_paid_once_whatever_the_player_presses_next(string button)
    {
        // Level 2 is row 1. With a limit of 90 s and 12.3 s driven, the time used reads 00:12
        // while the time left would read about 01:17, so the text check tells the two apart.
        using var rig = TransportRig.Build("ATV", 2, tableSize: 21, setUp: r =>
        {
            r.game.levelUpResult_txt = new GameObject("Result").AddComponent<Text>();
            r.table[1].myTimer = 90f;
        });
        var progress = Progress("TransportWin", 2);
        Prefs.SetInt(PrefKeys.Score, 550);
        rig.RunToMission();
        rig.Run(12.3f);

        // The parking gauge starts the routine on every step once full.
        for (int i = 0; i < 3; i++) rig.game.StartCoroutine(rig.game.LevelUp());
        rig.Run(0.1f);

        // Read before a button is pressed, so the save cannot have come from one of the buttons.
        var onDisk = Saved("TransportWin");
        Assert.True(onDisk.getLevels()[2]);                    // level 3 unlocked the moment the panel opened
        Assert.Equal(GamePlay.LevelStars, onDisk.getStars()[1]);
        Assert.Equal(550 + GamePlay.LevelReward, Prefs.GetInt(PrefKeys.Score));
        Assert.Equal("1550", rig.game.totalScore_txt!.text);
        string result = rig.game.levelUpResult_txt!.text;
        Assert.Contains("3" + HudTexts.StarsSuffix, result);
        Assert.Contains(HudTexts.TimePrefix + "00:12", result);  // the 12.3 s driven
        Assert.Contains(HudTexts.PointsPrefix + "1000" + HudTexts.PointsSuffix, result);
        Assert.Contains(HudTexts.TotalPrefix + "1550", result);

        switch (button)
        {
            case "NEXT": rig.game.NextLevel(); break;
            case "RESTART": rig.game.Restart(); break;
            case "MENU": rig.game.MainMenu(); break;
        }
        Assert.Equal(550 + GamePlay.LevelReward, Prefs.GetInt(PrefKeys.Score));   // not twice
        // Index 0 is left out, and exactly one of the remaining levels may be open, so starting
        // the routine three times must not unlock further levels.
        Assert.Single(progress.Levels.Skip(1), l => l);                           // only level 3 newly open
        if (button == "NEXT") Assert.Equal(SceneNames.LevelSelectionATV, SceneManager.PendingLoad);
    }

    [Fact]
    public void The_failed_panel_says_what_failed_and_the_total()
    {
        using var rig = TransportRig.Build("ATV", 1, setUp: r =>
        {
            r.game.levelFailResult_txt = new GameObject("Result").AddComponent<Text>();
            // A limit of 0.2 s runs out well within the one second played below.
            r.table[0].myTimer = 0.2f;
        });
        Prefs.SetInt(PrefKeys.Score, 2550);
        rig.RunToMission();
        rig.Run(1f);

        Assert.True(rig.game.LevelFail_pnl!.activeSelf);
        Assert.Equal(HudTexts.TimeRanOut + "\n" + HudTexts.TotalPrefix + "2550", rig.game.levelFailResult_txt!.text);
        Assert.Equal(2550, Prefs.GetInt(PrefKeys.Score));
    }

    [Fact]
    public void Start_pressed_in_the_second_before_the_dialogs_own_start_plays_once()
    {
        using var rig = TransportRig.Build("ATV", 1);
        Runtime.RunFrame(TransportRig.Step);
        // Stops at the first frame in which the delayed start is waiting; the limit of 3000 frames
        // is 60 s, so a dialog that never ends fails the next check instead of hanging.
        for (int i = 0; i < 3000 && !rig.game.IsInvoking(nameof(GamePlay.Play)); i++) Runtime.RunFrame(TransportRig.Step);
        Assert.True(rig.game.IsInvoking(nameof(GamePlay.Play)));   // the dialog is typed, its start is a second away
        rig.Run(0.5f);
        // Clears earlier lines, so the count below covers only hand-overs from the button press
        // on.
        Debug.Clear();

        rig.game.MGameStart();
        // About half a second of the wait is left, so 1.5 s is enough for a second start to show
        // itself.
        rig.Run(1.5f);

        // Each hand-over of the car logs its engine state once.
        Assert.Single(Debug.Lines, l => l is "True" or "False");
        Assert.False(rig.game.IsInvoking(nameof(GamePlay.Play)));
    }
}
