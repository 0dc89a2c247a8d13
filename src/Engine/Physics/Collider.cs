using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Base of the shapes that take part in contacts and queries. Without a rigid body on itself or
/// a parent a collider is static; with one, it is part of that body (together with the other
/// colliders below the same rigid body). Scale comes from the transform's lossy scale.
/// </summary>
public abstract class Collider : Behaviour
{
    // The physics world keeps its own books on this instance; a pooled copy gets a new one.
    internal override bool ReusableFromPool => false;

    bool trigger;

    // Physics state; [NonSerialized] keeps copies made by Instantiate from sharing it.
    [NonSerialized] internal int physicsId;
    [NonSerialized] internal bool registered;
    [NonSerialized] internal bool pending;
    [NonSerialized] internal int listIndex = -1;
    [NonSerialized] internal PhysicsBody? body;
    [NonSerialized] internal PhysicsBody? ownBody;
    [NonSerialized] internal readonly List<RigidBodyShape> shapes = new();
    [NonSerialized] internal bool builtAsTrigger;
    [NonSerialized] internal int seenVersion = int.MinValue;
    [NonSerialized] internal Vector3 builtScale;
    [NonSerialized] internal Vector3 relPosition;
    [NonSerialized] internal Quaternion relRotation = Quaternion.Identity;
    [NonSerialized] internal int queryStamp;
    [NonSerialized] internal int queryIndex;
    [NonSerialized] bool warnedSize;
    [NonSerialized] Transform? cachedTransform;

    // The per-step transform checks run over every collider; one hop fewer each.
    internal Transform Tf => cachedTransform ??= transform;

    /// <summary>A trigger reports overlaps but is not pushed and pushes nothing.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            Changed();
        }
    }

    /// <summary>The rigid body this collider belongs to (its own or the nearest parent's), or null when static.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (this is CharacterController) return null;
            if (registered && !pending && body is not null) return body.rigidbody;
            return PhysicsWorld.FindRigidbody(this, false);
        }
    }

    /// <summary>World-space box around the collider.</summary>
    public Bounds bounds => ComputeBounds();

    public Vector3 ClosestPointOnBounds(Vector3 position) => bounds.ClosestPoint(position);

    protected internal override void OnEnable() => PhysicsWorld.Instance.Register(this);

    protected internal override void OnDisable() => PhysicsWorld.Existing?.Unregister(this);

    /// <summary>Shape settings changed: rebuild before the next step or query.</summary>
    protected void Changed()
    {
        if (registered) PhysicsWorld.Instance.MarkPending(this);
    }

    /// <summary>Adds this collider's Jitter shapes, placed in the body frame.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into);

    /// <summary>Triangle meshes have no volume: no mass, and they are built after the centre of mass is known.</summary>
    internal virtual bool IsTriangleMesh => false;

    internal abstract Bounds ComputeBounds();

    /// <summary>Pose of the body this collider gets when it has no rigid body.</summary>
    internal virtual void OwnFrame(out Vector3 origin, out Quaternion rotation)
    {
        origin = transform.position;
        rotation = transform.rotation;
    }

    internal Vector3 AbsScale => Vector3.Abs(transform.lossyScale);

    /// <summary>
    /// Places a primitive (built with this collider as its owner) inside the body: as it is when it
    /// sits at the body's centre of mass unturned, else wrapped with its offset and turn.
    /// </summary>
    internal RigidBodyShape Place(RigidBodyShape primitive, in ShapeFrame frame, Vector3 localCenter, Quaternion localRotation)
    {
        frame.Relative(transform, out var relPos, out var relRot);
        Vector3 t = frame.ToBody(relPos, relRot, localCenter);
        Quaternion q = Quaternion.Normalize(relRot * localRotation);
        if (t.LengthSquared() < 1e-12f && MathF.Abs(q.W) > 0.9999999f) return primitive;
        JVector jt = t;
        JMatrix m = JMatrix.CreateFromQuaternion(q);
        return new ColliderShape(this, primitive, jt, m);
    }

    /// <summary>A size that Jitter accepts: non-positive values become a small positive one, logged once.</summary>
    internal float PositiveSize(float value, string what)
    {
        if (value > 1e-4f && float.IsFinite(value)) return value;
        if (!warnedSize)
        {
            warnedSize = true;
            Debug.LogWarning(GetType().Name + " on " + name + " has " + what + " " + value + "; using 0.0001");
        }
        return 1e-4f;
    }

    /// <summary>Keeps a field setter from taking a non-finite number.</summary>
    internal bool Accept(float value, string what)
    {
        if (float.IsFinite(value)) return true;
        Debug.LogWarning("ignored " + what + " " + value + " on " + GetType().Name + " of " + name);
        return false;
    }

    internal bool Accept(Vector3 value, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)) return true;
        Debug.LogWarning("ignored " + what + " " + value + " on " + GetType().Name + " of " + name);
        return false;
    }

    /// <summary>World box of a local box, turned and scaled by the transform.</summary>
    internal Bounds LocalBoxToWorld(Vector3 localCenter, Vector3 localHalf)
    {
        var tf = transform;
        Vector3 c = tf.TransformPoint(localCenter);
        Vector3 h = localHalf * AbsScale;
        var m = Matrix4x4.CreateFromQuaternion(tf.rotation);
        Vector3 e = new(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new Bounds(c, e * 2f);
    }

    internal static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
