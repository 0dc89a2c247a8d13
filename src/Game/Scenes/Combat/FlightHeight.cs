using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Game.Scenes.Combat;

/// <summary>
/// Holds an enemy jet's body at its agent's base offset above the patrol point, so a shot-down jet
/// drops as the offset sinks. The agent stays switched off: it only carries the flying height.
/// </summary>
public sealed class FlightHeight : Behaviour
{
    public NavMeshAgent? agent;
    public Transform? body;

    protected override void LateUpdate()
    {
        if (agent == null || body == null) return;
        var p = body.localPosition;
        if (p.Y != agent.baseOffset) body.localPosition = new Vector3(p.X, agent.baseOffset, p.Z);
    }
}
