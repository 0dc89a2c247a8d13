using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;
using Game.Scenes.ProvingGround;

namespace Game.Scenes.Transport;

/// <summary>
/// What makes the runway and the airstrip read as an airport: piano keys and numbers at the runway
/// ends, edge and threshold lights, a windsock by each, taxiways to the apron and the hangars,
/// apron markings round the stand, a terminal with a car park, and doors on the hangars. The
/// runways and their approaches stay clear: lights are flush little boxes, nothing else stands there.
/// </summary>
public static class AirportDressing
{
    const float PaintY = 0.1f, TaxiY = 0.06f, LightStep = 60f;

    /// <summary>
    /// <paramref name="apron"/> is the stand's concrete (x, z from above) and <paramref name="stand"/> where
    /// the parked aeroplane's wheels stand; <paramref name="hangars"/> are the hangar boxes beside the runways.
    /// </summary>
    public static void Build(TransportLayout l, Rect apron, Vector3 stand, GameObject[] hangars)
    {
        var look = CityLook.Shared;
        var g = new GameObject("Airport").transform;
        g.SetParent(l.world, false);
        var white = ModelKit.Paint(CityLook.Marking);
        var yellow = ModelKit.Paint(CityLook.Taxi);
        foreach (var r in new[] { l.runway, l.airstrip2 })
        {
            Ends(g, r, white);
            Lights(g, r, look);
            Windsock(g, new Vector3(r.xMax + 28f, 0f, r.yMin + r.height * 0.45f));
        }

        // Taxiway from the apron to the runway, and from each runway across to its hangar.
        float tz = stand.Z - 8f;
        Flat(g, look.asphalt, apron.xMax, tz - 12f, l.runway.xMin, tz + 12f);
        Line(g, yellow, new Vector3(stand.X, PaintY, tz), new Vector3(l.runway.xMin, PaintY, tz), 0.3f);
        foreach (var hangar in hangars)
        {
            Vector3 c = hangar.transform.position, size = hangar.transform.localScale;
            var h = new Rect(c.X - size.X / 2f, c.Z - size.Z / 2f, size.X, size.Z);
            var strip = h.center.Y < TransportMap.CityLineZ ? l.runway : l.airstrip2;
            float hz = h.center.Y;
            Flat(g, look.asphalt, strip.xMax, hz - 12f, h.xMin, hz + 12f);
            Line(g, yellow, new Vector3(strip.xMax, PaintY, hz), new Vector3(h.xMin, PaintY, hz), 0.3f);
            HangarDoor(g, h);
        }

        Apron(g, apron, stand, yellow, white);
        Terminal(g, apron, look);
    }

    static void Flat(Transform g, Material m, float x0, float z0, float x1, float z1) =>
        ModelKit.Part("Taxiway", g, TiledMesh.Flat(x0, z0, x1, z1, 4f), m, new Vector3(0f, TaxiY, 0f), Vector3.One);

    // A painted line between two points on the ground (axis-aligned lines only).
    static void Line(Transform g, Material paint, Vector3 a, Vector3 b, float width)
    {
        var d = b - a;
        var size = MathF.Abs(d.X) > MathF.Abs(d.Z) ? new Vector3(MathF.Abs(d.X), 0.02f, width) : new Vector3(width, 0.02f, MathF.Abs(d.Z));
        ModelKit.Part("Line", g, Mesh.Cube, paint, (a + b) / 2f, size);
    }

    /// <summary>Piano keys and the runway numbers at both ends: 36 read landing north, 18 landing south.</summary>
    static void Ends(Transform g, Rect r, Material white)
    {
        float cx = r.center.X;
        for (int end = 0; end < 2; end++)
        {
            bool south = end == 0;
            float edge = south ? r.yMin : r.yMax, inward = south ? 1f : -1f;
            for (int k = 0; k < 6; k++)
            {
                float off = 4.5f + k * 3f;
                foreach (float side in stackalloc[] { -1f, 1f })
                    ModelKit.Part("Key", g, Mesh.Cube, white, new Vector3(cx + side * off, PaintY, edge + inward * 21f), new Vector3(1.8f, 0.02f, 30f));
            }
            var reading = new Vector3(0f, 0f, inward);
            int tens = south ? 3 : 1, ones = south ? 6 : 8;
            // Read from the approach, the tens digit is on the left.
            float left = -inward * 4f;
            TrackParts.Digit(g, tens, new Vector3(cx + left, PaintY, edge + inward * 48f), reading, 9f, white);
            TrackParts.Digit(g, ones, new Vector3(cx - left, PaintY, edge + inward * 48f), reading, 9f, white);
        }
    }

