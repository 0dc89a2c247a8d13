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

    /// <summary>Time the last frame spent on queued searches, in milliseconds, and how many it ran.</summary>
    internal static double lastSearchMilliseconds;
    internal static int lastSearches;

    internal static int QueuedSearches => instance.queueCount;

    double typicalSearch; // running mean of one search's time, so a frame stops before one would overrun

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

    void RunSearches()
    {
        long t0 = Stopwatch.GetTimestamp();
        double budget = NavMesh.pathSearchBudgetMilliseconds;
        int regionBudget = NavMesh.pathSearchBudgetRegions, regions = 0, ran = 0;
        double spent = 0;
        while (queueCount > 0)
        {
            if (ran > 0 && (spent + typicalSearch > budget || regions >= regionBudget)) break;
            var a = queue[queueHead];
            queue[queueHead] = null;
            queueHead = (queueHead + 1) % queue.Length;
            queueCount--;
            if (a is null || !a.searchQueued) continue;
            try
            {
                regions += a.RunQueuedSearch();
            }
            catch (Exception e)
            {
                Runtime.LogFailure(a, e);
            }
            ran++;
            double now = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            typicalSearch += (now - spent - typicalSearch) * 0.1;
            spent = now;
        }
        lastSearchMilliseconds = ran > 0 ? spent : 0;
        lastSearches = ran;
    }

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
        typicalSearch = 0;
        NavMesh.Reset();
    }
}
