using Engine.Core;
using Engine.Physics;
using Game.Combat;
using Game.Common;

namespace Game.Scenes.Combat;

/// <summary>The destination of a break-through level: the player's vehicle reaching it wins the level.</summary>
public sealed class DestinationTrigger : Behaviour, ITriggerEnterHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (!other.transform.root.CompareTag(Tags.Player)) return;
        var g = GameManager.ins;
        if (g != null && !g.timeStop) g.OnDestinationReached();
    }
}
