using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Makes an object (and the colliders on it and its children) move under forces, gravity and
/// contacts. Forces are gathered and applied at the next physics step; the transform gets the
/// body's pose after each step. <see cref="centerOfMass"/> is in the object's axes, in world units,
/// relative to its position; unless set it is worked out from the colliders.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    // The physics world keeps its own books on this instance; a pooled copy gets a new one.
    internal override bool ReusableFromPool => false;

    float massValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    bool gravityValue = true;
    bool kinematicValue;
    bool detectValue = true;
    RigidbodyConstraints constraintsValue;
    CollisionDetectionMode detectionValue;
    Vector3 centerOfMassValue;
    bool customCenterOfMass;

    /// <summary>Accepted for compatibility; poses are written once per step.</summary>
    public RigidbodyInterpolation interpolation;

    [NonSerialized] internal PhysicsBody? body;
    [NonSerialized] internal bool registered;
    [NonSerialized] internal bool warnedForce;

    // Gathered until the next step, in world axes.
    [NonSerialized] internal Vector3 pendingForce, pendingAcceleration, pendingImpulse, pendingVelocityChange;
    [NonSerialized] internal Vector3 pendingTorque, pendingAngularAcceleration, pendingAngularImpulse, pendingAngularVelocityChange;
    [NonSerialized] internal bool hasPending;

    // Values kept while no Jitter body exists (inactive object, kinematic body).
    [NonSerialized] Vector3 storedVelocity;
    [NonSerialized] Vector3 storedAngularVelocity;

    public float mass
    {
        get => massValue;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Debug.LogWarning("ignored mass " + value + " on " + name + "; mass must be above 0");
                return;
            }
            massValue = value;
            Settings();
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float drag
    {
        get => dragValue;
        set { if (NonNegative(value, "drag")) { dragValue = value; Settings(); } }
    }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set { if (NonNegative(value, "angular drag")) { angularDragValue = value; Settings(); } }
    }

    public bool useGravity
    {
        get => gravityValue;
        set { gravityValue = value; Settings(); }
    }

    /// <summary>A kinematic body ignores forces and is moved by its transform or <see cref="MovePosition"/>, pushing dynamic bodies.</summary>
    public bool isKinematic
    {
        get => kinematicValue;
        set
        {
            if (kinematicValue == value) return;
            if (value) CaptureVelocity();
            kinematicValue = value;
            Settings();
        }
    }

    /// <summary>Off: the body passes through everything and takes part in no contacts or triggers.</summary>
    public bool detectCollisions
    {
        get => detectValue;
        set { detectValue = value; Settings(); }
    }

    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set { constraintsValue = value & RigidbodyConstraints.FreezeAll; Settings(); }
    }

    public bool freezeRotation
    {
        get => (constraintsValue & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraintsValue | RigidbodyConstraints.FreezeRotation
            : constraintsValue & ~RigidbodyConstraints.FreezeRotation;
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => detectionValue;
        set { detectionValue = value; Settings(); }
    }

    public Vector3 centerOfMass
    {
        get
        {
            Sync();
            return customCenterOfMass || body?.jitter is null ? centerOfMassValue : body.centerOfMass;
        }
        set
        {
            if (!Finite(value)) { Refuse("centre of mass", value); return; }
            centerOfMassValue = value;
            customCenterOfMass = true;
            Shapes();
        }
    }

    /// <summary>Goes back to the centre of mass worked out from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        customCenterOfMass = false;
        centerOfMassValue = Vector3.Zero;
        Shapes();
    }

    internal bool HasCustomCenterOfMass => customCenterOfMass;
    internal Vector3 centerOfMassRaw => centerOfMassValue;

    public Vector3 worldCenterOfMass => position + Vector3.Transform(centerOfMass, rotation);

    public Vector3 velocity
    {
        get
        {
            Sync();
            if (body?.jitter is { } j && !kinematicValue && !body.frozen) return j.Velocity;
            return storedVelocity;
        }
        set
        {
            if (!Finite(value)) { Refuse("velocity", value); return; }
            Sync();
            storedVelocity = value;
            if (body?.jitter is { } j && !kinematicValue && !body.frozen)
            {
                j.Velocity = value;
                if (value != Vector3.Zero) j.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get
        {
            Sync();
            if (body?.jitter is { } j && !kinematicValue && !body.frozen) return j.AngularVelocity;
            return storedAngularVelocity;
        }
        set
        {
            if (!Finite(value)) { Refuse("angular velocity", value); return; }
            Sync();
            storedAngularVelocity = value;
            if (body?.jitter is { } j && !kinematicValue && !body.frozen)
            {
                j.AngularVelocity = value;
                if (value != Vector3.Zero) j.SetActivationState(true);
            }
        }
    }

    /// <summary>World position of the object carrying the body. Setting it moves the body at once.</summary>
    public Vector3 position
    {
        get
        {
            Sync();
            if (body?.jitter is { } j && !body.hasTarget)
                return (Vector3)j.Position - Vector3.Transform(body.centerOfMass, (Quaternion)j.Orientation);
            return transform.position;
        }
        set
        {
            if (!Finite(value)) { Refuse("position", value); return; }
            transform.position = value;
            PhysicsWorld.Existing?.Teleport(this);
        }
    }

    public Quaternion rotation
    {
        get
        {
            Sync();
            if (body?.jitter is { } j && !body.hasTarget) return j.Orientation;
            return transform.rotation;
        }
        set
        {
            if (!Finite(value)) { Refuse("rotation", value); return; }
            transform.rotation = value;
            PhysicsWorld.Existing?.Teleport(this);
        }
    }

    /// <summary>Moves the body to the point during the next step: a kinematic body sweeps there and pushes what it meets, a dynamic one jumps.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!Finite(target)) { Refuse("move target", target); return; }
        PhysicsWorld.Instance.SetTarget(this, target, null);
    }

    public void MoveRotation(Quaternion target)
    {
        if (!Finite(target)) { Refuse("move rotation", target); return; }
        PhysicsWorld.Instance.SetTarget(this, null, Quaternion.Normalize(target));
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CheckForce(force)) return;
        switch (mode)
        {
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
            default: pendingForce += force; break;
        }
        hasPending = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, rotation), mode);

    public void AddRelativeForce(float x, float y, float z, ForceMode mode = ForceMode.Force) =>
        AddRelativeForce(new Vector3(x, y, z), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CheckForce(torque)) return;
        switch (mode)
        {
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingAngularVelocityChange += torque; break;
            default: pendingTorque += torque; break;
        }
        hasPending = true;
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>A torque given in the object's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, rotation), mode);

    public void AddRelativeTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) =>
        AddRelativeTorque(new Vector3(x, y, z), mode);

    /// <summary>A force at a world point: pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!CheckForce(force) || !CheckForce(worldPoint)) return;
        AddForce(force, mode);
        Vector3 lever = worldPoint - worldCenterOfMass;
        // Mass-free modes still turn the body as if the push were scaled by its mass.
        Vector3 torque = Vector3.Cross(lever, mode is ForceMode.Acceleration or ForceMode.VelocityChange ? force * massValue : force);
        switch (mode)
        {
            case ForceMode.Impulse or ForceMode.VelocityChange: pendingAngularImpulse += torque; break;
            default: pendingTorque += torque; break;
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="explosionPosition"/>. The strength falls
    /// off linearly from full at the centre to zero at <paramref name="explosionRadius"/> (measured to
    /// the nearest point of the body's colliders); a positive <paramref name="upwardsModifier"/> moves
    /// the apparent centre down so the body is also thrown up.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !Finite(explosionPosition) || !float.IsFinite(explosionRadius) ||
            !float.IsFinite(upwardsModifier))
        {
            RefuseForce();
            return;
        }
        if (explosionRadius <= 0f) return;
        Vector3 com = worldCenterOfMass;
        float distance = PhysicsWorld.Instance.DistanceToBody(this, explosionPosition, com);
        if (distance >= explosionRadius) return;
        Vector3 from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 dir = com - from;
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Rotations.Up;
        AddForce(dir * (explosionForce * (1f - distance / explosionRadius)), mode);
    }

    /// <summary>World velocity of a point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(transform.TransformPoint(localPoint));

    public void Sleep()
    {
        Sync();
        body?.jitter?.SetActivationState(false);
    }

    public void WakeUp()
    {
        Sync();
        body?.jitter?.SetActivationState(true);
    }

    public bool IsSleeping()
    {
        Sync();
        return body?.jitter is { } j && !j.IsActive;
    }

    protected internal override void OnEnable() => PhysicsWorld.Instance.Register(this);

    protected internal override void OnDisable()
    {
        CaptureVelocity();
        PhysicsWorld.Existing?.Unregister(this);
    }

    internal void ClearPending()
    {
        pendingForce = pendingAcceleration = pendingImpulse = pendingVelocityChange = Vector3.Zero;
        pendingTorque = pendingAngularAcceleration = pendingAngularImpulse = pendingAngularVelocityChange = Vector3.Zero;
        hasPending = false;
    }

    internal Vector3 StoredVelocity => storedVelocity;
    internal Vector3 StoredAngularVelocity => storedAngularVelocity;

    void CaptureVelocity()
    {
        if (body?.jitter is { } j && !kinematicValue && !body.frozen)
        {
            storedVelocity = j.Velocity;
            storedAngularVelocity = j.AngularVelocity;
        }
    }

    void Sync() => PhysicsWorld.Existing?.SyncStructure();

    void Settings()
    {
        if (registered) PhysicsWorld.Instance.MarkSettings(this);
    }

    void Shapes()
    {
        if (registered) PhysicsWorld.Instance.MarkShapes(this);
    }

    bool CheckForce(Vector3 v)
    {
        if (Finite(v)) return true;
        RefuseForce();
        return false;
    }

    void RefuseForce()
    {
        if (warnedForce) return;
        warnedForce = true;
        Debug.LogWarning("ignored a non-finite force on " + name);
    }

    bool NonNegative(float v, string what)
    {
        if (float.IsFinite(v) && v >= 0f) return true;
        Debug.LogWarning("ignored " + what + " " + v + " on " + name);
        return false;
    }

    void Refuse(string what, object value) => Debug.LogWarning("ignored " + what + " " + value + " on " + name);

    internal static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static bool Finite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;
}
