using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>Bench walker: whenever its agent has arrived (or has no path), it picks a reachable point nearby and walks there.</summary>
internal sealed class NavBenchWalker : Behaviour
{
    internal static Random rng = new(1);
    internal static int paths;
    internal static bool paused;
    internal const float Range = 40f;
    NavMeshAgent? agent;

    protected internal override void Update()
    {
        agent ??= GetComponent<NavMeshAgent>();
        if (paused || agent == null || agent.pathPending || agent.remainingDistance > agent.stoppingDistance && agent.hasPath) return;
        Vector3 p = transform.position;
        var probe = new Vector3(p.X + ((float)rng.NextDouble() * 2f - 1f) * Range, p.Y,
            p.Z + ((float)rng.NextDouble() * 2f - 1f) * Range);
        if (NavMesh.SamplePosition(probe, out var hit, 10f, NavMesh.AllAreas) && agent.SetDestination(hit.position))
            paths++;
    }
}
