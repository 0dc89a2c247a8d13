/*
 * Checks path finding, nearest-point sampling and edge raycasts directly on baked mesh data,
 * without agents or frames. Each test bakes a small scene from boxes, obstacles and triangles,
 * runs a query and compares the answer with distances worked out from the geometry. A path query's
 * return value and its status are separate results: a partial path still returns true, while a
 * start off the mesh returns false. Only the last test goes through the static NavMesh, whose
 * active mesh depends on the loaded scene.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    // 40 m square ground (top at y 0) with a 20 m wall across the middle; an island 10 m off its +x edge.
    static NavMeshData Field() => NavMeshBuilder.Bake(new NavMeshBuildSettings(), new[]
    {
        NavMeshSource.Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40)),
        NavMeshSource.Obstacle(new Vector3(0, 1, 0), new Vector3(20, 2, 1)),
        NavMeshSource.Box(new Vector3(35, -0.5f, 0), new Vector3(10, 1, 10)),
    });

    /// <summary>
    /// Height is ignored and points within the wall's footprint give 0. For (0, 0, -5) dx is 0 and
    /// dz is 4.5.
    /// </summary>
    static float DistanceToWall(Vector3 p)
    {
        float dx = MathF.Max(0, MathF.Abs(p.X) - 10f), dz = MathF.Max(0, MathF.Abs(p.Z) - 0.5f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Fact]
    public void PathAroundAWallIsCompleteShortAndKeepsTheAgentRadiusFromIt()
    {
        var path = new NavMeshPath();
        Assert.True(Field().CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var c = path.corners;
        // Start and end alone would be a straight line through the wall, so at least one bend has
        // to lie between them.
        Assert.True(c.Length >= 3);
        Assert.Equal(new Vector3(0, 0, -5), c[0], new Vec3Tolerance(0.01f));
        Assert.Equal(new Vector3(0, 0, 5), c[^1], new Vec3Tolerance(0.01f));
        float length = 0;
        for (int i = 1; i < c.Length; i++)
        {
            // The length is summed leg by leg, and each leg is also sampled at steps of 2 percent,
            // since corners clear of the wall do not prove that the line between them is. The
            // limit of 0.45 leaves 5 cm under the half-metre radius.
            length += Vector3.Distance(c[i - 1], c[i]);
            for (float t = 0; t <= 1; t += 0.02f)
                Assert.True(DistanceToWall(Vector3.Lerp(c[i - 1], c[i], t)) >= 0.45f, "path runs into the wall at corner " + i);
        }
        // the shortest way round the wall's end with half a metre of clearance is 25.3 m; cells cost a little
        Assert.InRange(length, 25f, 27.5f);

        var buffer = new Vector3[2];
        // The buffer is shorter than the path, so the copy must stop at its end and return the
        // number written, not the number of corners.
        Assert.Equal(2, path.GetCornersNonAlloc(buffer));
        Assert.Equal(c[1], buffer[1]);
    }

    [Fact]
    public void PathToACutOffIslandIsPartialAndEndsAtTheNearestReachablePoint()
    {
        var data = Field();
        var path = new NavMeshPath();

        Assert.True(data.CalculatePath(new Vector3(0, 0, -5), new Vector3(35, 0, 0), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        // The island starts at x 30 and the ground ends at 20. The point nearest the goal is
        // therefore on the +x edge, level with the goal at z 0.
        var end = path.corners[^1];
        Assert.InRange(end.X, 19f, 20f); // the ground's edge, less the agent radius
        Assert.InRange(end.Z, -0.5f, 0.5f);
        // The end point must itself lie on the mesh, which a sample with only 1 cm of reach
        // confirms.
        Assert.True(data.SamplePosition(end, out var hit, 0.01f, NavMesh.AllAreas) && hit.distance < 0.01f);
    }

    [Theory]
    [InlineData(100f, 0f, 100f)] // far outside the mesh
    [InlineData(0f, 10f, -5f)]   // high above the ground
    public void PathFromOffTheMeshIsInvalid(float x, float y, float z)
    {
        var path = new NavMeshPath();
        // The goal is valid in both cases, so the failure comes from the start alone. Being
        // straight above the ground does not help when it is 10 m down.
        Assert.False(Field().CalculatePath(new Vector3(x, y, z), new Vector3(0, 0, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Equal(0, path.cornerCount);
    }

    [Theory]
    [InlineData(0f, 0f, -5f, 1f, true, 0f, -5f, 0f)]   // on the mesh: itself
    [InlineData(0f, 0f, 0f, 2f, true, 0f, 1.5f, 1.5f)] // inside the wall: just outside it, radius kept
    [InlineData(0f, 0f, 0f, 0.5f, false, 0f, 0f, 0f)]  // inside the wall, too short a reach
    [InlineData(24f, 0f, 0f, 6f, true, 19.5f, 0f, 4.5f)] // in the gap: the nearer shore
    [InlineData(0f, 3f, -5f, 2f, false, 0f, 0f, 0f)]   // 3 m above the ground
    [InlineData(0f, 3f, -5f, 4f, true, 0f, -5f, 3f)]
    public void SamplePositionFindsTheNearestWalkablePointWithinReach(float x, float y, float z, float reach, bool found,
        float hx, float hz, float distance)
    {
        bool ok = Field().SamplePosition(new Vector3(x, y, z), out var hit, reach, NavMesh.AllAreas);

        Assert.Equal(found, ok);
        Assert.Equal(found, hit.hit);
        // A miss has no position to compare, so hx, hz and distance are not read for those rows.
        if (!found) return;
        Assert.Equal(0f, hit.position.Y, 0.01f);
        Assert.Equal(hx, hit.position.X, 0.3f);
        // The wall's centre is equally far from both sides, so either sign of z is a right answer.
        Assert.Equal(MathF.Abs(hz), MathF.Abs(hit.position.Z), 0.3f);
        Assert.Equal(distance, hit.distance, 0.3f);
        // The mask holds the bit of the area that was hit, here area 0, so 1 << 0 = 1.
        Assert.Equal(1, hit.mask);
    }

    [Theory]
    [InlineData(NavMesh.AllAreas, NavMeshPathStatus.PathComplete)]
    [InlineData(1 | 1 << 3, NavMeshPathStatus.PathComplete)]
    [InlineData(1, NavMeshPathStatus.PathPartial)] // area 0 only: the bridge (area 3) is out
    public void AreaMaskDecidesWhichSurfacesAPathMayUse(int mask, NavMeshPathStatus expected)
    {
        // two pads of area 0, joined only by a bridge of area 3
        var data = NavMeshBuilder.Bake(new NavMeshBuildSettings(), new[]
        {
            NavMeshSource.Box(new Vector3(-12.5f, -0.5f, 0), new Vector3(15, 1, 15)),
            NavMeshSource.Box(new Vector3(12.5f, -0.5f, 0), new Vector3(15, 1, 15)),
            NavMeshSource.Box(new Vector3(0, -0.5f, 0), new Vector3(12, 1, 4), area: 3),
        });
        // The pads end at x -5 and start again at 5, while the bridge spans -6 to 6. It overlaps
        // both, so only the area mask can cut the route.
        var path = new NavMeshPath();

        Assert.True(data.CalculatePath(new Vector3(-15, 0, 0), new Vector3(15, 0, 0), mask, path));

        Assert.Equal(expected, path.status);
        // Without the bridge the path has to end on the first pad.
        if (expected == NavMeshPathStatus.PathPartial) Assert.True(path.corners[^1].X < -4.5f);
        Assert.True(data.SamplePosition(new Vector3(0, 0, 0), out var onBridge, 1f, NavMesh.AllAreas));
        Assert.Equal(1 << 3, onBridge.mask);
        // The nearest area 0 surface is about 5 m away, so with the bridge masked out a reach of 1
        // m finds nothing.
        Assert.False(data.SamplePosition(new Vector3(0, 0, 0), out _, 1f, 1));
    }

    [Theory]
    [InlineData(true, NavMeshPathStatus.PathComplete)]
    [InlineData(false, NavMeshPathStatus.PathPartial)]
    public void ARaisedDeckIsReachedOnlyUpARamp(bool withRamp, NavMeshPathStatus expected)
    {
        var sources = new List<NavMeshSource>
        {
            NavMeshSource.Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40)),
            NavMeshSource.Box(new Vector3(10, 1, 0), new Vector3(8, 2, 8)), // top at 2 m, too high to step on
        };
        // The ramp is one quad made of two triangles. It rises 2 m over 6 m, about 18 degrees, and
        // its upper edge meets the deck's side at x 6.
        if (withRamp)
            sources.Add(NavMeshSource.Triangles(
                new[] { new Vector3(0, 0, -2), new Vector3(6, 2, -2), new Vector3(6, 2, 2), new Vector3(0, 0, 2) },
                new[] { 0, 1, 2, 0, 2, 3 }));
        var data = NavMeshBuilder.Bake(new NavMeshBuildSettings(), sources);
        var path = new NavMeshPath();

        Assert.True(data.CalculatePath(new Vector3(-10, 0, 0), new Vector3(10, 2, 0), NavMesh.AllAreas, path));

        Assert.Equal(expected, path.status);
        var end = path.corners[^1];
        if (withRamp) Assert.Equal(new Vector3(10, 2, 0), end, new Vec3Tolerance(0.05f));
        else Assert.Equal(0f, end.Y, 0.05f);
        // the ground under the deck is solid, not walkable
        Assert.True(data.SamplePosition(new Vector3(10, 0, 0), out var under, 3f, NavMesh.AllAreas));
        // The deck's top is 2 m above the sampled point and within reach, while open ground beside
        // the deck is at least 4 m away. Walkable ground underneath would have given height 0.
        Assert.Equal(2f, under.position.Y, 0.05f);
    }

    [Theory]
    [InlineData(0f, true, -1.5f)]   // straight at the wall: stopped at the mesh edge before it
    [InlineData(-15f, false, 5f)]   // beside the wall's end: clear all the way
    public void RaycastStopsAtTheFirstEdgeOnTheWay(float x, bool blocked, float endZ)
    {
        // Raycast returns true when an edge blocks the way, so false is the result for a clear
        // line.
        bool hitEdge = Field().Raycast(new Vector3(x, 0, -5), new Vector3(x, 0, 5), out var hit, NavMesh.AllAreas);

        Assert.Equal(blocked, hitEdge);
        Assert.Equal(blocked, hit.hit);
        // For a clear line the hit position is the end of the ray, which is why z 5 is expected
        // there.
        Assert.Equal(endZ, hit.position.Z, 0.05f);
        Assert.Equal(x, hit.position.X, 0.01f);
    }

    [Fact]
    public void StaticQueriesUseTheActiveMeshUntilAnotherSceneLoads()
    {
        Runtime.ResetForTests();
        // The mesh is set from inside the scene's own load, which ties it to that scene.
        Runtime.LoadNow(new SceneEntry(0, "nav", _ => NavMesh.SetActive(Field())));
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, -5), out _, 1f, NavMesh.AllAreas));

        // The second scene sets no mesh of its own, so a mesh still active afterwards could only
        // be left over from the first.
        Runtime.LoadNow(new SceneEntry(1, "other", _ => { }));

        Assert.Null(NavMesh.activeData);
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 0, -5), out _, 1f, NavMesh.AllAreas));
        // With no active mesh the static queries return false and do not throw.
        Assert.False(NavMesh.CalculatePath(new Vector3(0, 0, -5), Vector3.Zero, NavMesh.AllAreas, new NavMeshPath()));
    }
}
