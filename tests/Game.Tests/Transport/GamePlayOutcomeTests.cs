/*
 * Plays transport missions in a TransportRig and checks how they end, what is reported and which
 * scene is asked for next, along with pausing and the HUD. A test builds a rig, where setUp can
 * change the level table or the panels beforehand, gets past the opening dialog with RunToMission,
 * and then moves time on with RunFrame or Run. Scene changes are checked as requests in
 * SceneManager.PendingLoad. Outcomes are coroutines with delays, so the length of each run decides
 * what must already have happened.
 */
using System.Text.Json;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Game.Common;
using Game.Menus;
using Game.Platform.Analytics;
using Game.Platform.CarPhysics;
using Game.Platform.Motorbike;
using Game.Transport;

namespace Game.Tests.Transport;

public sealed class GamePlayOutcomeTests
{
    /// <summary>
    /// Reports are appended, so the last line is the newest. With no report written, the index
    /// throws.
    /// </summary>
    static JsonElement Last(TransportRig rig) => JsonDocument.Parse(rig.AnalyticsLines()[^1]).RootElement;

    [Fact]
    public void TheCountdownRunsAndAtZeroTheLevelFailsAndRestartReportsIt()
    {
        // The table counts from zero, so level 2 is entry 1.
        using var rig = TransportRig.Build("ATV", 2, setUp: r => r.table[1].myTimer = 1.5f);
        rig.RunToMission();
        Runtime.RunFrame(TransportRig.Step);
        Assert.Equal("00:02", rig.game.timerTxt!.text);   // 1.5 s rounds up
        rig.Run(0.1f);
        // About 1.4 s is left, which shows as 1, so the text is the nearest second and not the
        // next whole one up.
        Assert.Equal("00:01", rig.game.timerTxt.text);
        // The loop below gives up after 3 s, so a countdown that never ends fails the range check
        // instead of hanging the test.
        float from = Time.time;
        while (!rig.game.isLevelFail && Time.time < from + 3f) Runtime.RunFrame(TransportRig.Step);
        // 1.5 s less the 0.1 s already run leaves about 1.4 s, with 0.05 s either way for the
        // frame length.
        Assert.InRange(Time.time - from, 1.35f, 1.45f);
        Assert.True(rig.game.gameEnd);
        // The countdown stops at exactly zero and does not go negative.
        Assert.Equal(0f, rig.Entry.myTimer);
        Assert.False(rig.game.LevelFail_pnl!.activeSelf);    // half a second behind
        Assert.Equal(RigidbodyConstraints.FreezeAll, rig.truckObject.GetComponent<Rigidbody>()!.constraints);
        // Just past the half second that the fail panel waits.
        rig.Run(0.55f);
        Assert.True(rig.game.LevelFail_pnl.activeSelf);
        Assert.False(rig.game.Timer_pnl!.activeSelf || rig.game.CarControl!.activeSelf);
        Assert.True(rig.game.audioSource!.enabled);
        Assert.False(rig.game.customerDialog_txt!.GetComponent<AudioSource>()!.enabled);

        // The failure is reported when the player presses restart, with the level's name and the
        // same 300 points a success carries.
        rig.game.Restart();
        Assert.Equal(SceneNames.MainSceneATV, SceneManager.PendingLoad);
        var report = Last(rig);
        Assert.Equal(AnalyticsEvents.LevelFail, report.GetProperty(AnalyticsService.EventField).GetString());
        Assert.Equal("LevelNo2", report.GetProperty(AnalyticsService.LevelNameParam).GetString());
        Assert.Equal(300, report.GetProperty(AnalyticsEvents.ScoreParam).GetInt32());
    }

    [Fact]
    public void ANoTimeLimitFailsOnTheFirstFrameOfTheMissionNotDuringTheDialog()
    {
        using var rig = TransportRig.Build("ATV", 1, setUp: r => r.table[0].myTimer = 0f);
        // Half a second of dialog must not touch the clock, although the limit is already used up.
        rig.Run(0.5f);
        Assert.False(rig.game.isLevelFail);
        rig.RunToMission();
        Runtime.RunFrame(TransportRig.Step);
        Assert.True(rig.game.isLevelFail);
    }

