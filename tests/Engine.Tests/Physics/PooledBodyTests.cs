/*
 * Checks that a body taken from the pool behaves just like a newly made one. Drop plays the same
 * scene with pooling on or off and returns the second copy's path and final state, which are
 * compared exactly. The other test covers contact events: a copy must not hear about contacts from
 * before it was made. Both destroy the first copy and run a frame before asking for the second, so
 * that a poolable object can be handed out again.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class PooledBodyTests
{
    /// <summary>Drops a ball, destroys it mid-fall, drops another copy elsewhere and records that one.</summary>
    static (List<Vector3> path, Vector3 velocity, int bodies, bool reused) Drop(bool poolable)
    {
        PhysicsScene.Start();
        PhysicsScene.Ground();
        var template = GameObject.CreateTemplate("ball");
        template.AddComponent<SphereCollider>().radius = 0.5f;
        template.AddComponent<Rigidbody>().mass = 2f;
        template.poolable = poolable;

        var first = EngineObject.Instantiate(template, new Vector3(0f, 10f, 0f), Quaternion.Identity);
        // The sideways push gives the first copy a velocity that the second must not inherit; a
        // leftover would carry it away from x = 3.
        first.GetComponent<Rigidbody>()!.AddForce(new Vector3(300f, 0f, 0f));
        // In 0.6 s the ball falls about 1.8 m from a height of 10, so it is destroyed in the air
        // while still moving.
        PhysicsScene.Run(30);
        EngineObject.Destroy(first);
        PhysicsScene.Run(1);

        var second = EngineObject.Instantiate(template, new Vector3(3f, 6f, 0f), Quaternion.Identity);
        var path = new List<Vector3>();
        // The 1.6 s leave time to fall 5.5 m, which takes about 1.06 s, and to settle on the
        // ground.
        for (int i = 0; i < 80; i++)
        {
            PhysicsScene.Run(1);
            path.Add(second.transform.position);
        }
        return (path, second.GetComponent<Rigidbody>()!.velocity, PhysicsWorld.Instance.SimulatedBodyCount,
            ReferenceEquals(first, second));
    }

    [Fact]
    public void AReusedBodyFallsAndLandsExactlyAsANewCopy()
    {
        var fresh = Drop(false);
        var pooled = Drop(true);
        // Without a real reuse the comparison below would only set two new copies side by side.
        Assert.True(pooled.reused);
        // Compared without tolerance, so even a small remnant of the first life in any of the 80
        // positions fails the test.
        Assert.Equal(fresh.path, pooled.path);
        Assert.Equal(fresh.velocity, pooled.velocity);
        Assert.Equal((3, 3), (fresh.bodies, pooled.bodies)); // Jitter's fixed body, the ground, the ball: nothing left behind
        Assert.InRange(pooled.path[^1].Y, 0.4f, 0.6f); // came to rest on the ground
        Assert.Equal(3f, pooled.path[^1].X, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACopyHearsNothingOfContactsFromBeforeItWasMade(bool poolable)
    {
        PhysicsScene.Start();
        PhysicsScene.Ground();
        var template = GameObject.CreateTemplate("ball");
        template.AddComponent<SphereCollider>().radius = 0.5f;
        template.AddComponent<Rigidbody>();
        template.AddComponent<ContactRecorder>();
        template.poolable = poolable;

        // Starts 0.1 m above the ground so that it lands within a few frames and has a live
        // contact when destroyed.
        var first = EngineObject.Instantiate(template, new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        PhysicsScene.Run(30);
        Assert.Equal("CollisionEnter:Ground", first.GetComponent<ContactRecorder>()!.events[0]);
        EngineObject.Destroy(first);
        PhysicsScene.Run(1);

        // Too high to reach the ground in five frames, so any recorded event would stem from the
        // first copy's contact.
        var second = EngineObject.Instantiate(template, new Vector3(0f, 30f, 0f), Quaternion.Identity);
        PhysicsScene.Run(5);
        // With pooling the same object comes back, so what was recorded in its first life must be
        // gone as well.
        Assert.Equal(poolable, ReferenceEquals(first, second));
        Assert.Empty(second.GetComponent<ContactRecorder>()!.events);
    }
}
