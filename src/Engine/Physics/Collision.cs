using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// What a collision callback receives: the other collider and where they touched. The engine
/// reuses one instance per touching pair and side, so keep the values, not the object.
/// </summary>
public sealed class Collision
{
    /// <summary>The other side's collider that was touched.</summary>
    public Collider collider = null!;

    /// <summary>The other side's rigid body, if it has one.</summary>
    public Rigidbody? rigidbody;

    /// <summary>The other side's object: its rigid body's object when it has one, else the collider's.</summary>
    public GameObject gameObject => rigidbody is { } rb ? rb.gameObject : collider.gameObject;

    public Transform transform => gameObject.transform;

    /// <summary>Contact points with normals pointing towards this side. Empty on exit.</summary>
    public ContactPoint[] contacts = Array.Empty<ContactPoint>();

    /// <summary>Velocity of the other side relative to this one, taken before the step resolved the impact.</summary>
    public Vector3 relativeVelocity;

    public int contactCount => contacts.Length;
    public ContactPoint GetContact(int index) => contacts[index];
}
