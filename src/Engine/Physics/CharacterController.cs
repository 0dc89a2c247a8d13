using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it slides along what it meets, climbs
/// ledges up to <see cref="stepOffset"/> and slopes up to <see cref="slopeLimit"/>, and keeps
/// <see cref="skinWidth"/> away from surfaces. It does not fall by itself; apply gravity through Move.
/// Other bodies collide with it and triggers see it.
/// </summary>
public sealed class CharacterController : Collider
{
    const int SlideIterations = 4;

    float radiusValue = 0.5f;
    float heightValue = 2f;
    Vector3 centerValue;
    float slopeLimitValue = 45f;
    float stepOffsetValue = 0.3f;
    float skinWidthValue = 0.08f;
    float minMoveValue = 0.001f;

    [NonSerialized] CollisionFlags lastFlags;
    [NonSerialized] Vector3 lastVelocity;

    public float radius
    {
        get => radiusValue;
        set { if (Accept(value, "radius")) { radiusValue = value; Changed(); } }
    }

    /// <summary>Full height including the rounded ends.</summary>
    public float height
    {
        get => heightValue;
        set { if (Accept(value, "height")) { heightValue = value; Changed(); } }
    }

    /// <summary>Capsule centre in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set { if (Accept(value, "center")) { centerValue = value; Changed(); } }
    }

    /// <summary>Steepest slope, in degrees, the capsule walks up.</summary>
    public float slopeLimit
    {
        get => slopeLimitValue;
        set { if (Accept(value, "slope limit")) slopeLimitValue = Math.Clamp(value, 0f, 90f); }
    }

    /// <summary>Highest ledge the capsule steps onto while moving on the ground.</summary>
    public float stepOffset
    {
        get => stepOffsetValue;
        set { if (Accept(value, "step offset")) stepOffsetValue = MathF.Max(0f, value); }
    }

    public float skinWidth
    {
        get => skinWidthValue;
        set { if (Accept(value, "skin width")) skinWidthValue = MathF.Max(0f, value); }
    }

    /// <summary>Moves shorter than this are skipped.</summary>
    public float minMoveDistance
    {
        get => minMoveValue;
        set { if (Accept(value, "min move distance")) minMoveValue = MathF.Max(0f, value); }
    }

    /// <summary>Touching ground at the end of the last move.</summary>
    public bool isGrounded => (lastFlags & CollisionFlags.Below) != 0;

    public CollisionFlags collisionFlags => lastFlags;

    /// <summary>Speed of the last move (distance moved over the frame or step time).</summary>
    public Vector3 velocity => lastVelocity;

    void CapsuleSize(out float r, out float half)
    {
        Vector3 s = AbsScale;
        r = PositiveSize(MathF.Abs(radiusValue) * MathF.Max(s.X, s.Z), "radius");
        half = MathF.Max(0f, MathF.Abs(heightValue) * s.Y * 0.5f - r);
    }

    internal override void OwnFrame(out Vector3 origin, out Quaternion rotation)
    {
        origin = transform.TransformPoint(centerValue);
        rotation = Quaternion.Identity;
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        CapsuleSize(out float r, out float half);
        into.Add(new OwnedCapsule(this, r, half * 2f));
    }

    internal override Bounds ComputeBounds()
    {
        CapsuleSize(out float r, out float half);
        OwnFrame(out var c, out _);
        return new Bounds(c, new Vector3(r * 2f, (half + r) * 2f, r * 2f));
    }

    /// <summary>Moves by the given world offset as far as obstacles allow; returns where it touched something.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!Rigidbody.Finite(motion))
        {
            Debug.LogWarning("ignored non-finite move " + motion + " on " + name);
            return CollisionFlags.None;
        }
        if (!isActiveAndEnabled) return CollisionFlags.None;
        var world = PhysicsWorld.Instance;
        world.PrepareQuery();
        CapsuleSize(out float r, out float half);
        float skin = skinWidthValue;
        var tf = transform;
        OwnFrame(out var center, out _);
        Vector3 offset = center - tf.position;
        Vector3 start = center;
        bool wasGrounded = isGrounded;

        var flags = world.MoverDepenetrate(this, r, half, ref center, skin);
        if (motion.Length() >= minMoveValue)
        {
            var horizontal = new Vector3(motion.X, 0f, motion.Z);
            bool walking = horizontal.LengthSquared() > 1e-12f;
            float step = wasGrounded && walking ? stepOffsetValue : 0f;
            float rise = MathF.Max(motion.Y, 0f) + step;
            float risen = rise > 0f ? Straight(world, r, half, skin, ref center, Rotations.Up, rise, ref flags) : 0f;
            if (walking) Slide(world, r, half, skin, ref center, horizontal, true, ref flags);
            float stepBack = MathF.Max(0f, risen - MathF.Max(motion.Y, 0f));
            float fall = MathF.Max(-motion.Y, 0f) + stepBack;
            if (fall > 0f) Slide(world, r, half, skin, ref center, new Vector3(0f, -fall, 0f), false, ref flags);
        }
        if ((flags & CollisionFlags.Below) == 0 && motion.Y <= 0f && GroundBelow(world, r, half, skin, center))
            flags |= CollisionFlags.Below;

        tf.position = center - offset;
        world.PlaceMover(this);
        float dt = Time.deltaTime;
        lastVelocity = dt > 0f ? (center - start) / dt : Vector3.Zero;
        lastFlags = flags;
        return flags;
    }

    bool Walkable(Vector3 normal) => normal.Y >= MathF.Cos(slopeLimitValue * Mathf.Deg2Rad) - 1e-4f;

    static CollisionFlags Classify(Vector3 pointOnCapsule, Vector3 centerAtHit, float half, Vector3 normal)
    {
        float y = pointOnCapsule.Y - centerAtHit.Y;
        if (normal.Y > 0.01f && y <= -half + 1e-3f) return CollisionFlags.Below;
        if (normal.Y < -0.01f && y >= half - 1e-3f) return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }

    /// <summary>Moves along one direction until something is in the way; returns the distance moved.</summary>
    float Straight(PhysicsWorld world, float r, float half, float skin, ref Vector3 center, Vector3 dir, float distance,
        ref CollisionFlags flags)
    {
        if (!world.MoverSweep(this, r, half, center, dir, distance + skin, out float hit, out var n, out var point, out _))
        {
            center += dir * distance;
            return distance;
        }
        float travel = Math.Clamp(hit - skin, 0f, distance);
        flags |= Classify(point, center + dir * hit, half, n);
        center += dir * travel;
        return travel;
    }

    /// <summary>Moves, sliding along surfaces met. On the way down a walkable surface ends the move.</summary>
    void Slide(PhysicsWorld world, float r, float half, float skin, ref Vector3 center, Vector3 motion, bool sideways,
        ref CollisionFlags flags)
    {
        Vector3 remaining = motion;
        Vector3 firstPlane = Vector3.Zero;
        for (int i = 0; i < SlideIterations; i++)
        {
            float dist = remaining.Length();
            if (dist < 1e-5f) return;
            Vector3 dir = remaining / dist;
            if (!world.MoverSweep(this, r, half, center, dir, dist + skin, out float hit, out var n, out var point, out _))
            {
                center += remaining;
                return;
            }
            float travel = Math.Clamp(hit - skin, 0f, dist);
            flags |= Classify(point, center + dir * hit, half, n);
            center += dir * travel;
            remaining = dir * (dist - travel);
            if (!sideways && Walkable(n)) return; // landed

            // Too steep to walk up: treat it as a wall.
            Vector3 plane = n;
            if (sideways && n.Y > 0f && !Walkable(n))
            {
                var flat = new Vector3(n.X, 0f, n.Z);
                if (flat.LengthSquared() > 1e-8f) plane = Vector3.Normalize(flat);
            }
            float into = Vector3.Dot(remaining, plane);
            if (into < 0f) remaining -= plane * into;
            if (firstPlane != Vector3.Zero && Vector3.Dot(remaining, firstPlane) < 0f)
            {
                // Wedged between two surfaces: follow their crease, or stop.
                Vector3 crease = Vector3.Cross(firstPlane, plane);
                float len = crease.Length();
                remaining = len > 1e-5f ? crease / len * Vector3.Dot(remaining, crease / len) : Vector3.Zero;
            }
            if (sideways && remaining.Y > 0f && !Walkable(n)) remaining.Y = 0f;
            firstPlane = plane;
        }
    }

    // Resting within the skin of the ground counts as grounded even without a downward move.
    bool GroundBelow(PhysicsWorld world, float r, float half, float skin, Vector3 center)
    {
        if (!world.MoverSweep(this, r, half, center, Rotations.Down, skin * 2f + 1e-3f, out float hit, out var n, out var point, out _))
            return false;
        return Classify(point, center + Rotations.Down * hit, half, n) == CollisionFlags.Below;
    }
}
