/*
 * Checks how rigid bodies move: free fall, frozen axes, explosions, refused input, leaving the
 * world, compound colliders and kinematic pushing. Each test starts from a reset world, sets up
 * its bodies, applies forces or moves and then runs frames of 0.02 s. Forces are given before the
 * frame that is to apply them, and results are read after it. Several expected values come from
 * plain mechanics, with margins for the error of stepping; others are messages in the shared debug
 * log, which Start clears.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void FreeFallFollowsTheAnalyticCurve()
    {
        PhysicsScene.Start();
        var ball = PhysicsScene.Ball("Ball", new Vector3(0f, 100f, 0f));
        var rb = ball.GetComponent<Rigidbody>()!;

        PhysicsScene.Run(25);
        // After 0.5 s the fall is 0.5 * 9.81 * 0.25 = 1.23 m. The margin is for stepping: updating
        // the velocity before the position, for instance, overshoots by about 0.1 m after one
        // second.
        Assert.InRange(ball.transform.position.Y, 100f - 0.5f * 9.81f * 0.25f - 0.15f, 100f - 0.5f * 9.81f * 0.25f + 0.15f);
        PhysicsScene.Run(25);
        Assert.InRange(ball.transform.position.Y, 100f - 0.5f * 9.81f - 0.15f, 100f - 0.5f * 9.81f + 0.15f);
        // The margin is a little more than the speed gained in one step, 9.81 * 0.02 = 0.2 m/s.
        Assert.InRange(rb.velocity.Y, -9.81f - 0.25f, -9.81f + 0.25f);
        Assert.Equal(0f, ball.transform.position.X);
    }

    /// <summary>
    /// The two flags say what must hold, and the test also demands the opposite: an axis that is
    /// not frozen has to move.
    /// </summary>
    public static TheoryData<RigidbodyConstraints, bool, bool> ConstraintCases => new()
    {
        // constraints, position along X must hold, rotation must hold
        { RigidbodyConstraints.FreezePositionX, true, false },
        { RigidbodyConstraints.FreezeRotation, false, true },
        { RigidbodyConstraints.FreezeAll, true, true },
    };

    [Theory]
    [MemberData(nameof(ConstraintCases))]
    public void FrozenAxesHoldUnderForces(RigidbodyConstraints constraints, bool holdsX, bool holdsRotation)
    {
        PhysicsScene.Start();
        var box = PhysicsScene.Box("Box", new Vector3(0f, 50f, 0f), Vector3.One, body: true);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.constraints = constraints;

        // The pushes are given again before each step, so the body is driven for the full 0.6 s.
        for (int i = 0; i < 30; i++)
        {
            rb.AddForce(new Vector3(40f, 0f, 40f));
            rb.AddTorque(new Vector3(3f, 5f, 2f));
            // Acting 1 m above the centre, the force also turns the box about X, so the rotation
            // freeze is tested against an off-centre push and not only against plain torque.
            rb.AddForceAtPosition(new Vector3(0f, 0f, 20f), box.transform.position + Vector3.UnitY);
            PhysicsScene.Run(1);
        }

        var p = box.transform.position;
        float turned = Rotations.Angle(Quaternion.Identity, box.transform.rotation);
        if (holdsX) Assert.Equal(0f, p.X, 3);
        else Assert.True(p.X > 1f, "x should move, is " + p.X);
        if (holdsRotation) Assert.True(turned < 0.01f, "turned by " + turned);
        else Assert.True(turned > 10f, "should turn, turned by " + turned);
        bool allFrozen = constraints == RigidbodyConstraints.FreezeAll;
        // Works in both directions: FreezeAll must hold Y and Z, while in the other cases gravity
        // and the push along Z must have moved the box.
        Assert.Equal(allFrozen, Math.Abs(p.Y - 50f) < 1e-3f && Math.Abs(p.Z) < 1e-3f);
    }

    [Fact]
    public void ExplosionPushesAwayAndHarderNearer()
    {
        PhysicsScene.Start();
        Rigidbody Body(string name, float x)
        {
            var rb = PhysicsScene.Ball(name, new Vector3(x, 10f, 0f)).GetComponent<Rigidbody>()!;
            // Without gravity the explosion is the only source of velocity, which allows the exact
            // zero for the body out of range.
            rb.useGravity = false;
            return rb;
        }
        var near = Body("Near", 3f);
        var far = Body("Far", -7f);
        var outside = Body("Outside", 12f);
        // Near goes through one step as a kinematic body with its mass already set, so the switch
        // to dynamic further down has a real change of state to handle.
        near.isKinematic = true;
        near.mass = 2f;
        PhysicsScene.Run(1);

        // As a wreck does: made dynamic and blown away in the same frame.
        near.isKinematic = false;
        foreach (var rb in new[] { near, far, outside })
            rb.AddExplosionForce(100f, new Vector3(0f, 10f, 0f), 10f, 0f, ForceMode.Impulse);
        // The impulses show up in the velocities after a step.
        PhysicsScene.Run(1);

        Assert.True(near.velocity.X > 0f && far.velocity.X < 0f, "both pushed away from the centre");
        // At x = 12 even the closest point of this ball is 11.5 from the centre, beyond the radius
        // of 10.
        Assert.Equal(Vector3.Zero, outside.velocity);
        // Falls off linearly with the distance to the nearest point of the collider: (1 - d/10) * 100 / mass.
        Assert.Equal(37.5f, near.velocity.X, 0);
        Assert.Equal(-35f, far.velocity.X, 0);
    }

    [Fact]
    public void NonFiniteForceIsRefusedAndTheRestKeepsSimulating()
    {
        PhysicsScene.Start();
        var bad = PhysicsScene.Ball("Bad", new Vector3(0f, 20f, 0f)).GetComponent<Rigidbody>()!;
        var good = PhysicsScene.Ball("Good", new Vector3(5f, 20f, 0f)).GetComponent<Rigidbody>()!;

        // Three bad calls in each of ten frames make thirty refusals, yet a single log line is
        // expected, so a faulty caller cannot flood the log.
        for (int i = 0; i < 10; i++)
        {
            bad.AddForce(new Vector3(float.NaN, 0f, 0f));
            bad.AddTorque(new Vector3(0f, float.PositiveInfinity, 0f));
            bad.AddExplosionForce(float.NaN, Vector3.Zero, 5f);
            PhysicsScene.Run(1);
        }

        Assert.True(Debug.Contains("ignored a non-finite force on Bad"));
        Assert.Single(Debug.Lines, l => l.Contains("non-finite force", StringComparison.Ordinal));
        Assert.True(Rigidbody.Finite(bad.position) && Rigidbody.Finite(bad.velocity));
        // Good serves as the reference: the refused forces must leave Bad falling under gravity
        // exactly as if they had not been given.
        Assert.Equal(good.position.Y, bad.position.Y, 4);
        Assert.True(good.position.Y < 19.9f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void BadMassIsRefused(float mass)
    {
        PhysicsScene.Start();
        var rb = PhysicsScene.Ball("Ball", Vector3.Zero).GetComponent<Rigidbody>()!;
        // A valid mass other than the default of 1 comes first, so the check shows that the old
        // value was kept and not reset.
        rb.mass = 3f;
        rb.mass = mass;
        Assert.Equal(3f, rb.mass);
        Assert.True(Debug.Contains("ignored mass"));
    }

    [Fact]
    public void BodyLeavingTheWorldIsFrozenOnceAndOthersContinue()
    {
        PhysicsScene.Start();
        var lost = PhysicsScene.Ball("Lost", new Vector3(0f, -990f, 0f));
        var other = PhysicsScene.Ball("Other", new Vector3(5f, 0f, 0f));

        // Unhindered, the ball would fall about 28 m in 2.4 s and end near -1018. It must instead
        // stop before -1000, with one message however many frames follow.
        PhysicsScene.Run(120);

        Assert.InRange(lost.transform.position.Y, -1000f, -990f);
        Assert.Single(Debug.Lines, l => l.Contains("left the world", StringComparison.Ordinal));
        Assert.True(other.transform.position.Y < -20f, "the other ball keeps falling");

        // Moved back by game code, it simulates again.
        lost.transform.position = new Vector3(0f, 10f, 0f);
        PhysicsScene.Run(10);
        Assert.True(lost.transform.position.Y < 10f);
    }

    [Fact]
    public void ChildCollidersFormOneBodyAroundTheirCentreOfMass()
    {
        PhysicsScene.Start();
        PhysicsScene.Ground();
        var root = new GameObject("Cart");
        root.transform.position = new Vector3(0f, 3f, 0f);
        // The body is added before any collider exists, so the boxes parented afterwards have to
        // be picked up by it.
        var rb = root.AddComponent<Rigidbody>();
        var left = PhysicsScene.Box("Left", new Vector3(0f, 3f, 0f), Vector3.One);
        var right = PhysicsScene.Box("Right", new Vector3(2f, 3f, 0f), Vector3.One);
        // The boxes are already placed in world space and keep those positions, Left at the root's
        // origin and Right 2 m along X.
        left.transform.SetParent(root.transform);
        right.transform.SetParent(root.transform);

        PhysicsScene.Run(150);

        Assert.Same(rb, right.GetComponent<BoxCollider>()!.attachedRigidbody);
        // Two equal boxes at x = 0 and x = 2 balance at x = 1, away from the root's origin.
        Assert.Equal(1f, rb.centerOfMass.X, 3);
        // The root shares its origin with Left's centre, so it comes to rest half a box above the
        // ground.
        Assert.Equal(0.5f, root.transform.position.Y, 1);
        Assert.Equal(0.5f, right.transform.position.Y, 1);
        Assert.True(Rotations.Angle(Quaternion.Identity, root.transform.rotation) < 2f, "rests level on both boxes");
        // The solid boxes are where the colliders are drawn.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(2.4f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Right", hit.collider.name);
        Assert.Equal(1f, hit.point.Y, 1);
        // Just past Right's side, which ends at x = 2.5. The ray stops at y = 0.5, so the ground
        // cannot be hit and mistaken for the box.
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(2.7f, 5f, 0f), -Vector3.UnitY, 4.5f));
    }

    [Fact]
    public void KinematicMoveSweepsThereAndPushesDynamicBodies()
    {
        PhysicsScene.Start();
        PhysicsScene.Ground();
        var pusher = PhysicsScene.Box("Pusher", new Vector3(-3f, 1f, 0f), new Vector3(1f, 2f, 3f), body: true);
        var prb = pusher.GetComponent<Rigidbody>()!;
        prb.isKinematic = true;
        var crate = PhysicsScene.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, body: true);
        // Lets the crate settle on the ground before the pusher starts.
        PhysicsScene.Run(5);

        for (int i = 0; i < 100; i++)
        {
            // The target is counted from where the body really is, so a move that falls short is
            // not made up later. Only a hundred full moves of 0.05 m reach from -3 to 2.
            prb.MovePosition(pusher.transform.position + new Vector3(0.05f, 0f, 0f));
            PhysicsScene.Run(1);
        }

        Assert.Equal(2f, pusher.transform.position.X, 3);
        // The pusher's front face ends at 2.5, so a crate pushed cleanly ahead has its centre near
        // 3; the limit leaves room for some overlap.
        Assert.True(crate.transform.position.X > 2.4f, "crate pushed ahead, at " + crate.transform.position.X);
    }
}
