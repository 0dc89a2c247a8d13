/*
 * Runs the benchmark groups and prints their figures to the console. Run goes through them in
 * sequence, or passes to RunOnly when the environment names a single group. Headless scenes are
 * timed by Frames, which resets the runtime afterwards so that the next group starts fresh. Window
 * figures come from child processes started through ChildProcess, which report back as prefixed
 * lines on standard output. Groups that return finished lines are printed by Section.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Hosts;
using Engine.Storage;
using Game.Scenes;

namespace Game.Bench;

/// <summary>
/// The `bench` command: frame time and allocations of the stress scene headless, cold start to
/// the first drawn frame in a window, the transport mission's frame rate in a window, and the
/// process's peak memory.
/// </summary>
public static class BenchRunner
{
    const int Warmup = 120;
    internal const int Measured = 1200;

    /// <summary>Names one group to run alone ("combat", "particles", "sea", "ads", "transport", "nav"), for a quick look at one area.</summary>
    public const string OnlyVariable = "CARGORUSH_BENCH_ONLY";

    /// <summary>
    /// Returns the process exit code: 0 after a full run, or whatever RunOnly returns.
    /// </summary>
    public static int Run()
    {
        Prefs.UseMemoryOnly();
        Console.WriteLine("CargoRush bench");
        // An unset or empty variable does not match the pattern, and the full run follows.
        if (Environment.GetEnvironmentVariable(OnlyVariable) is { Length: > 0 } only) return RunOnly(only);
        StressFrames();
        MissionFrames();
        SeaBench.Run();
        AdsBench.Run();
        Section("object churn (10,000 objects, 50 copies of a 10-component template made and destroyed a frame)", ChurnBench.Run());
        // This bench returns one string, so it is split into the lines Section expects; the empty
        // entry after a final line break is dropped.
        Section("physics (300 bodies over 1,000 static colliders)", Engine.Physics.PhysicsBench.Run().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Section("navigation (200 agents on a 500 m x 500 m mesh)", Engine.Navigation.NavBench.Run());
        ColdStart();
        MissionWindowFps();
        ParticleBench.Run();
        Section("effect churn (5 muzzle flashes and an explosion a frame, each gone when its particles are)", EffectChurnBench.Run());
        CombatBench.Run();
        // Read last, so the peak covers the groups above that ran in this process. The window
        // children are separate processes and are not included.
        Console.WriteLine(F("process peak working set: {0:0} MB", Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0));
        return 0;
    }

    /// <summary>
    /// Names are matched exactly, including case; an unknown one gives exit code 2 and the list of
    /// valid names. The "transport" group is started here and not by Run, so it has to be asked for
    /// by name.
    /// </summary>
    static int RunOnly(string group)
    {
        switch (group)
        {
            case "combat": CombatBench.Run(); return 0;
            case "particles": ParticleBench.Run(); return 0;
            case "sea": SeaBench.Run(); return 0;
            case "ads": AdsBench.Run(); return 0;
            case "transport": TransportWindowBench.Run(); return 0;
            case "nav": Section("navigation (200 agents on a 500 m x 500 m mesh)", Engine.Navigation.NavBench.Run()); return 0;
            default:
                Console.Error.WriteLine(OnlyVariable + ": no bench group named " + group + " (combat, particles, sea, ads, transport, nav)");
                return 2;
        }
    }

    static void StressFrames()
    {
        SceneManager.SetBuildList(new[] { new SceneEntry(0, StressScene.Name, StressScene.Build) });
        Frames(F("stress scene ({0} components with Update, {1} UI elements, {2} frames headless):",
            StressScene.Components, StressScene.UiElements, Measured), StressScene.Name, "mean under 1 ms");
    }

    /// <summary>
    /// The transport mission scene during three kinds of mission (a load, a truck run and a flight),
    /// dialog skipped and the throttle held, so the vehicle drives and the physics works.
    /// </summary>
    static void MissionFrames()
    {
        (int level, string what, Engine.Input.KeyCode throttle)[] runs =
        [
            (1, "ATV load mission, level 1", Engine.Input.KeyCode.W),
            (2, "truck transport mission, level 2", Engine.Input.KeyCode.W),
            (4, "aeroplane cargo mission, level 4", Engine.Input.KeyCode.LeftShift),
        ];
        foreach (var (level, what, throttle) in runs)
        {
            GameBuild.Install();
            // Mode and level go into the preferences before Frames loads the scene, so the mission
            // starts with them already in place.
            Prefs.SetString(Common.PrefKeys.Mode, Common.Modes.Atv);
            Prefs.SetInt(Common.PrefKeys.CurrentLevel, level);
            Frames(F("transport scene, {0} ({1} frames headless, throttle held):", what, Measured),
                Common.SceneNames.MainSceneATV, "under 2 ms", host =>
                {
                    Transport.GamePlay.instance?.MGameStart();
                    host.RunSeconds(1.5f); // the hand-over waits a second after the dialog
                    host.Input.Press(throttle);
                });
        }
    }

    /// <summary>
    /// Loads a scene headless, steps it twice, runs afterLoad, lets it warm up and then times 1200
    /// single steps. afterLoad comes before the warm-up so that the one-off cost of starting a
    /// mission stays out of the figures. Only allocations of the calling thread are counted; work
    /// on other threads does not show.
    /// </summary>
    internal static void Frames(string title, string scene, string goal, Action<HeadlessHost>? afterLoad = null, int warmup = Warmup)
    {
        var painter = new NullPainter();
        var host = new HeadlessHost { Painter = painter };
        host.Load(scene);
        host.Step(2);
        afterLoad?.Invoke(host);
        host.Step(warmup);
        // Allocated before the counters are read, so the array itself is not charged to the scene.
        var times = new double[Measured];
        long freq = Stopwatch.Frequency;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        // Frames that allocated at all: one-offs (a panel opening, a physics list growing) show as a
        // few frames, a per-frame leak as most of them.
        int allocatingFrames = 0, lastAllocating = -1;
        for (int i = 0; i < Measured; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step(1);
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / freq;
            // The thread's counter only grows, so any difference means that this step allocated.
            if (GC.GetAllocatedBytesForCurrentThread() != a0)
            {
                allocatingFrames++;
                lastAllocating = i;
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorting gives p99 by position: index 1188 of 1200 leaves eleven slower frames above it.
        // It also loses the frame order, which is why lastAllocating was noted during the loop.
        Array.Sort(times);
        Console.WriteLine(title);
        Console.WriteLine(F("  frame time mean {0:0.000} ms, p99 {1:0.000} ms (goal: {2})", times.Average(),
            times[(int)(Measured * 0.99)], goal));
        Console.WriteLine(F("  allocated {0:0.0} bytes per frame, {1} gen0 collections (goal: 0 bytes)",
            (double)allocated / Measured, GC.CollectionCount(0) - gen0));
        // lastAllocating counts from zero and is printed from one, so index 0 reads as frame 1; -1
        // means that no frame allocated and prints a dash.
        Console.WriteLine(F("  frames that allocated: {0} of {1}, the last one frame {2}", allocatingFrames, Measured,
            lastAllocating < 0 ? "-" : (lastAllocating + 1).ToString(CultureInfo.InvariantCulture)));
        Console.WriteLine(F("  UI draw calls per frame: {0}", painter.Calls / (Warmup + Measured + 2)));
        Runtime.ResetForTests();
    }

    /// <summary>
    /// Starts the game as a child with an empty data folder of its own and searches its output for
    /// the two report lines. The child measures the time itself; this method just passes the number
    /// on.
    /// </summary>
    static void ColdStart()
    {
        // The display check applies to Linux alone; on other systems the window is simply tried.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("cold start: skipped (no display; run under xvfb-run to measure it)");
            return;
        }
        string dir = Path.Combine(Path.GetTempPath(), "cargorush-bench-" + Environment.ProcessId);
        try
        {
            var psi = ChildProcess("--data-dir", dir);
            psi.Environment[Program.ReportFirstFrameVariable] = "1";
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            using var p = Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            if (!p.WaitForExit(60000)) p.Kill(true);
            // The prefix ends in a space, and cutting it off leaves the figure: "first-frame-ms
            // 412" becomes "412". Without such a line the exit code is printed instead.
            string? line = output.Split('\n').FirstOrDefault(l => l.StartsWith("first-frame-ms ", StringComparison.Ordinal));
            string? peak = output.Split('\n').FirstOrDefault(l => l.StartsWith("peak-mb ", StringComparison.Ordinal));
            Console.WriteLine(line == null
                ? "cold start: the window did not draw a frame (exit code " + p.ExitCode + ")"
                : "cold start to first drawn frame of build index 0: " + line["first-frame-ms ".Length..].Trim() +
                  " ms (goal: under 1000 ms)");
            if (peak != null)
                Console.WriteLine("game process peak working set: " + peak["peak-mb ".Length..].Trim() + " MB (goal: under 300 MB)");
        }
        finally
        {
            // Cleaning up is best effort: a folder that was never created or is still locked must
            // not end the bench.
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// The transport mission drawn in a window with vsync off, in a child game with its own data folder:
    /// an ATV load (level 1) and the aeroplane flight (level 4), timed after a short warm-up.
    /// </summary>
    static void MissionWindowFps()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("transport mission in the window: skipped (no display; run under xvfb-run to measure it)");
            return;
        }
        foreach (var (level, what) in new[] { (1, "ATV load mission, level 1"), (4, "aeroplane cargo mission, level 4") })
        {
            var (lines, exitCode) = RunWindowChild("fps-" + level, Program.MeasureMissionFpsVariable,
                level.ToString(CultureInfo.InvariantCulture), "--scene", Common.SceneNames.MainSceneATV);
            string? line = lines.FirstOrDefault(l => l.StartsWith(WindowFpsProbe.ResultPrefix, StringComparison.Ordinal));
            // A missing line becomes an empty array, so the length test below covers both no
            // output and too few figures. The three expected values are frames per second, mean
            // and p99, in that order.
            string[] v = line == null ? [] : line[WindowFpsProbe.ResultPrefix.Length..].Trim().Split(' ');
            Console.WriteLine(v.Length < 3
                ? F("transport mission in the window, {0}: no figures (exit code {1})", what, exitCode)
                : F("transport mission in the window, {0}, vsync off: {1} fps, frame time mean {2} ms, p99 {3} ms (goal: at least 60 fps)",
                    what, v[0], v[1], v[2]));
        }
    }

    /// <summary>
    /// Runs this game again in a window with its own data folder and one environment variable set,
    /// and returns its output lines (a minute at most).
    /// </summary>
    internal static (string[] lines, int exitCode) RunWindowChild(string tag, string variable, string value, params string[] args)
    {
        // The tag and process id keep the folders of different runs and different children apart.
        string dir = Path.Combine(Path.GetTempPath(), "cargorush-bench-" + tag + "-" + Environment.ProcessId);
        try
        {
            var psi = ChildProcess(["--data-dir", dir, .. args]);
            psi.Environment[variable] = value;
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            using var p = Process.Start(psi)!;
            // Both pipes are drained while the child runs. A full pipe would block the child, and
            // reading one to its end first would delay the time limit below.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(60000)) p.Kill(true);
            // Kill does not wait for the process to end, and ExitCode can be read only after it
            // has.
            p.WaitForExit();
            // The error text is discarded; waiting for it lets the read finish before the process
            // object is disposed.
            _ = errors.Result;
            return (output.Result.Split('\n'), p.ExitCode);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Starts this same game again, whether we run as an app host or through dotnet.</summary>
    internal static ProcessStartInfo ChildProcess(params string[] args)
    {
        string exe = Environment.ProcessPath!;
        var psi = new ProcessStartInfo { FileName = exe, UseShellExecute = false };
        // Under dotnet the process path is the dotnet host, which needs the game's assembly as its
        // first argument, ahead of the game's own. An app host is already the game and gets just
        // its arguments.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet")
            psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>
    /// The caller's bench call is evaluated before the title is printed, but a lazy sequence would
    /// do its work inside the loop. The runtime is therefore reset after the last line has been
    /// read, not before.
    /// </summary>
    static void Section(string title, IEnumerable<string> lines)
    {
        Console.WriteLine(title + ":");
        foreach (var line in lines) Console.WriteLine("  " + line);
        Runtime.ResetForTests();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on any machine, so outputs can be
    /// compared.
    /// </summary>
    static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
