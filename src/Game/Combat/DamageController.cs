using Engine.Core;
using Game.Common;

namespace Game.Combat;

/// <summary>
/// The damage dealer on a projectile: deals a random whole amount to the health controller of what it
/// hit (or of that object's nearest parent with one), when that carries the opponent tag, and removes
/// the projectile. An unspent projectile removes itself after <see cref="AutoDestructTime"/> seconds.
/// </summary>
public sealed class DamageController : Behaviour
{
    public string OpponentTag = Tags.Enemy;
    public int MinDamage = 10;
    /// <summary>Exclusive bound; equal to <see cref="MinDamage"/> it deals exactly that.</summary>
    public int MaxDamage = 50;
    public float AutoDestructTime = 10f;
    public bool AutoDestruct;

    public void ApplyDamage(Transform Opponent)
    {
        var health = Opponent.GetComponent<HealthController>() ?? Opponent.GetComponentInParent<HealthController>();
        if (health == null) return;
        Opponent = health.transform;
        if (!Opponent.CompareTag(OpponentTag)) return;
        int damage = MaxDamage > MinDamage ? GameRandom.Range(MinDamage, MaxDamage) : MinDamage;
        health.ApplyDamage(damage);
        AutoDestruct = true;
        Destroy(gameObject);
    }

    protected override void Update()
    {
        if (AutoDestruct) return;
        AutoDestructTime -= Time.deltaTime;
        if (AutoDestructTime > 0f) return;
        AutoDestruct = true;
        Destroy(gameObject);
    }
}
