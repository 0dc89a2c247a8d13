using Engine.Core;
using Game.Common;

namespace Game.Combat;

/// <summary>
/// Turns an attack value into a shot on the player's vehicle: 0 a bullet (at most one per
/// <see cref="resetAtk"/> seconds), 1 a bomb, 2 a missile (limited by their reload).
/// </summary>
public sealed class MyAttackScript : Behaviour
{
    public static MyAttackScript? ins;

    public bool inAttack;
    public float AtkTime;
    public float resetAtk = 2f;
    /// <summary>Bombs and missiles fly as projectiles.</summary>
    public bool isVehicle;
    public ProjectileController? PC;

    protected override void Start()
    {
        ins = this;
        if (PC == null) PC = GetComponent<ProjectileController>();
    }

    public void PerformAttack(int AtkVal)
    {
        switch (AtkVal)
        {
            case 0:
                if (inAttack) return;
                AtkTime = 0f;
                inAttack = true;
                PC?.Shoot(0);
                Debug.Log(LogLines.FiredBullet);
                break;
            case 1:
            case 2:
                if (isVehicle)
                {
                    PC?.Shoot(AtkVal);
                    Debug.Log(AtkVal == 1 ? LogLines.FiredBomb : LogLines.FiredMissile);
                }
                else if (PC != null) PC.inPowerAttack = true;
                break;
        }
    }

    protected override void Update()
    {
        if (!inAttack || AtkTime > resetAtk) return;
        AtkTime += Time.deltaTime;
        if (AtkTime >= resetAtk) inAttack = false;
    }
}