    [Theory]
    [InlineData("fail first")]   // completing while the failure waits its half second
    [InlineData("win first")]    // the clock running out after the level was completed
    public void TheFirstOutcomeWins(string order)
    {
        // In the fail first case the 0.1 s limit runs out within the 0.2 s run below, so LevelUp
        // starts while the fail panel is still waiting. In the other case 30 s keeps the clock out
        // of the way and LevelFail is started by hand.
        using var rig = TransportRig.Build("ATV", 1, setUp: r => r.table[0].myTimer = order == "fail first" ? 0.1f : 30f);
        rig.RunToMission();
        if (order == "fail first")
        {
            rig.Run(0.2f);
            rig.game.StartCoroutine(rig.game.LevelUp());
        }
        else
        {
            rig.game.StartCoroutine(rig.game.LevelUp());
            rig.Run(0.1f);
            rig.game.StartCoroutine(rig.game.LevelFail());
        }
        // Longer than the half second delay, so the losing outcome would have shown its panel by
        // now.
        rig.Run(0.6f);
        Assert.Equal(order == "fail first", rig.game.LevelFail_pnl!.activeSelf);
        Assert.Equal(order == "win first", rig.game.LevelUp_pnl!.activeSelf);
        Assert.Equal(order == "fail first", rig.game.isLevelFail);
    }

    [Fact]
    public void MissingOutcomePanelsAreLoggedAndChangeNothing()
    {
        using var rig = TransportRig.Build("ATV", 1, setUp: r => { r.game.LevelUp_pnl = null; r.game.LevelFail_pnl = null; });
        rig.RunToMission();
        // A coroutine runs up to its first yield as soon as it is started. No frame follows here,
        // so the missing panel must be noticed before any waiting, and before any outcome flag is
        // set.
        rig.game.StartCoroutine(rig.game.LevelUp());
        rig.game.StartCoroutine(rig.game.LevelFail());
        Assert.Contains(LogLines.LevelUpPanelMissing, Debug.Lines);
        Assert.Contains(LogLines.LevelFailPanelMissing, Debug.Lines);
        Assert.False(rig.game.isLevelComplete || rig.game.isLevelFail || rig.game.gameEnd);
    }

    [Fact]
    public void DrivingTheVehicleIntoItsDropPointCompletesTheLevelAndFreezesTheTruck()
    {
        using var rig = TransportRig.Build("ATV", 1);
        rig.RunToMission();
        var drop = rig.truck.firstTrackDropPoints[0];
        Assert.True(drop.activeSelf);
        // The load car is what has to reach the drop point, not the truck. The short run
        // afterwards lets physics notice the overlap.
        TransportRig.Teleport(rig.loadCar, drop.transform.position);
        rig.Run(0.1f);
        Assert.True(rig.game.levelComplete && rig.game.isLevelComplete);
        Assert.True(rig.game.LevelUp_pnl!.activeSelf);
        Assert.False(rig.game.Timer_pnl!.activeSelf || rig.game.miniMap!.activeSelf);
        Assert.Equal(RigidbodyConstraints.FreezeAll, rig.truckObject.GetComponent<Rigidbody>()!.constraints);
        // Read after completion, then compared exactly half a second later, so even one more tick
        // of the clock would show.
        float left = rig.Entry.myTimer;
        rig.Run(0.5f);
        Assert.Equal(left, rig.Entry.myTimer);   // the clock stops
    }

    [Fact]
    public void ATriggerWithAnotherTagDoesNotFinish()
    {
        using var rig = TransportRig.Build("ATV", 1);
        rig.RunToMission();
        // Set 50 units up, away from the drop point, so that a finish could not come from the real
        // destination.
        TransportRig.Trigger("Road", Tags.TruckDestination, new System.Numerics.Vector3(0f, 50f, 0f), new System.Numerics.Vector3(5f, 5f, 5f));
        TransportRig.Teleport(rig.loadCar, new System.Numerics.Vector3(0f, 50f, 0f));
        rig.Run(0.1f);
        Assert.False(rig.game.levelComplete);
    }

