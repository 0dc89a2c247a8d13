using Engine.Core;
using Engine.Input;

namespace Game;

/// <summary>
/// What <c>--record FILE</c> and <c>--replay FILE</c> make of a run: the tape the host plays with,
/// the scene a replay starts in, and the file written when a recording ends.
/// </summary>
public sealed class ReplaySession
{
    /// <summary>Exit status when a replay is refused or a recording cannot be written.</summary>
    public const int ExitReplayFailed = 6;

    /// <summary>This build's names, as a replay header carries them.</summary>
    public static string Version => ReplayBuild.Version(typeof(ReplaySession).Assembly);
    public static string BuildId => ReplayBuild.Id(typeof(ReplaySession).Assembly, typeof(Runtime).Assembly);

    readonly string? recordPath;

    public InputReplay? Replay { get; }
    public InputRecorder? Recorder { get; private set; }

    /// <summary>The scene the run starts in: the replay's own, or the one asked for.</summary>
    public string FirstScene { get; }

    /// <summary>True when the run records or plays back.</summary>
    public bool Active => Replay != null || recordPath != null;

    ReplaySession(string first, InputReplay? replay, string? recordPath)
    {
        FirstScene = first;
        Replay = replay;
        this.recordPath = recordPath;
    }

    /// <summary>
    /// Opens the replay the command line names (checked against this build and any <c>--scene</c>
    /// given); null, with a one-line reason, when it is refused.
    /// </summary>
    public static ReplaySession? Start(string? replayPath, string? recordPath, string? scene, string first, out string? error)
    {
        error = null;
        if (replayPath == null) return new ReplaySession(first, null, recordPath);
        var replay = ReplayFile.Open(replayPath, Version, BuildId, scene, out string why);
        if (replay == null)
        {
            error = why;
            return null;
        }
        if (SceneManager.Entry(replay.Header.Scene) == null)
        {
            error = "replay " + replayPath + " refused: recorded in scene " + replay.Header.Scene + ", which this build does not have";
            return null;
        }
        return new ReplaySession(replay.Header.Scene, replay, null);
    }

    /// <summary>The tape for a host whose real input is <paramref name="real"/>; null when the run neither records nor plays back.</summary>
    public IInputTape? TapeFor(IInputSource real)
    {
        if (Replay != null) return Replay;
        if (recordPath == null) return null;
        Recorder = new InputRecorder(real, Version, BuildId, FirstScene, Random.Shared.Next());
        return Recorder;
    }

    /// <summary>Writes the recording, if any, and says what the run recorded or played; false when the file could not be written.</summary>
    public bool Finish()
    {
        if (Replay != null)
        {
            Console.WriteLine("replayed " + Replay.Played + " of " + Replay.Frames + " frames; ended in " + SceneManager.GetActiveScene().name);
            return true;
        }
        if (Recorder == null || recordPath == null) return true;
        if (Recorder.Save(recordPath))
        {
            Console.WriteLine("recorded " + Recorder.Frames + " frames to " + recordPath);
            return true;
        }
        Console.Error.WriteLine("CargoRush: could not write the recording to " + recordPath + " (the log says why)");
        return false;
    }
}
