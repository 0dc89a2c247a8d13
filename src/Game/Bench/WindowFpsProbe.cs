using System.Diagnostics;
using System.Globalization;
using Engine.Device;

namespace Game.Bench;

/// <summary>
/// Runs inside the bench's child game, once per drawn frame: starts the mission (or another load) a few frames in,
/// lets it settle, times the frames over a fixed stretch, prints the figures (and what was drawn) and asks to quit.
/// </summary>
public sealed class WindowFpsProbe
{
    public const string ResultPrefix = "window-fps ";
    const int StartMissionAtFrame = 3;
    const double WarmupSeconds = 2.0, MeasureSeconds = 5.0;

    readonly Action start;
    readonly DrawStats draw = new();
    readonly double[] frameMs = new double[1 << 16];
    readonly long startedAt = Stopwatch.GetTimestamp();
    long measureFrom, last;
    int frames, measured;
    bool done;

    /// <summary>Starts the transport mission a few frames in.</summary>
    public WindowFpsProbe() : this(static () => Transport.GamePlay.instance?.MGameStart()) { }

    /// <summary>Runs <paramref name="start"/> a few frames in instead (sets up what is measured).</summary>
    public WindowFpsProbe(Action start) => this.start = start;

    public void OnFrame()
    {
        if (done) return;
        frames++;
        if (frames == StartMissionAtFrame) start();
        long now = Stopwatch.GetTimestamp();
        if (measureFrom == 0)
        {
            if (frames > StartMissionAtFrame && Seconds(startedAt, now) >= WarmupSeconds) measureFrom = last = now;
            return;
        }
        if (measured < frameMs.Length) frameMs[measured++] = Seconds(last, now) * 1000.0;
        if (measured % 15 == 1) draw.Sample();
        last = now;
        if (Seconds(measureFrom, now) < MeasureSeconds) return;
        done = true;
        Report(Seconds(measureFrom, now));
        Application.Quit();
    }

    void Report(double seconds)
    {
        var times = frameMs.AsSpan(0, measured);
        times.Sort();
        double p99 = times[Math.Min(measured - 1, (int)(measured * 0.99))];
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, ResultPrefix + "{0:0.0} {1:0.00} {2:0.00}",
            measured / seconds, seconds * 1000.0 / measured, p99));
        Console.WriteLine(draw.Report());
    }

    static double Seconds(long from, long to) => (to - from) / (double)Stopwatch.Frequency;
}
