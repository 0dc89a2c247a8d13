using System.Numerics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// One Jitter body and what it stands for: a rigid body with the colliders below it, or a
/// single collider without one (static geometry, a character capsule).
/// </summary>
internal sealed class PhysicsBody
{
    public readonly Rigidbody? rigidbody;
    public readonly Collider? owner;
    public JRigidBody? jitter;

    /// <summary>Colliders whose shapes sit on this rigid body.</summary>
    public readonly List<Collider> colliders = new();

    /// <summary>Centre of mass in the rigid body's axes, relative to its transform's position.</summary>
    public Vector3 centerOfMass;
    public Vector3 builtScale;
    public int transformVersion = int.MinValue;
    public JSymmetricMatrix unitInertia = JSymmetricMatrix.Identity;

    public bool shapesDirty;
    public bool settingsDirty;
    public bool frozen;
    public int listIndex = -1;

    public Vector3 preStepVelocity;

    public bool applyStoredVelocity;

    // Velocity carried over when the body is rebuilt in a new Jitter world.
    public bool carryVelocity;
    public Vector3 carriedAngular;

    // A kinematic body is driven towards its target during the step so that it pushes what it meets.
    public bool hasTarget;
    public bool targetFromMove;
    public Vector3 targetPosition;
    public Quaternion targetRotation = Quaternion.Identity;

    // The last two stepped poses of an interpolated body; the drawn pose lies between them.
    public bool hasPoses;
    public Vector3 previousPosition, currentPosition;
    public Quaternion previousRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;

    public PhysicsBody(Rigidbody? rigidbody, Collider? owner)
    {
        this.rigidbody = rigidbody;
        this.owner = owner;
    }

    /// <summary>Rigid bodies and character capsules make contacts with triggers; static geometry alone does not.</summary>
    public bool IsMover => rigidbody is not null || owner is CharacterController;

    public bool IsDynamic => rigidbody is { isKinematic: false } && !frozen;

    public Vector3 Velocity => jitter is { } j && rigidbody is not null ? (Vector3)j.Velocity : Vector3.Zero;
}
