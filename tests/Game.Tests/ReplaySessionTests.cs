/*
 * Covers recording a session and playing it back. ReplaySession.Start takes a file to play or a
 * file to record to, and returns null with an error when it refuses. A recording wraps the host's
 * input in a tape and Finish writes it; a replay runs on a temporary copy of the saves and control
 * settings held in the recording, until Dispose hands back the player's folder. Preferences, data
 * folder and settings are static, so each test sets them up in order before it starts a session.
 */
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Game.Common;
using Engine.Hosts;
using Game.Scenes;
using Game.Settings;
using Game.Tests.Menus;

namespace Game.Tests;

public sealed class ReplaySessionTests : IDisposable
{
    // Tapes hold the network state for their session; later tests ask the system again.
    public void Dispose() => Engine.Device.Application.SetReachabilityForTests(null);

    [Fact]
    public void AReplayPlaysOnACopyOfTheSavesItWasRecordedFrom()
    {
        Runtime.ResetForTests();
        GameBuild.Install();
        using var player = new TempFolder();
        using var elsewhere = new TempFolder();
        // Closed before the folder changes, so that values held for an earlier folder are not
        // carried into this one.
        Prefs.Close();
        DataFolder.UseForTests(player.Path);
        Prefs.SetInt(PrefKeys.CurrentLevel, 3);
        // Two marker bytes stand for a save file; the replay's copy has to hold the same bytes.
        File.WriteAllBytes(player.File("ATV.dat"), [7, 7]);
        // Not saves: the log, a lock or temp file, a file moved aside as damaged.
        File.WriteAllText(player.File(Program.LogFileName), "log");
        File.WriteAllText(player.File(".cargorush.lock"), "");
        File.WriteAllText(player.File("Car.dat.bad-20260101-000000"), "junk");
        string file = elsewhere.File("s.rpl");

        using (var recording = ReplaySession.Start(null, file, null, SceneNames.MainMenu, out _)!)
        {
            var tape = recording.TapeFor(new ScriptedInput())!;
            tape.Begin();
            // Three calls make a tape of three frames, the count the replay reports below.
            for (int i = 0; i < 3; i++) tape.NextFrame(1f / 60f);
            Assert.True(recording.Finish());
        }
        // The level is 3 when recorded, 5 in the player's folder afterwards and 6 inside the
        // replay. The replay has to start from 3, and the player has to get 5 back.
        Prefs.SetInt(PrefKeys.CurrentLevel, 5);

        // No scene is passed, because a replay takes its first scene from the recording.
        var replay = ReplaySession.Start(file, null, null, null!, out string? error);
        Assert.True(replay != null, error);
        Assert.Equal(SceneNames.MainMenu, replay.FirstScene);
        Assert.Equal(3, replay.Replay!.Frames);
        // Agents' path searches may not depend on the machine's speed.
        Assert.Equal(float.PositiveInfinity, Engine.Navigation.NavMesh.pathSearchBudgetMilliseconds);
        string sandbox = DataFolder.Path;
        Assert.NotEqual(player.Path, sandbox);
        Assert.Equal(3, Prefs.GetInt(PrefKeys.CurrentLevel));
        Assert.Equal([7, 7], File.ReadAllBytes(Path.Combine(sandbox, "ATV.dat")));
        Assert.DoesNotContain(Directory.GetFiles(sandbox).Select(Path.GetFileName),
            n => n == Program.LogFileName || n!.StartsWith('.') || n.Contains(".bad-"));
        Prefs.SetInt(PrefKeys.CurrentLevel, 6);

        // Dispose deletes the sandbox, and the 6 with it, and points the data folder back at the
        // player's.
        replay.Dispose();
        Assert.False(Directory.Exists(sandbox));
        Assert.Equal(player.Path, DataFolder.Path);
        Assert.Equal(5, Prefs.GetInt(PrefKeys.CurrentLevel));
        Prefs.Close();
    }

    [Fact]
    public void ReplaysOfMissingScenesAndRecordingsWithNowhereToGoAreRefused()
    {
        Runtime.ResetForTests();
        GameBuild.Install();
        using var elsewhere = new TempFolder();
        // Built by hand with the current version and build id, so the unknown scene is the only
        // reason left to refuse it.
        var recorder = new InputRecorder(new ScriptedInput(), ReplaySession.Version, ReplaySession.BuildId, "Atlantis", 1);
        Assert.True(recorder.Save(elsewhere.File("a.rpl")));
        Assert.Null(ReplaySession.Start(elsewhere.File("a.rpl"), null, null, SceneNames.MainMenu, out string? error));
        Assert.EndsWith("recorded in scene Atlantis, which this build does not have", error);

        // A recording that could not be written is refused before the session, not after it.
        Assert.Null(ReplaySession.Start(null, elsewhere.File("no/such/folder.rpl"), null, SceneNames.MainMenu, out error));
        Assert.Contains("there is no folder", error);
        // The parent folder exists here, but the path itself is a folder, which gets its own
        // message.
        Assert.Null(ReplaySession.Start(null, elsewhere.Path, null, SceneNames.MainMenu, out error));
        Assert.Contains("it is a folder", error);
    }

