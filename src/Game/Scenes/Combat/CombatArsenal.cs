/*
 * Builds six projectile templates once, for weapons to copy when they fire. Build needs a finished
 * CombatFx, because the templates keep references to its flashes, explosions and smoke trail.
 * Straight makes the shots that ProjectileMoveScript carries, and Guided makes those that
 * Projectile drives through a Rigidbody; both finish with a DamageController that names the tag it
 * may hurt. Templates are tagged as bullets and marked poolable.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat;
using Game.Common;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;

namespace Game.Scenes.Combat;

/// <summary>
/// The projectile templates: the player's bullet, bomb and missile, and what the enemies fire
/// (tank shells, rifle rounds, robot bolts). Every one hurts through a straight-flying part and a
/// damage dealer; the bomb and the missile fly on their rigid body as guided projectiles.
/// </summary>
public sealed class CombatArsenal
{
    public GameObject bullet = null!, bomb = null!, missile = null!;
    public GameObject shell = null!, round = null!, bolt = null!;

    /// <summary>
    /// The opponent tag decides the side: the player's weapons name Enemy, while shell, round and
    /// bolt name Player. The bolt passes null for its muzzle flash.
    /// </summary>
    public static CombatArsenal Build(CombatFx fx) => new()
    {
        bullet = Straight("PlayerBullet", Tags.Enemy, 160f, 100f, 22, 34, Color.Hex(0xFFE27A), 0.12f, fx.muzzle, fx.impact),
        bomb = Guided("Bomb", fx, ProjectileType.Standard, 900f, 0f, true, 70, 100, Color.Hex(0x30352C), 0.5f),
        missile = Guided("Missile", fx, ProjectileType.Standard, 0f, 55f, false, 80, 120, Color.Hex(0xE8E8E0), 0.22f),
        shell = Straight("TankShell", Tags.Player, 70f, 97f, 22, 34, Color.Hex(0xFF8A3D), 0.25f, fx.muzzle, fx.smallExplosion),
        round = Straight("EnemyRound", Tags.Player, 110f, 94f, 6, 12, Color.Hex(0xFFB347), 0.1f, fx.muzzle, fx.impact),
        bolt = Straight("RobotBolt", Tags.Player, 55f, 96f, 8, 14, Color.Hex(0x5CF2FF), 0.3f, null, fx.impact),
    };

    /// <summary>
    /// Makes a shot without a Rigidbody: a stretched glow, six times as long as it is thick, moved
    /// by its script at the given speed. Damage lies between min and max.
    /// </summary>
    static GameObject Straight(string name, string opponent, float speed, float accuracy, int min, int max, Color glow, float size,
        GameObject? muzzle, GameObject? hit)
    {
        var t = GameObject.CreateTemplate(name);
        t.tag = Tags.Bullet;
        t.poolable = true;
        Glow(t.transform, glow, new Vector3(size, size, size * 6f));
        var move = t.AddComponent<ProjectileMoveScript>();
        move.speed = speed;
        move.accuracy = accuracy;
        move.muzzleTemplate = muzzle;
        move.hitTemplate = hit;
        var d = t.AddComponent<DamageController>();
        d.OpponentTag = opponent;
        d.MinDamage = min;
        d.MaxDamage = max;
        d.AutoDestructTime = 4f;
        return t;
    }

    /// <summary>
    /// The gravity flag picks more than the flight: true (the bomb) gives the large explosion and
    /// no trail, false (the missile) the small explosion and smoke. The bomb starts from a push of
    /// 900 with speed 0, the missile from no push with speed 55.
    /// </summary>
    static GameObject Guided(string name, CombatFx fx, ProjectileType type, float push, float speed, bool gravity, int min, int max, Color paint, float size)
    {
        var t = GameObject.CreateTemplate(name);
        t.tag = Tags.Bullet;
        t.poolable = true;
        ModelKit.Part("Body", t.transform, Mesh.Capsule, paint, Vector3.Zero, new Vector3(size, size * 2.5f, size), Rotations.Euler(90f, 0f, 0f));
        // Glow places its part at the centre, so it is moved back to the tail here: 2.4 sizes, or
        // 1.2 behind the middle of the 0.5 bomb.
        Glow(t.transform, Color.Hex(0xFFB04A), new Vector3(size * 0.7f, size * 0.7f, size * 0.7f)).transform.localPosition = new Vector3(0f, 0f, -size * 2.4f);
        var body = t.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.useGravity = gravity;
        body.drag = 0f;
        var p = t.AddComponent<Projectile>();
        p.projectileType = type;
        p.initialForce = push;
        p.speed = speed;
        p.seekRate = 4f;
        p.lifetime = 6f;
        p.explosion = gravity ? fx.explosion : fx.smallExplosion;
        // The straight-flying part stands still (speed 0): it is there to deal the damage on impact.
        var move = t.AddComponent<ProjectileMoveScript>();
        move.speed = 0f;
        var d = t.AddComponent<DamageController>();
        d.OpponentTag = Tags.Enemy;
        d.MinDamage = min;
        d.MaxDamage = max;
        d.AutoDestructTime = 8f;
        if (!gravity)
        {
            // The trail is a child of the template, so copies of the missile carry it; listing it
            // in move.trails hands it to the flight script as well.
            var trail = EngineObject.Instantiate(fx.trail, t.transform);
            trail.name = "Trail";
            trail.transform.localPosition = new Vector3(0f, 0f, -size * 3f);
            move.trails.Add(trail);
        }
        return t;
    }

    static GameObject Glow(Transform parent, Color c, Vector3 scale)
    {
        var m = new Material(c) { name = "glow " + c, emission = c };
        var go = ModelKit.Part("Glow", parent, Mesh.Capsule, m, Vector3.Zero, scale, Rotations.Euler(90f, 0f, 0f));
        go.GetComponent<MeshRenderer>()!.shadowCasting = false;
        return go;
    }
}
