/*
 * Times one falling-bodies scene twice, through PhysicsWorld.FixedStep and through a plain Jitter
 * World, and reports the two as text. Run makes the layouts once and hands the same lists to
 * MeasureEngine and MeasureBare in turn, so both simulate equal boxes and spheres. Each returns
 * one time per measured step plus the bytes allocated, from which Run takes means, a percentile
 * and a ratio per round. MeasureEngine works in the shared PhysicsWorld.Instance and leaves
 * Jitter's share of the time in lastJitterMs, which Run must read before another round overwrites
 * it.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Engine.Core;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Physics stress measurement for the game's bench command: 300 dynamic bodies dropped onto 1,000
/// static colliders, stepped through our layer and through a bare Jitter world built the same way.
/// Builds its objects in the active scene and removes them afterwards.
/// </summary>
public static class PhysicsBench
{
    const int StaticCount = 1000;
    const int DynamicCount = 300;
    /// <summary>
    /// With gravity at 9.81 these 20 steps (0.4 s) drop a body by about 0.8 m. The lowest start at
    /// y = 4, so they are still above the tallest post (2.5 m) when timing begins.
    /// </summary>
    const int WarmUpSteps = 20;
    const int MeasuredSteps = 300;
    const float Dt = 0.02f;
    /// <summary>
    /// Odd, so that the element at Rounds / 2 of the sorted ratios is a true median: 5 / 2 = 2, the
    /// third of five.
    /// </summary>
    const int Rounds = 5;
    static double lastJitterMs;

    /// <summary>
    /// The position is the shape's centre. For a sphere, size.X is read as the diameter.
    /// </summary>
    readonly record struct Layout(Vector3 position, Vector3 size, bool sphere);

    public static string Run()
    {
        var statics = StaticLayout();
        var dynamics = DynamicLayout();
        var sb = new StringBuilder();
        sb.AppendLine("physics: " + DynamicCount + " dynamic bodies dropped onto " + StaticCount + " static colliders, " +
                      MeasuredSteps + " steps of " + Dt + " s (falling, landing, settling) after " + WarmUpSteps + " steps");

        // Untimed rounds first let the JIT settle on both paths (they share Jitter's code); then
        // five rounds, each ours then bare, and the median of their ratios (the machine is shared).
        for (int i = 0; i < 3; i++)
        {
            MeasureEngine(statics, dynamics, out _, out _, out _);
            MeasureBare(statics, dynamics, out _);
        }
        var ratios = new double[Rounds];
        // These hold the last round's times, while the byte counts below add up over the timed
        // rounds and are divided by 5 * 300 = 1500 steps.
        double[] ours = [], bare = [];
        long ourBytes = 0, jitterBytes = 0, bareBytes = 0;
        int awake = 0;
        for (int r = 0; r < Rounds; r++)
        {
            ours = MeasureEngine(statics, dynamics, out long ob, out long jb, out awake);
            bare = MeasureBare(statics, dynamics, out long bb);
            ourBytes += ob;
            jitterBytes += jb;
            bareBytes += bb;
            // A bare mean of zero would divide by zero, so it gives a ratio of 0 instead.
            ratios[r] = Mean(bare) > 0 ? Mean(ours) / Mean(bare) : 0;
        }
        // The subtraction is valid because lastJitterMs and ours come from the same, last,
        // MeasureEngine call.
        sb.AppendLine(Line("engine layer (last round)", ours) + ", " + awake + " bodies awake at the end; of it Jitter's step " +
                      lastJitterMs.ToString("0.000") + " ms, our sync, poses and contacts " + (Mean(ours) - lastJitterMs).ToString("0.000") + " ms");
        sb.AppendLine(Line("bare Jitter2 (last round)", bare));
        double steps = (double)MeasuredSteps * Rounds;
        sb.AppendLine("allocated per step: engine layer " + (ourBytes / steps).ToString("0") + " bytes, of which inside Jitter's step " +
                      (jitterBytes / steps).ToString("0") + ", so our own code " + ((ourBytes - jitterBytes) / steps).ToString("0") +
                      " (goal: 0); bare Jitter2 " + (bareBytes / steps).ToString("0"));
        // Sorting a copy keeps ratios in the order the rounds ran, which is how they are printed
        // at the end.
        var sorted = (double[])ratios.Clone();
        Array.Sort(sorted);
        sb.Append("ratio engine/bare (means), median of ").Append(Rounds).Append(" rounds: ").Append(sorted[Rounds / 2].ToString("0.00"))
            .Append(" (goal: at most 1.20; before: 1.42 in one round, 1.19 and 1.27 as medians of five, 355 bytes a step all inside Jitter's step); rounds ")
            .Append(string.Join(" ", ratios.Select(x => x.ToString("0.00"))));
        return sb.ToString();
    }

    static string Line(string what, double[] ms) =>
        what + ": mean " + Mean(ms).ToString("0.000") + " ms, p99 " + Percentile(ms, 0.99).ToString("0.000") + " ms per step";

    static List<Layout> StaticLayout()
    {
        var list = new List<Layout>(StaticCount);
        // A 40 x 20 floor of 2 m tiles, then 200 posts and low walls scattered over it.
        for (int x = 0; x < 40; x++)
            for (int z = 0; z < 20; z++)
                list.Add(new Layout(new Vector3(x * 2f - 39f, -0.5f, z * 2f - 19f), new Vector3(2f, 1f, 2f), false));
        // The fixed seed repeats the same scene on each run; changing the order of the NextDouble
        // calls below would change the scene.
        var rng = new System.Random(7);
        // The floor supplies 40 * 20 = 800 entries, so this adds 200.
        while (list.Count < StaticCount)
        {
            var size = new Vector3(0.5f + (float)rng.NextDouble() * 2f, 0.5f + (float)rng.NextDouble() * 2f, 0.5f + (float)rng.NextDouble() * 2f);
            // Half the height as Y puts the base at 0, the top of the floor tiles (-0.5 + 0.5).
            // The floor spans 40 m either side in X and 20 m in Z, so the centres stay within it.
            var pos = new Vector3((float)rng.NextDouble() * 76f - 38f, size.Y * 0.5f, (float)rng.NextDouble() * 36f - 18f);
            list.Add(new Layout(pos, size, false));
        }
        return list;
    }

    static List<Layout> DynamicLayout()
    {
        var list = new List<Layout>(DynamicCount);
        for (int i = 0; i < DynamicCount; i++)
        {
            // 20 columns by 15 rows give 300 distinct places. Body 45 gets x = 5, z = 2 and y = 4,
            // and being odd is a sphere at (-15.5, 4, -12.2).
            int x = i % 20, z = i / 20 % 15;
            // The division is between integers, so it adds nothing below index 300; a larger
            // DynamicCount would start a second layer 3 m higher.
            float y = 4f + i / 300 * 3f + (i % 3);
            bool sphere = i % 2 == 1;
            list.Add(new Layout(new Vector3(x * 3.5f - 33f, y, z * 2.4f - 17f), sphere ? new Vector3(0.8f) : new Vector3(1f, 0.8f, 1.2f), sphere));
        }
        return list;
    }

    static double[] MeasureEngine(List<Layout> statics, List<Layout> dynamics, out long bytes, out long jitterBytes, out int awake)
    {
        var made = new List<GameObject>(statics.Count + dynamics.Count);
        var root = new GameObject("PhysicsBench");
        made.Add(root);
        foreach (var s in statics)
        {
            var go = new GameObject("Static");
            go.transform.position = s.position;
            go.AddComponent<BoxCollider>().size = s.size;
            made.Add(go);
        }
        var bodies = new List<Rigidbody>(dynamics.Count);
        foreach (var d in dynamics)
        {
            var go = new GameObject("Dynamic");
            go.transform.position = d.position;
            if (d.sphere) go.AddComponent<SphereCollider>().radius = d.size.X * 0.5f;
            else go.AddComponent<BoxCollider>().size = d.size;
            bodies.Add(go.AddComponent<Rigidbody>());
            made.Add(go);
        }

        var world = PhysicsWorld.Instance;
        var times = new double[MeasuredSteps];
        try
        {
            for (int i = 0; i < WarmUpSteps; i++) world.FixedStep(Dt);
            world.measuring = true;
            // Zeroed after the warm-up, so that the counters cover the same steps as the times and
            // bytes taken here.
            world.jitterStepBytes = world.jitterStepTicks = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredSteps; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                world.FixedStep(Dt);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            jitterBytes = world.jitterStepBytes;
            // Ticks to milliseconds, then shared over the steps: a mean per step that can be set
            // against Mean(ours).
            lastJitterMs = world.jitterStepTicks * 1000.0 / Stopwatch.Frequency / MeasuredSteps;
            world.measuring = false;
            awake = 0;
            foreach (var rb in bodies)
                if (!rb.IsSleeping()) awake++;
        }
        finally
        {
            // Runs even if a step throws, so the 1,301 objects (root, statics and dynamics) do not
            // stay in the scene or weigh on the next round.
            foreach (var go in made) EngineObject.DestroyImmediate(go);
            world.SyncStructure();
        }
        return times;
    }

    static double[] MeasureBare(List<Layout> statics, List<Layout> dynamics, out long bytes)
    {
        using var world = new World { SubstepCount = 2 };
        foreach (var s in statics)
        {
            var b = world.CreateRigidBody();
            b.MotionType = MotionType.Static;
            // Preserve skips recomputing mass, which a static body does not need; the dynamic
            // bodies below let the shape set theirs.
            b.AddShape(new BoxShape(s.size.X, s.size.Y, s.size.Z), MassInertiaUpdateMode.Preserve);
            b.Position = s.position;
        }
        foreach (var d in dynamics)
        {
            JRigidBody b = world.CreateRigidBody();
            b.AddShape(d.sphere ? new SphereShape(d.size.X * 0.5f) : new BoxShape(d.size.X, d.size.Y, d.size.Z));
            b.Position = d.position;
            b.Friction = 0.6f;
            // 1 - exp(-0.05 * 0.02) is about 0.001, the loss in one step for a decay rate of 0.05
            // per second, so it follows Dt.
            b.Damping = (0f, 1f - MathF.Exp(-0.05f * Dt));
        }
        var times = new double[MeasuredSteps];
        // False keeps the step on this thread, which the per-thread allocation count below depends
        // on.
        for (int i = 0; i < WarmUpSteps; i++) world.Step(Dt, false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredSteps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Dt, false);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return times;
    }

    static double Mean(double[] v)
    {
        double s = 0;
        foreach (var x in v) s += x;
        return v.Length > 0 ? s / v.Length : 0;
    }

    /// <summary>
    /// Nearest-rank percentile on a sorted copy. For 300 values and p = 0.99 it takes index 297 - 1
    /// = 296, leaving three slower steps above it; the clamp keeps p = 0 and p = 1 in range.
    /// </summary>
    static double Percentile(double[] v, double p)
    {
        if (v.Length == 0) return 0;
        var sorted = (double[])v.Clone();
        Array.Sort(sorted);
        int i = Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }
}
