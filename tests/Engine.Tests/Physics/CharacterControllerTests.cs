/*
 * Moves a capsule character through small physics scenes to check sliding, stepping, grounding and
 * trigger events. Each test starts a scene, adds the ground and a box, places a Walker and lets
 * Walk drive it; the final position and flags are then checked. Walk alternates Move with one
 * physics step, so movement and contact events advance together.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class CharacterControllerTests
{
    // A 2 m capsule standing on the ground at the origin.
    static CharacterController Walker(Vector3 feet)
    {
        var go = new GameObject("Walker");
        go.transform.position = feet;
        var cc = go.AddComponent<CharacterController>();
        // The centre is raised by 1 m, so the transform's position marks the feet of the 2 m
        // capsule.
        cc.center = new Vector3(0f, 1f, 0f);
        return cc;
    }

    // Walks with gravity applied through Move, as game code does.
    static void Walk(CharacterController cc, Vector3 speed, int frames)
    {
        float fall = 0f;
        for (int i = 0; i < frames; i++)
        {
            // On the ground a steady 1 m/s downward keeps the capsule pressed to the floor. In the
            // air the speed builds up from step to step, starting from the last value.
            fall = cc.isGrounded ? -1f : fall - 9.81f * PhysicsScene.Step;
            cc.Move(new Vector3(speed.X, fall, speed.Z) * PhysicsScene.Step);
            PhysicsScene.Run(1);
        }
    }

    [Fact]
    public void SlidesAlongAWallAndRestsOnTheGround()
    {
        PhysicsScene.Start();
        PhysicsScene.Ground();
        PhysicsScene.Box("Wall", new Vector3(2.5f, 1.5f, 0f), new Vector3(1f, 3f, 40f));
        // Starts 0.3 m up, so the walk also has to land it.
        var cc = Walker(new Vector3(0f, 0.3f, 0f));

        Walk(cc, new Vector3(4f, 0f, 4f), 60);

        var p = cc.transform.position;
        // The wall is centred at x 2.5 and 1 m thick, so its face is at 2. Less the radius, the
        // capsule can get no further than 1.5.
        Assert.InRange(p.X, 1.3f, 1.5f);   // against the wall face at x = 2, radius 0.5
        Assert.InRange(p.Z, 3.5f, 4.8f);   // kept most of its speed along the wall
        Assert.InRange(p.Y, 0f, 0.1f);     // on the ground, within the skin
        Assert.True(cc.isGrounded);
        Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(cc.velocity.Z > 3f);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void StepsOntoLedgesNoHigherThanStepOffset(float ledge, bool climbs)
    {
        PhysicsScene.Start();
        PhysicsScene.Ground();
        PhysicsScene.Box("Ledge", new Vector3(3f, ledge / 2f, 0f), new Vector3(2f, ledge, 4f));
        var cc = Walker(Vector3.Zero);
        // Five steps standing still settle the capsule on the ground before it meets the ledge.
        Walk(cc, Vector3.Zero, 5);

        Walk(cc, new Vector3(2f, 0f, 0f), 90);

        var p = cc.transform.position;
        if (climbs)
        {
            // The ledge spans x 2 to 4, so past 2.5 the capsule has its centre over the top.
            Assert.InRange(p.X, 2.5f, 4.5f);
            Assert.InRange(p.Y, ledge - 0.02f, ledge + 0.1f);
        }
        else
        {
            Assert.InRange(p.X, 1.3f, 1.5f);
            Assert.InRange(p.Y, 0f, 0.1f);
        }
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void TriggersSeeTheCapsule()
    {
        PhysicsScene.Start();
        PhysicsScene.Ground();
        var zone = PhysicsScene.Box("Zone", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 1f));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var seen = zone.AddComponent<ContactRecorder>();
        var cc = Walker(Vector3.Zero);

        Walk(cc, new Vector3(3f, 0f, 0f), 80);

        Assert.Equal("TriggerEnter:Walker", seen.events[0]);
        // The zone ends at x 3.5 and the radius adds 0.5, so beyond 4.1 the capsule has left it
        // and the exit event is due.
        Assert.True(cc.transform.position.X > 4.1f, "triggers do not block the capsule");
        Assert.Equal("TriggerExit:Walker", seen.events[^1]);
    }
}
