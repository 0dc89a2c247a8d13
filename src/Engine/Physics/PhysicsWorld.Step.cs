/*
 * Carries state into and out of a Jitter step: BeforeStep applies target poses and pending forces,
 * and AfterStep writes the stepped poses back to the transforms. For drawing, InterpolatePoses
 * shows smoothed bodies between their last two stepped poses, and RestoreSteppedPoses undoes that
 * before physics runs again. Jitter positions are centres of mass while transforms hold the
 * object's origin, so poses are converted both ways. Transform writes here are followed by
 * RecordVersions, so a version that differs later means something else moved the object.
 */
using System.Numerics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

// Around the Jitter step: forces and kinematic motion in, poses out.
public sealed partial class PhysicsWorld
{
    // A kinematic body asked to move further than this in one step jumps instead of sweeping.
    const float KinematicJump = 25f;

    void BeforeStep(float dt)
    {
        for (int i = 0; i < rigidBodies.Count; i++)
        {
            var b = rigidBodies[i];
            var rb = b.rigidbody!;
            var j = b.jitter;
            if (j == null)
            {
                // Without a Jitter body the pending forces are dropped, not saved up for later.
                rb.ClearPending();
                continue;
            }
            // Kept from before the solver changes it; ApplySettings can give it back to a body.
            // For a kinematic body DriveToTarget replaces the zero.
            b.preStepVelocity = b.IsDynamic ? j.Velocity : Vector3.Zero;
            if (b.hasTarget && !b.frozen) DriveToTarget(b, j, dt);
            if (rb.hasPending)
            {
                if (b.IsDynamic) ApplyForces(rb, j, dt);
                rb.ClearPending();
            }
        }
    }

