using Engine.Core;
using Engine.Physics;
using Game.Common;

namespace Game.Transport;

/// <summary>Carried by a delivered vehicle: reaching a drop point completes the level.</summary>
public sealed class FinishPoint : Behaviour, ITriggerEnterHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.DropPoint)) return;
        var g = GamePlay.instance;
        if (g == null) return;
        g.levelComplete = true;
        StartCoroutine(g.LevelUp());
    }
}