    /// <summary>Edge lights down both sides every 60 m and a row of green threshold lights across each end, just off the concrete.</summary>
    static void Lights(Transform g, Rect r, CityLook look)
    {
        int n = (int)(r.height / LightStep);
        for (int i = 0; i <= n; i++)
        {
            float z = r.yMin + i * r.height / n;
            foreach (float x in stackalloc[] { r.xMin - 1.2f, r.xMax + 1.2f })
                ModelKit.Part("EdgeLight", g, Mesh.Cube, look.edgeLight, new Vector3(x, 0.2f, z), new Vector3(0.35f, 0.4f, 0.35f));
        }
        foreach (float z in stackalloc[] { r.yMin - 1.5f, r.yMax + 1.5f })
            for (float x = r.xMin + 1.5f; x < r.xMax - 1f; x += 4f)
                ModelKit.Part("Threshold", g, Mesh.Cube, look.thresholdLight, new Vector3(x, 0.2f, z), new Vector3(0.4f, 0.25f, 0.4f));
    }

    /// <summary>A mast with a striped sock blowing east, drooping a little.</summary>
    static void Windsock(Transform g, Vector3 at)
    {
        var ws = new GameObject("Windsock").transform;
        ws.SetParent(g, false);
        ws.localPosition = at;
        ModelKit.Part("Mast", ws, Mesh.Cylinder, CityLook.Kerb, new Vector3(0f, 3.5f, 0f), new Vector3(0.16f, 3.5f, 0.16f));
        ModelKit.Part("Ring", ws, Mesh.Cube, CityLook.Pole, new Vector3(0.1f, 6.9f, 0f), new Vector3(0.2f, 0.9f, 0.9f));
        var orange = ModelKit.Paint(Color.Hex(0xF26A1B));
        var white = ModelKit.Paint(CityLook.Marking);
        var lying = Rotations.Euler(0f, 0f, 90f - 8f);
        for (int i = 0; i < 4; i++)
        {
            float d = 0.85f - i * 0.13f, x = 0.55f + i * 0.9f;
            ModelKit.Part("Sock", ws, Mesh.Cylinder, i % 2 == 0 ? orange : white, new Vector3(x, 6.9f - x * 0.14f, 0f), new Vector3(d, 0.45f, d), lying);
        }
        var box = ws.gameObject.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 3.5f, 0f);
        box.size = new Vector3(0.4f, 7f, 0.4f);
    }

    /// <summary>A big grey sliding door on the hangar's runway side, in panels.</summary>
    static void HangarDoor(Transform g, Rect h)
    {
        var door = ModelKit.Paint(CityLook.Metal);
        var seam = ModelKit.Paint(CityLook.Pole);
        float width = h.height - 6f, tall = 10f, x = h.xMin - 0.1f;
        ModelKit.Part("HangarDoor", g, Mesh.Cube, door, new Vector3(x, tall / 2f, h.center.Y), new Vector3(0.2f, tall, width));
        int panels = (int)(width / 6f);
        for (int i = 1; i < panels; i++)
            ModelKit.Part("DoorSeam", g, Mesh.Cube, seam, new Vector3(x - 0.06f, tall / 2f, h.center.Y - width / 2f + i * width / panels),
                new Vector3(0.1f, tall, 0.25f));
    }

    /// <summary>Yellow edge lines round the apron, the stand's lead-in line and stop bar, a white box round the stand.</summary>
    static void Apron(Transform g, Rect a, Vector3 stand, Material yellow, Material white)
    {
        float y = PaintY;
        Line(g, yellow, new Vector3(a.xMin + 1f, y, a.yMin + 1f), new Vector3(a.xMax - 1f, y, a.yMin + 1f), 0.25f);
        Line(g, yellow, new Vector3(a.xMin + 1f, y, a.yMax - 1f), new Vector3(a.xMax - 1f, y, a.yMax - 1f), 0.25f);
        Line(g, yellow, new Vector3(a.xMin + 1f, y, a.yMin + 1f), new Vector3(a.xMin + 1f, y, a.yMax - 1f), 0.25f);
        Line(g, yellow, new Vector3(a.xMax - 1f, y, a.yMin + 1f), new Vector3(a.xMax - 1f, y, a.yMax - 1f), 0.25f);
        // The lead-in runs under the nose wheel to the stop bar.
        Line(g, yellow, new Vector3(stand.X, y, a.yMin + 6f), new Vector3(stand.X, y, stand.Z + 8f), 0.3f);
        Line(g, yellow, new Vector3(stand.X - 3f, y, stand.Z + 8.5f), new Vector3(stand.X + 3f, y, stand.Z + 8.5f), 0.6f);
        // The white box sits a centimetre above the yellow lines it crosses.
        float hw = 17f, back = 16f, front = 13f;
        y += 0.01f;
        Line(g, white, new Vector3(stand.X - hw, y, stand.Z - back), new Vector3(stand.X + hw, y, stand.Z - back), 0.2f);
        Line(g, white, new Vector3(stand.X - hw, y, stand.Z + front), new Vector3(stand.X + hw, y, stand.Z + front), 0.2f);
        Line(g, white, new Vector3(stand.X - hw, y, stand.Z - back), new Vector3(stand.X - hw, y, stand.Z + front), 0.2f);
        Line(g, white, new Vector3(stand.X + hw, y, stand.Z - back), new Vector3(stand.X + hw, y, stand.Z + front), 0.2f);
    }

    /// <summary>A two-storey glass terminal north of the apron with a canopy on the airside and a car park behind.</summary>
    static void Terminal(Transform g, Rect a, CityLook look)
    {
        var t = new GameObject("Terminal").transform;
        t.SetParent(g, false);
        float cx = a.center.X, front = a.yMax + 8f, d = 18f, w = CityBuildings.Bays(a.width - 8f);
        var hall = CityBuildings.Block(t, new Vector3(cx, 0f, front + d / 2f), w, d, 2, look.offices[0], new Random(31));
        var canopy = ModelKit.Paint(CityLook.Kerb);
        ModelKit.Part("Canopy", hall.transform, Mesh.Cube, canopy, new Vector3(0f, 4.2f, -d / 2f - 2.5f), new Vector3(w - 6f, 0.3f, 5f));
        for (float x = -w / 2f + 6f; x <= w / 2f - 6f; x += 8f)
            ModelKit.Part("CanopyPost", hall.transform, Mesh.Cube, canopy, new Vector3(x, 2.05f, -d / 2f - 4.6f), new Vector3(0.25f, 4.1f, 0.25f));
        var posts = new GameObject("CanopyPosts");
        posts.transform.SetParent(hall.transform, false);
        var box = posts.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 2.2f, -d / 2f - 4.6f);
        box.size = new Vector3(w - 10f, 4.4f, 0.4f);
        // Car park behind, bays marked in white.
        float pz0 = front + d + 4f, pz1 = pz0 + 26f, x0 = cx - w / 2f, x1 = cx + w / 2f;
        ModelKit.Part("CarPark", t, TiledMesh.Flat(x0, pz0, x1, pz1, 4f), look.asphalt, new Vector3(0f, TaxiY, 0f), Vector3.One);
        var white = ModelKit.Paint(CityLook.Marking);
        for (float x = x0 + 2f; x <= x1 - 2f; x += 2.6f)
        {
            Line(t, white, new Vector3(x, PaintY, pz0 + 1f), new Vector3(x, PaintY, pz0 + 6f), 0.12f);
            Line(t, white, new Vector3(x, PaintY, pz1 - 6f), new Vector3(x, PaintY, pz1 - 1f), 0.12f);
        }
        for (float x = x0 + 1f; x < x1; x += (w - 2f) / 2f)
            StreetProps.Lamp(t, new Vector3(x, 0f, pz0 - 1.5f), 0f);
    }
}
