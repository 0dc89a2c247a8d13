/*
 * Turns a vehicle into a wreck when EnemyShipAttack.KillEnemy calls ExplodeVehicle. Gather caches
 * the renderers and bodies, which ExplodeVehicle uses to swap materials and, through provideForce,
 * to push the bodies away from the effect's position before the delayed removal.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Platform.Patrol;

namespace Game.Combat;

/// <summary>Blows a dead vehicle up: the explosion effect, a push on cars, a burnt-out look and removal a few seconds later.</summary>
public sealed class ExplodeAndDestroy : Behaviour
{
    public GameObject? ExplossionEffect;
    public float Force;
    public float DestroyTime = 5f;
    public Rigidbody? RB;
    public Material? DestroyedMat;

    // Gathered before the fight, so a death makes no arrays.
    [NonSerialized] MeshRenderer[]? renderers;
    [NonSerialized] Rigidbody[]? bodies;

    protected override void Start()
    {
        RB = GetComponent<Rigidbody>();
        Gather();
    }

    void Gather()
    {
        // Fills the arrays once, so a repeated call costs nothing and ExplodeVehicle also works if
        // Start has not run yet.
        renderers ??= GetComponentsInChildren<MeshRenderer>();
        bodies ??= GetComponentsInChildren<Rigidbody>();
    }

    public void ExplodeVehicle()
    {
        Gather();
        var patrol = GetComponent<WaypointPatrol>();
        if (patrol != null)
        {
            patrol.isInterrupted = true;
            patrol.enabled = false;
        }
        if (ExplossionEffect != null)
        {
            ExplossionEffect.SetActive(true);
            var attack = GetComponent<EnemyShipAttack>();
            // An object without EnemyShipAttack is pushed like a car; soldiers, tanks and jets are
            // not.
            if (attack == null || attack.Vehicle == VehicleType.Car) provideForce();
        }
        if (DestroyedMat != null)
        {
            for (int i = 0; i < renderers!.Length; i++)
                if (renderers[i] != null) renderers[i].sharedMaterial = DestroyedMat;
        }
        Destroy(gameObject, DestroyTime);
    }

    public void provideForce()
    {
        if (ExplossionEffect == null) return;
        var at = ExplossionEffect.transform.position;
        if (RB != null)
        {
            // A kinematic body ignores forces, so it is released before the push.
            RB.isKinematic = false;
            RB.AddExplosionForce(Force, at, 20f);
        }
        Gather();
        for (int i = 0; i < bodies!.Length; i++)
        {
            if (bodies[i] == null) continue;
            bodies[i].isKinematic = false;
            bodies[i].AddExplosionForce(Force, at, 20f);
        }
    }
}
