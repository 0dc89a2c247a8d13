using Engine.Core;
using Engine.Input;
using Engine.Navigation;
using Engine.Storage;

namespace Game;

/// <summary>
/// What <c>--record FILE</c> and <c>--replay FILE</c> make of a run: the tape the host plays with,
/// the scene a replay starts in, and the file written when a recording ends. A recording carries the
/// saves the session started from; a replay plays in a throwaway folder holding those saves, so it
/// meets the same progress and settings, and the player's own saves are never touched by it.
/// </summary>
public sealed class ReplaySession : IDisposable
{
    /// <summary>Exit status when a replay is refused or a recording cannot be written.</summary>
    public const int ExitReplayFailed = 6;

    /// <summary>This build's names, as a replay header carries them.</summary>
    public static string Version => ReplayBuild.Version(typeof(ReplaySession).Assembly);
    public static string BuildId => ReplayBuild.Id(typeof(ReplaySession).Assembly, typeof(Runtime).Assembly);

    readonly string? recordPath;
    readonly IReadOnlyList<ReplayStartFile> startFiles = [];
    string? sandbox, playerFolder;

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
        if (recordPath != null) startFiles = SavedData(DataFolder.Path);
        // Path searches otherwise stop at a time budget, which depends on how fast the machine is;
        // both ends of a replay must run the same searches in the same frames.
        if (Active) NavMesh.pathSearchBudgetMilliseconds = float.PositiveInfinity;
        // Downloads finish when the network says, not in a recorded frame.
        if (Active && Ads.AdConfigHost.Configured().Length > 0)
            Debug.LogWarning("an ad configuration host is set: its download may land in another frame of the replay, which can then differ");
    }

    /// <summary>
    /// Opens the replay the command line names (checked against this build and any <c>--scene</c>
    /// given); null, with a one-line reason, when it is refused.
    /// </summary>
    public static ReplaySession? Start(string? replayPath, string? recordPath, string? scene, string first, out string? error)
    {
        error = null;
        if (recordPath != null && !CanRecordTo(recordPath, out error)) return null;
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
        var session = new ReplaySession(replay.Header.Scene, replay, null);
        if (!session.PlayInSandbox(out error))
        {
            session.Dispose();
            return null;
        }
        return session;
    }

    // Found out before the session, not after a long play.
    static bool CanRecordTo(string path, out string? error)
    {
        error = null;
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (Directory.Exists(full)) error = "cannot record to " + path + ": it is a folder";
            else if (folder == null || !Directory.Exists(folder)) error = "cannot record to " + path + ": there is no folder " + folder;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = "cannot record to " + path + ": " + e.Message.ReplaceLineEndings(" ");
        }
        return error == null;
    }

    /// <summary>
    /// The data folder's saves (settings, progress) as they are now, for a recording to carry: every
    /// file but the log, hidden files (locks, temps) and files moved aside as damaged. One that cannot
    /// be read is left out with a log line.
    /// </summary>
    public static IReadOnlyList<ReplayStartFile> SavedData(string folder)
    {
        var files = new List<ReplayStartFile>();
        long carried = 0;
        string[] names;
        try { names = Directory.GetFiles(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("recording: cannot list the saves in " + folder + ": " + e.Message.ReplaceLineEndings(" "));
            return files;
        }
        Array.Sort(names, StringComparer.Ordinal);
        foreach (string path in names)
        {
            string name = Path.GetFileName(path);
            if (name.StartsWith('.') || name == Program.LogFileName || name.Contains(".bad-", StringComparison.Ordinal) ||
                name.EndsWith("-shm", StringComparison.Ordinal)) continue;
            byte[] data;
            try
            {
                var info = new FileInfo(path);
                if ((info.Attributes & (FileAttributes.Directory | FileAttributes.Device | FileAttributes.ReparsePoint)) != 0) continue;
                if (files.Count == ReplayFile.MaxStartFiles || carried + info.Length > ReplayFile.MaxStartBytes)
                {
                    Debug.LogWarning("recording: " + name + " does not fit in the replay; it will play without it");
                    continue;
                }
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("recording: cannot read " + name + ", the replay will play without it: " + e.Message.ReplaceLineEndings(" "));
                continue;
            }
            carried += data.Length;
            files.Add(new ReplayStartFile(name, data));
        }
        return files;
    }

    // The replay's saves go to a folder of their own; the log stays with the player's data.
    bool PlayInSandbox(out string? error)
    {
        error = null;
        try
        {
            string dir = Directory.CreateTempSubdirectory("cargorush-replay-").FullName;
            sandbox = dir;
            foreach (var f in Replay!.StartFiles) File.WriteAllBytes(Path.Combine(dir, f.Name), f.Data);
            Prefs.Close();
            playerFolder = DataFolder.Path;
            DataFolder.Configure(dir);
            // The settings read at start-up are the player's own; the tape was made with the recorded
            // ones (key bindings, sensitivities, dead zone, inverted look, hold-to-repeat, steering).
            Settings.GameSettings.Current = Settings.GameSettings.Load();
            Settings.GameSettings.Current.Apply();
            Debug.Log("replaying with the saves it was recorded from, in " + dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DataFolderException)
        {
            error = "cannot set up a folder for the replay's saves: " + e.Message.ReplaceLineEndings(" ");
            return false;
        }
    }

    /// <summary>Drops the replay's folder and points the data folder back at the player's; call once the store is closed.</summary>
    public void Dispose()
    {
        if (playerFolder != null)
        {
            Prefs.Close();
            try { DataFolder.Configure(playerFolder); }
            catch (DataFolderException) { }
            playerFolder = null;
        }
        if (sandbox == null) return;
        try { Directory.Delete(sandbox, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("cannot remove the replay's folder " + sandbox + ": " + e.Message.ReplaceLineEndings(" "));
        }
        sandbox = null;
    }

    /// <summary>The tape for a host whose real input is <paramref name="real"/>; null when the run neither records nor plays back.</summary>
    public IInputTape? TapeFor(IInputSource real)
    {
        if (Replay != null) return Replay;
        if (recordPath == null) return null;
        Recorder = new InputRecorder(real, Version, BuildId, FirstScene, Random.Shared.Next(), startFiles);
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
