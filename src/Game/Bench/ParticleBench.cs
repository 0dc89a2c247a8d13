using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Device;
using Engine.Hosts;
using Engine.Rendering;

namespace Game.Bench;

/// <summary>
/// Particles: 20,000 live in 50 emitters stepped headless (the simulation's cost per frame), and
/// 5,000 on screen in the sandbox drawn in a window with vsync off, in a child game.
/// </summary>
public static class ParticleBench
{
    /// <summary>Set by the bench in its child game: "1" times the sandbox with the particle load, "0" without it.</summary>
    public const string WindowVariable = "CARGORUSH_MEASURE_PARTICLE_FPS";

    public static bool WindowRequested => Environment.GetEnvironmentVariable(WindowVariable) is "0" or "1";
    const string LivePrefix = "particles-live ";
    const int Emitters = 50, PerEmitter = 400;
    const int WindowEmitters = 25, WindowPerEmitter = 210;
    const int Warmup = 120, Measured = 1200;

    public static void Run()
    {
        Headless();
        Window();
    }

    static void Headless()
    {
        Runtime.ResetForTests();
        var host = new HeadlessHost();
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 10f, -30f);
        for (int i = 0; i < Emitters; i++)
        {
            var go = new GameObject("emitter" + i.ToString(CultureInfo.InvariantCulture));
            go.transform.position = new Vector3(i % 10 * 4f - 18f, 0f, i / 10 * 4f);
            Load(go, PerEmitter, i % 2 == 0, capped: true);
        }
        host.Step(Warmup);
        int live = ParticleSimulation.TotalParticles();
        var times = new double[Measured];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step(1);
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine(F("particles ({0} live in {1} emitters, {2} frames headless):", live, Emitters, Measured));
        Console.WriteLine(F("  frame time mean {0:0.000} ms, p99 {1:0.000} ms (goal: under 1 ms)", times.Average(), times[(int)(Measured * 0.99)]));
        Console.WriteLine(F("  allocated {0:0.0} bytes per frame (goal: 0 bytes)", (double)allocated / Measured));
        Runtime.ResetForTests();
    }

    /// <summary>
    /// A steady emitter of about perEmitter live particles: capped, exactly that many (the storage cap
    /// trims the rate's overshoot); otherwise that many on average, lifetimes spread so they do not
    /// die together after a long frame.
    /// </summary>
    static void Load(GameObject go, int perEmitter, bool world, bool capped)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.maxParticles = capped ? perEmitter : perEmitter * 2;
        p.rateOverTime = capped ? perEmitter * 1.1f : perEmitter;
        p.startLifetime = capped ? 1f : new ParticleRange(0.8f, 1.2f);
        p.startSpeed = new ParticleRange(0.5f, 2f);
        p.startSize = new ParticleRange(0.25f, 0.5f);
        p.shapeAngle = 30f;
        p.shapeRadius = 0.5f;
        p.startColor = new Color(1f, 0.8f, 0.4f, 0.8f);
        p.startColor2 = new Color(0.6f, 0.7f, 1f, 0.8f);
        p.colorOverLifetime = [Color.white, new Color(1f, 1f, 1f, 0.6f), Color.clear];
        p.sizeOverLifetime = [0.8f, 1.2f];
        p.gravityModifier = 0.2f;
        p.drag = 0.3f;
        p.simulationSpace = world ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
        p.blendMode = world ? ParticleBlendMode.Alpha : ParticleBlendMode.Additive;
    }

    static void Window()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("particles in the window: skipped (no display; run under xvfb-run to measure it)");
            return;
        }
        // The same scene without the load first: on a shared machine the difference is the particles' cost.
        foreach (bool loaded in new[] { false, true })
        {
            var (lines, exitCode) = BenchRunner.RunWindowChild("particles", WindowVariable, loaded ? "1" : "0", "--scene", Common.SceneNames.Sandbox);
            string? fps = lines.FirstOrDefault(l => l.StartsWith(WindowFpsProbe.ResultPrefix, StringComparison.Ordinal));
            string? live = lines.FirstOrDefault(l => l.StartsWith(LivePrefix, StringComparison.Ordinal));
            string[] v = fps == null ? [] : fps[WindowFpsProbe.ResultPrefix.Length..].Trim().Split(' ');
            string what = F("particles in the window (sandbox{0}, {1} live on average, 1280x720, vsync off)",
                loaded ? " with the load, 0.2-0.6 m across" : " alone", live == null ? "?" : live[LivePrefix.Length..].Trim());
            Console.WriteLine(v.Length < 3
                ? F("{0}: no figures (exit code {1})", what, exitCode)
                : F("{0}: {1} fps, frame time mean {2} ms, p99 {3} ms{4}", what, v[0], v[1], v[2],
                    loaded ? " (goal: at least 60 fps with 5,000 on screen)" : ""));
        }
    }

    static WindowFpsProbe? probe;
    static long liveSum;
    static int framesSeen, framesSummed;
    static bool reported;

    /// <summary>The child game's per-frame hook: adds the load, times the frames, reports the mean of live particles once settled.</summary>
    public static void OnWindowFrame()
    {
        probe ??= new WindowFpsProbe(AddWindowLoad);
        probe.OnFrame();
        if (++framesSeen > 90)
        {
            liveSum += ParticleSimulation.TotalParticles();
            framesSummed++;
        }
        if (reported || !Application.QuitRequested) return;
        reported = true;
        Console.WriteLine(LivePrefix + (liveSum / Math.Max(1, framesSummed)).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Emitters in a block in front of the sandbox camera, half of them alpha-blended and sorted.</summary>
    static void AddWindowLoad()
    {
        if (Environment.GetEnvironmentVariable(WindowVariable) != "1") return;
        for (int i = 0; i < WindowEmitters; i++)
        {
            var go = new GameObject("load" + i.ToString(CultureInfo.InvariantCulture));
            go.transform.position = new Vector3(i % 5 * 3f - 6f, 1f + i / 5 % 2, 2f + i / 5 * 2f);
            go.transform.rotation = Rotations.Euler(-90f, 0f, 0f);
            Load(go, WindowPerEmitter, i % 2 == 0, capped: false);
        }
    }

    static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
