using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;

namespace Game.Bench;

/// <summary>
/// Effects fired as combat fires them: each frame 5 muzzle flashes and an explosion made from
/// templates, each destroying itself when its particles are gone; pooled and not.
/// </summary>
public static class EffectChurnBench
{
    const int Flashes = 5, Explosions = 1;
    const int Warmup = 600, Measured = 600; // long enough for the pools to reach the most copies ever out at once

    public static IEnumerable<string> Run()
    {
        Measure(true); // one untimed pass lets the JIT finish
        yield return Measure(true);
        yield return Measure(false);
    }

    static string Measure(bool pooled)
    {
        Runtime.ResetForTests();
        var host = new HeadlessHost();
        var flash = GameObject.CreateTemplate("Flash");
        ParticlePresets.MuzzleFlash(flash);
        var blast = GameObject.CreateTemplate("Blast");
        ParticlePresets.Explosion(blast);
        flash.poolable = blast.poolable = pooled;
        var times = new double[Measured];
        long bytes = 0;
        int allocating = 0;
        for (int f = 0; f < Warmup + Measured; f++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Flashes; i++)
                EngineObject.Instantiate(flash, new Vector3(i, 1f, 0f), Quaternion.Identity);
            for (int i = 0; i < Explosions; i++)
                EngineObject.Instantiate(blast, new Vector3(i * 5f, 0f, 10f), Quaternion.Identity);
            host.Step(1);
            if (f < Warmup) continue;
            times[f - Warmup] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
            bytes += allocated;
            if (allocated != 0) allocating++;
        }
        int live = ParticleSimulation.TotalParticles();
        Array.Sort(times);
        Runtime.ResetForTests();
        return string.Format(CultureInfo.InvariantCulture,
            "{0}: frame mean {1:0.000} ms, p99 {2:0.000} ms with {3} particles live, {4:0} bytes a frame in {5} of {6} frames{7}",
            pooled ? "pooled" : "not pooled", times.Average(), times[(int)(Measured * 0.99)], live, (double)bytes / Measured,
            allocating, Measured, pooled ? " (goal: 0)" : "");
    }
}
