/*
 * Plays the sea levels on a headless host and checks vehicle handover, clock, panels, score, saved
 * progress, ads and controls. A test starts either with OpenFromLevelScreen, which writes a
 * progress file and goes through the level screen, or with OpenDirect, which loads the scene
 * straight from preferences. Afterwards newGamePlay.ins is the running level, which the test reads
 * and acts on. Levels are named by a record from 1 to 12, from which the small helpers derive
 * mode, icon and file. Dispose puts back the static state that would outlive a test.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using Game.Ads;
using Game.Common;
using Game.Menus;
using Game.Platform.AdNetworks;
using Game.Platform.Minimap;
using Game.Scenes;
using Game.Scenes.Sea;
using Game.Sea;
using Game.Tests.Ads;
using Game.Tests.Menus;
using Xunit.Abstractions;

namespace Game.Tests.Scenes.Sea;

public sealed class SeaSceneTests : IDisposable
{
    /// <summary>
    /// Largest part of a level's time limit the pilot may use: with a limit of 100 s it must finish
    /// within 60 s.
    /// </summary>
    const float FairShare = 0.6f;
    const float Frame = 1f / 30f;

    readonly ITestOutputHelper output;
    readonly TempFolder folder = new();

    public SeaSceneTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// The ad delay, touch mode and LevelManger.ins are static, so values changed by one test would
    /// reach the next; xUnit calls this after a failed test too.
    /// </summary>
    public void Dispose()
    {
        AdStage.InterstitialCloseDelay = 3f;
        ShowWithPointer.mode = TouchControlsMode.Auto;
        AdsSequence.ResetForTests();
        Runtime.ResetForTests();
        LevelManger.ins = null;
        folder.Dispose();
    }

    /// <summary>
    /// Records 1 to 6 are helicopter levels and 7 to 12 ship levels, while icons count from 1
    /// within each mode: record 8 is ship icon 2.
    /// </summary>
    static string ModeOf(int record) => record <= 6 ? Modes.Heli : Modes.Ship;
    static int IconOf(int record) => record <= 6 ? record : record - 6;
    static string FileOf(string mode) => mode == Modes.Ship ? LevelSelectionTexts.FileShip : LevelSelectionTexts.FileHeli;

    /// <summary>From the mode's level screen: its icon, "LoadingSea", then the sea scene running the level.</summary>
    HeadlessHost OpenFromLevelScreen(int record)
    {
        string mode = ModeOf(record);
        int icon = IconOf(record);
        // Storage is redirected before anything is written: preferences stay in memory and files
        // go to the temporary folder, so a run does not touch a player's own progress.
        Runtime.ResetForTests();
        Input.ResetForTests();
        Prefs.UseMemoryOnly();
        DataFolder.UseForTests(folder.Path);
        LevelManger.ins = null;
        // Empties the log so that a later search for error lines sees only this run.
        Debug.Clear();
        Prefs.SetString(PrefKeys.Mode, mode);
        // The starting total behind the later score checks: a win worth 1000 makes it 1550, a loss
        // leaves it at 550.
        Prefs.SetInt(PrefKeys.Score, 550);
        var d = new LevelData();
        // Unlocks the levels up to the one to be played and no further. For record 9, icon 3,
        // entries 0 to 2 are true and entry 3 stays locked, so a test can see the win unlock it.
        var unlocked = new bool[SeaTexts.LevelsPerMode];
        for (int i = 0; i < icon; i++) unlocked[i] = true;
        d.setLevels(unlocked);
        d.setStars(new int[SeaTexts.LevelsPerMode]);
        // Must be on disk before the level screen loads, since the chosen icon has to be unlocked
        // there.
        File.WriteAllBytes(folder.File(FileOf(mode) + ProgressFileNames.Extension), ProgressFile.Write(d));

        GameBuild.Install();
        var host = new HeadlessHost { FrameTime = Frame };
        host.Load(mode == Modes.Ship ? SceneNames.LevelSelectionShip : SceneNames.LevelSelectionHeli);
        host.Step(2);
        LevelSelectionScreen.Icon(icon).Play();
        // Waits at most 600 frames, 20 s of game time, for the loading to end; the assertion below
        // turns a stuck load into a failure instead of an endless loop.
        for (int i = 0; i < 600 && SceneManager.GetActiveScene().name != SceneNames.SeaScene; i++) host.Step();
        Assert.Equal(SceneNames.SeaScene, SceneManager.GetActiveScene().name);
        host.Step(2);
        return host;
    }

    public static TheoryData<int> Records() => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    /// <summary>
    /// Takes each vehicle of the level in turn, drives it by input until the game hands over the
    /// next one or ends the level, then checks the result, the score and the progress file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Records))]
    public void EveryLevelIsPlayedByInputToItsLevelUpWellInsideItsLimit(int record)
    {
        var row = SeaLevelTable.Rows[record - 1];
        var host = OpenFromLevelScreen(record);
        var g = newGamePlay.ins!;
        Assert.Equal(record, g.levelNo);
        Assert.True(g.TutorialPanel!.activeSelf);
        Assert.Equal(row.inst, g.instxt!.text);
        Assert.DoesNotContain(Debug.Lines, l => l.StartsWith("error", StringComparison.OrdinalIgnoreCase));
        var level = g.Level!;
        if (row.tutorialView) Assert.False(level.tutorialCam!.activeSelf);
        // The clock stands still while the instruction is open, so it is closed before the driving
        // starts.
        g.TutorialPanel.SetActive(false);
        if (row.course.Length > 0)
        {
            // The course's next mark is on the minimap as a checkpoint, not as another goal.
            var mark = levels_Checkpoints.ins!.Current!.GetComponentInChildren<MinimapMarker>()!;
            Assert.True(mark.isShown && mark.kind == MinimapMarkerKind.Checkpoint && mark.clampToEdge);
        }

        bool gaugeSeen = false;
        for (int v = 0; v < row.vehicles.Length; v++)
        {
            var p = level.player[v];
            var vehicle = p.player!;
            Assert.Equal(v, g.playerIndex);
            Assert.True(vehicle.activeInHierarchy, "vehicle " + v + " not handed over");
            Assert.True(p.Cam!.activeInHierarchy);
            Assert.True(p.Controls!.activeInHierarchy);
            Assert.Same(vehicle.transform, g.Map!.GetComponent<MinimapController>()!.playerTransform);
            // Exactly one camera may be active, which also proves that the previous vehicle's view
            // was switched off at the handover.
            Assert.Single(EngineObject.FindObjectsOfType<Engine.Rendering.Camera>(), c => c.isActiveAndEnabled);
            var drop = GameObject.FindGameObjectsWithTag(Tags.DropPoint);
            // Only the current vehicle's drop point may be found by its tag; a second one would
            // leave the pilot's goal undecided.
            var goal = Assert.Single(drop);
            // A car on the quay is driven by the transport scenes' autopilot, at the keys.
            bool car = row.vehicles[v].kind == SeaVehicleKind.Car;
            // Created for a car as well, although it never steers one: its Where text describes
            // the vehicle in the failure message below.
            var pilot = new SeaPilot(host.Input, vehicle, row.vehicles[v].path, goal.transform.position);
            // The route is the goal alone, with a limit of 8 m/s; the autopilot puts the starting
            // position in front of it and brakes to a stop at the last point.
            var driver = car ? new Transport.Autopilot(host.Input, vehicle, [new(goal.transform.position, 8f)]) : null;
            int frames = 0;
            // Ends on handover, win or loss. The frame limit, about 667 s of game time, stops a
            // vehicle that gets nowhere from hanging the test.
            while (g.playerIndex == v && !newGamePlay.levelUpInProgress && !newGamePlay.levelFailInProgress && frames++ < 20000)
            {
                // The driver sets the input for the coming frame, so it has to run before the
                // step.
                if (driver is not null) driver.Tick(Frame);
                else pilot.Tick();
                host.Step();
                var gauge = g.levels[0].player[0].player!.GetComponent<CarControl>()!.parkingPimage!;
                // Being visible is not enough: the fill must pass 0.3 at least once, with any of
                // the level's vehicles.
                if (gauge.gameObject.activeSelf && gauge.transform.GetChild(0).GetComponent<Engine.UI.Image>()!.fillAmount > 0.3f) gaugeSeen = true;
            }
            // Lets go of the input, or keys still held would act on the next vehicle.
            pilot.Release();
            driver?.Release();
            // The last vehicle has no successor, so for it the level-up flag takes the place of a
            // higher index.
            Assert.True(g.playerIndex > v || newGamePlay.levelUpInProgress,
                "level " + record + " vehicle " + v + " not parked; " + pilot.Where + ", " + g.myTimer + " s left");
        }
        float used = row.seconds - g.myTimer;
        output.WriteLine("level " + record + ": " + used.ToString("0.0", CultureInfo.InvariantCulture) + " s of " +
                         row.seconds.ToString("0", CultureInfo.InvariantCulture) + " s");
        Assert.True(gaugeSeen, "the parking gauge never showed filling");
        // The loop stopped at the in-progress flag; the panel itself is expected only after this
        // wait.
        host.RunSeconds(1.2f);
        Assert.True(g.levelupPnl!.activeSelf);
        Assert.False(g.levelfailPnl!.activeSelf);
        Assert.True(used <= row.seconds * FairShare, "level " + record + " took " + used + " s of its " + row.seconds + " s");
        Assert.Equal(1550, Prefs.GetInt(PrefKeys.Score));
        Assert.Equal("1000", g.levelScr_txt!.text);
        Assert.Equal("SCORE 1550", ScoreBadge(g));

        g.NextLevel();
        host.Step(3);
        string mode = ModeOf(record);
        Assert.Equal(mode == Modes.Ship ? SceneNames.LevelSelectionShip : SceneNames.LevelSelectionHeli, SceneManager.GetActiveScene().name);
        // Reads the file back from disk, which proves that the win was saved and not just held in
        // memory.
        var saved = ProgressFile.Read(File.ReadAllBytes(folder.File(FileOf(mode) + ProgressFileNames.Extension)), SeaTexts.LevelsPerMode)!;
        int icon = IconOf(record);
        // The mode's last level has no next one to unlock.
        if (icon < SeaTexts.LevelsPerMode)
        {
            // The icon counts from 1 and the arrays from 0, so after icon 3 entry 3 is level 4,
            // the one just unlocked, while the stars earned are in entry 2.
            Assert.True(saved.getLevels()[icon], "level " + (icon + 1) + " was not unlocked");
            Assert.Equal(3, saved.getStars()[icon - 1]);
        }
    }

    /// <summary>
    /// Gives null both when the path does not exist and when the object or one of its parents is
    /// inactive, so a null result means only that nothing is shown there.
    /// </summary>
    static GameObject? Shown(newGamePlay g, string path) => g.CanvasHUD!.transform.Find(path) is { gameObject.activeInHierarchy: true } t ? t.gameObject : null;

    static string ScoreBadge(newGamePlay g) => g.CanvasHUD!.transform.Find("Score/ScoreLabel")!.GetComponent<Engine.UI.Text>()!.text;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void RunningOutOfTimeShowsTheFailPanelAndRestartPlaysTheLevelAgain(int record)
    {
        var host = OpenFromLevelScreen(record);
        var g = newGamePlay.ins!;
        Assert.Equal("SCORE 550", ScoreBadge(g));
        g.TutorialPanel!.SetActive(false);
        // Cuts the clock to half a second; the remaining 2.5 s of the run let the fail panel come
        // up.
        g.myTimer = 0.5f;
        host.RunSeconds(3f);
        Assert.True(g.levelfailPnl!.activeSelf);
        Assert.False(g.levelupPnl!.activeSelf);
        Assert.Equal("0", g.failScore_txt!.text);
        Assert.Equal("550", g.totalScrFail_txt!.text);
        // Nothing is left to pause: neither the button nor the key brings the pause panel over the result.
        Assert.Null(Shown(g, "PauseBtn"));
        host.Tap(KeyCode.Escape);
        Assert.False(g.pausePanel!.activeSelf);
        g.Restart();
        host.Step(3);
        Assert.Equal(SceneNames.SeaScene, SceneManager.GetActiveScene().name);
        // Restart builds a new game object for the level, so g is stale from here on and the
        // checks go through newGamePlay.ins.
        Assert.NotSame(g, newGamePlay.ins);
        Assert.Equal(record, newGamePlay.ins!.levelNo);
        Assert.False(newGamePlay.ins.levelfailPnl!.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheOutcomePanelsShowTheirInterstitialAndTheFailedAndPausePanelsTheBanner(bool win)
    {
        var host = OpenFromLevelScreen(7);
        var g = newGamePlay.ins!;
        AdNetworks.Reset();
        // Full fill rate and no latency take chance and waiting out of the ads, and the shorter
        // close delay keeps the run brief.
        AdNetworks.SetAll(fillRate: 1f, loadLatency: 0f);
        AdStage.InterstitialCloseDelay = 0.5f;
        // The check works through delegates: one brings about the win or the loss, the other
        // fetches the matching panel when it is asked for.
        MissionAdMoments.Check(host, win, g.onPause, g.onResume, w => { if (w) g.LevelUP(0f); else g.LevelFail(0f); },
            w => w ? g.levelupPnl : g.levelfailPnl);
    }

    [Fact]
    public void EscapePausesTheClockAndTheMenuButtonLeaves()
    {
        var host = OpenFromLevelScreen(8);
        var g = newGamePlay.ins!;
        host.Input.Press(KeyCode.Escape); // first closes the instruction
        host.Step();
        host.Input.Release(KeyCode.Escape);
        host.Step();
        Assert.False(g.TutorialPanel!.activeSelf);
        host.Input.Press(KeyCode.P);
        host.Step();
        host.Input.Release(KeyCode.P);
        Assert.True(g.pausePanel!.activeSelf);
        float left = g.myTimer;
        host.RunSeconds(2f);
        // Exact equality is intended: a paused clock must not lose even one frame.
        Assert.Equal(left, g.myTimer);
        // A gamepad's Start resumes too.
        host.Input.GamepadAvailable = true;
        host.Input.SetGamepadButton(GamepadButton.Start, true);
        host.Step();
        host.Input.SetGamepadButton(GamepadButton.Start, false);
        Assert.False(g.pausePanel.activeSelf);
        g.MainMenu();
        host.Step(2);
        Assert.Contains(SceneManager.GetActiveScene().name, new[] { SceneNames.Boot, SceneNames.MainMenu });
    }

    /// <summary>
    /// Ways to close the instruction: its button, the Escape key, or simply setting off, with U in
    /// a helicopter and W in a boat.
    /// </summary>
    public enum Close { GotIt, Escape, SetOff }

    [Theory]
    [InlineData(1, Close.GotIt)]
    [InlineData(7, Close.Escape)]
    [InlineData(1, Close.SetOff)]   // climbing away closes it
    [InlineData(7, Close.SetOff)]   // so does opening the throttle
    public void TheClockWaitsForTheInstructionToBeClosedAndStopsWhilePaused(int record, Close how)
    {
        var row = SeaLevelTable.Rows[record - 1];
        var host = OpenFromLevelScreen(record);
        var g = newGamePlay.ins!;
        string full = CountdownText.Format(row.seconds);
        host.RunSeconds(3f);
        Assert.True(g.TutorialPanel!.activeSelf);
        // After 3 s the clock must still hold the full limit exactly, so it has not started at
        // all.
        Assert.Equal(row.seconds, g.myTimer);
        Assert.Equal(full, g.txtTime!.text);
        // The goal marker waits with the clock, off the instruction.
        Assert.Null(Shown(g, "GoalMarker"));
        // Pausing and resuming over the instruction does not start the clock either.
        host.Tap(KeyCode.P);
        Assert.True(g.pausePanel!.activeSelf);
        host.Tap(KeyCode.P);
        Assert.False(g.pausePanel.activeSelf);
        host.RunSeconds(1f);
        Assert.Equal(row.seconds, g.myTimer);

        KeyCode setOff = record <= 6 ? KeyCode.U : KeyCode.W;
        switch (how)
        {
            case Close.GotIt: host.Click(g.TutorialPanel.transform.Find("OkBtn")!.gameObject, 1); break;
            case Close.Escape: host.Tap(KeyCode.Escape, 0); break;
            default: host.Input.Press(setOff); host.Step(); break;
        }
        Assert.False(g.TutorialPanel.activeSelf);
        host.RunSeconds(2f);
        // The 0.2 s allowance is six frames at 30 a second and covers the frames spent on closing
        // the instruction.
        Assert.InRange(g.myTimer, row.seconds - 2.2f, row.seconds - 1.8f);
        Assert.NotNull(Shown(g, "GoalMarker"));
        host.Input.Release(setOff);

        host.Tap(KeyCode.P);
        Assert.True(g.pausePanel.activeSelf);
        float left = g.myTimer;
        string shown = g.txtTime.text;
        host.RunSeconds(2f);
        Assert.Equal(left, g.myTimer);
        Assert.Equal(shown, g.txtTime.text);
        host.Tap(KeyCode.P);
        host.RunSeconds(1f);
        Assert.InRange(g.myTimer, left - 1.1f, left - 0.9f);
    }

    /// <summary>
    /// Runs at two frame rates against the same limits, so gliding, view and turn rate must come
    /// out alike at 30 and 90 frames a second.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(90)]
    public void TheHelicopterAndItsViewSettleSoonAfterTheKeysAreReleased(int fps)
    {
        var host = OpenDirect(1, 1f / fps);
        var g = newGamePlay.ins!;
        var heli = g.Current!.player!.transform;
        var view = g.Current.Cam!.transform;
        // Climbs first, so that the helicopter is in the air before it is flown forward and
        // turned.
        host.Input.Press(KeyCode.U);
        host.RunSeconds(1.5f);
        host.Input.Release(KeyCode.U);
        // Taken before D goes down, so the turn measured at the end includes what the helicopter
        // still turns after the release.
        float heading = heli.eulerAngles.Y;
        host.Input.Press(KeyCode.W);
        host.Input.Press(KeyCode.D);
        host.RunSeconds(1f);
        host.Input.Release(KeyCode.W);
        host.Input.Release(KeyCode.D);
        Vector3 released = heli.position;
        host.RunSeconds(0.6f);
        Vector3 settled = heli.position;
        Assert.True(Flat(settled - released) < 2.5f, "glided " + Flat(settled - released) + " m after the keys were let go");
        // DeltaAngle takes the shorter way round, so headings of 359 and 1 degrees differ by 2 and
        // not by 358.
        Assert.InRange(Mathf.DeltaAngle(view.eulerAngles.Y, heli.eulerAngles.Y), -1f, 1f);
        host.RunSeconds(1f);
        Assert.True(Flat(heli.position - settled) < 0.05f, "still drifting " + Flat(heli.position - settled) + " m");
        // The turn rate does not depend on the frame rate.
        Assert.InRange(Mathf.DeltaAngle(heading, heli.eulerAngles.Y), 38f, 46f);
    }

    [Theory]
    [InlineData(1, TouchControlsMode.Never, false)]
    [InlineData(1, TouchControlsMode.Always, true)]
    [InlineData(7, TouchControlsMode.Auto, false)]   // a keyboard player has no pointer in use
    [InlineData(7, TouchControlsMode.Always, true)]
    public void TheOnScreenControlsFollowTheTouchSettingAndStayOffThePausePanel(int record, TouchControlsMode mode, bool shown)
    {
        ShowWithPointer.mode = mode;
        var host = OpenDirect(record);
        var g = newGamePlay.ins!;
        // Closes the instruction, leaving the touch setting to decide whether the controls show.
        host.Tap(KeyCode.Escape);
        var controls = g.Current!.Controls!.GetComponent<Canvas>()!;
        Assert.Equal(shown, controls.enabled);
        host.Tap(KeyCode.P);
        Assert.True(g.pausePanel!.activeSelf);
        // Pausing hides the controls even in Always mode; resuming must bring back what the
        // setting asks for.
        Assert.False(controls.enabled);
        host.Tap(KeyCode.P);
        Assert.Equal(shown, controls.enabled);
    }

    /// <summary>
    /// Leaves out the height, so climbing or sinking does not count as gliding.
    /// </summary>
    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>Straight into the sea scene's level, as the bench opens it.</summary>
    HeadlessHost OpenDirect(int record, float frame = Frame)
    {
        // Needs no progress file, because the level screen is skipped. Mode and level are set
        // before the load, the level counted within its mode: record 7 becomes ship level 1.
        Runtime.ResetForTests();
        Input.ResetForTests();
        Prefs.UseMemoryOnly();
        DataFolder.UseForTests(folder.Path);
        Prefs.SetString(PrefKeys.Mode, ModeOf(record));
        Prefs.SetInt(PrefKeys.CurrentLevel, IconOf(record));
        GameBuild.Install();
        var host = new HeadlessHost { FrameTime = frame };
        host.Load(SceneNames.SeaScene);
        host.Step(2);
        return host;
    }

    [Theory]
    [InlineData(7, KeyCode.W, KeyCode.D)]   // a speedboat under way, turning
    // A helicopter climbing to its ceiling and holding there, rotor turning. (Flying on towards the
    // goal, the marker's distance label makes each new reading once, which the label keeps.)
    [InlineData(2, KeyCode.U, KeyCode.D)]
    public void SteadyFramesAllocateNothing(int record, KeyCode a, KeyCode b)
    {
        // Straight into the scene, as the bench opens it: only the sea scene's own frames count.
        var host = OpenDirect(record);
        host.Input.Press(a);
        host.Input.Press(b);
        // Twenty seconds of warm-up with the keys held let one-time allocations pass before the
        // measurement.
        host.Step(600);
        // Measures 60 further frames with the same keys still down; a single allocated byte fails
        // the test.
        Assert.Equal(0, SteadyState.AllocatedBytes(() => host.Step(60)));
    }
}
