/*
 * Checks how a patroller travels its route: visiting order, arrival, facing, waiting, interruption
 * and following moved route objects. Patroller creates one at the origin, which is also the first
 * point of the square, and Route steps the runtime while logging changes of currentIndex. A test
 * compares that log, and sometimes the positions where the changes happened, with the route it set
 * up.
 */
using System.Numerics;
using Engine.Core;
using Game.Platform.Patrol;

namespace Game.Tests.Platform;

public sealed class WaypointPatrolTests
{
    const float Frame = 1f / 60f;

    // A 30 m square, anticlockwise seen from above: north, east, south, west legs.
    static readonly Vector3[] square =
    {
        new(0f, 0f, 0f), new(0f, 0f, 30f), new(30f, 0f, 30f), new(30f, 0f, 0f),
    };

    public WaypointPatrolTests() => Runtime.ResetForTests();

    static WaypointPatrol Patroller(PatrolMode mode = PatrolMode.Loop, float wait = 0f)
    {
        var go = new GameObject("Patroller");
        var p = go.AddComponent<WaypointPatrol>();
        p.points = square;
        // A 30 m side takes about 3 s at this speed, plus what the turns cost; the run lengths in
        // the tests build on that.
        p.speed = 10f;
        p.turnSpeed = 180f;
        p.mode = mode;
        p.waitTime = wait;
        return p;
    }

    /// <summary>The waypoints in the order they are headed for, each logged when the patroller sets off for it.</summary>
    static List<int> Route(WaypointPatrol p, float seconds, List<Vector3>? reachedAt = null)
    {
        // The log opens with the index before any step, so reachedAt is one entry shorter:
        // reachedAt[i] is where the patroller stood when it left waypoint order[i].
        var order = new List<int> { p.currentIndex };
        for (int f = 0; f < seconds / Frame; f++)
        {
            Runtime.RunFrame(Frame);
            if (p.currentIndex != order[^1])
            {
                order.Add(p.currentIndex);
                reachedAt?.Add(p.transform.position);
            }
        }
        return order;
    }

    [Theory]
    [InlineData(PatrolMode.Loop, new[] { 0, 1, 2, 3, 0, 1, 2 })]
    [InlineData(PatrolMode.PingPong, new[] { 0, 1, 2, 3, 2, 1, 0 })]
    [InlineData(PatrolMode.Once, new[] { 0, 1, 2, 3 })]
    public void Visits_the_waypoints_in_order_for_each_mode(PatrolMode mode, int[] expected)
    {
        var p = Patroller(mode);
        var reached = new List<Vector3>();
        // Six legs of 30 m need 18 s at full speed, and the rest covers the corners. Looping modes
        // may log more than is expected, so only the start of the list is compared.
        var order = Route(p, 26f, reached);

        Assert.Equal(expected, order.Take(expected.Length));
        if (mode == PatrolMode.Once)
        {
            // In Once mode the whole log must match in length, since any further entry would mean
            // it set off again after the last point.
            Assert.Equal(expected.Length, order.Count);
            Assert.True(p.isFinished);
            Assert.True(Vector3.Distance(square[3], p.transform.position) <= p.arriveDistance);
        }
        // It only moves on from a waypoint once it is there.
        for (int i = 0; i < reached.Count; i++)
            Assert.True(Vector3.Distance(square[order[i]], reached[i]) <= p.arriveDistance + 0.01f,
                "left waypoint " + order[i] + " from " + reached[i]);
    }

    [Fact]
    public void Faces_where_it_drives_and_follows_the_ground()
    {
        var p = Patroller();
        p.groundHeight = static (x, z) => 0.1f * x;
        p.heightOffset = 0.5f;
        Route(p, 4.5f);   // on the east leg by now

        Assert.Equal(2, p.currentIndex);
        Vector3 pos = p.transform.position;
        Assert.True(pos.X > 5f && pos.X < 25f, "expected mid-leg, at " + pos);
        // The height follows the ground under the present position plus the offset: at x = 15 that
        // is 1.5 + 0.5 = 2.
        Assert.Equal(0.1f * pos.X + 0.5f, pos.Y, 3);
        Assert.True(Vector3.Dot(p.transform.forward, Vector3.UnitX) > 0.99f, "facing " + p.transform.forward);
        Assert.Equal(10f, p.currentSpeed, 2);
    }