    // Takes down, each frame, what the game reads from the controls.
    sealed class ControlsProbe : Behaviour
    {
        /// <summary>
        /// Static because the scene creates the probe and the test holds no reference to it; Play
        /// clears the list before each run.
        /// </summary>
        public static readonly List<string> Seen = [];

        protected override void Update() => Seen.Add(Input.GetAxisRaw(InputNames.Vertical) + " " +
            Input.GetAxisRaw(InputNames.MouseY).ToString("0.000") + " " + Input.GetButtonDown(InputNames.Jump));
    }

    [Fact]
    public void AReplayPlaysWithTheControlSettingsItWasRecordedWith()
    {
        Runtime.ResetForTests();
        // Replaces the build list with one scene that holds only the probe, so no game code
        // touches the controls.
        SceneManager.SetBuildList([new SceneEntry(0, "Probe", _ => new GameObject("Probe").AddComponent<ControlsProbe>())]);
        using var player = new TempFolder();
        using var elsewhere = new TempFolder();
        Prefs.Close();
        DataFolder.UseForTests(player.Path);
        string file = elsewhere.File("s.rpl");
        try
        {
            // Recorded with forward on K (W free), a wide dead zone, fast inverted look, held keys repeating, wheel steering.
            var rebound = new GameSettings { deadZone = 0.4f, stickSensitivity = 2f, invertLook = true, holdToRepeat = true, steering = SteeringMode.Wheel };
            rebound.bindings.AssignKey(ControlActions.IndexOf("Forward"), 0, KeyCode.K);
            rebound.Save();
            // Loaded back rather than used directly, so the run uses what was really stored.
            GameSettings.Current = GameSettings.Load();
            GameSettings.Current.Apply();

            var recorded = Play(ReplaySession.Start(null, file, null, "Probe", out _)!, script: true);
            Assert.Contains("1 ", recorded[2]);                      // K drives forward
            // Without repeating, a held button reads as pressed down on one frame only, so more
            // than one True shows that holdToRepeat was on.
            Assert.True(recorded.Count(l => l.EndsWith("True")) > 1);   // the held jump repeats

            // The player goes back to the defaults before watching it.
            new GameSettings().Save();
            GameSettings.Current = GameSettings.Load();
            GameSettings.Current.Apply();

            var replay = ReplaySession.Start(file, null, null, null!, out string? error);
            Assert.True(replay != null, error);
            // This run gets no scripted input and the player's folder now holds the defaults, so
            // equal lines on each frame mean that both input and settings came from the recording.
            Assert.Equal(recorded, Play(replay, script: false));
            // Read after Play has disposed the session: the recorded settings stay in the static
            // Current, which is why the finally block puts the defaults back.
            Assert.Equal(SteeringMode.Wheel, GameSettings.Current.steering);
        }
        finally
        {
            Prefs.Close();
            GameSettings.Current = new GameSettings();
            GameSettings.Current.Apply();
        }
    }

    // 50 frames: K then W held, the right stick a little up, jump held throughout.
    static List<string> Play(ReplaySession session, bool script)
    {
        // Play takes over the session and disposes it, so the caller must not start another run
        // with it.
        using (session)
        {
            ControlsProbe.Seen.Clear();
            var host = new HeadlessHost();
            host.Tape = session.Replay ?? session.TapeFor(host.Input);
            host.Load("Probe");
            if (script)
            {
                host.Input.GamepadAvailable = true;
                // 0.3 lies below the recorded dead zone of 0.4, so a replay with a smaller dead
                // zone could let the stick through and change the MouseY column.
                host.Input.SetGamepadAxis(GamepadAxis.RightY, -0.3f);
                host.Input.SetGamepadButton(GamepadButton.South, true);
                host.Input.Press(KeyCode.Space);
                host.Input.Press(KeyCode.K);
            }
            for (int i = 0; i < 50; i++)
            {
                // K is held for frames 0 to 9 and W for 10 to 49, so a replay under other bindings
                // would give different Vertical values.
                if (script && i == 10)
                {
                    host.Input.Release(KeyCode.K);
                    host.Input.Press(KeyCode.W);
                }
                host.Step(1);
            }
            // Finish has to come before the using block ends, as it completes the recording that
            // the replay will open.
            Assert.True(session.Finish());
            // Copied out, because the next Play clears the shared list.
            return [.. ControlsProbe.Seen];
        }
    }
}
