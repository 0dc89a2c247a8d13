using Engine.Core;

namespace Engine.Navigation;

/// <summary>Moves the enabled agents once a frame, after the components' Update; drops the mesh of an unloaded scene.</summary>
internal sealed class NavigationSystem : IFrameSystem
{
    static readonly NavigationSystem instance = new();
    static bool registered;
    readonly List<NavMeshAgent?> agents = new();
    int holes;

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
        NavMesh.Reset();
    }
}