    [Fact]
    public void Reaches_a_point_inside_its_turning_circle_instead_of_circling_it()
    {
        var p = Patroller();
        p.turnSpeed = 45f;   // a 12.7 m turning radius at full speed
        // At full speed it would circle this point without end: it starts out facing north, and
        // the point lies about 7 m from the centre of its 12.7 m right-hand turning circle. It has
        // to slow down or otherwise tighten the turn.
        p.points = new[] { Vector3.Zero, new Vector3(6f, 0f, 2f), new Vector3(6f, 0f, 40f) };
        var order = Route(p, 8f);
        Assert.Equal(new[] { 0, 1, 2 }, order.Take(3));
    }

    [Fact]
    public void Waits_at_each_waypoint()
    {
        var p = Patroller(wait: 1f);
        int waitingFrames = 0;
        Vector3 standing = default;
        while (!p.isWaiting || p.currentIndex != 1) Runtime.RunFrame(Frame);
        standing = p.transform.position;
        while (p.isWaiting)
        {
            Runtime.RunFrame(Frame);
            waitingFrames++;
            // The position is checked only while the wait lasts, because the frame that ends it
            // may already move.
            if (p.isWaiting) Assert.Equal(standing, p.transform.position);
        }

        // One second is 60 frames; one either side allows for rounding in the summed steps. The
        // index stays at 1 during the wait and moves on at its end.
        Assert.InRange(waitingFrames, 59, 61);
        Assert.Equal(2, p.currentIndex);
    }

    [Fact]
    public void Interrupt_holds_it_still_and_reset_resumes_from_the_nearest_waypoint()
    {
        var p = Patroller();
        Route(p, 1.5f);
        p.Interrupt();
        Vector3 held = p.transform.position;
        Route(p, 1f);
        Assert.True(p.isInterrupted);
        Assert.Equal(held, p.transform.position);
        Assert.Equal(0f, p.currentSpeed);

        // The owner drives it elsewhere, then lets it go: it carries on from the waypoint nearest there.
        p.transform.position = new Vector3(28f, 0f, 4f);
        // From (28, 4) the corner at (30, 0) is about 4.5 m away and the next nearest, (30, 30),
        // about 26 m, so waypoint 3 is chosen whatever was next before.
        p.ResetPatrol();
        Assert.False(p.isInterrupted);
        Assert.Equal(3, p.currentIndex);
        var order = Route(p, 6f);
        Assert.Equal(new[] { 3, 0, 1 }, order.Take(3));
    }

    [Fact]
    public void A_disabled_patroller_does_not_move()
    {
        var p = Patroller();
        // Moving first shows that the later standstill comes from disabling it.
        Route(p, 0.5f);
        p.enabled = false;
        Vector3 at = p.transform.position;
        Route(p, 2f);
        Assert.Equal(at, p.transform.position);
    }

    [Fact]
    public void Follows_route_objects_where_they_are()
    {
        var p = Patroller();
        // With no fixed points left, the route can come only from the waypoint objects.
        p.points = Array.Empty<Vector3>();
        p.waypoints = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            p.waypoints[i] = new GameObject("WP" + i).transform;
            p.waypoints[i].position = square[i + 1];
        }
        p.waypoints[2].position = new Vector3(-20f, 0f, 30f);   // moved after being set up
        var reached = new List<Vector3>();
        // The legs are 30, 30 and 50 m, 11 s at full speed, which leaves time for the turns.
        // reached[2] is then where it left the moved object.
        var order = Route(p, 16f, reached);

        Assert.Equal(new[] { 0, 1, 2, 0 }, order.Take(4));
        Assert.True(Vector3.Distance(new Vector3(-20f, 0f, 30f), reached[2]) <= p.arriveDistance + 0.01f);
    }
}