    void DriveToTarget(PhysicsBody b, JRigidBody j, float dt)
    {
        // A target of (1, 0, 0) with a centre of mass at (0, 0.5, 0) and no rotation puts the
        // Jitter body at (1, 0.5, 0).
        Vector3 targetCom = b.targetPosition + Vector3.Transform(b.centerOfMass, b.targetRotation);
        if (!InsideWorld(targetCom))
        {
            b.hasTarget = false;
            return;
        }
        if (!b.rigidbody!.isKinematic)
        {
            // A dynamic body asked to move jumps there and keeps its velocity.
            j.Position = targetCom;
            // hasTarget stays set, so AfterStep writes this pose back even if the body is asleep.
            j.Orientation = b.targetRotation;
            return;
        }
        Vector3 delta = targetCom - (Vector3)j.Position;
        if (delta.Length() > KinematicJump)
        {
            j.Position = targetCom;
            j.Orientation = b.targetRotation;
            return;
        }
        Quaternion current = j.Orientation;
        Quaternion turn = Quaternion.Normalize(b.targetRotation * Quaternion.Inverse(current));
        // A quaternion and its negative are the same rotation. Keeping W positive picks the short
        // way round: 350 degrees one way becomes 10 the other way.
        if (turn.W < 0f) turn = Quaternion.Negate(turn);
        Vector3 axis = new(turn.X, turn.Y, turn.Z);
        float sinHalf = axis.Length();
        Vector3 omega = Vector3.Zero;
        // With almost no turn the axis cannot be normalized, so the angular velocity stays zero.
        if (sinHalf > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, turn.W);
            omega = axis / sinHalf * (angle / dt);
        }
        // The velocity that covers the whole way in this one step: 0.1 units at a step of 0.02 is
        // 5 units per second. Moving by velocity, not by setting the pose, lets the body push what
        // it meets.
        j.Velocity = delta / dt;
        j.AngularVelocity = omega;
        b.preStepVelocity = delta / dt;
    }

    static void ApplyForces(Rigidbody rb, JRigidBody j, float dt)
    {
        float invMass = 1f / rb.mass;
        // Only force and impulse are divided by mass. With mass 2 and a step of 0.02, a force of
        // 10 adds 0.1 and an impulse of 4 adds 2.
        Vector3 dv = (rb.pendingForce * dt + rb.pendingImpulse) * invMass + rb.pendingAcceleration * dt + rb.pendingVelocityChange;
        Vector3 angularMomentum = rb.pendingTorque * dt + rb.pendingAngularImpulse;
        Vector3 dw = rb.pendingAngularAcceleration * dt + rb.pendingAngularVelocityChange;
        if (angularMomentum != Vector3.Zero) dw += InverseInertiaWorld(j, angularMomentum);
        // One bad sum discards the linear and the angular change together, and BeforeStep then
        // clears what was pending.
        if (!Rigidbody.Finite(dv) || !Rigidbody.Finite(dw)) return;
        bool any = false;
        if (dv != Vector3.Zero)
        {
            j.Velocity = (Vector3)j.Velocity + dv;
            any = true;
        }
        if (dw != Vector3.Zero)
        {
            j.AngularVelocity = (Vector3)j.AngularVelocity + dw;
            any = true;
        }
        // A sleeping body would not act on its new velocity; forces that cancel out leave it
        // asleep.
        if (any && !j.IsActive) j.SetActivationState(true);
    }

    /// <summary>
    /// The inverse inertia is held in the body's own axes, so the vector is turned into them,
    /// scaled, and turned back to world space.
    /// </summary>
    static Vector3 InverseInertiaWorld(JRigidBody j, Vector3 v)
    {
        JQuaternion q = j.Orientation;
        JVector world = v;
        JVector local = JVector.ConjugatedTransform(world, q);
        JSymmetricMatrix inv = j.InverseInertia;
        JVector scaled = JVector.Transform(local, inv);
        return JVector.Transform(scaled, q);
    }

    /// <summary>
    /// Once per frame, after the updates: interpolated bodies are shown between their last two
    /// stepped poses. A body whose transform game code moved since is left where it was put.
    /// </summary>
    void InterpolatePoses()
    {
        float t = Engine.Core.Time.fixedStepFraction;
        for (int i = 0; i < rigidBodies.Count; i++)
        {
            var b = rigidBodies[i];
            if (!b.hasPoses) continue;
            var rb = b.rigidbody!;
            var tf = rb.transform;
            // Once hasPoses is dropped, the next AfterStep that moves the body starts both poses
            // from the same place, so nothing is smoothed across the break.
            if (b.frozen || rb.isKinematic || rb.interpolation == RigidbodyInterpolation.None ||
                tf.version != b.transformVersion)
            {
                b.hasPoses = false;
                continue;
            }
            tf.SetPositionAndRotation(Vector3.Lerp(b.previousPosition, b.currentPosition, t),
                Quaternion.Slerp(b.previousRotation, b.currentRotation, t));
            RecordVersions(b);
        }
    }

    /// <summary>
    /// At the start of a frame the smoothed bodies go back to their stepped pose, so the physics
    /// step and the code around it (wheel rays, forces) work from where the body really is.
    /// </summary>
    void RestoreSteppedPoses()
    {
        for (int i = 0; i < rigidBodies.Count; i++)
        {
            var b = rigidBodies[i];
            if (!b.hasPoses) continue;
            var tf = b.rigidbody!.transform;
            if (tf.version != b.transformVersion)
            {
                b.hasPoses = false;
                continue;
            }
            tf.SetPositionAndRotation(b.currentPosition, b.currentRotation);
            RecordVersions(b);
        }
    }

    void AfterStep()
    {
        for (int i = 0; i < rigidBodies.Count; i++)
        {
            var b = rigidBodies[i];
            var j = b.jitter;
            if (j == null || b.frozen) continue;
            var rb = b.rigidbody!;
            var tf = rb.transform;
            if (rb.isKinematic)
            {
                if (!b.hasTarget) continue;
                // The target velocity was meant for one step; left in place it would carry the
                // body past its target in the next.
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
                // When the target came from the transform itself, the transform already holds it.
                if (b.targetFromMove) tf.SetPositionAndRotation(b.targetPosition, b.targetRotation);
                b.hasTarget = false;
                RecordVersions(b);
                continue;
            }
            bool moved = b.hasTarget;
            b.hasTarget = false;
            if (!moved && !j.IsActive)
            {
                // Asleep: the drawn pose comes to rest on the stepped one.
                b.previousPosition = b.currentPosition;
                b.previousRotation = b.currentRotation;
                continue;
            }
            Vector3 p = j.Position;
            Quaternion q = j.Orientation;
            // Such a pose never reaches the transform; the body is frozen at its last good one.
            if (!InsideWorld(p) || !float.IsFinite(q.W) || q.LengthSquared() < 1e-12f)
            {
                Freeze(b, p);
                continue;
            }
            q = Quaternion.Normalize(q);
            Vector3 pos = p - Vector3.Transform(b.centerOfMass, q);
            tf.SetPositionAndRotation(pos, q);
            RecordVersions(b);
            if (rb.interpolation != RigidbodyInterpolation.None)
            {
                // On the first step after a break both poses are the new one; after that the
                // current pose moves down to previous.
                b.previousPosition = b.hasPoses ? b.currentPosition : pos;
                b.previousRotation = b.hasPoses ? b.currentRotation : q;
                b.currentPosition = pos;
                b.currentRotation = q;
                b.hasPoses = true;
            }
        }
    }
}
