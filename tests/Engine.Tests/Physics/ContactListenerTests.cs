/*
 * Checks which collision callbacks a listener hears when it is added, disabled or enabled while
 * its body is already in contact. Tests let boxes come to rest, change a listener, run a few more
 * steps and read the record kept by PointCounter. Enabler makes such a change in the middle of a
 * dispatch, and the step numbers that both note link its action to the callback that follows.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Contact callbacks for listeners that appear or go away while bodies already touch.</summary>
public class ContactListenerTests
{
    /// <summary>Notes each collision callback with the number of contact points it carried.</summary>
    public sealed class PointCounter : Behaviour, ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler
    {
        public readonly List<(string kind, int points, int step)> heard = new();

        /// <summary>
        /// The step number is stored too, so that a callback can be matched to the step in which a
        /// listener was enabled.
        /// </summary>
        void Note(string kind, Collision c) => heard.Add((kind, c.contactCount, PhysicsWorld.Instance.StepCount));

        public void OnCollisionEnter(Collision collision) => Note("Enter", collision);
        public void OnCollisionStay(Collision collision) => Note("Stay", collision);
        public void OnCollisionExit(Collision collision) => Note("Exit", collision);
    }

    /// <summary>Switches another object's listener on from inside its own contact callback.</summary>
    public sealed class Enabler : Behaviour, ICollisionStayHandler
    {
        public Behaviour? target;
        public int enabledAtStep = -1;

        public void OnCollisionStay(Collision collision)
        {
            // Matches only a target that is set and still disabled, so enabledAtStep keeps the
            // step of the first switch.
            if (target is { enabled: false })
            {
                target.enabled = true;
                enabledAtStep = PhysicsWorld.Instance.StepCount;
            }
        }
    }

    [Fact]
    public void ListenersAddedWhileTouchingHearStaysWithPointsAndRemovedOnesHearNothing()
    {
        PhysicsScene.Start();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("Box", new Vector3(0f, 0.6f, 0f), Vector3.One, body: true);
        PhysicsScene.Run(30); // resting, nobody listening

        var late = box.AddComponent<PointCounter>();
        PhysicsScene.Run(2);
        // The contact began before the listener existed, so it hears one Stay for each step and no
        // Enter.
        Assert.Equal(new[] { "Stay", "Stay" }, late.heard.Select(h => h.kind));
        Assert.All(late.heard, h => Assert.InRange(h.points, 1, 8));

        late.enabled = false;
        PhysicsScene.Run(2);
        // The count is unchanged, so the two steps run while disabled brought no callbacks.
        Assert.Equal(2, late.heard.Count);
        late.enabled = true;
        // Lifting the box to y 5 breaks the contact, and three steps are too few for it to fall
        // back, so Exit stays the last entry.
        box.transform.position = new Vector3(0f, 5f, 0f);
        PhysicsScene.Run(3);
        Assert.Equal("Exit", late.heard[^1].kind);
    }

    [Fact]
    public void AListenerSwitchedOnByAnotherPairsCallbackGetsThatStepsPoints()
    {
        PhysicsScene.Start();
        PhysicsScene.Ground();
        var first = PhysicsScene.Box("First", new Vector3(-3f, 0.6f, 0f), Vector3.One, body: true);
        PhysicsScene.Run(20); // its pair with the ground is older, so it is dispatched first
        var second = PhysicsScene.Box("Second", new Vector3(3f, 0.6f, 0f), Vector3.One, body: true);
        var counter = second.AddComponent<PointCounter>();
        // Disabled before the box lands, so the counter misses the Enter and has heard nothing
        // when the enabler acts.
        counter.enabled = false;
        PhysicsScene.Run(20);

        var enabler = first.AddComponent<Enabler>();
        enabler.target = counter;
        PhysicsScene.Run(2);

        Assert.True(enabler.enabledAtStep > 0);
        // Exactly one callback must carry that step number: the second pair is reached later in
        // the same step and already finds its listener enabled.
        var heard = Assert.Single(counter.heard, h => h.step == enabler.enabledAtStep);
        Assert.Equal("Stay", heard.kind);
        // The contact points must be there even though nobody was listening to this pair when the
        // step began.
        Assert.InRange(heard.points, 1, 8);
    }
}