    /// <summary>
    /// The reported number runs on across the modes, seven levels each: CAR level 3 is 7 + 3 = 10
    /// and SUV level 3 is 14 + 3 = 17, which is why the table has 21 entries. An empty or unknown
    /// mode is treated as ATV.
    /// </summary>
    [Theory]
    [InlineData("ATV", 3, "LevelSelectionATV", 3)]
    [InlineData("CAR", 3, "LevelSelectionCAR", 10)]
    [InlineData("SUV", 3, "LevelSelectionSUV", 17)]
    [InlineData("", 3, "LevelSelectionATV", 3)]
    [InlineData("Ship", 3, "LevelSelectionATV", 3)]
    public void NextUnlocksTheFollowingLevelAndAsksForTheModesLevelSelection(string mode, int stored, string scene, int level)
    {
        using var rig = TransportRig.Build(mode, stored, tableSize: 21);
        // Clears the static instance so that the manager created below can register itself in the
        // next frame.
        LevelManger.ins = null;
        var progress = new GameObject("Progress").AddComponent<LevelManger>();
        progress.fileName = "Transport" + mode;
        progress.TotalLevels = 7;
        Prefs.SetInt(PrefKeys.Complete, stored);
        Runtime.RunFrame(TransportRig.Step);
        Assert.Same(progress, LevelManger.ins);

        rig.game.NextLevel();
        // Both arrays count from zero: finishing level 3 opens index 3 and puts its stars at index
        // 2.
        Assert.True(progress.Levels[3]);                 // level 4 unlocked
        Assert.Equal(3, progress.Stars[2]);
        Assert.True(File.Exists(DataFolder.FileIn(progress.fileName + ProgressFileNames.Extension)));
        // The manager asks for a load of its own, so the level selection must be the request that
        // remains.
        Assert.Equal(scene, SceneManager.PendingLoad);   // after the manager's reload
        var report = Last(rig);
        Assert.Equal(AnalyticsEvents.LevelSuccess, report.GetProperty(AnalyticsService.EventField).GetString());
        Assert.Equal("LevelNo" + level, report.GetProperty(AnalyticsService.LevelNameParam).GetString());
        Assert.Equal(300, report.GetProperty(AnalyticsEvents.ScoreParam).GetInt32());
    }

    [Fact]
    public void WithoutProgressManagerOrAnalyticsTheButtonsStillNavigate()
    {
        using var rig = TransportRig.Build("CAR", 1, tableSize: 21);
        LevelManger.ins = null;
        AnalyticsService.Instance = null;
        rig.game.NextLevel();
        Assert.Equal(SceneNames.LevelSelectionCAR, SceneManager.PendingLoad);
        rig.game.Restart();
        // Restart asks for the same mission scene in CAR mode as in ATV mode.
        Assert.Equal(SceneNames.MainSceneATV, SceneManager.PendingLoad);
        rig.game.MainMenu();
        // The main menu button goes to the boot entry of the build order, not straight to the
        // title scene.
        Assert.Equal(BuildIndex.Order[BuildIndex.Boot], SceneManager.PendingLoad);
        Assert.Empty(rig.AnalyticsLines());
    }

    [Fact]
    public void PauseStopsTheWorldASecondLaterAndResumeStartsItAgain()
    {
        using var rig = TransportRig.Build("ATV", 1);
        rig.RunToMission();
        var g = rig.game;
        g.PauseUnPause();
        // The flag reads the other way round from its name: false while paused, true while the
        // game runs.
        Assert.False(g.pause);
        Assert.True(g.Pause_pnl!.activeSelf);
        Assert.Equal(0.2f, g.audioSource!.volume, 3);
        // The truck is frozen at once because time itself runs on for another second.
        Assert.Equal(RigidbodyConstraints.FreezeAll, rig.truckObject.GetComponent<Rigidbody>()!.constraints);
        rig.Run(0.9f);
        Assert.Equal(1f, Time.timeScale);
        // 0.9 s and 0.2 s make 1.1 s, just past the delay.
        rig.Run(0.2f);
        Assert.Equal(0f, Time.timeScale);
        float left = rig.Entry.myTimer;
        rig.Run(1f);
        Assert.Equal(left, rig.Entry.myTimer);

        g.PauseUnPause();
        Assert.True(g.pause);
        Assert.False(g.Pause_pnl.activeSelf);
        // Resuming has no delay; time, volume and the truck are back before another frame runs.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.5f, g.audioSource.volume, 3);
        Assert.Equal(RigidbodyConstraints.None, rig.truckObject.GetComponent<Rigidbody>()!.constraints);
    }

