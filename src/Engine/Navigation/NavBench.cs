using System.Diagnostics;
using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Navigation numbers for the game's bench command: baking a 500 m x 500 m city block map (and a
/// 1 km one), path queries across it, 100 agents asking for paths in one frame, and frames with
/// agents walking to random targets and repathing on arrival. Each line shows the figure before
/// the region search (measured on this machine with the cell-by-cell search) and the goal.
/// </summary>
public static class NavBench
{
    const float MapSize = 500f;
    const string BeforeBake = "before 330 ms, 30.5 MB", BeforeQuery = "before mean 8.0 ms, max 61 ms";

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
                  $"{bakeMs:F0} ms, {data.spanCount} walkable cells in {data.regionCount} regions, " +
                  $"{data.memoryBytes / (1024.0 * 1024.0):F1} MB ({BeforeBake}; goal under 10 MB)");

        var path = new NavMeshPath();
        const int warm = 300, queries = 500; // enough warm-up queries for the JIT's optimised code to be in place
        var ends = new Vector3[2 * (warm + queries)];
        for (int i = 0; i < ends.Length; i++) ends[i] = RandomPoint(rng, data);
        for (int i = 0; i < warm; i++) data.CalculatePath(ends[2 * i], ends[2 * i + 1], NavMesh.AllAreas, path);
        int complete = 0;
        long searched = 0;
        int mostSearched = 0;
        double worst = 0, worstBest = 0, total = 0, totalBest = 0;
        for (int i = warm; i < warm + queries; i++)
        {
            // each query thrice: the first run's time counts, and the best of three shows its cost
            // without the waits a shared machine puts in
            double best = double.MaxValue;
            for (int k = 0; k < 3; k++)
            {
                long t0 = Stopwatch.GetTimestamp();
                data.CalculatePath(ends[2 * i], ends[2 * i + 1], NavMesh.AllAreas, path);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (k == 0)
                {
                    total += ms;
                    worst = Math.Max(worst, ms);
                }
                best = Math.Min(best, ms);
            }
            worstBest = Math.Max(worstBest, best);
            totalBest += best;
            searched += data.Query.lastSearchNodes;
            mostSearched = Math.Max(mostSearched, data.Query.lastSearchNodes);
            if (path.status == NavMeshPathStatus.PathComplete) complete++;
        }
        lines.Add($"nav path query, random pairs across the map: mean {total / queries:F3} ms (best of 3: {totalBest / queries:F3} ms), " +
                  $"max {worst:F2} ms (slowest query's best of 3: {worstBest:F2} ms), {complete}/{queries} complete, " +
                  $"{searched / (double)queries:F0} rectangles searched a query (most {mostSearched}) ({BeforeQuery}; goal mean under 0.3 ms, max under 3 ms)");
        long memAfterQueries = data.memoryBytes;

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
        lines.Add(SameFrameRepath(root, rng, data, 100));
        lines.Add($"nav memory after queries and agents: {data.memoryBytes / (1024.0 * 1024.0):F1} MB " +
                  $"({memAfterQueries / (1024.0 * 1024.0):F1} MB before the agents)");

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
        lines.Add(BigBake(seed));
        return lines.ToArray();
    }

    // A 1 km x 1 km map of the same make, baked once.
    static string BigBake(int seed)
    {
        var sources = CityBlock(new Random(seed + 2), 2f * MapSize);
        var sw = Stopwatch.StartNew();
        var big = NavMeshBuilder.Bake(new NavMeshBuildSettings(), sources);
        double ms = sw.Elapsed.TotalMilliseconds;
        return $"nav bake {2 * MapSize:F0}x{2 * MapSize:F0} m, {sources.Count} sources: {ms:F0} ms, {big.spanCount} walkable cells in " +
               $"{big.regionCount} regions, {big.memoryBytes / (1024.0 * 1024.0):F1} MB (goal under 1 s)";
    }

    /// <summary>
    /// The walkers' first agents all pick a far target in the same frame; the frames after share
    /// the searches out under the budget. Reports how long the busiest frame searched and ran.
    /// </summary>
    static string SameFrameRepath(GameObject root, Random rng, NavMeshData data, int count)
    {
        var agents = root.GetComponentsInChildren<NavMeshAgent>();
        count = Math.Min(count, agents.Length);
        NavBenchWalker.paused = true;
        var targets = new Vector3[count];
        for (int i = 0; i < count; i++) targets[i] = RandomPoint(rng, data);
        GC.Collect();
        for (int i = 0; i < count; i++) agents[i].SetDestination(targets[i]);
        double worstSearch = 0, worstFrame = 0;
        int frames = 0, searches = 0;
        while (frames < 600)
        {
            long t0 = Stopwatch.GetTimestamp();
            Runtime.RunFrame(1f / 60f);
            worstFrame = Math.Max(worstFrame, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            worstSearch = Math.Max(worstSearch, NavigationSystem.lastSearchMilliseconds);
            searches += NavigationSystem.lastSearches;
            frames++;
            bool pending = false;
            for (int i = 0; i < count && !pending; i++) pending = agents[i].pathPending;
            if (!pending) break;
        }
        for (int i = 0; i < count; i++) agents[i].ResetPath(); // back to short walks for the frame figures below
        NavBenchWalker.paused = false;
        return $"nav {count} agents asking for paths in one frame: served over {frames} frames ({searches} searches), " +
               $"busiest frame searched {worstSearch:F2} ms and took {worstFrame:F2} ms in all " +
               $"(budget {NavMesh.pathSearchBudgetMilliseconds:0.##} ms, searches split across frames; before: one frame ran every search, " +
               "then whole searches overran by one, 1.42 to 1.5 ms)";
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
