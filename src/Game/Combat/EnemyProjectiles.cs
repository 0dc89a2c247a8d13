using Engine.Core;

namespace Game.Combat;

/// <summary>One enemy attack: what it fires, from where, and how long the attack lasts.</summary>
[Serializable]
public sealed class EnemyProjectiles
{
    public GameObject? objectTemplate;
    public Transform[] spawnPoints = [];
    public float attackDelay;
}
