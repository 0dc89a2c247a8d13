using System.Diagnostics;
using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Navigation numbers for the game's bench command: baking a 500 m x 500 m city block map, path
/// queries across it, and frames with agents walking to random targets and repathing on arrival.
/// </summary>
public static class NavBench
{
    const float MapSize = 500f;

    public static string[] Run(int agentCount = 200, int frames = 600, int seed = 7)
    {
        var lines = new List<string>();
        var rng = new Random(seed);
        var sources = CityBlock(rng, MapSize);
        var settings = new NavMeshBuildSettings();
        var sw = Stopwatch.StartNew();
        var data = NavMeshBuilder.Bake(settings, sources);
        double bakeMs = sw.Elapsed.TotalMilliseconds;
        lines.Add($"nav bake {MapSize:F0}x{MapSize:F0} m, {sources.Count} sources, cell {settings.cellSize:0.##} m: " +
                  $"{bakeMs:F0} ms, {data.spanCount} walkable cells, {data.memoryBytes / (1024.0 * 1024.0):F1} MB");

        var path = new NavMeshPath();
        var ends = new Vector3[2 * 520];
        for (int i = 0; i < ends.Length; i++) ends[i] = RandomPoint(rng, data);
        for (int i = 0; i < 20; i++) data.CalculatePath(ends[2 * i], ends[2 * i + 1], NavMesh.AllAreas, path);
        int complete = 0, queries = 500;
        double worst = 0;
        sw.Restart();
        for (int i = 20; i < 20 + queries; i++)
        {
            long t0 = sw.ElapsedTicks;
            data.CalculatePath(ends[2 * i], ends[2 * i + 1], NavMesh.AllAreas, path);
            worst = Math.Max(worst, (sw.ElapsedTicks - t0) * 1000.0 / Stopwatch.Frequency);
            if (path.status == NavMeshPathStatus.PathComplete) complete++;
        }
        lines.Add($"nav path query, random pairs across the map: mean {sw.Elapsed.TotalMilliseconds / queries:F3} ms, " +
                  $"max {worst:F2} ms, {complete}/{queries} complete");

        var previous = NavMesh.activeData;
        NavMesh.SetActive(data);
        var root = new GameObject("NavBench");
        NavBenchWalker.rng = new Random(seed + 1);
        NavBenchWalker.paths = 0;
        for (int i = 0; i < agentCount; i++)
        {
            var go = new GameObject("walker");
            go.transform.SetParent(root.transform, false);
            go.transform.position = RandomPoint(rng, data);
            var agent = go.AddComponent<NavMeshAgent>();
            agent.speed = 6f;
            agent.acceleration = 20f;
            agent.stoppingDistance = 0.5f;
            go.AddComponent<NavBenchWalker>();
        }
        for (int i = 0; i < 120; i++) Runtime.RunFrame(1f / 60f);

        var times = new double[frames];
        int pathsBefore = NavBenchWalker.paths;
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Runtime.RunFrame(1f / 60f);
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        Array.Sort(times);
        double mean = 0;
        foreach (double t in times) mean += t;
        mean /= Math.Max(1, frames);
        double p99 = frames > 0 ? times[Math.Min(frames - 1, (int)(frames * 0.99))] : 0;
        lines.Add($"nav frame, {agentCount} agents walking to random targets within {NavBenchWalker.Range:F0} m: mean {mean:F3} ms, p99 {p99:F3} ms, " +
                  $"{NavBenchWalker.paths - pathsBefore} new paths in {frames} frames, " +
                  $"{alloc / (double)Math.Max(1, frames):F0} bytes allocated per frame");

        EngineObject.DestroyImmediate(root);
        NavMesh.SetActive(previous);
        return lines.ToArray();
    }

    /// <summary>A square map of the given side: ground, boxes to walk round (400 per 500 m square) and raised decks with ramps.</summary>
    public static List<NavMeshSource> CityBlock(Random rng, float size)
    {
        float scale = size / MapSize, half = size * 0.48f, deckHalf = size * 0.44f;
        var sources = new List<NavMeshSource> { NavMeshSource.Box(new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size)) };
        int obstacles = (int)(400 * scale * scale), decks = (int)(20 * scale * scale);
        for (int i = 0; i < obstacles; i++)
        {
            var at = new Vector3(Next(rng, -half, half), 3f, Next(rng, -half, half));
            var box = new Vector3(Next(rng, 4f, 20f), 6f, Next(rng, 4f, 20f));
            sources.Add(NavMeshSource.Obstacle(at, box, Rotations.Euler(0f, Next(rng, 0f, 90f), 0f)));
        }
        for (int i = 0; i < decks; i++)
        {
            // raised decks with a ramp up, so some paths climb
            var at = new Vector3(Next(rng, -deckHalf, deckHalf), 0.75f, Next(rng, -deckHalf, deckHalf));
            sources.Add(NavMeshSource.Box(at, new Vector3(12f, 1.5f, 12f)));
            sources.Add(NavMeshSource.Box(at + new Vector3(0f, -0.25f, -9f), new Vector3(4f, 0.5f, 8.5f),
                Rotations.Euler(-10f, 0f, 0f)));
        }
        return sources;
    }

    static float Next(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    static Vector3 RandomPoint(Random rng, NavMeshData data)
    {
        for (int tries = 0; tries < 100; tries++)
        {
            var probe = new Vector3(Next(rng, -245f, 245f), 0f, Next(rng, -245f, 245f));
            if (data.SamplePosition(probe, out var hit, 5f, NavMesh.AllAreas)) return hit.position;
        }
        return Vector3.Zero;
    }
}
