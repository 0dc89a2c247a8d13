using Process = System.Diagnostics.Process;
using Engine.Audio;
using Engine.Core;
using Engine.Device;
using Engine.Hosts;
using Engine.Storage;
using Game.Common;
using Game.Scenes;

namespace Game;

public static class Program
{
    /// <summary>Set by the start-up benchmark: print the time to the first drawn frame and exit.</summary>
    public const string ReportFirstFrameVariable = "CARGORUSH_REPORT_FIRST_FRAME";

    /// <summary>
    /// Set by the frame-rate benchmark to an ATV level number: play that level's mission with vsync off,
    /// print the frame rate and exit.
    /// </summary>
    public const string MeasureMissionFpsVariable = "CARGORUSH_MEASURE_MISSION_FPS";
    /// <summary>The play mode of the measured mission (default "ATV"); the sea scene's bench sets "Ship" or "Heli".</summary>
    public const string MeasureModeVariable = "CARGORUSH_MEASURE_MODE";

    public const string LogFileName = "cargorush.log";

    // Exit codes (the README lists them).
    public const int ExitOk = 0, ExitNoDataFolder = 1, ExitUsage = 2, ExitScreenshotFailed = 3,
        ExitNoDisplay = 4, ExitErrorsLogged = 5;

    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args, out string? error);
        if (cl == null)
        {
            Console.Error.WriteLine("CargoRush: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            Console.WriteLine("scenes: " + string.Join(", ", BuildIndex.Order));
            return ExitOk;
        }
        Debug.EchoToConsole = !cl.Bench;
        if (!SetUpDataFolder(cl.DataDir)) return ExitNoDataFolder;
        if (cl.Bench) return Bench.BenchRunner.Run();

        GameBuild.Install();
        Settings.SettingsRuntime.Install();
        string first = cl.Scene ?? BuildIndex.Order[0];
        if (SceneManager.Entry(first) == null)
        {
            Console.Error.WriteLine("CargoRush: no scene named '" + first + "'; scenes: " + string.Join(", ", BuildIndex.Order));
            return ExitUsage;
        }
        if (!cl.Headless && DisplayCheck.Problem() is string noDisplay)
        {
            Console.Error.WriteLine("CargoRush: " + noDisplay);
            return ExitNoDisplay;
        }
        var tapes = ReplaySession.Start(cl.Replay, cl.Record, cl.Scene, first, out string? refused);
        if (tapes == null)
        {
            Console.Error.WriteLine("CargoRush: " + refused);
            return ReplaySession.ExitReplayFailed;
        }
        first = tapes.FirstScene;
        Application.isPlaying = true;
        try
        {
            int code = cl.Headless ? RunHeadless(first, cl.Frames, tapes) : RunWindow(first, cl, tapes);
            return tapes.Finish() ? code : ReplaySession.ExitReplayFailed;
        }
        catch
        {
            tapes.Finish(); // a session that crashed keeps its recording: the one most worth replaying
            throw;
        }
        finally
        {
            Debug.Log("session ended");
            Prefs.Close();
            tapes.Dispose();
            Debug.CloseLogFile();
        }
    }

    /// <summary>Finds or makes the data folder and opens the log there; says plainly why not otherwise.</summary>
    public static bool SetUpDataFolder(string? dir)
    {
        try
        {
            DataFolder.Configure(dir);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine("CargoRush: " + e.Message);
            Debug.LogError(e.Message);
            return false;
        }
        Debug.OpenLogFile(DataFolder.FileIn(LogFileName));
        Debug.Log("CargoRush starting, data in " + DataFolder.Path);
        if (DataFolder.TryTakeOwnership())
        {
            // Only the folder's owner may clear temp files: another copy could be mid-save.
            AtomicFile.RemoveStaleTemps(DataFolder.Path);
        }
        else
        {
            // A second copy plays with what the first one saved and writes nothing, so neither
            // overwrites the other's progress.
            Console.Error.WriteLine("CargoRush: " + HudTexts.FolderInUseConsole + DataFolder.Path);
            SaveProblems.MakeReadOnly();
        }
        Prefs.LoadOnly(PrefKeys.Known.Concat(Settings.GameSettings.StoredKeys), PrefKeys.NumberedPrefixes);
        // Open the settings now, so a store that cannot be used is found (and reported) at start-up.
        if (!Prefs.IsPersistent) Debug.LogWarning("Settings are kept in memory only this session");
        return true;
    }

    internal static int RunHeadless(string first, int frames, ReplaySession tapes)
    {
        var host = new HeadlessHost { Frames = frames };
        host.Tape = tapes.TapeFor(host.Input);
        if (tapes.Replay != null || Ads.AdConfigHost.Configured().Length == 0) host.Run(first);
        else RealTimeFrames(host, first, frames);
        if (tapes.Replay == null) Console.WriteLine("ran " + frames + " frames of " + SceneManager.GetActiveScene().name);
        // A headless run is a smoke test: code that threw fails it.
        int thrown = Debug.ExceptionCount;
        if (thrown == 0) return ExitOk;
        Console.Error.WriteLine("CargoRush: " + thrown + " exception(s) logged during the run");
        return ExitErrorsLogged;
    }

    /// <summary>With an ad host set, headless frames keep to real time, so its downloads land within them as in the window.</summary>
    static void RealTimeFrames(HeadlessHost host, string first, int frames)
    {
        host.Load(first);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            double wait = (i + 1) * host.FrameTime - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
    }

    static int RunWindow(string first, CommandLine cl, ReplaySession tapes)
    {
        bool reportStart = Environment.GetEnvironmentVariable(ReportFirstFrameVariable) == "1";
        int fpsLevel = int.TryParse(Environment.GetEnvironmentVariable(MeasureMissionFpsVariable), out int lv) ? lv : 0;
        var host = new RaylibHost
        {
            ShouldQuit = static () => Application.QuitRequested,
            DrawUi = Engine.UI.UiSystem.DrawAll,
            ScreenshotPath = cl.Screenshot,
            ScreenshotAfterSeconds = cl.After,
            OnWindowOpened = static h =>
            {
                if (h.Audio != null) AudioSystem.SetBackend(h.Audio);
                Application.clipboardWriter = RaylibHost.SetClipboard;
                Settings.SettingsRuntime.WindowOpened();
            },
        };
        if (tapes.Active) host.WrapInput = tapes.TapeFor;
        if (tapes.Replay is { } replay)
        {
            // The last recorded frame is the last one shown (and the one a screenshot takes).
            host.MaxFrames = replay.Frames;
            host.ShouldQuit = () => Application.QuitRequested || replay.Ended;
        }
        if (reportStart)
        {
            host.OnFirstFrameDrawn = () =>
            {
                var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Console.WriteLine("first-frame-ms " + (int)since.TotalMilliseconds);
            };
            host.MaxFrames = 120; // a couple of seconds of play, then report the peak memory
        }
        if (fpsLevel > 0)
        {
            Prefs.SetString(PrefKeys.Mode, Environment.GetEnvironmentVariable(MeasureModeVariable) ?? Modes.Atv);
            Prefs.SetInt(PrefKeys.CurrentLevel, fpsLevel);
            host.VSync = false;
            host.OnFrameDrawn = new Bench.WindowFpsProbe().OnFrame;
        }
        if (Bench.CombatBench.WindowRequested)
        {
            Bench.CombatBench.PrepareWindow();
            host.VSync = false;
            host.OnFrameDrawn = Bench.CombatBench.OnWindowFrame;
        }
        if (Bench.ParticleBench.WindowRequested)
        {
            host.VSync = false;
            host.OnFrameDrawn = Bench.ParticleBench.OnWindowFrame;
        }
        // Frame-rate probes measure at full detail whatever the machine would pick (or the preset the bench names), so runs compare.
        if (host.OnFrameDrawn != null) Settings.GameSettings.Current.quality = Bench.TransportWindowBench.ProbeQuality();
        int code = host.Run(first);
        Application.clipboardWriter = null; // the window's clipboard went with it
        if (reportStart) Console.WriteLine("peak-mb " + Process.GetCurrentProcess().PeakWorkingSet64 / 1048576);
        AudioSystem.SetBackend(new NullAudioBackend());
        if (code != 1) return code;
        Console.Error.WriteLine("CargoRush: could not open a window (is there a display with OpenGL 3.3?)");
        return ExitNoDisplay;
    }
}
