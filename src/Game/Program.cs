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

    public const string LogFileName = "cargorush.log";

    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args, out string? error);
        if (cl == null)
        {
            Console.Error.WriteLine("CargoRush: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (!SetUpDataFolder(cl.DataDir)) return 1;
        if (cl.Bench) return Bench.BenchRunner.Run();

        Debug.EchoToConsole = true;
        GameBuild.Install();
        Settings.SettingsRuntime.Install();
        string first = cl.Scene ?? BuildIndex.Order[0];
        if (SceneManager.Entry(first) == null)
        {
            Console.Error.WriteLine("CargoRush: no scene named '" + first + "'; scenes: " + string.Join(", ", BuildIndex.Order));
            return 2;
        }
        Application.isPlaying = true;
        try
        {
            return cl.Headless ? RunHeadless(first, cl.Frames) : RunWindow(first, cl);
        }
        finally
        {
            Debug.Log("session ended");
            Prefs.Close();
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
        return true;
    }

    static int RunHeadless(string first, int frames)
    {
        var host = new HeadlessHost { Frames = frames };
        host.Run(first);
        Console.WriteLine("ran " + frames + " frames of " + SceneManager.GetActiveScene().name);
        return 0;
    }

    static int RunWindow(string first, CommandLine cl)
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
                Settings.SettingsRuntime.WindowOpened();
            },
        };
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
            Prefs.SetString(PrefKeys.Mode, Modes.Atv);
            Prefs.SetInt(PrefKeys.CurrentLevel, fpsLevel);
            host.VSync = false;
            host.OnFrameDrawn = new Bench.WindowFpsProbe().OnFrame;
        }
        if (Bench.ParticleBench.WindowRequested)
        {
            host.VSync = false;
            host.OnFrameDrawn = Bench.ParticleBench.OnWindowFrame;
        }
        int code = host.Run(first);
        if (reportStart) Console.WriteLine("peak-mb " + Process.GetCurrentProcess().PeakWorkingSet64 / 1048576);
        AudioSystem.SetBackend(new NullAudioBackend());
        if (code == 1) Console.Error.WriteLine("CargoRush: could not open a window (is there a display with OpenGL 3.3?)");
        return code;
    }
}