    [Fact]
    public void ResumingWithinTheSecondKeepsTheGameRunning()
    {
        using var rig = TransportRig.Build("ATV", 1);
        rig.RunToMission();
        rig.game.PauseUnPause();
        rig.Run(0.5f);
        rig.game.PauseUnPause();
        // The stop from the first press would have been due half a second into this run. Time must
        // still be running at the end, so resuming has to cancel the pending stop.
        rig.Run(3f);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(rig.game.pause);
    }

    [Fact]
    public void HudButtons()
    {
        using var rig = TransportRig.Build("ATV", 1);
        var g = rig.game;
        Runtime.RunFrame(TransportRig.Step);

        g.triggerAudio();
        Assert.Equal(0f, AudioListener.volume);
        // Picture 0 stands for muted and picture 1 for sound on.
        Assert.Same(g.volImg[0], g.volumeBtn!.image!.sprite);
        g.triggerAudio();
        Assert.Equal(1f, AudioListener.volume);
        Assert.Same(g.volImg[1], g.volumeBtn.image!.sprite);

        Prefs.SetInt(PrefKeys.Score, 550);
        // Score adds to the stored total, 550 + 120 = 670, and updates both the preference and the
        // text.
        g.Score(120);
        Assert.Equal(670, Prefs.GetInt(PrefKeys.Score));
        Assert.Equal("670", g.totalScore_txt!.text);

        // Orange marks the chosen steering method and white the others. The chosen button also
        // cannot be pressed again until another method is picked.
        var orange = Color.FromBytes(255, 181, 19, 255);
        g.Tilt();
        Assert.True(CarSettings.Instance.useAccelerometer);
        Assert.False(g.Tilt_btn!.interactable);
        Assert.True(g.Steering_btn!.interactable && g.Menul_btn!.interactable);
        g.Steering();
        Assert.True(CarSettings.Instance.useSteeringWheel && !CarSettings.Instance.useAccelerometer);
        Assert.Equal((Color.white, orange), (g.Menul_btn.image!.color, g.Steering_btn.image!.color));
        g.Buttons();
        // The buttons method has no flag of its own; it is in force when the other two are off.
        Assert.False(CarSettings.Instance.useSteeringWheel || CarSettings.Instance.useAccelerometer);
        Assert.Equal((orange, Color.white), (g.Menul_btn.image!.color, g.Steering_btn.image!.color));
    }

    [Fact]
    public void ThePoliceLightButtonTogglesOnlyACarThatHasLights()
    {
        using var rig = TransportRig.Build("ATV", 1);
        rig.RunToMission();
        var g = rig.game;
        // A press without lights must leave the value at 0, or the first press on a car with
        // lights would switch them off instead of on.
        g.PoliceLightSwitch();                 // the load car has no lights
        Assert.Equal(0, g.PLValue);

        // The lights are added in mid-mission and the next press must find them, so a lookup made
        // only at the start would not do.
        var lights = rig.loadCar.AddComponent<PoliceLights>();
        g.PoliceLightSwitch();
        Assert.Equal(1, g.PLValue);
        Assert.True(lights.isActive);
        g.PoliceLightSwitch();
        Assert.Equal(0, g.PLValue);
        Assert.False(lights.isActive);
    }

    [Fact]
    public void PlaneMissionsShowAltitudeAndSpeed()
    {
        using var rig = TransportRig.Build("ATV", 1, setUp: r => r.table[0].planeMission = true);
        rig.RunToMission();
        TransportRig.Teleport(rig.aeroplane, new System.Numerics.Vector3(0f, 123.4f, 0f));
        // Kept very short so the plane hardly falls before its altitude is read; the range below
        // leaves room for that.
        rig.Run(0.04f);
        var flight = rig.aeroplane.GetComponent<Game.Platform.Aeroplane.AeroplaneController>()!;
        Assert.InRange(flight.altitude, 100f, 130f);
        // The expected text is built from the controller's own altitude, not from 123.4, so it
        // matches whatever the plane has sunk to.
        Assert.Equal(MathF.Round(flight.altitude).ToString("00"), rig.game.planeHight_txt!.text);
        // After so short a time the speed rounds to zero, which the two-digit format shows as 00.
        Assert.Equal("00", rig.game.planeSpeed_txt!.text);
    }
}
