/*
 * Checks the scenery that TransportMap.Build puts round the roads, runways and goals, along with
 * two helpers it can be tested through directly, CityDressing.Cut and TiledMesh.Box. The map tests
 * each build a fresh map through Map, then walk either the dressed roots or a named city and look
 * at colliders, object names or materials. Ground areas are Rects seen from above, whose x is
 * world X and whose y is world Z. The last two tests need no map and compare plain numbers.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Scenes.Transport;

namespace Game.Tests.Scenes.Transport;

public sealed class CityDressingTests
{
    // The roots the towns, the farmland and the airport dressing hang under.
    static readonly string[] DressedRoots = ["City1", "City2", "Farmland", "Airport"];

    static TransportLayout Map()
    {
        // The reset has to come before the build, so that the map goes into a fresh runtime and
        // not among objects from an earlier test.
        Runtime.ResetForTests();
        return TransportMap.Build();
    }

    static List<Transform> Dressed(TransportLayout l)
    {
        var roots = new List<Transform>();
        // Inactive objects are searched too, but only direct children of the world count, so a
        // deeper object that shares a root's name is not taken twice.
        foreach (var child in l.world.GetComponentsInChildren<Transform>(true))
            if (child.parent == l.world && Array.IndexOf(DressedRoots, child.name) >= 0) roots.Add(child);
        return roots;
    }

    /// <summary>
    /// Lengthens the strip at both ends along Z: with 400, a runway from z = 0 to 1000 becomes -400
    /// to 1400, at the same width.
    /// </summary>
    static Rect Ahead(Rect runway, float by) => new(runway.x, runway.y - by, runway.width, runway.height + 2f * by);

    /// <summary>Ground that vehicles and the aeroplane use, by what it is.</summary>
    static List<Rect> Clear(TransportLayout l, string what)
    {
        switch (what)
        {
            case "roads": return new List<Rect>(l.roads);
            case "runways and approaches": return [Ahead(l.runway, 400f), Ahead(l.airstrip2, 400f)];
            case "goals":
                var goals = new List<Rect>();
                // Bays are 12 by 18 and drop points 4 by 4; a square round the larger keeps both clear.
                foreach (var spot in TransportMissionTable.GoalSpots) goals.Add(new Rect(spot.At.X - 10f, spot.At.Z - 10f, 20f, 20f));
                return goals;
            case "truck yard":
                var yard = TransportMap.TruckYard;
                // Rect takes its lowest corner and then its size, so this reaches 30 m to one side
                // of the yard point, 50 m to the other, and 45 m each way along Z.
                return [new Rect(yard.X - 30f, yard.Z - 45f, 80f, 90f)];
            case "aeroplane stand":
                // The parked aeroplane and the vehicles driven out of its hold behind the tail.
                var stand = l.planePosition2.position;
                return [new Rect(stand.X - 20f, stand.Z - 35f, 40f, 60f)];
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [InlineData("roads")]
    [InlineData("runways and approaches")]
    [InlineData("goals")]
    [InlineData("truck yard")]
    [InlineData("aeroplane stand")]
    public void NothingSolidStandsWhereVehiclesGo(string what)
    {
        var l = Map();
        var clear = Clear(l, what);
        int solids = 0;
        foreach (var root in Dressed(l))
            foreach (var c in root.GetComponentsInChildren<Collider>(true))
            {
                solids++;
                // Height is dropped here, so a collider hanging over a road counts as standing on
                // it.
                var b = c.bounds;
                // Sidewalks end exactly at the kerb line; a few millimetres of rounding is not standing on the road.
                var foot = Rect.MinMax(b.min.X + 0.01f, b.min.Z + 0.01f, b.max.X - 0.01f, b.max.Z - 0.01f);
                foreach (var r in clear)
                    Assert.False(foot.Overlaps(r), c.gameObject.name + " at " + b.center + " stands on " + what + " " + r);
            }
        // A missing root would leave the loop with nothing to check and the test would pass; the
        // count prevents that.
        Assert.True(solids > 500, "the dressing should have built its buildings and props");
    }

    [Fact]
    public void EveryMainStreetHasSidewalksLampsAndABusStop()
    {
        var l = Map();
        foreach (var name in new[] { "City1", "City2" })
        {
            var city = l.world.Find(name)!;
            var parts = city.GetComponentsInChildren<Transform>(true);
            Assert.Contains(parts, t => t.name == "BusStop");
            Assert.True(Array.FindAll(parts, t => t.name == "Lamp").Length >= 20, name + " has too few lamps");
            Assert.True(Array.FindAll(parts, t => t.name == "Sidewalk").Length >= 10, name + " has too few sidewalks");
            Assert.True(Array.FindAll(parts, t => t.name == "Building").Length >= 25, name + " has too few buildings");
        }
    }

    [Fact]
    public void TheDressingSharesAFewMaterials()
    {
        var l = Map();
        var materials = new HashSet<Material>();
        int parts = 0;
        foreach (var root in Dressed(l))
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
            {
                parts++;
                materials.Add(r.sharedMaterial!);
            }
        // Thousands of parts, a few dozen looks: the merged batches stay few.
        Assert.True(parts > 2000);
        Assert.InRange(materials.Count, 1, 40);
    }

    [Theory]
    [InlineData(0f, 10f, new float[0], new[] { 0f, 10f })]
    [InlineData(0f, 10f, new[] { 2f, 4f }, new[] { 0f, 2f, 4f, 10f })]
    [InlineData(0f, 10f, new[] { -5f, 3f, 8f, 20f }, new[] { 3f, 8f })]
    [InlineData(0f, 10f, new[] { 6f, 8f, 2f, 4f }, new[] { 0f, 2f, 4f, 6f, 8f, 10f })] // holes in any order
    [InlineData(0f, 10f, new[] { 2f, 6f, 4f, 9f }, new[] { 0f, 2f, 9f, 10f })]         // overlapping holes
    [InlineData(0f, 10f, new[] { 0.2f, 9.9f }, new float[0])]                          // slivers are dropped
    public void CutLeavesThePiecesOutsideTheHoles(float a, float b, float[] holes, float[] expected)
    {
        // Attributes cannot hold tuples, so holes come as flat start and end pairs: 6, 8, 2, 4
        // means 6 to 8 and 2 to 4.
        var list = new List<(float a, float b)>();
        for (int i = 0; i < holes.Length; i += 2) list.Add((holes[i], holes[i + 1]));
        var pieces = CityDressing.Cut(a, b, list);
        // Sorted by start, so the test does not depend on the order Cut returns its pieces in.
        pieces.Sort();
        var flat = new List<float>();
        foreach (var (pa, pb) in pieces) { flat.Add(pa); flat.Add(pb); }
        Assert.Equal(expected, flat);
    }

    [Fact]
    public void TiledBoxesFaceOutAndCountTilesInMetres()
    {
        var size = new Vector3(12f, 9f, 6f);
        var m = TiledMesh.Box(size, new Vector2(6f, 3f), true);
        var v = m.vertices;
        var t = m.triangles;
        var centre = new Vector3(0f, size.Y / 2f, 0f);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product follows the winding order, so swapping two corners of a triangle
            // would flip its sign and fail the check below. The box stands on y = 0, which puts
            // its centre at half its height.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, mid - centre) > 0f, "triangle " + i / 3 + " faces inwards");
        }
        // The 12 m walls show two tiles across, the 6 m walls one; all show three storeys up.
        float maxU = 0f, maxV = 0f;
        // Reads the first 16 vertices as four walls of four corners, so the walls must come first
        // in the mesh. Tiles are 6 m by 3 m: 12 / 6 gives 2 across and 9 / 3 gives 3 up.
        for (int i = 0; i < 16; i++)
        {
            maxU = MathF.Max(maxU, m.uv[i].X);
            maxV = MathF.Max(maxV, m.uv[i].Y);
        }
        Assert.Equal(2f, maxU, 3);
        Assert.Equal(3f, maxV, 3);
    }
}
