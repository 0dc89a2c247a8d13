/*
 * Steps two sea components frame by frame through the engine's Runtime: a checkpoint course that
 * shows one ring at a time, and a follower that travels round a set of waypoints. A test first
 * builds its scene with Course or Route, which both reset the global Runtime, so building a second
 * scene ends the use of the first. Bodies are then placed by setting their position, and frames
 * are run so that triggers and delayed advances can happen. Results are read from the component's
 * index, the rings' active flags and the state of their colliders.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Common;
using Game.Sea;

namespace Game.Tests.Sea;

public sealed class CourseTests
{
    /// <summary>
    /// Seconds per frame: a tenth of a second is 5 frames, and the frame counts in the course tests
    /// are chosen around that.
    /// </summary>
    const float Step = 0.02f;

    static void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(Step);
    }

    // Three ring triggers along z with their own checkpoint components, and a kinematic player box.
    static (levels_Checkpoints course, GameObject[] rings, Rigidbody player) Course(string playerTag = Tags.Player, bool ringsTagged = false)
    {
        Runtime.ResetForTests();
        var rings = new GameObject[3];
        for (int i = 0; i < rings.Length; i++)
        {
            var ring = new GameObject("Ring" + i) { tag = ringsTagged ? Tags.CheckPoint : Tags.Untagged };
            ring.transform.position = new Vector3(0f, 0f, 20f * (i + 1));
            var box = ring.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(6f, 6f, 1f);
            ring.AddComponent<checkpoints>();
            // Rings start hidden, so one found active later was shown by the course and not by
            // this setup.
            ring.SetActive(false);
            rings[i] = ring;
        }
        var course = new GameObject("Course").AddComponent<levels_Checkpoints>();
        course.checkpoints = rings;
        var player = new GameObject("Boat") { tag = playerTag };
        player.AddComponent<BoxCollider>().size = Vector3.One;
        var body = player.AddComponent<Rigidbody>();
        body.isKinematic = true;
        player.AddComponent<CarControl>();
        // One frame lets the course start and show its first ring before a test looks at it.
        Run(1);
        return (course, rings, body);
    }

    /// <summary>
    /// Two frames on the ring let its trigger notice the boat, which then jumps 5 ahead. Ring and
    /// boat each reach 0.5 along z from their centres, so that clears the trigger, and the next
    /// ring is 20 away. The 8 frames after it (0.16 s) outlast the delay before the course
    /// advances.
    /// </summary>
    static void Pass(Rigidbody player, GameObject ring)
    {
        player.position = ring.transform.position;
        Run(2);
        player.position = ring.transform.position + new Vector3(0f, 0f, 5f);
        Run(8);
    }

    static int[] Shown(GameObject[] rings) => Enumerable.Range(0, rings.Length).Where(i => rings[i].activeSelf).ToArray();

    [Fact]
    public void OnlyTheNextCheckpointShowsAndItMovesOnATenthOfASecondAfterEachPass()
    {
        var (course, rings, player) = Course();
        Assert.Same(course, levels_Checkpoints.ins);
        Assert.Equal([0], Shown(rings));
        player.position = rings[0].transform.position;
        int reported = 0;
        // A report switches the ring's collider off, so that marks the frame from which the delay
        // is counted.
        for (int i = 0; i < 10 && reported == 0; i++)
        {
            Run(1);
            if (!rings[0].GetComponent<BoxCollider>()!.enabled) reported = i + 1;
        }
        Assert.True(reported > 0, "never reported");
        // 4 frames are 0.08 s, still inside the delay; the 2 that follow make 0.12 s, just past
        // it.
        Run(4);
        Assert.Equal([0], Shown(rings)); // reported, the advance still waits
        Run(2);
        Assert.Equal([1], Shown(rings));
        Pass(player, rings[1]);
        Run(5);
        Assert.Equal([2], Shown(rings));
        Pass(player, rings[2]);
        Run(5);
        Assert.Empty(Shown(rings));
        // A finished course has its index one past the last ring, here 3 for rings 0 to 2.
        Assert.Equal(3, course.index);
    }

    [Fact]
    public void ACheckpointShownAgainCanBePassedAgain()
    {
        var (course, rings, player) = Course();
        Pass(player, rings[0]);
        Assert.False(rings[0].GetComponent<BoxCollider>()!.enabled);
        rings[0].SetActive(false);
        rings[0].SetActive(true);
        Assert.True(rings[0].GetComponent<BoxCollider>()!.enabled);
        // The first pass moved the index to 1, so it is wound back; the 1 checked at the end then
        // has to come from the second pass.
        course.index = 0;
        Pass(player, rings[0]);
        Run(5);
        Assert.Equal(1, course.index);
    }

    [Theory]
    [InlineData(Tags.Player, false, 1)]     // the checkpoint reports the player
    [InlineData(Tags.Untagged, true, 1)]    // the vehicle reports a "checkPoint"
    [InlineData(Tags.Player, true, 2)]      // set up for both: each path advances the course
    [InlineData(Tags.Untagged, false, 0)]   // neither
    public void EachReportingPathAdvancesTheCourse(string playerTag, bool ringTagged, int advanced)
    {
        var (course, rings, player) = Course(playerTag, ringTagged);
        // Ring 0 alone is touched: the boat stops at z 25 and ring 1 stands at 40. An index of 2
        // therefore means two reports of the same ring.
        Pass(player, rings[0]);
        Run(10);
        Assert.Equal(advanced, course.index);
    }

    [Fact]
    public void TheLastCheckpointReportedByBothPathsEndsTheCourseOnce()
    {
        var (course, rings, player) = Course(Tags.Player, ringsTagged: true);
        // Jumps to the last ring by hand. The index and the visible ring have to change together,
        // or the course would point at a ring that cannot be passed.
        rings[0].SetActive(false);
        course.index = rings.Length - 1;
        rings[^1].SetActive(true);
        Pass(player, rings[^1]);   // two reports: the second finds the course already run
        Run(10);
        Assert.Equal(rings.Length, course.index);
        Assert.Empty(Shown(rings));
        Assert.Null(course.Current);
    }

    // A follower whose route root has two children, one unit a frame.
    static (followWayPoint f, Transform root) Route()
    {
        Runtime.ResetForTests();
        var root = new GameObject("Route");
        root.transform.position = Vector3.Zero;
        var a = new GameObject("A");
        a.transform.SetParent(root.transform, false);
        a.transform.localPosition = new Vector3(10f, 0f, 0f);
        var b = new GameObject("B");
        b.transform.SetParent(root.transform, false);
        b.transform.localPosition = new Vector3(10f, 0f, 10f);
        // An inactive child far out on the negative x side, so that heading for it would show at
        // once in the follower's x position.
        var skipped = new GameObject("Off");
        skipped.transform.SetParent(root.transform, false);
        skipped.transform.localPosition = new Vector3(-50f, 0f, 0f);
        skipped.SetActive(false);
        var ferry = new GameObject("Ferry");
        ferry.transform.position = new Vector3(0f, 0f, -3f);
        var f = ferry.AddComponent<followWayPoint>();
        f.spawnPoints = root.transform;
        f.hiz = 2;
        return (f, root.transform);
    }

    [Fact]
    public void FollowerVisitsRootThenChildrenThenRootAgain()
    {
        var (f, _) = Route();
        // Holds each waypoint index as it changes, beginning with the one set at the start. The
        // route wraps from 2 back to 0, and only the first five entries are compared because 400
        // frames may cover more.
        var visited = new List<int> { f.sayac };
        for (int i = 0; i < 400; i++)
        {
            Runtime.RunFrame(Step);
            Assert.InRange(f.transform.position.X, -1.5f, 11.5f); // never heads for the inactive waypoint
            if (f.sayac != visited[^1]) visited.Add(f.sayac);
        }
        Assert.Equal([0, 1, 2, 0, 1], visited.Take(5));
    }

    [Fact]
    public void FollowerAdvancesOnTheDistanceMeasuredBeforeTheMove()
    {
        var (f, root) = Route();
        // Starts 1.2 short of the root. If the distance were measured after the move, the first
        // frame would already see 0.7 and advance, and the check for 0 would fail.
        f.transform.position = root.position + new Vector3(0f, 0f, -1.2f);
        Runtime.RunFrame(Step);   // 1.2 away when measured: moves to 0.7 but keeps the waypoint
        Assert.Equal(0, f.sayac);
        Runtime.RunFrame(Step);   // 0.7 away when measured: on to the next
        Assert.Equal(1, f.sayac);
    }

    [Fact]
    public void HalfTheFrameRateIsHalfTheSpeed()
    {
        float Travelled(float frameTime)
        {
            var (f, _) = Route();
            float path = 0f;
            // Rounded because a bare cast truncates and could drop a frame. One second is 50
            // frames at 0.02 and 25 at 0.04.
            int frames = (int)MathF.Round(1f / frameTime);
            for (int i = 0; i < frames; i++)
            {
                Vector3 from = f.transform.position;
                Runtime.RunFrame(frameTime);
                // Sums the length of each move, since the route turns and the straight distance
                // from the start would come out too short.
                path += Vector3.Distance(from, f.transform.position);
            }
            return path;
        }
        // The follower covers the same distance in a frame however long the frame is, so half as
        // many frames in a second give half the path.
        Assert.Equal(Travelled(0.02f) / 2f, Travelled(0.04f), 2);
    }
}
