using System.Numerics;
using Engine.Core;

namespace Game.Bench;

/// <summary>
/// Keeps the combat stress case's projectile load up: fires a fixed number of copies of its
/// template each frame round a slowly turning fan, every <see cref="dropEvery"/>-th one pitched
/// into the ground so it bursts there.
/// </summary>
public sealed class CombatStressGun : Behaviour
{
    public GameObject? template, groundShot;
    public int perFrame = 10;
    public int dropEvery = 6;

    int shot;
    float yaw;

    protected override void Update()
    {
        if (template == null) return;
        yaw += 37f * Time.deltaTime;
        for (int i = 0; i < perFrame; i++)
        {
            shot++;
            float a = yaw + i * (360f / perFrame);
            bool drop = groundShot != null && shot % dropEvery == 0;
            var rot = Rotations.Euler(drop ? 25f : 0f, a, 0f);
            Instantiate(drop ? groundShot! : template, transform.position, rot);
        }
    }
}
