/*
 * Compares the paths that CalculatePath finds on five maps with a reference length from
 * CellPathReference. Maps names each map with its start, goal and expected status, and Bake builds
 * the mesh for that name, so a new map needs an entry in both. The test checks the ends of the
 * path, walks every leg over the mesh, and finally holds the total length against the reference.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

// Paths found over regions against the cell-by-cell search: as short (within 5%), walkable corner
// to corner across the cells, and partial to the nearest reachable point where the goal is cut off.
public class PathQualityTests
{
    /// <summary>
    /// The box is centred half a metre down and 1 m thick, which puts the walkable top at y 0.
    /// </summary>
    static NavMeshSource Ground(float size) => NavMeshSource.Box(new Vector3(0, -0.5f, 0), new Vector3(size, 1, size));
    /// <summary>
    /// Two metres high and centred at y 1, so the obstacle stands on the ground. The yaw turns it
    /// about the vertical axis.
    /// </summary>
    static NavMeshSource Wall(float x, float z, float sx, float sz, float yaw = 0f) =>
        NavMeshSource.Obstacle(new Vector3(x, 1, z), new Vector3(sx, 2, sz), Rotations.Euler(0, yaw, 0));

    public static TheoryData<string, Vector3, Vector3, NavMeshPathStatus> Maps => new()
    {
        { "open field", new Vector3(-25, 0, -25), new Vector3(25, 0, 24), NavMeshPathStatus.PathComplete },
        { "maze", new Vector3(-12, 0, -13), new Vector3(-12, 0, 13), NavMeshPathStatus.PathComplete },
        { "deck with a ramp", new Vector3(-10, 0, -12), new Vector3(10, 2, 0), NavMeshPathStatus.PathComplete },
        { "cut-off island", new Vector3(0, 0, -5), new Vector3(35, 0, 0), NavMeshPathStatus.PathPartial },
        // the start sits in a pocket open away from the goal, where the straight line misleads most
        { "pocket", new Vector3(0, 0, 2), new Vector3(3, 0, 20), NavMeshPathStatus.PathComplete },
    };

    /// <summary>
    /// A name without a layout throws, so a misspelt entry in Maps fails at once.
    /// </summary>
    static NavMeshData Bake(string map) => NavMeshBuilder.Bake(new NavMeshBuildSettings(), map switch
    {
        "open field" => new[]
        {
            Ground(60), Wall(-12, -10, 6, 3, 30), Wall(0, 0, 8, 8, 45), Wall(10, 12, 3, 12, 10), Wall(-5, 15, 10, 2, 70),
            Wall(15, -8, 5, 5, 20), Wall(-18, 8, 2, 9),
        },
        // three walls with their gaps at alternate ends
        "maze" => new[] { Ground(30), Wall(-3, -8, 24, 1), Wall(3, 0, 24, 1), Wall(-3, 8, 24, 1) },
        "deck with a ramp" => new[]
        {
            Ground(40), NavMeshSource.Box(new Vector3(10, 1, 0), new Vector3(8, 2, 8)),
            NavMeshSource.Triangles(
                new[] { new Vector3(0, 0, -2), new Vector3(6, 2, -2), new Vector3(6, 2, 2), new Vector3(0, 0, 2) },
                new[] { 0, 1, 2, 0, 2, 3 }),
        },
        "cut-off island" => new[] { Ground(40), Wall(0, 0, 20, 1), NavMeshSource.Box(new Vector3(35, -0.5f, 0), new Vector3(10, 1, 10)) },
        "pocket" => new[] { Ground(50), Wall(0, 6, 17, 1), Wall(-8, -1, 1, 15), Wall(8, -1, 1, 15), Wall(3, -3, 1, 8, 30) },
        _ => throw new ArgumentException(map),
    });

    [Theory]
    [MemberData(nameof(Maps))]
    public void RegionPathIsWalkableAndAsShortAsTheCellSearch(string map, Vector3 from, Vector3 to, NavMeshPathStatus status)
    {
        var data = Bake(map);
        var path = new NavMeshPath();

        Assert.True(data.CalculatePath(from, to, NavMesh.AllAreas, path));

        Assert.Equal(status, path.status);
        var c = path.corners;
        Assert.Equal(from, c[0], new Vec3Tolerance(0.05f));
        if (status == NavMeshPathStatus.PathComplete) Assert.Equal(to, c[^1], new Vec3Tolerance(0.05f));
        else
        {
            // the nearest reachable point: the ground's edge less the agent radius, facing the island
            Assert.InRange(c[^1].X, 19f, 20f);
            Assert.InRange(c[^1].Z, -1f, 1f);
        }

        var q = data.Query;
        // Finds the span under the first corner, which the walk below needs as its starting place.
        int span = q.Locate(c[0], NavMesh.AllAreas, out _);
        float length = 0f;
        for (int i = 1; i < c.Length; i++)
        {
            // Walk takes the current span and writes back the one it ended on, so each leg
            // continues where the last one stopped. The legs must be walked in order for that
            // reason.
            Assert.True(q.Walk(span, c[i - 1], c[i], NavMesh.AllAreas, out span, out _), map + ": leg " + i + " leaves the mesh");
            // Uses the span just reached, so on the deck map the height is compared with the
            // surface the path is really on.
            Assert.True(MathF.Abs(c[i].Y - data.SurfaceHeight(span, c[i].X, c[i].Z)) < 0.05f, map + ": corner " + i + " off the surface");
            length += Vector3.Distance(c[i - 1], c[i]);
        }
        // Measured to the path's own last corner and not to the goal, so a partial path is
        // compared with a reference that ends at the same point.
        float reference = CellPathReference.Length(data, from, c[^1]);
        // With a reference of 60 m, for example, a path of up to 63 m passes.
        Assert.True(length <= reference * 1.05f, $"{map}: {length:F2} m against {reference:F2} m cell by cell");
    }
}
