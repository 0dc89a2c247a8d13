/*
 * Bakes one walled field and drives agents over it frame by frame to check how they search for
 * paths, walk, stop and stay on the mesh. Tests activate the mesh, spawn agents, give them
 * destinations and then call Runtime.RunFrame, because a requested path is searched inside the
 * frame and not by SetDestination. The active mesh, the search budgets and the debug log are
 * static state shared by the tests, so each one resets the runtime before it sets up its own
 * scene. DistanceToWall and Flat measure on the ground plane, so the assertions do not depend on
 * height.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// Sixty frames make one second, so frame counts below written as n * 60 read as n seconds.
    /// </summary>
    const float Dt = 1f / 60f;

    // 40 m square ground with a 20 m wall across the middle (x -10..10, z -0.5..0.5)
    static void ActivateField()
    {
        // The reset has to come before SetActive: it leaves no active mesh behind, which the test
        // without a mesh relies on.
        Runtime.ResetForTests();
        NavMesh.SetActive(NavMeshBuilder.Bake(new NavMeshBuildSettings(), new[]
        {
            NavMeshSource.Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40)),
            NavMeshSource.Obstacle(new Vector3(0, 1, 0), new Vector3(20, 2, 1)),
        }));
    }

    static NavMeshAgent Spawn(Vector3 at, string name = "walker")
    {
        var go = new GameObject(name);
        // The position is set before the component is added, so the agent already starts at this
        // place.
        go.transform.position = at;
        return go.AddComponent<NavMeshAgent>();
    }

    /// <summary>
    /// Ground-plane distance to the wall's footprint, 0 inside it. Each axis counts only what lies
    /// beyond the half extent: (13, 0, 4.5) gives dx 3 and dz 4, hence 5 m.
    /// </summary>
    static float DistanceToWall(Vector3 p)
    {
        float dx = MathF.Max(0, MathF.Abs(p.X) - 10f), dz = MathF.Max(0, MathF.Abs(p.Z) - 0.5f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void AgentWalksRoundTheWallAndStopsWithinStoppingDistance(float stopping)
    {
        ActivateField();
        var agent = Spawn(new Vector3(0, 0, -5));
        agent.stoppingDistance = stopping;
        var target = new Vector3(0, 0, 5);

        Assert.True(agent.SetDestination(target));
        Assert.True(agent.pathPending); // the search runs in the frame's navigation pass
        Assert.False(agent.hasPath);
        Runtime.RunFrame(Dt);
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);

        // The straight line is only 10 m, so a value from 25 to 28 shows that the length is
        // measured along the path round the wall's end.
        float last = agent.remainingDistance;
        Assert.InRange(last, 25f, 28f);
        Vector3 heading = Vector3.Zero;
        int frames = 0;
        // The frame cap of 20 seconds ends the loop if the agent never arrives; the range check on
        // frames then fails instead of the test hanging.
        while (agent.remainingDistance > agent.stoppingDistance && frames++ < 20 * 60)
        {
            Runtime.RunFrame(Dt);
            // Each frame is compared with the one before, allowing a millimetre of rounding, so
            // the remaining distance may stand still but not grow.
            Assert.True(agent.remainingDistance <= last + 1e-3f, "remaining distance grew at frame " + frames);
            Assert.True(DistanceToWall(agent.transform.position) >= 0.45f, "agent walked into the wall");
            Assert.True(agent.velocity.Length() <= agent.speed + 1e-3f);
            // Only velocities above 1 m/s are kept, since a nearly stopped agent has no reliable
            // direction and normalizing a zero vector gives NaN.
            if (agent.velocity.Length() > 1f) heading = Vector3.Normalize(agent.velocity);
            last = agent.remainingDistance;
        }
        // 27 m at 3.5 m/s is about 8 s
        Assert.InRange(frames, 6 * 60, 10 * 60);
        Assert.True(Flat(agent.transform.position, target) <= stopping + 0.01f);
        // Together with the line above this brackets the halt: for 1.5 the agent must rest between
        // 1.45 and 1.51 m from the target. For 0 only the upper bound matters.
        Assert.True(Flat(agent.transform.position, target) >= stopping - 0.05f);

        // Half a second more lets the agent come to rest before its velocity is compared with
        // exactly zero.
        for (int i = 0; i < 30; i++) Runtime.RunFrame(Dt);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Arriving with a stopping distance of 0 uses up the path, while stopping 1.5 m short
        // keeps it, so hasPath differs between the two cases.
        Assert.Equal(stopping == 0f, !agent.hasPath);
        Assert.True(agent.remainingDistance <= agent.stoppingDistance);
        // it has turned to face the way it was walking
        Assert.True(Vector3.Dot(agent.transform.forward, heading) > 0.95f);
    }

    [Fact]
    public void StoppedAgentHoldsItsPlaceAndKeepsItsPath()
    {
        ActivateField();
        var agent = Spawn(new Vector3(-15, 0, -10));
        agent.SetDestination(new Vector3(15, 0, -10));
        // Half a second of walking first, so that the stop interrupts a path already being
        // followed.
        for (int i = 0; i < 30; i++) Runtime.RunFrame(Dt);
        Vector3 held = agent.transform.position;
        float remaining = agent.remainingDistance;

        agent.isStopped = true;
        for (int i = 0; i < 30; i++) Runtime.RunFrame(Dt);

        // Compared without tolerance: a stopped agent may not drift at all, even over 30 frames.
        Assert.Equal(held, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(agent.hasPath);
        Assert.Equal(remaining, agent.remainingDistance, 0.001f);

        // No new SetDestination is made, so any further progress must come from the path kept
        // during the stop.
        agent.isStopped = false;
        for (int i = 0; i < 30; i++) Runtime.RunFrame(Dt);
        Assert.True(agent.transform.position.X > held.X + 0.5f);
    }

    [Fact]
    public void TransformSitsBaseOffsetAboveTheMeshAndFollowsItsChanges()
    {
        ActivateField();
        var agent = Spawn(new Vector3(-5, 3, -8)); // dropped from above
        agent.baseOffset = 1.5f;
        Runtime.RunFrame(Dt);
        Assert.True(agent.isOnNavMesh);
        // The spawn height of 3 is gone after one frame: the mesh surface is at y 0, so the offset
        // alone gives the height.
        Assert.Equal(1.5f, agent.transform.position.Y, 0.01f);

        agent.baseOffset = 0.5f; // as a sinking corpse does
        Runtime.RunFrame(Dt);
        Assert.Equal(0.5f, agent.transform.position.Y, 0.01f);

        // Warp takes effect at once, with no frame run before the checks. The transform carries
        // the 0.5 offset, while nextPosition stays on the mesh at y 0.
        Assert.True(agent.Warp(new Vector3(12, 0, 12)));
        Assert.Equal(new Vector3(12, 0.5f, 12), agent.transform.position, new Vec3Tolerance(0.01f));
        Assert.Equal(new Vector3(12, 0, 12), agent.nextPosition, new Vec3Tolerance(0.01f));
    }

    [Fact]
    public void TransformPushedIntoTheWallFromOutsideStaysOnTheMesh()
    {
        ActivateField();
        var agent = Spawn(new Vector3(2, 0, -4));
        Runtime.RunFrame(Dt);
        // Stopping the agent leaves the outside pushes as the only source of movement.
        agent.isStopped = true;

        // the enemy runs at the player by moving its own transform, straight into the wall
        for (int i = 0; i < 120; i++)
        {
            // Unhindered, 120 pushes would add 2.4 m in x and 12 m in z, ending at (4.4, 0, 8)
            // beyond the wall. The frame run after each push is what brings the transform back
            // onto the mesh.
            agent.transform.position += new Vector3(0.02f, 0, 0.1f);
            Runtime.RunFrame(Dt);
        }

        Vector3 p = agent.transform.position;
        Assert.InRange(p.Z, -2f, -1f); // held at the mesh edge, radius from the wall
        Assert.True(p.X > 3f);         // slid along it
        Assert.Equal(0f, p.Y, 0.01f);
    }

    [Fact]
    public void WithoutAMeshAnAgentHasNoPathAndSaysSoOnce()
    {
        Runtime.ResetForTests();
        // The log is emptied first so that the single-line check at the end counts only what this
        // test writes.
        Debug.Clear();
        var agent = Spawn(new Vector3(0, 0, 0), "lost");

        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        // The second failing request is there to show that the warning is not repeated.
        Assert.False(agent.SetDestination(new Vector3(6, 0, 6)));
        Runtime.RunFrame(Dt);

        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.hasPath);
        Assert.Equal(NavMeshPathStatus.PathInvalid, agent.pathStatus);
        // Without a path the remaining distance is infinite, so a caller testing it against
        // stoppingDistance does not take the agent for one that has arrived.
        Assert.Equal(float.PositiveInfinity, agent.remainingDistance);
        Assert.Equal(new Vector3(0, 0, 0), agent.transform.position);
        Assert.Single(Debug.Lines, l => l.Contains("NavMeshAgent on lost", StringComparison.Ordinal));
    }

    [Fact]
    public void CopiesOfAnAgentTemplateWalkTheirOwnPaths()
    {
        ActivateField();
        var template = GameObject.CreateTemplate("robot");
        var t = template.AddComponent<NavMeshAgent>();
        // Set on the template before copying, so the copies can be checked for having taken the
        // values over.
        t.speed = 5f;
        t.stoppingDistance = 0.5f;

        var a = EngineObject.Instantiate(template, new Vector3(-15, 0, -10), Quaternion.Identity).GetComponent<NavMeshAgent>()!;
        var b = EngineObject.Instantiate(template, new Vector3(15, 0, 10), Quaternion.Identity).GetComponent<NavMeshAgent>()!;
        Assert.Equal(5f, b.speed);
        Assert.True(a.SetDestination(new Vector3(-15, 0, 10)));
        Assert.True(b.SetDestination(new Vector3(15, 0, -10)));
        // Both routes run straight for 20 m beside the wall, at x -15 and 15. At 5 m/s that takes
        // about 4 s, so 6 s leaves room for starting and slowing down.
        for (int i = 0; i < 6 * 60; i++) Runtime.RunFrame(Dt);

        Assert.True(Flat(a.transform.position, new Vector3(-15, 0, 10)) <= 0.5f);
        Assert.True(Flat(b.transform.position, new Vector3(15, 0, -10)) <= 0.5f);
    }

    [Fact]
    public void AgentPathQueryLeavesItsOwnPathAlone()
    {
        ActivateField();
        var agent = Spawn(new Vector3(-15, 0, -10));
        agent.SetDestination(new Vector3(-15, 0, 10));
        Runtime.RunFrame(Dt);
        // Taken after the frame that delivered the path, so there is a real length to compare
        // with.
        float before = agent.remainingDistance;
        var probe = new NavMeshPath();

        // The call returns true although the goal cannot be reached; only the status tells a
        // partial path from a complete one.
        Assert.True(agent.CalculatePath(new Vector3(100, 0, 100), probe)); // off the map: nearest reachable corner
        Assert.Equal(NavMeshPathStatus.PathPartial, probe.status);

        // Exact equality works because no frame runs in between: the query fills the probe and
        // must leave the agent's own path untouched.
        Assert.Equal(before, agent.remainingDistance);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        agent.ResetPath();
        Assert.False(agent.hasPath);
    }

    [Theory]
    [InlineData(1)]            // one region a frame: every search is spread over several frames
    [InlineData(7)]            // searches stop and go on in the middle
    [InlineData(int.MaxValue)] // room for all: every agent served in the frame it asked
    public void AgentsAskingInOneFrameAreServedInTurnWithinTheBudget(int regionBudget)
    {
        ActivateField();
        NavMesh.pathSearchBudgetMilliseconds = float.PositiveInfinity; // regions alone decide, so the test is deterministic
        NavMesh.pathSearchBudgetRegions = regionBudget;
        var agents = new NavMeshAgent[20];
        var expected = new Vector3[agents.Length][];
        long regions = 0;
        for (int i = 0; i < agents.Length; i++)
        {
            // Starts are 2 m apart from x -19 to 19, so some agents walk straight past the wall
            // and others must go round it, giving searches of different sizes.
            agents[i] = Spawn(new Vector3(-19 + 2 * i, 0, -10));
            var target = new Vector3(-19 + 2 * i, 0, 10);
            var alone = new NavMeshPath();
            Assert.True(agents[i].CalculatePath(target, alone)); // the same search, in one go
            expected[i] = alone.corners;
            // Read right after CalculatePath, while the counter still holds this search. The sum
            // is the total work the queue has to do.
            regions += NavMesh.activeData!.Query.lastSearchNodes;
            Assert.True(agents[i].SetDestination(target));
            Assert.True(agents[i].pathPending);
        }

        int frames = 0, firstWaiting = 0;
        // The last agent to ask is the last to be served, so its pending flag tells when the queue
        // is done. The cap of 1000 ends a queue that stalls.
        while (agents[^1].pathPending && frames < 1000)
        {
            Runtime.RunFrame(Dt);
            frames++;
            // The lower bound demands progress in each frame while someone waits; the upper one
            // keeps the budget.
            Assert.InRange(NavigationSystem.lastSearchRegions, 1, regionBudget);
            // first asked, first served; the rest wait without a path
            while (firstWaiting < agents.Length && !agents[firstWaiting].pathPending) firstWaiting++;
            for (int i = 0; i < agents.Length; i++)
            {
                // firstWaiting only moves forward, so this pair of checks fails as soon as an
                // agent is served out of turn.
                Assert.Equal(i >= firstWaiting, agents[i].pathPending);
                Assert.Equal(i < firstWaiting, agents[i].hasPath);
            }
        }
        // Rounded up, because a last frame with less than a full budget still counts: 45 regions
        // at 7 a frame give (45 + 6) / 7 = 7 frames. The exact count also shows that no budget is
        // lost when one search ends and the next begins.
        Assert.Equal(regionBudget == int.MaxValue ? 1 : (int)((regions + regionBudget - 1) / regionBudget), frames);
        for (int i = 0; i < agents.Length; i++)
        {
            Assert.Equal(NavMeshPathStatus.PathComplete, agents[i].pathStatus);
            Assert.Equal(expected[i], agents[i].followedPath.corners); // a search split over frames finds what one in one go does
        }
    }

    [Fact]
    public void ASearchSplitOverFramesFollowsItsAgentsChanges()
    {
        ActivateField();
        NavMesh.pathSearchBudgetMilliseconds = float.PositiveInfinity;
        // One region a frame keeps searches unfinished between frames, so the changes below fall
        // while requests are still open.
        NavMesh.pathSearchBudgetRegions = 1;
        var mover = Spawn(new Vector3(-5, 0, -10), "mover");
        var quitter = Spawn(new Vector3(5, 0, -10), "quitter");
        var last = Spawn(new Vector3(15, 0, -10), "last");
        mover.SetDestination(new Vector3(-5, 0, 10));
        quitter.SetDestination(new Vector3(5, 0, 10));
        last.SetDestination(new Vector3(15, 0, 10));
        Runtime.RunFrame(Dt); // the mover's search has begun and is not done

        // a new destination while searching: the path under way is delivered, then the new one is searched
        var moved = new Vector3(-15, 0, 10);
        mover.SetDestination(moved);
        int frames = 0;
        // The mover stays pending even after its first path arrives, because the newer destination
        // still waits for its search.
        while (mover.pathPending && frames++ < 200)
        {
            Runtime.RunFrame(Dt);
            if (mover.hasPath && quitter.pathPending) quitter.ResetPath(); // given up mid-search, or before its turn
        }
        Assert.True(mover.hasPath);
        // The path's last corner is checked, since hasPath alone would also be true for the first,
        // outdated path.
        Assert.True(Flat(mover.followedPath.corners[^1], moved) < 0.1f);
        Assert.False(quitter.pathPending);
        Assert.False(quitter.hasPath);
        frames = 0;
        while (last.pathPending && frames++ < 200) Runtime.RunFrame(Dt);
        Assert.True(last.hasPath);
        // The abandoned request must not linger in the queue once the others are served.
        Assert.Equal(0, NavigationSystem.QueuedSearches);
    }

    [Fact]
    public void AnAgentKeepsWalkingItsOldPathWhileItsNewOneWaits()
    {
        ActivateField();
        NavMesh.pathSearchBudgetMilliseconds = float.PositiveInfinity;
        NavMesh.pathSearchBudgetRegions = 1;
        var busy = Spawn(new Vector3(-15, 0, -10), "busy");
        var agent = Spawn(new Vector3(-15, 0, -12));
        agent.SetDestination(new Vector3(15, 0, -12));
        for (int i = 0; i < 100 && agent.pathPending; i++) Runtime.RunFrame(Dt);
        // One more frame after delivery, so that the agent is walking its first path when the
        // position is taken.
        Runtime.RunFrame(Dt);
        Vector3 before = agent.transform.position;

        busy.SetDestination(new Vector3(15, 0, -10)); // ahead in the queue
        agent.SetDestination(new Vector3(15, 0, -14));
        Runtime.RunFrame(Dt);

        Assert.True(agent.pathPending);
        // This is still the first path: the new request is pending behind the busy agent's, and
        // asking again did not drop what was being followed.
        Assert.True(agent.hasPath);
        Assert.True(agent.transform.position.X > before.X, "stood still while waiting");
        for (int i = 0; i < 100 && agent.pathPending; i++) Runtime.RunFrame(Dt);
        Assert.False(agent.pathPending);
        Assert.Equal(new Vector3(15, 0, -14), agent.destination);
    }
}
