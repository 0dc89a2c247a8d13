using Engine.Core;

namespace Game.Combat;

/// <summary>Attack buttons bound to the vehicle itself forward to its <see cref="MyAttackScript"/>.</summary>
public sealed class CombatGmaeplay : Behaviour
{
    public void PerformAttack(int AtkVal)
    {
        var attack = GetComponent<MyAttackScript>();
        if (attack != null) attack.PerformAttack(AtkVal);
    }
}
