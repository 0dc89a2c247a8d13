using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Bench;

/// <summary>
/// Object churn in a big scene: 10,000 live objects, and each frame 50 copies of a 10-component
/// template made and the 50 oldest destroyed, as projectiles and hit effects do.
/// </summary>
public static class ChurnBench
{
    const int SceneObjects = 10000;
    const int PerFrame = 50;
    const int Live = 500;
    // Long enough for the scene and render lists to close their holes once and reach their size.
    const int Warmup = 240;
    const int Measured = 600;

    public static IEnumerable<string> Run()
    {
        // Measured on this machine with this same case before copies were compiled and the scene
        // lists indexed (there was no pooling then).
        yield return "before: churn mean 5.0 to 6.9 ms a frame (0.64 to 0.83 ms of it making copies), p99 6.9 to 14.1 ms, " +
                     "214800 bytes a frame, 4184 bytes per clone";
        // One untimed pass of each lets the JIT finish compiling both paths.
        Measure(false);
        Measure(true);
        yield return Measure(false);
        yield return Measure(true);
        // everything under one level object, as scenes are laid out: a copy leaving it must not scan its siblings
        Measure(false, true);
        yield return Measure(false, true);
    }

    static string Measure(bool pooled, bool underContainer = false)
    {
        Runtime.ResetForTests();
        var template = Template();
        template.poolable = pooled;
        Transform? container = underContainer ? new GameObject("Level").transform : null;
        for (int i = 0; i < SceneObjects - Live; i++)
        {
            var go = new GameObject("still" + i.ToString(CultureInfo.InvariantCulture));
            go.transform.SetParent(container, false);
            go.transform.position = new Vector3(i % 100, 0f, i / 100);
            go.AddComponent<MeshRenderer>().mesh = Mesh.Cube;
        }
        var live = new Queue<GameObject>(Live + PerFrame);
        for (int i = 0; i < Live; i++) live.Enqueue(EngineObject.Instantiate(template, container));
        var times = new double[Measured];
        TimeSpan pause0 = TimeSpan.Zero;
        int gc0 = 0;
        long cloneBytes = 0, frameBytes = 0;
        double makeMs = 0;
        int allocatingFrames = 0;
        for (int f = 0; f < Warmup + Measured; f++)
        {
            Runtime.Simulate(1f / 60f);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < PerFrame; i++)
                live.Enqueue(EngineObject.Instantiate(template, new Vector3(i, 1f, 0f), Quaternion.Identity, container));
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            long t1 = Stopwatch.GetTimestamp();
            for (int i = 0; i < PerFrame; i++) EngineObject.Destroy(live.Dequeue());
            Runtime.EndFrame();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (f == Warmup - 1)
            {
                pause0 = GC.GetTotalPauseDuration();
                gc0 = GC.CollectionCount(0);
            }
            if (f < Warmup) continue;
            times[f - Warmup] = ms;
            makeMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            cloneBytes += a1 - a0;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
            frameBytes += allocated;
            if (allocated != 0) allocatingFrames++;
        }
        double pauseMs = (GC.GetTotalPauseDuration() - pause0).TotalMilliseconds;
        int gcs = GC.CollectionCount(0) - gc0;
        Array.Sort(times);
        Runtime.ResetForTests();
        return string.Format(CultureInfo.InvariantCulture,
            "{0}: churn mean {1:0.000} ms ({5:0.000} ms of it making copies), p99 {2:0.000} ms a frame (goal: under 0.3 ms), {3:0} bytes a frame (goal when pooled: 0) in {8} of {9} frames, {4:0} bytes per clone, {6} collections pausing {7:0.0} ms in all",
            (pooled ? "pooled" : "not pooled") + (underContainer ? ", under one container" : ""), times.Average(), times[(int)(Measured * 0.99)],
            (double)frameBytes / Measured, (double)cloneBytes / Measured / PerFrame, makeMs / Measured, gcs, pauseMs, allocatingFrames, Measured);
    }

    /// <summary>A renderer, a mover and eight small data parts.</summary>
    static GameObject Template()
    {
        var t = GameObject.CreateTemplate("Shot");
        t.AddComponent<MeshRenderer>().mesh = Mesh.Cube;
        var mover = t.AddComponent<ChurnMover>();
        for (int i = 0; i < 8; i++) t.AddComponent<ChurnStats>().mover = mover;
        return t;
    }
}
