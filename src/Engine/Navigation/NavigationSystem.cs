using System.Diagnostics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Once a frame, after the components' Update: runs the path searches agents have queued, in the
/// order they asked, as far as the frame's search budget goes, then moves the enabled agents.
/// Drops the mesh of an unloaded scene.
/// </summary>
internal sealed class NavigationSystem : IFrameSystem
{
    static readonly NavigationSystem instance = new();
    static bool registered;
    readonly List<NavMeshAgent?> agents = new();
    int holes;
    NavMeshAgent?[] queue = new NavMeshAgent?[64]; // ring of agents waiting for a search
    int queueHead, queueCount;

    /// <summary>Time the last frame spent on queued searches, in milliseconds, how many it finished, and the regions it searched.</summary>
    internal static double lastSearchMilliseconds;
    internal static int lastSearches;
    internal static int lastSearchRegions;

    internal static int QueuedSearches => instance.queueCount + (instance.current != null ? 1 : 0);

    // The search under way: it goes on where it stopped in the next frame.
    NavMeshAgent? current;
    NavMeshData? currentMesh;
    int currentTicket;
    // running means of what cannot be split (starting a search, turning it into corners), so a frame
    // does not start one it has no time left for
    double typicalBegin, typicalFinish;
    const int FirstRegions = 16; // a frame always gets this far with a search, whatever its clock says

    internal static void Enqueue(NavMeshAgent agent)
    {
        Ensure();
        var q = instance;
        if (q.queueCount == q.queue.Length)
        {
            var bigger = new NavMeshAgent?[q.queue.Length * 2];
            for (int i = 0; i < q.queueCount; i++) bigger[i] = q.queue[(q.queueHead + i) % q.queue.Length];
            q.queue = bigger;
            q.queueHead = 0;
        }
        q.queue[(q.queueHead + q.queueCount) % q.queue.Length] = agent;
        q.queueCount++;
    }

    /// <summary>
    /// Runs the queued searches in order within the frame's budget of time and regions: a search
    /// that does not fit stops where it is and goes on next frame. Only the start of a search and
    /// the making of its corners are not split; they start only when their usual time still fits.
    /// </summary>
    void RunSearches()
    {
        long t0 = Stopwatch.GetTimestamp();
        double budget = NavMesh.pathSearchBudgetMilliseconds;
        long deadline = double.IsFinite(budget) && budget * Stopwatch.Frequency / 1000.0 < long.MaxValue / 4
            ? t0 + (long)(Math.Max(0.0, budget) * Stopwatch.Frequency / 1000.0)
            : long.MaxValue;
        int regionBudget = Math.Max(1, NavMesh.pathSearchBudgetRegions), regions = 0, finished = 0;
        bool worked = false;
        while (true)
        {
            if (current != null && !current.StillSearching(currentMesh!, currentTicket))
            {
                // given up (new mesh, switched off, path reset): a search still wanted starts over at the back
                var dropped = current;
                current = null;
                if (dropped.searchQueued && dropped.searchTicket == currentTicket) Enqueue(dropped);
                continue;
            }
            if (current == null)
            {
                if (queueCount == 0 || regions >= regionBudget) break;
                if (worked && !Fits(typicalBegin, deadline)) break;
                var a = queue[queueHead];
                queue[queueHead] = null;
                queueHead = (queueHead + 1) % queue.Length;
                queueCount--;
                if (a is null || !a.searchQueued) continue;
                long b0 = Stopwatch.GetTimestamp();
                worked = true;
                try
                {
                    if (a.BeginQueuedSearch(out var m))
                    {
                        current = a;
                        currentMesh = m;
                        currentTicket = a.searchTicket;
                    }
                }
                catch (Exception e)
                {
                    Runtime.LogFailure(a, e);
                }
                typicalBegin += (Stopwatch.GetElapsedTime(b0).TotalMilliseconds - typicalBegin) * 0.1;
                continue;
            }
            var query = currentMesh!.QueueQuery;
            if (!query.SearchDone)
            {
                if (regions >= regionBudget) break;
                // the first stretch of a frame is searched whatever the clock says, so every search gets on
                bool firstStretch = regions < FirstRegions;
                if (!firstStretch && Stopwatch.GetTimestamp() >= deadline) break;
                int step = regionBudget - regions;
                long until = deadline;
                if (firstStretch)
                {
                    step = Math.Min(step, FirstRegions - regions);
                    until = long.MaxValue;
                }
                regions += query.ContinuePath(step, until);
                worked = true;
                continue;
            }
            if (worked && !Fits(typicalFinish, deadline)) break; // the corners first thing next frame
            long f0 = Stopwatch.GetTimestamp();
            var done = current;
            current = null;
            try
            {
                done.EndQueuedSearch(currentMesh!);
            }
            catch (Exception e)
            {
                Runtime.LogFailure(done, e);
            }
            typicalFinish += (Stopwatch.GetElapsedTime(f0).TotalMilliseconds - typicalFinish) * 0.1;
            finished++;
        }
        lastSearchMilliseconds = worked ? Stopwatch.GetElapsedTime(t0).TotalMilliseconds : 0;
        lastSearches = finished;
        lastSearchRegions = regions;
    }

    static bool Fits(double typicalMs, long deadline) =>
        deadline == long.MaxValue || Stopwatch.GetTimestamp() + (long)(typicalMs * Stopwatch.Frequency / 1000.0) <= deadline;

    internal static void Ensure()
    {
        if (registered) return;
        registered = true;
        Runtime.AddSystem(instance);
    }

    internal static void Add(NavMeshAgent agent)
    {
        Ensure();
        if (agent.systemSlot >= 0) return;
        agent.systemSlot = instance.agents.Count;
        instance.agents.Add(agent);
    }

    internal static void Remove(NavMeshAgent agent)
    {
        if (agent.systemSlot < 0) return;
        instance.agents[agent.systemSlot] = null;
        agent.systemSlot = -1;
        instance.holes++;
    }

    void IFrameSystem.Update()
    {
        Compact();
        RunSearches();
        float dt = Time.deltaTime;
        int n = agents.Count;
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            if (a is null) continue;
            try
            {
                a.Tick(dt);
            }
            catch (Exception e)
            {
                Runtime.LogFailure(a, e);
            }
        }
    }

    void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a is null) continue;
            a.systemSlot = w;
            agents[w++] = a;
        }
        agents.RemoveRange(w, agents.Count - w);
        holes = 0;
    }

    void IFrameSystem.SceneChanged(Scene scene) => NavMesh.SceneChanged(scene);

    void IFrameSystem.Reset()
    {
        foreach (var a in agents)
            if (a is not null) a.systemSlot = -1;
        agents.Clear();
        holes = 0;
        Array.Clear(queue);
        queueHead = queueCount = 0;
        current = null;
        currentMesh = null;
        typicalBegin = typicalFinish = 0;
        NavMesh.Reset();
    }
}
