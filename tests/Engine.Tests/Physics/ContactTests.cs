/*
 * Checks which contact callbacks the physics world sends, to whom and in what order, for triggers,
 * solid collisions, ignored pairs and objects that outlive a scene. Each test resets the runtime
 * with PhysicsScene.Start, builds a few named objects, puts a ContactRecorder on those whose
 * events matter and runs a fixed number of 0.02 s frames. It then reads the recorded strings, so
 * object names are part of the expected values. Recorders have to be added before the frames whose
 * events are to be seen.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// The zone gets no Rigidbody, so it counts as static, and it carries its own recorder so that
    /// both sides of a contact can be compared.
    /// </summary>
    static GameObject Trigger(string name, Vector3 position, Vector3 size)
    {
        var go = PhysicsScene.Box(name, position, size);
        go.GetComponent<BoxCollider>()!.isTrigger = true;
        go.AddComponent<ContactRecorder>();
        return go;
    }

    /// <summary>
    /// Fixes the whole sequence: enter first, exit last and nothing but stays from the same object
    /// in between. A second enter or an early exit would fail the check on the middle part.
    /// </summary>
    static void AssertEnterStaysExit(List<string> events, string other)
    {
        Assert.Equal("TriggerEnter:" + other, events[0]);
        Assert.Equal("TriggerExit:" + other, events[^1]);
        // Needed because Assert.All passes on an empty sequence, so a bare enter and exit would
        // otherwise be accepted.
        Assert.True(events.Count >= 3, "stays between enter and exit");
        Assert.All(events.Skip(1).SkipLast(1), e => Assert.Equal("TriggerStay:" + other, e));
    }

    [Fact]
    public void TriggerReportsEnterStayExitOnceEachInOrder()
    {
        PhysicsScene.Start();
        var zone = Trigger("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var ball = PhysicsScene.Ball("Ball", new Vector3(-3f, 0f, 0f));
        // Kinematic, so gravity does not pull the ball off the straight line through the zone.
        ball.GetComponent<Rigidbody>()!.isKinematic = true;
        var seen = ball.AddComponent<ContactRecorder>();

        // Thirty moves of 0.25 m carry the ball from x = -3 to x = 4.5, past the zone's far face
        // at x = 1, so the exit falls within the loop.
        for (int i = 0; i < 30; i++)
        {
            ball.transform.position += new Vector3(0.25f, 0f, 0f);
            PhysicsScene.Run(1);
        }

        AssertEnterStaysExit(seen.events, "Zone");
        AssertEnterStaysExit(zone.GetComponent<ContactRecorder>()!.events, "Ball");
        // Inside while the ball's surface is within the box: centre x in (-1.5, 1.5), 0.25 per step.
        Assert.InRange(seen.Count("TriggerStay"), 9, 12);
    }

    [Theory]
    [InlineData("disable trigger")]
    [InlineData("deactivate ball")]
    [InlineData("destroy ball")]
    public void TriggerExitsWhenAColliderGoesAwayInside(string how)
    {
        // The ball rests at the zone's centre without gravity, so it cannot leave by moving and an
        // exit can only come from the collider going away.
        PhysicsScene.Start();
        var zone = Trigger("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f));
        var ball = PhysicsScene.Ball("Ball", Vector3.Zero);
        ball.GetComponent<Rigidbody>()!.useGravity = false;
        var ballSeen = ball.AddComponent<ContactRecorder>();
        var zoneSeen = zone.GetComponent<ContactRecorder>()!;
        // These frames let the enter happen first; without it there would be no contact to end.
        PhysicsScene.Run(3);

        switch (how)
        {
            case "disable trigger": zone.GetComponent<BoxCollider>()!.enabled = false; break;
            case "deactivate ball": ball.SetActive(false); break;
            default: EngineObject.Destroy(ball); break;
        }
        // More than one frame is run so that a repeated exit, or a stay sent after it, would show
        // up in the checks below.
        PhysicsScene.Run(3);

        Assert.Equal(1, zoneSeen.Count("TriggerExit"));
        Assert.Equal("TriggerExit:Ball", zoneSeen.events[^1]);
        Assert.Equal(1, zoneSeen.Count("TriggerEnter"));
        // The ball's own recorder hears the exit only while it is still alive and active.
        Assert.Equal(how == "disable trigger" ? 1 : 0, ballSeen.Count("TriggerExit"));
    }

    [Fact]
    public void TriggerRadiusChangedAtRunTimeTakesEffect()
    {
        PhysicsScene.Start();
        var detector = PhysicsScene.Ball("Detector", Vector3.Zero, 1f, body: false);
        var sphere = detector.GetComponent<SphereCollider>()!;
        sphere.isTrigger = true;
        var seen = detector.AddComponent<ContactRecorder>();
        // The surfaces start 1.5 m apart: 3 m between centres, less radii of 1 and 0.5. That is
        // why the first two frames must record nothing.
        PhysicsScene.Ball("Player", new Vector3(3f, 0f, 0f)).GetComponent<Rigidbody>()!.useGravity = false;
        PhysicsScene.Run(2);
        Assert.Empty(seen.events);

        sphere.radius = 5f;
        // One frame only, so the list holds just the enter and no stay yet.
        PhysicsScene.Run(1);
        Assert.Equal(new[] { "TriggerEnter:Player" }, seen.events);
        // The bounds follow the new radius too: 2 * 5 = 10 across.
        Assert.Equal(10f, sphere.bounds.size.X, 3);
    }

    // A large detector sphere on an offset child of a turned, kinematic body, and what it reports:
    // shapes just inside its surface count; shapes in its bounding box's corners beyond it, even with
    // their own boxes reaching into the sphere, do not.
    [Theory]
    [InlineData("body", 39.4f, true)]
    [InlineData("body", 41f, false)]
    [InlineData("body", 40.6f, false)]
    [InlineData("static", 39.4f, true)]
    [InlineData("static", 41f, false)]
    [InlineData("trigger", 79.4f, true)]
    [InlineData("trigger", 80.9f, false)]
    public void LargeDetectorSphereReportsOnlyWhatTouchesTheSphere(string kind, float distance, bool touches)
    {
        PhysicsScene.Start();
        var root = PhysicsScene.Box("Enemy", new Vector3(5f, 2f, -3f), Vector3.One, body: true);
        root.transform.rotation = Rotations.Euler(0f, 90f, 0f);
        root.GetComponent<Rigidbody>()!.isKinematic = true;
        var child = new GameObject("Detector");
        // With false the child takes its local pose relative to the turned root. The root's 90
        // degree turn swings the local offset (0, 5, 10) to (10, 5, 0), so the sphere's centre is
        // at (15, 7, -3).
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(0f, 5f, 10f);
        child.AddComponent<SphereCollider>().radius = 40f;
        child.GetComponent<SphereCollider>()!.isTrigger = true;
        var seen = child.AddComponent<ContactRecorder>();
        // Away from the offset, so a centre placed without the body's turn would miss the near cases.
        Vector3 at = child.transform.position + Vector3.Normalize(new Vector3(0f, 1f, -1f)) * distance;

        // The limits follow from the shapes along this diagonal. A 0.5 m ball touches up to 40 +
        // 0.5 = 40.5, so 40.6 misses. A unit box reaches about 0.71 towards the centre, so at 41
        // it stops near 40.29, outside. Two 40 m spheres touch up to 80.
        var other = kind == "static" ? PhysicsScene.Box("Other", at, Vector3.One) : PhysicsScene.Ball("Other", at, kind == "trigger" ? 40f : 0.5f);
        // The static box has no body and skips this. The balls are made kinematic so that they
        // stay at the exact distance under test.
        if (other.GetComponent<Rigidbody>() is { } rb)
        {
            rb.isKinematic = true;
            other.GetComponent<Collider>()!.isTrigger = kind == "trigger";
        }
        PhysicsScene.Run(2);

        // Looks for this one event instead of comparing the whole list, since only the contact
        // with Other is in question.
        Assert.Equal(touches, seen.events.Contains("TriggerEnter:Other"));
    }

    [Fact]
    public void StaticTriggerIgnoresStaticColliders()
    {
        PhysicsScene.Start();
        var zone = Trigger("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f));
        // The wall sits fully inside the zone, so the overlap is certain and the empty list can
        // only come from neither object having a Rigidbody.
        PhysicsScene.Box("Wall", Vector3.Zero, Vector3.One);
        PhysicsScene.Run(3);
        Assert.Empty(zone.GetComponent<ContactRecorder>()!.events);
    }

    [Fact]
    public void BoxLandingOnGroundReportsContactWithUpwardNormal()
    {
        PhysicsScene.Start();
        var ground = PhysicsScene.Ground();
        var groundSeen = ground.AddComponent<ContactRecorder>();
        var box = PhysicsScene.Box("Box", new Vector3(0f, 2f, 0f), Vector3.One, body: true);
        var boxSeen = box.AddComponent<ContactRecorder>();

        // Two seconds: the 1.5 m drop takes about 0.55 s, and the rest of the time the box lies on
        // the ground and collects stays.
        PhysicsScene.Run(100);

        Assert.Equal(1, boxSeen.Count("CollisionEnter"));
        Assert.Equal("CollisionEnter:Ground", boxSeen.events[0]);
        // A body at rest must go on reporting its contact, so the last event is still a stay.
        Assert.Equal("CollisionStay:Ground", boxSeen.events[^1]);
        Assert.Equal(0, boxSeen.Count("CollisionExit"));
        Assert.True(boxSeen.enterNormal.Y > 0.9f, "normal on the box points up: " + boxSeen.enterNormal);
        // Each side is given the normal from its own point of view, so the two recorders hold
        // opposite directions for one contact.
        Assert.True(groundSeen.enterNormal.Y < -0.9f, "normal on the ground points down: " + groundSeen.enterNormal);
        Assert.InRange(boxSeen.enterContacts, 1, 8);
        Assert.Equal(0f, boxSeen.enterPoint.Y, 1);
        // Fell 1.5 m: about 5.4 m/s at impact; the ground rises towards the box.
        Assert.InRange(boxSeen.enterRelativeVelocity.Y, 4f, 6f);
        Assert.Equal(0.5f, box.transform.position.Y, 1);

        // Setting the transform lifts the box clear of the ground. Three frames of falling cover
        // only about 2 cm, so it cannot land again before the exit is checked.
        box.transform.position = new Vector3(0f, 5f, 0f);
        PhysicsScene.Run(3);
        Assert.Equal("CollisionExit:Ground", boxSeen.events[^1]);
    }

    [Theory]
    [InlineData("pair")]
    [InlineData("layers")]
    public void IgnoredCollidersPassThroughEachOther(string how)
    {
        PhysicsScene.Start();
        var ground = PhysicsScene.Ground();
        // Layer 9 is used by the "layers" case, which switches off contact between layers 0 and 9;
        // the ground is left on the default layer.
        var box = PhysicsScene.Box("Box", new Vector3(0f, 2f, 0f), Vector3.One, body: true, layer: 9);
        var seen = box.AddComponent<ContactRecorder>();
        if (how == "pair") PhysicsApi.IgnoreCollision(box.GetComponent<Collider>()!, ground.GetComponent<Collider>()!);
        else PhysicsApi.IgnoreLayerCollision(0, 9);

        PhysicsScene.Run(60);

        // Free fall for 1.2 s covers about 7 m. Below -2 the whole box is under the slab, which
        // spans y = -1 to 0.
        Assert.True(box.transform.position.Y < -2f);
        Assert.Empty(seen.events);
    }

    [Fact]
    public void SurvivorsKeepSimulatingInTheNextScene()
    {
        PhysicsScene.Start();
        var ground = PhysicsScene.Ground();
        var box = PhysicsScene.Box("Box", new Vector3(0f, 3f, 0f), Vector3.One, body: true);
        EngineObject.DontDestroyOnLoad(ground);
        EngineObject.DontDestroyOnLoad(box);
        // Not marked to survive, so it has to vanish from the physics world when the next scene
        // loads; the ray at the end looks for it.
        PhysicsScene.Box("Left behind", new Vector3(0f, 1.5f, 5f), Vector3.One);
        PhysicsScene.Run(5);
        // Taken mid-fall, so the comparison after the load shows that the body kept its motion and
        // was not restarted from rest.
        float falling = box.GetComponent<Rigidbody>()!.velocity.Y;

        Runtime.LoadNow(new SceneEntry(0, "Next", _ => { }));
        Assert.Equal(falling, box.GetComponent<Rigidbody>()!.velocity.Y, 3);
        PhysicsScene.Run(120);

        Assert.Equal(0.5f, box.transform.position.Y, 1);
        // The old box would be hit 2.5 m along this ray. The ray ends at z = 3, short of the
        // surviving box, so that one cannot answer instead.
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 1.5f, 8f), -Vector3.UnitZ, 5f));
    }
}
