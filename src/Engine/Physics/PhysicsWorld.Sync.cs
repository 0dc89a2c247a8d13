/*
 * Mirrors the engine's colliders, rigid bodies and transforms into Jitter. SyncStructure works off
 * the queues of removed, new and changed items; SyncTransforms compares transform versions and
 * either moves Jitter bodies or queues rebuilds, so a structure sync has to follow it. A collider
 * either joins the body of a rigid body, whose shapes are rebuilt as a group around the centre of
 * mass, or gets a body of its own. A rigid body that leaves the world limits is frozen as static
 * until its transform is moved back inside.
 */
using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Keeping Jitter bodies in step with colliders, rigid bodies and transforms.
public sealed partial class PhysicsWorld
{
    const float DefaultFriction = 0.6f;
    internal const float WorldLimit = 100000f;
    /// <summary>
    /// Lowest height allowed; the other directions are bound by WorldLimit.
    /// </summary>
    internal const float FloorLimit = -1000f;

    /// <summary>Applies added, removed and changed colliders and rigid bodies.</summary>
    internal void SyncStructure()
    {
        if (!structureDirty) return;
        // The flag is lowered before the work, so a change raised during a pass brings another
        // one. After four passes whatever is left waits for the next call.
        for (int pass = 0; pass < 4 && structureDirty; pass++)
        {
            structureDirty = false;
            // The order matters. Removed bodies first give back their colliders, then new bodies
            // are created so Attach can find them, and shapes are rebuilt last, when the collider
            // lists are settled.
            ReleaseRemovedBodies();

            for (int i = 0; i < pendingBodies.Count; i++)
            {
                var b = pendingBodies[i];
                if (b.rigidbody is { registered: true } rb && (b.jitter == null || b.jitter.World != world))
                {
                    CreateJitterBody(b);
                    MarkSubtree(rb.transform);
                }
            }

            for (int i = 0; i < pendingColliders.Count; i++)
            {
                var c = pendingColliders[i];
                c.pending = false;
                // Detaching first keeps a collider from being listed twice when it is attached
                // again, and it also cleans up colliders that are no longer registered.
                Detach(c);
                if (c.registered) Attach(c);
            }
            pendingColliders.Clear();

            for (int i = 0; i < pendingBodies.Count; i++)
            {
                var b = pendingBodies[i];
                if (b.jitter == null || b.rigidbody is not { registered: true }) continue;
                // A body can be queued several times; the dirty flags are cleared by the first
                // visit, so later ones do nothing. Rebuilding raises settingsDirty, so the
                // settings must come second.
                if (b.shapesDirty) RebuildRigidbody(b);
                if (b.settingsDirty) ApplySettings(b);
            }
            pendingBodies.Clear();
        }
        if (triggersDirty) RefreshTriggers();
    }

    void ReleaseRemovedBodies()
    {
        for (int i = 0; i < removedBodies.Count; i++)
        {
            var b = removedBodies[i];
            // A body that was registered again before the sync keeps its Jitter side.
            if (b.rigidbody is { registered: true }) continue;
            foreach (var c in b.colliders)
            {
                ReleaseOwners(c);
                c.shapes.Clear();
                c.body = null;
                // Colliders can outlive their rigid body; the queue finds them a new owner.
                if (c.registered) MarkPending(c);
            }
            b.colliders.Clear();
            if (b.jitter is { } j && j.World == world) world.Remove(j);
            b.jitter = null;
            b.hasTarget = false;
            b.frozen = false;
            triggersDirty = true;
        }
        removedBodies.Clear();
    }

