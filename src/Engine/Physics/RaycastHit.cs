using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Where a ray or sweep met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    /// <summary>Surface normal at the hit, pointing back towards the caster.</summary>
    public Vector3 normal;
    /// <summary>Distance travelled from the origin to the hit.</summary>
    public float distance;
    public Collider collider;

    public readonly Rigidbody? rigidbody => EngineObject.IsAlive(collider) ? collider.attachedRigidbody : null;

    /// <summary>The hit rigid body's transform, else the collider's.</summary>
    public readonly Transform transform
    {
        get
        {
            var rb = rigidbody;
            return rb is not null ? rb.transform : collider.transform;
        }
    }
}
