/*
 * Creates the bay's background traffic under a single "Scenery" object. For each mover, Loop first
 * lays out a route of waypoint transforms, then Ferry, Sailboat or Gull assembles a model from
 * simple parts and batches it. Follow comes last: it puts the finished model on the route's first
 * point and attaches the followWayPoint component that is given the route.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Scenes.Kit.Dressing;
using Game.Sea;

namespace Game.Scenes.Sea;

/// <summary>Moving life of the bay on waypoint loops: the ferry, sailing boats and gulls.</summary>
public static class Scenery
{
    public static void Build(SeaLayout l)
    {
        var life = new GameObject("Scenery").transform;
        Ferry(life, Loop(life, "FerryRoute", new Vector3(320f, 0f, -120f), new Vector3(620f, 0f, -160f), new Vector3(600f, 0f, -420f), new Vector3(330f, 0f, -380f)));
        Sailboat(life, Loop(life, "SailRouteA", new Vector3(-420f, 0f, -120f), new Vector3(-620f, 0f, -200f), new Vector3(-520f, 0f, -420f)), Color.Hex(0xF1FAEE));
        Sailboat(life, Loop(life, "SailRouteB", new Vector3(-80f, 0f, -520f), new Vector3(-330f, 0f, -620f), new Vector3(-140f, 0f, -760f)), Color.Hex(0xFFD166));
        for (int i = 0; i < 5; i++)
        {
            // Centres step 80 along x and alternate between z 60 and 150, while radius and height
            // grow. For i = 3 the centre is (90, 150), the radius 40 and the height 27.
            float cx = -150f + i * 80f, cz = 60f + (i % 2) * 90f, r = 25f + i * 5f, y = 18f + i * 3f;
            // Four points a quarter turn apart make the circle; the second lies 2 above the base
            // height and the fourth 2 below, so the path tilts.
            Gull(life, Loop(life, "GullRoute", new Vector3(cx + r, y, cz), new Vector3(cx, y + 2f, cz + r), new Vector3(cx - r, y, cz), new Vector3(cx, y - 2f, cz - r)), i);
        }
    }

    /// <summary>
    /// The root itself marks the first point and its children the rest, so four points give a root
    /// and three children. At least one point is needed, as points[0] is read unconditionally.
    /// </summary>
    static Transform Loop(Transform parent, string name, params Vector3[] points)
    {
        var root = new GameObject(name).transform;
        root.SetParent(parent, false);
        root.position = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            var p = new GameObject("Waypoint" + i).transform;
            p.SetParent(root, true);
            // This sets a world position, so the route's coordinates are not offsets from the
            // root. Moving the root afterwards would carry the children along.
            p.position = points[i];
        }
        return root;
    }

    static void Follow(GameObject go, Transform route, int divisor, Vector3 step)
    {
        // Starting on the root means starting on the first point, because Loop placed the root
        // there.
        go.transform.position = route.position;
        var f = go.AddComponent<followWayPoint>();
        f.spawnPoints = route;
        f.hiz = divisor;
        f.hi = step;
    }

    static void Ferry(Transform parent, Transform route)
    {
        var ferry = new GameObject("Ferry");
        ferry.transform.SetParent(parent, false);
        ModelKit.Part("Hull", ferry.transform, Mesh.Cube, Color.Hex(0xF1FAEE), new Vector3(0f, 1.5f, 0f), new Vector3(14f, 5f, 50f));
        // The band is 0.1 larger than the hull in width and length, so it stands 0.05 proud and
        // its faces do not flicker against the hull's. The windows do the same on the deck.
        ModelKit.Part("Band", ferry.transform, Mesh.Cube, Color.Hex(0x1D3557), new Vector3(0f, 0.4f, 0f), new Vector3(14.1f, 1.2f, 50.1f));
        ModelKit.Part("Deck1", ferry.transform, Mesh.Cube, Color.Hex(0xE9EEF2), new Vector3(0f, 5.5f, -3f), new Vector3(12f, 3f, 34f));
        ModelKit.Part("Windows", ferry.transform, Mesh.Cube, Color.Hex(0x22333B), new Vector3(0f, 5.8f, -3f), new Vector3(12.1f, 1f, 32f));
        ModelKit.Part("Funnel", ferry.transform, Mesh.Cylinder, Color.Hex(0xE63946), new Vector3(0f, 9f, -10f), new Vector3(2.5f, 2f, 2.5f));
        // Batching comes after the last part, since a part added later would be left out of it.
        // The parts stay fixed relative to the ferry, which moves as a whole.
        StaticBatching.Combine(ferry);
        Follow(ferry, route, 10, new Vector3(0f, 0f, 1.2f));
    }

    static void Sailboat(Transform parent, Transform route, Color sail)
    {
        var boat = new GameObject("Sailboat");
        boat.transform.SetParent(parent, false);
        ModelKit.Part("Hull", boat.transform, Mesh.Cube, Color.Hex(0xFFFFFF), new Vector3(0f, 0.5f, 0f), new Vector3(2.6f, 1f, 8f));
        ModelKit.Part("Mast", boat.transform, Mesh.Cylinder, Color.Hex(0xC0C0C0), new Vector3(0f, 5f, 0.5f), new Vector3(0.15f, 4.5f, 0.15f));
        // The sail is only 0.05 thick, and its double-sided material draws it from either side.
        ModelKit.Part("Sail", boat.transform, Mesh.Wedge, new Material(sail) { doubleSided = true }, new Vector3(0f, 5f, -1.2f), new Vector3(0.05f, 8f, 3.2f));
        StaticBatching.Combine(boat);
        Follow(boat, route, 10, new Vector3(0f, 0f, 0.5f));
    }

    static void Gull(Transform parent, Transform route, int seed)
    {
        var gull = new GameObject("Gull");
        gull.transform.SetParent(parent, false);
        var white = Color.Hex(0xF5F5F5);
        ModelKit.Part("Body", gull.transform, Mesh.Icosphere, white, Vector3.Zero, new Vector3(0.35f, 0.3f, 0.8f));
        // The seed is the gull's index: even ones bank their wings by 6 degrees, odd ones by -6,
        // so neighbours differ.
        ModelKit.Part("Wings", gull.transform, Mesh.Cube, white, new Vector3(0f, 0.05f, 0f), new Vector3(2f, 0.05f, 0.35f), Rotations.Euler(0f, 0f, seed % 2 == 0 ? 6f : -6f));
        ModelKit.Part("Tips", gull.transform, Mesh.Cube, Color.Hex(0x333333), new Vector3(0f, 0.06f, -0.05f), new Vector3(2.05f, 0.04f, 0.2f));
        StaticBatching.Combine(gull);
        Follow(gull, route, 5, new Vector3(0f, 0f, 1f));
    }
}