    // Colliders under a new rigid body may now belong to it.
    void MarkSubtree(Transform t)
    {
        var comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { registered: true } c) MarkPending(c);
        // The whole subtree is queued, and Attach works out which rigid body each collider belongs
        // to.
        for (int i = 0; i < t.childCount; i++) MarkSubtree(t.GetChild(i));
    }

    void CreateJitterBody(PhysicsBody b)
    {
        var j = world.CreateRigidBody();
        j.Tag = b;
        j.Friction = DefaultFriction;
        b.jitter = j;
        b.frozen = false;
        b.hasTarget = false;
        b.shapesDirty = b.settingsDirty = true;
        // Makes the first ApplySettings of a dynamic body hand over its starting velocity.
        b.applyStoredVelocity = true;
    }

    void Detach(Collider c)
    {
        var b = c.body;
        if (b == null) return;
        // Needs the shape ids, so it has to run before the shape list is cleared.
        ReleaseOwners(c);
        if (b.rigidbody == null)
        {
            if (b.jitter is { } j && j.World == world) world.Remove(j);
            b.jitter = null;
        }
        else
        {
            // The shapes stay in the Jitter body for now; RebuildRigidbody clears them and adds
            // those of the remaining colliders.
            b.colliders.Remove(c);
            b.shapesDirty = true;
            pendingBodies.Add(b);
        }
        c.shapes.Clear();
        c.body = null;
        triggersDirty = true;
    }

    void Attach(Collider c)
    {
        triggersDirty = true;
        // A character never joins a rigid body, even when it sits under one.
        var rb = c is CharacterController ? null : FindRigidbody(c, true);
        if (rb?.body is { jitter: not null } b && b.jitter.World == world)
        {
            c.body = b;
            b.colliders.Add(c);
            b.shapesDirty = true;
            pendingBodies.Add(b);
            return;
        }
        BuildOwnBody(c);
    }

    void ReleaseOwners(Collider c)
    {
        foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
    }

    void TryBuild(Collider c, in ShapeFrame frame)
    {
        int before = c.shapes.Count;
        try
        {
            c.BuildShapes(frame, c.shapes);
        }
        catch (Exception e)
        {
            Debug.LogWarning(c.GetType().Name + " on " + c.name + " could not be built: " + e.Message);
            // Takes back only what the failed build added: with 2 shapes before and 5 now, the
            // last 3 go.
            c.shapes.RemoveRange(before, c.shapes.Count - before);
        }
    }

    void AddShapes(Collider c, Jitter2.Dynamics.RigidBody j)
    {
        for (int i = 0; i < c.shapes.Count; i++)
        {
            var s = c.shapes[i];
            try
            {
                // Preserve leaves mass and inertia alone, since ApplySettings sets them for rigid
                // bodies.
                j.AddShape(s, MassInertiaUpdateMode.Preserve);
                // Recorded only once Jitter has accepted the shape, so a refused one leaves no
                // owner behind.
                shapeOwners[s.ShapeId] = c;
            }
            catch (Exception e)
            {
                Debug.LogWarning(c.GetType().Name + " on " + c.name + " was refused: " + e.Message);
                // Stepping back by one keeps the loop from skipping the shape that slides into the
                // freed place.
                c.shapes.RemoveAt(i--);
            }
        }
    }

    /// <summary>A collider without a rigid body: static geometry, or the kinematic capsule of a character.</summary>
    void BuildOwnBody(Collider c)
    {
        var b = c.ownBody ??= new PhysicsBody(null, c);
        var tf = c.transform;
        c.OwnFrame(out var origin, out var rotation);
        if (!InsideWorld(origin))
        {
            Debug.LogWarning(c.GetType().Name + " on " + c.name + " lies outside the world at " + origin + "; it collides with nothing");
            c.seenVersion = tf.version;
            return;
        }
        c.builtAsTrigger = c.isTrigger;
        c.shapes.Clear();
        // A body of its own has no shifted centre of mass, so its Jitter position is the
        // collider's origin.
        TryBuild(c, new ShapeFrame(origin, rotation, Vector3.Zero));
        // Scale is built into the shapes, so SyncTransforms compares against this and asks for a
        // rebuild when it changes.
        c.builtScale = tf.lossyScale;
        c.seenVersion = tf.version;
        // Without shapes no Jitter body is made and the collider stays without a body.
        if (c.shapes.Count == 0) return;

        var j = world.CreateRigidBody();
        j.Tag = b;
        j.Friction = DefaultFriction;
        j.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
        j.Position = origin;
        j.Orientation = rotation;
        AddShapes(c, j);
        b.jitter = j;
        c.body = b;
    }

    /// <summary>Rebuilds the shapes, centre of mass and inertia of a rigid body from its colliders.</summary>
    void RebuildRigidbody(PhysicsBody b)
    {
        b.shapesDirty = false;
        var rb = b.rigidbody!;
        var j = b.jitter!;
        var tf = rb.transform;
        // The old ids must go before the lists are cleared below, or the map would keep owners for
        // dead shapes.
        foreach (var c in b.colliders) ReleaseOwners(c);
        j.ClearShapes(MassInertiaUpdateMode.Preserve);

        Vector3 origin = tf.position;
        Quaternion rotation = tf.rotation;
        // First pass only to learn the centre of mass; the shapes are then placed around it.
        var unshifted = new ShapeFrame(origin, rotation, Vector3.Zero);
        foreach (var c in b.colliders)
        {
            c.shapes.Clear();
            c.builtAsTrigger = c.isTrigger;
            c.builtScale = c.transform.lossyScale;
            // The place relative to the body, without the centre of mass; SyncTransforms measures
            // in the same frame.
            unshifted.Relative(c.transform, out c.relPosition, out c.relRotation);
            // Triggers and triangle meshes add no mass, so they are built only in the second pass.
            if (!c.IsTriangleMesh && !c.builtAsTrigger) TryBuild(c, unshifted);
        }
        MassProperties(b.colliders, out float volume, out Vector3 centroid, out JSymmetricMatrix originInertia);
        // A centre set by the user wins, then the centroid of the solid shapes, then the body's
        // origin when there is no volume.
        Vector3 com = rb.HasCustomCenterOfMass ? rb.centerOfMassRaw : volume > 0f ? centroid : Vector3.Zero;
        b.unitInertia = UnitInertia(volume, centroid, originInertia, com);

        var shifted = new ShapeFrame(origin, rotation, com);
        foreach (var c in b.colliders)
        {
            // The shapes of the first pass were placed around the origin and are thrown away.
            c.shapes.Clear();
            TryBuild(c, shifted);
            AddShapes(c, j);
        }

        b.centerOfMass = com;
        b.builtScale = tf.lossyScale;
        // The inertia has changed, so ApplySettings must pass mass and inertia to Jitter again.
        b.settingsDirty = true;
        if (InsideWorld(origin))
        {
            j.Position = origin + Vector3.Transform(com, rotation);
            j.Orientation = rotation;
        }
        else
        {
            // The Jitter body is kept near the world's origin, and Freeze makes it static without
            // moving it, as the transform is outside.
            j.Position = Vector3.Transform(com, rotation);
            Freeze(b, origin);
        }
        RecordVersions(b);
    }

    /// <summary>
    /// Adds up the solid shapes, with the mass Jitter computes serving as the volume. A volume of 1
    /// at x = 0 and one of 3 at x = 4 give a centroid at x = 3. Shapes whose mass is zero, negative
    /// or not finite are left out, and with no volume the centroid stays zero.
    /// </summary>
    static void MassProperties(List<Collider> list, out float volume, out Vector3 centroid, out JSymmetricMatrix inertia)
    {
        volume = 0f;
        centroid = Vector3.Zero;
        inertia = JSymmetricMatrix.Zero;
        foreach (var c in list)
        {
            if (c.builtAsTrigger || c.IsTriangleMesh) continue;
            foreach (var s in c.shapes)
            {
                s.CalculateMassInertia(out var i, out var com, out float m);
                if (!(m > 0f) || !float.IsFinite(m)) continue;
                volume += m;
                centroid += (Vector3)com * m;
                inertia = JSymmetricMatrix.Add(inertia, i);
            }
        }
        if (volume > 0f) centroid /= volume;
    }

    /// <summary>Inertia per unit mass about the chosen centre of mass, from the inertia about the body origin.</summary>
    static JSymmetricMatrix UnitInertia(float volume, Vector3 centroid, JSymmetricMatrix originInertia, Vector3 com)
    {
        var fallback = JSymmetricMatrix.CreateScale(1f / 6f, 1f / 6f, 1f / 6f);
        if (!(volume > 1e-12f)) return fallback;
        // Parallel axes: back from the origin to the centroid, then out to the chosen point.
        var aboutCentroid = JSymmetricMatrix.Subtract(originInertia, Offset(centroid, volume));
        var about = JSymmetricMatrix.Add(aboutCentroid, Offset(com - centroid, volume));
        var unit = JSymmetricMatrix.Multiply(about, 1f / volume);
        float det = unit.Determinant();
        // Jitter needs the inverse of this matrix, so a nearly singular or non-finite one is
        // replaced by the fallback.
        return det > 1e-12f && float.IsFinite(det) ? unit : fallback;
    }

    /// <summary>
    /// The parallel axis term, mass times (squared length on the diagonal minus the outer product).
    /// For d = (0, 2, 0) and m = 3 the diagonal is (12, 0, 12): a shift along Y adds nothing about
    /// Y.
    /// </summary>
    static JSymmetricMatrix Offset(Vector3 d, float m)
    {
        JVector v = d;
        float l2 = d.LengthSquared();
        var outer = JSymmetricMatrix.Outer(v);
        var diag = JSymmetricMatrix.CreateScale(l2, l2, l2);
        return JSymmetricMatrix.Multiply(JSymmetricMatrix.Subtract(diag, outer), m);
    }

    void ApplySettings(PhysicsBody b)
    {
        b.settingsDirty = false;
        var rb = b.rigidbody!;
        var j = b.jitter!;
        // Frozen wins over the rigid body's own setting, so changing a setting does not set a
        // frozen body loose.
        var type = b.frozen ? MotionType.Static : rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (j.MotionType != type) j.MotionType = type;
        j.AffectedByGravity = rb.useGravity;
        j.Damping = (DampingFactor(rb.drag), DampingFactor(rb.angularDrag));
        // A kinematic body is driven to its target by velocity and must be free on all axes;
        // constraints apply to the others.
        var axes = rb.isKinematic ? MotionAxes.All : ToAxes(rb.constraints);
        if (j.AllowedMotion != axes) j.AllowedMotion = axes;
        j.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        // unitInertia is per unit of mass, so a new mass needs no rebuild of the shapes.
        var inertia = JSymmetricMatrix.Multiply(b.unitInertia, rb.mass);
        try
        {
            j.SetMassInertia(in inertia, rb.mass, false);
        }
        catch (ArgumentException)
        {
            // If Jitter rejects the tensor, it works out one from the shapes for this mass.
            j.SetMassInertia(rb.mass);
        }
        if (b.applyStoredVelocity && type == MotionType.Dynamic)
        {
            // With carryVelocity set the body goes on with the velocity it had before the last
            // step, otherwise it takes the stored one.
            if (b.carryVelocity)
            {
                j.Velocity = b.preStepVelocity;
                j.AngularVelocity = b.carriedAngular;
            }
            else
            {
                j.Velocity = rb.StoredVelocity;
                j.AngularVelocity = rb.StoredAngularVelocity;
            }
        }
        // Both flags are spent even when the body is not dynamic, so an old velocity cannot come
        // back at a later change of settings.
        b.applyStoredVelocity = false;
        b.carryVelocity = false;
    }

    void RefreshDamping(float dt)
    {
        // The damping factor depends on the step length, so each body's factor is worked out again
        // for the new one.
        dampingStep = dt;
        foreach (var b in rigidBodies)
            if (b.jitter is { } j && b.rigidbody is { } rb)
                j.Damping = (DampingFactor(rb.drag), DampingFactor(rb.angularDrag));
    }

    // Jitter multiplies velocity by (1 - d) once per step; drag is a rate per second.
    float DampingFactor(float perSecond)
    {
        float dt = dampingStep > 0f ? dampingStep : Time.fixedDeltaTime;
        // The exponential makes the loss over a second independent of the step length. Drag 1 at a
        // step of 0.02 gives 0.0198, and after 50 steps about 37 percent of the speed is left.
        // Negative drag counts as zero.
        float d = 1f - MathF.Exp(-MathF.Max(0f, perSecond) * dt);
        return Math.Clamp(d, 0f, 1f);
    }

    static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        // Starts with full freedom and takes away one axis per constraint flag.
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    void RefreshTriggers()
    {
        triggersDirty = false;
        triggers.Clear();
        // Goes by what was built, so a trigger that has no body or no shapes is not listed.
        foreach (var c in colliders)
            if (c.builtAsTrigger && c.body != null && c.shapes.Count > 0) triggers.Add(c);
    }

    /// <summary>Picks up transforms moved by game code: teleports, kinematic motion, moved or re-parented colliders.</summary>
    internal void SyncTransforms()
    {
        for (int i = 0; i < rigidBodies.Count; i++)
        {
            var b = rigidBodies[i];
            // A body awaiting a rebuild is skipped because the rebuild reads the transform itself.
            if (b.jitter == null || b.shapesDirty) continue;
            var tf = b.rigidbody!.transform;
            if (tf.version != b.transformVersion) SyncBodyPose(b, false);
            var list = b.colliders;
            for (int k = 0; k < list.Count; k++)
            {
                var c = list[k];
                var ctf = c.Tf;
                // A collider on the same object as the rigid body moves with it and has no
                // relative pose to check.
                if ((object)ctf == tf || ctf.version == c.seenVersion) continue;
                // The collider now sits under another rigid body or none, so it has to be attached
                // anew.
                if (FindRigidbody(c, true) != b.rigidbody)
                {
                    MarkPending(c);
                    continue;
                }
                var frame = new ShapeFrame(tf.position, tf.rotation, Vector3.Zero);
                frame.Relative(ctf, out var p, out var q);
                // Moving the body also changes the versions of its children, but their relative
                // poses stay the same and no rebuild is due. The limits allow for rounding:
                // 0.00001 units, and a turn of about 0.16 degrees. The absolute value treats a
                // quaternion and its negative as equal.
                if (Vector3.DistanceSquared(p, c.relPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(q, c.relRotation)) < 0.999999f ||
                    ctf.lossyScale != c.builtScale)
                {
                    b.shapesDirty = true;
                    pendingBodies.Add(b);
                    structureDirty = true;
                }
                c.seenVersion = ctf.version;
            }
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var tf = c.Tf;
            if (tf.version == c.seenVersion) continue;
            var b = c.body;
            // Colliders that belong to a rigid body were dealt with in the loop above.
            if (b == null || b.rigidbody is not null || b.jitter == null) continue;
            // A new parent body or a new scale needs other shapes; a plain move only needs the new
            // pose set below.
            if ((c is not CharacterController && FindRigidbody(c, true) != null) || tf.lossyScale != c.builtScale)
            {
                MarkPending(c);
                continue;
            }
            c.OwnFrame(out var origin, out var rotation);
            if (InsideWorld(origin))
            {
                b.jitter.Position = origin;
                b.jitter.Orientation = rotation;
            }
            c.seenVersion = tf.version;
        }
    }

    /// <summary>The rigid body's transform was changed from outside: move the Jitter body to it.</summary>
    void SyncBodyPose(PhysicsBody b, bool teleport)
    {
        b.hasPoses = false; // moved from outside: no smoothing from where it was

        var rb = b.rigidbody!;
        var tf = rb.transform;
        var j = b.jitter!;
        Vector3 pos = tf.position;
        Quaternion rot = tf.rotation;
        // The rebuild takes pose, scale and versions from the transform, so nothing else is
        // updated here.
        if (tf.lossyScale != b.builtScale)
        {
            b.shapesDirty = true;
            pendingBodies.Add(b);
            structureDirty = true;
            return;
        }
        b.transformVersion = tf.version;
        if (!InsideWorld(pos))
        {
            if (!b.frozen) Freeze(b, pos);
            return;
        }
        // The transform is back inside the limits: settingsDirty makes ApplySettings restore the
        // proper motion type.
        if (b.frozen)
        {
            b.frozen = false;
            b.settingsDirty = true;
            pendingBodies.Add(b);
            structureDirty = true;
        }
        if (rb.isKinematic && !teleport)
        {
            // A target given through SetTarget takes precedence over a change of the transform
            // until the step has used it up.
            if (b.hasTarget && b.targetFromMove) return;
            // The pose becomes a target for the next step, so the body sweeps there and pushes
            // others, where a teleport would set it at once.
            b.hasTarget = true;
            b.targetFromMove = false;
            b.targetPosition = pos;
            b.targetRotation = rot;
            return;
        }
        b.hasTarget = false;
        j.Position = pos + Vector3.Transform(b.centerOfMass, rot);
        j.Orientation = rot;
    }

    internal void Teleport(Rigidbody rb)
    {
        SyncStructure();
        // The flag makes even a kinematic body jump instead of getting a target.
        if (rb.body is { jitter: not null } b && !b.shapesDirty) SyncBodyPose(b, true);
    }

    internal void SetTarget(Rigidbody rb, Vector3? position, Quaternion? rotation)
    {
        SyncStructure();
        if (rb.body is not { jitter: { } j } b)
        {
            // Not simulated (inactive or switched off): just place the object.
            if (position.HasValue) rb.transform.position = position.Value;
            if (rotation.HasValue) rb.transform.rotation = rotation.Value;
            return;
        }
        // Fills in the half the caller leaves out: a call with only a position keeps the present
        // rotation. When a target already exists its other half is kept, so separate position and
        // rotation calls in one step add up.
        if (!b.hasTarget)
        {
            Quaternion q = j.Orientation;
            b.targetRotation = q;
            b.targetPosition = (Vector3)j.Position - Vector3.Transform(b.centerOfMass, q);
        }
        b.hasTarget = true;
        b.targetFromMove = true;
        if (position.HasValue) b.targetPosition = position.Value;
        if (rotation.HasValue) b.targetRotation = rotation.Value;
    }

    /// <summary>Distance from a point to the nearest collider box of the body, or to its centre of mass without colliders.</summary>
    internal float DistanceToBody(Rigidbody rb, Vector3 point, Vector3 com)
    {
        SyncStructure();
        float best = float.PositiveInfinity;
        if (rb.body is { } b)
            foreach (var c in b.colliders)
                if (!c.builtAsTrigger) best = MathF.Min(best, c.bounds.SqrDistance(point));
        // Squared distances are compared and the root is taken once. Infinity means there was no
        // solid collider to measure; a point inside a box gives zero.
        return float.IsPositiveInfinity(best) ? Vector3.Distance(point, com) : MathF.Sqrt(best);
    }

    void Freeze(PhysicsBody b, Vector3 where)
    {
        b.frozen = true;
        b.hasTarget = false;
        var j = b.jitter!;
        if (j.MotionType != MotionType.Static) j.MotionType = MotionType.Static;
        var tf = b.rigidbody!.transform;
        Vector3 p = tf.position;
        // If the transform still holds a valid pose the body is put back there; otherwise Jitter
        // keeps the position it has.
        if (InsideWorld(p))
        {
            j.Position = p + Vector3.Transform(b.centerOfMass, tf.rotation);
            j.Orientation = tf.rotation;
        }
        Debug.LogWarning("rigid body on " + b.rigidbody.name + " left the world at " + where + "; frozen until moved back");
    }

    /// <summary>
    /// NaN and infinity fail the finite tests. (0, -1000, 0) is still inside, (0, -1001, 0) is not.
    /// </summary>
    internal static bool InsideWorld(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) &&
        MathF.Abs(p.X) <= WorldLimit && MathF.Abs(p.Y) <= WorldLimit && MathF.Abs(p.Z) <= WorldLimit && p.Y >= FloorLimit;

    /// <summary>After the body's transform was written (or read) the versions are taken, so only outside changes count.</summary>
    static void RecordVersions(PhysicsBody b)
    {
        var tf = b.rigidbody!.transform;
        _ = tf.position;
        b.transformVersion = tf.version;
        var list = b.colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var ctf = list[i].Tf;
            // Children move with the body, so their versions are renewed too; otherwise each step
            // would look like an outside move of every child collider.
            if (ctf != (object)tf) _ = ctf.position;
            list[i].seenVersion = ctf.version;
        }
    }
}
