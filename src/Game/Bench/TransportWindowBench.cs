using System.Globalization;
using Game.Settings;

namespace Game.Bench;

/// <summary>
/// The "transport" bench group: the transport mission's frame rate in the window (ATV load, level 1,
/// and the aeroplane flight, level 4) at each quality preset named in <see cref="QualitiesVariable"/>
/// (High when unset), with what the camera drew.
/// </summary>
public static class TransportWindowBench
{
    /// <summary>Comma-separated presets to measure ("Low,Medium,High"); the window child reads the first.</summary>
    public const string QualitiesVariable = "CARGORUSH_BENCH_QUALITY";

    public static void Run()
    {
        string[] names = (Environment.GetEnvironmentVariable(QualitiesVariable) ?? "High")
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (string name in names)
        {
            if (!Enum.TryParse(name, true, out QualityPreset preset))
            {
                Console.Error.WriteLine(QualitiesVariable + ": no quality preset named " + name + " (Low, Medium, High)");
                continue;
            }
            foreach (var (level, what) in new[] { (1, "ATV load mission, level 1"), (4, "aeroplane cargo mission, level 4") })
            {
                Environment.SetEnvironmentVariable(QualitiesVariable, preset.ToString());
                var (lines, exitCode) = BenchRunner.RunWindowChild("transport-" + level, Program.MeasureMissionFpsVariable,
                    level.ToString(CultureInfo.InvariantCulture), "--scene", Common.SceneNames.MainSceneATV);
                string? fps = lines.FirstOrDefault(l => l.StartsWith(WindowFpsProbe.ResultPrefix, StringComparison.Ordinal));
                string? drawn = lines.FirstOrDefault(l => l.StartsWith(DrawStats.ResultPrefix, StringComparison.Ordinal));
                string[] v = fps == null ? [] : fps[WindowFpsProbe.ResultPrefix.Length..].Trim().Split(' ');
                Console.WriteLine(v.Length < 3
                    ? string.Format(CultureInfo.InvariantCulture, "transport mission in the window, {0}, {1}: no figures (exit code {2})", what, preset, exitCode)
                    : string.Format(CultureInfo.InvariantCulture,
                        "transport mission in the window, {0}, {1}, vsync off: {2} fps, frame time mean {3} ms, p99 {4} ms (goal: at least 60 fps at High)",
                        what, preset, v[0], v[1], v[2]));
                if (drawn != null) Console.WriteLine("  " + drawn[DrawStats.ResultPrefix.Length..]);
            }
        }
        Environment.SetEnvironmentVariable(QualitiesVariable, string.Join(',', names));
    }

    /// <summary>The preset a frame-rate probe measures at: the first one named, High by default.</summary>
    public static QualityPreset ProbeQuality()
    {
        string? first = Environment.GetEnvironmentVariable(QualitiesVariable)?.Split(',')[0].Trim();
        return first != null && Enum.TryParse(first, true, out QualityPreset p) ? p : QualityPreset.High;
    }
}
