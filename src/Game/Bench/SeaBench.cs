/*
 * Measures the sea scene twice for each entry of one run table: headless in this process through
 * BenchRunner, then in a child process that draws a window. Run finishes the headless passes
 * before it calls Window. The headless pass gets its mode and level from Prefs, while the child
 * gets them through environment variables and answers with one prefixed line on standard output.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Input;
using Engine.Storage;
using Game.Common;
using Game.Scenes;

namespace Game.Bench;

/// <summary>
/// The sea mission scene headless during a boat level (throttle and rudder held, so the hull works the
/// water) and a helicopter level (climbing and flying forward), and both drawn in a window.
/// </summary>
public static class SeaBench
{
    /// <summary>
    /// The keys matter to the headless pass alone; Window discards them and uses the mode, level
    /// and label.
    /// </summary>
    static readonly (string mode, int level, string what, KeyCode[] keys)[] runs =
    [
        (Modes.Ship, 1, "boat level (Ship 1, speedboat under way)", [KeyCode.W, KeyCode.D]),
        (Modes.Heli, 1, "helicopter level (Heli 1, climbing and flying)", [KeyCode.W, KeyCode.U]),
    ];

    public static void Run()
    {
        foreach (var (mode, level, what, keys) in runs)
        {
            GameBuild.Install();
            Prefs.SetString(PrefKeys.Mode, mode);
            Prefs.SetInt(PrefKeys.CurrentLevel, level);
            BenchRunner.Frames(string.Format(CultureInfo.InvariantCulture, "sea scene, {0} ({1} frames headless):", what, BenchRunner.Measured),
                SceneNames.SeaScene, "mean under 2 ms, 0 bytes", host =>
                {
                    // The keys go down once and are not released here, so they stay held through
                    // the one second that follows.
                    foreach (var k in keys) host.Input.Press(k);
                    host.RunSeconds(1f);
                });
        }
        Window();
    }

    static void Window()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("sea scene in the window: skipped (no display; run under xvfb-run to measure it)");
            return;
        }
        foreach (var (mode, level, what, _) in runs)
        {
            // Process id and mode in the name keep concurrent benches, and the two runs of this
            // one, from sharing a data directory.
            string dir = Path.Combine(Path.GetTempPath(), "cargorush-bench-sea-" + Environment.ProcessId + "-" + mode);
            try
            {
                var psi = BenchRunner.ChildProcess("--data-dir", dir, "--scene", SceneNames.SeaScene);
                psi.Environment[Program.MeasureMissionFpsVariable] = level.ToString(CultureInfo.InvariantCulture);
                psi.Environment[Program.MeasureModeVariable] = mode;
                psi.RedirectStandardOutput = true;
                psi.RedirectStandardError = true;
                using var p = Process.Start(psi)!;
                // Both pipes are drained while the child runs; a child blocked on a full pipe
                // would never exit.
                var output = p.StandardOutput.ReadToEndAsync();
                var errors = p.StandardError.ReadToEndAsync();
                // After 60 seconds the whole process tree is killed. The second wait lets the exit
                // code and the output tasks complete.
                if (!p.WaitForExit(60000)) p.Kill(true);
                p.WaitForExit();
                string? line = output.Result.Split('\n').FirstOrDefault(l => l.StartsWith(WindowFpsProbe.ResultPrefix, StringComparison.Ordinal));
                _ = errors.Result;
                // A line with "60.0 16.67 20.00" after the prefix splits into fps, mean and p99;
                // no such line gives an empty array and the "no figures" message.
                string[] v = line == null ? [] : line[WindowFpsProbe.ResultPrefix.Length..].Trim().Split(' ');
                Console.WriteLine(v.Length < 3
                    ? string.Format(CultureInfo.InvariantCulture, "sea scene in the window, {0}: no figures (exit code {1})", what, p.ExitCode)
                    : string.Format(CultureInfo.InvariantCulture,
                        "sea scene in the window, {0}, vsync off: {1} fps, frame time mean {2} ms, p99 {3} ms (goal: at least 60 fps)", what, v[0], v[1], v[2]));
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }
}
