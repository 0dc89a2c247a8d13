using Engine.Core;

namespace Engine.Physics;

/// <summary>What a collision callback receives: the other collider and where they touched.</summary>
public sealed class Collision
{
    public Collider collider = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public ContactPoint[] contacts = Array.Empty<ContactPoint>();
    public System.Numerics.Vector3 relativeVelocity;
}
