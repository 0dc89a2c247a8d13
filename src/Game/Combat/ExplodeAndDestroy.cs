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

    protected override void Start() => RB = GetComponent<Rigidbody>();

    public void ExplodeVehicle()
    {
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
            if (attack == null || attack.Vehicle == VehicleType.Car) provideForce();
        }
        if (DestroyedMat != null)
        {
            var own = GetComponent<MeshRenderer>();
            if (own != null) own.sharedMaterial = DestroyedMat;
            var all = GetComponentsInChildren<MeshRenderer>();
            for (int i = 0; i < all.Length; i++) all[i].sharedMaterial = DestroyedMat;
        }
        Destroy(gameObject, DestroyTime);
    }

    public void provideForce()
    {
        if (ExplossionEffect == null) return;
        var at = ExplossionEffect.transform.position;
        if (RB != null)
        {
            RB.isKinematic = false;
            RB.AddExplosionForce(Force, at, 20f);
        }
        var bodies = GetComponentsInChildren<Rigidbody>();
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i].isKinematic = false;
            bodies[i].AddExplosionForce(Force, at, 20f);
        }
    }
}
