using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;

namespace Game.Scenes.Transport;

/// <summary>
/// Turns a town's block grid into streets: buildings on the lots, paved ground with back lanes,
/// raised sidewalks with kerbs along every road through the town, crossings at the highway, lamps,
/// street trees, a bus stop, a park, a row of shops and the landmarks at the level goals along the
/// main street, and farmland round about. Nothing solid stands on a road, a runway or a goal:
/// sidewalks stop for the goals' driveways and the props only stand on sidewalks, lots and the park.
/// </summary>
public static class CityDressing
{
    /// <summary>Sidewalk width; buildings keep at least this far from any road.</summary>
    public const float Walk = 5f;
    const float KerbTop = 0.15f, FloorTop = 0.12f, PathY = 0.06f, LaneY = 0.05f, FieldTop = 0.25f, PatchY = 0.09f, PaintY = 0.11f;
    const float LaneWidth = 8f, DriveHalf = 10f, LampStep = 30f;
    /// <summary>Farmland and trees stay this far from the runways' centre lines, along their whole length and beyond.</summary>
    const float RunwayClear = 80f;

    /// <summary>A building on a lot of the block grid, sized to whole bays and moved off any road it would stand on.</summary>
    public static Rect Lot(TransportLayout l, Transform city, Vector2 at, float w, float d, float h, Random rnd)
    {
        var look = CityLook.Shared;
        w = CityBuildings.Bays(w, 4);
        d = CityBuildings.Bays(d, 4);
        var lot = new Rect(at.X - w / 2f, at.Y - d / 2f, w, d);
        foreach (var r in l.roads)
        {
            var wide = Grow(r, Walk + 1f);
            if (!wide.Overlaps(lot)) continue;
            if (r.width > r.height) lot.y = lot.center.Y < r.center.Y ? wide.yMin - d : wide.yMax;
            else lot.x = lot.center.X < r.center.X ? wide.xMin - w : wide.xMax;
        }
        int storeys = CityBuildings.Storeys(h);
        var facade = storeys >= 9 ? Pick(look.offices, rnd) : rnd.NextDouble() < 0.35 ? Pick(look.bricks, rnd) : Pick(look.apartments, rnd);
        CityBuildings.Block(city, new Vector3(lot.center.X, 0f, lot.center.Y), w, d, storeys, facade, rnd);
        return lot;
    }

    /// <summary>Everything around the lots; <paramref name="streetZ"/> is the town's main street.</summary>
    public static void Build(TransportLayout l, Transform city, Vector2 origin, float streetZ, List<Rect> lots, Random rnd)
    {
        var town = new Town(l, city, origin, streetZ, lots, rnd);
        town.Ground();
        town.Sidewalks();
        town.Junctions();
        town.NorthSide();
        town.StreetFurniture();
        town.Park();
        town.Farmland();
    }

    static Material Pick(Material[] set, Random rnd) => set[rnd.Next(set.Length)];

    static Rect Grow(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2f * by, r.height + 2f * by);

    /// <summary>The pieces of [a, b] left after cutting out <paramref name="holes"/>.</summary>
    public static List<(float a, float b)> Cut(float a, float b, List<(float a, float b)> holes)
    {
        var left = new List<(float a, float b)> { (a, b) };
        foreach (var (ha, hb) in holes)
        {
            for (int i = left.Count - 1; i >= 0; i--)
            {
                var (la, lb) = left[i];
                if (hb <= la || ha >= lb) continue;
                left.RemoveAt(i);
                if (hb < lb) left.Insert(i, (hb, lb));
                if (ha > la) left.Insert(i, (la, ha));
            }
        }
        left.RemoveAll(p => p.b - p.a < 0.5f);
        return left;
    }

    /// <summary>One sidewalk strip: which road it follows and on which side, for placing furniture on it.</summary>
    readonly record struct Walkway(bool alongX, float kerb, int side, float a, float b, bool main);

    sealed class Town
    {
        readonly TransportLayout l;
        readonly Transform city, world;
        readonly Random rnd;
        readonly CityLook look = CityLook.Shared;
        readonly List<Rect> lots;
        readonly Rect main, highway, blocks, area;
        readonly List<Rect> streets = new();
        readonly List<GoalSpot> goals = new();
        readonly List<Walkway> walks = new();
        // Back lanes as spans: between the grid's columns (x) and between its full rows (z).
        readonly List<(float a, float b)> columns = new(), rows = new();
        float northEdge;

        public Town(TransportLayout l, Transform city, Vector2 origin, float streetZ, List<Rect> lots, Random rnd)
        {
            this.l = l;
            this.city = city;
            world = l.world;
            this.rnd = rnd;
            this.lots = lots;
            main = l.roads.Find(r => r.width > r.height && r.Contains(new Vector2(origin.X, streetZ)));
            highway = l.roads.Find(r => r.height > r.width && r.Contains(new Vector2(0f, streetZ)));
            blocks = lots[0];
            foreach (var lot in lots) blocks = Rect.MinMax(MathF.Min(blocks.xMin, lot.xMin), MathF.Min(blocks.yMin, lot.yMin),
                MathF.Max(blocks.xMax, lot.xMax), MathF.Max(blocks.yMax, lot.yMax));
            // Sidewalks run the town's length of every road, short of the airstrip at the street's east end.
            float east = MathF.Min(main.xMax, l.airstrip2.xMin - 12f);
            area = Rect.MinMax(main.xMin, blocks.yMin - 10f, east, main.yMax + 60f);
            northEdge = main.yMax + Walk;
            foreach (var r in l.roads)
                if (r.width > r.height && r.Overlaps(area)) streets.Add(r);
            foreach (var spot in TransportMissionTable.GoalSpots)
                if (main.Contains(new Vector2(spot.At.X, spot.At.Z))) goals.Add(spot);
            var xs = Distinct(lots, true);
            var zs = Distinct(lots, false);
            for (int i = 0; i + 1 < xs.Count; i++)
            {
                float x = (xs[i] + xs[i + 1]) / 2f;
                columns.Add((x - LaneWidth / 2f, x + LaneWidth / 2f));
            }
            for (int i = 0; i + 1 < zs.Count; i++)
            {
                float z = (zs[i] + zs[i + 1]) / 2f;
                if (!streets.Exists(r => r.yMin - Walk < z + LaneWidth && r.yMax + Walk > z - LaneWidth))
                    rows.Add((z - LaneWidth / 2f, z + LaneWidth / 2f));
            }
        }

        // The z span the column lanes run through, out to the sidewalks they meet.
        float LanesSouth => blocks.yMin - 6f;
        float LanesNorth => main.yMin - Walk;

        Transform Group(string name, Transform parent)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            return go.transform;
        }

        // Z spans of the across roads widened by their sidewalks: paving and lanes stop there.
        List<(float a, float b)> StreetBands()
        {
            var bands = new List<(float a, float b)>();
            foreach (var r in streets) bands.Add((r.yMin - Walk, r.yMax + Walk));
            return bands;
        }

        void Flat(string name, Transform parent, Material m, float x0, float z0, float x1, float z1, float y, float tile) =>
            ModelKit.Part(name, parent, TiledMesh.Flat(x0, z0, x1, z1, tile), m, new Vector3(0f, y, 0f), Vector3.One);

        /// <summary>
        /// Raised paving under and between the blocks, cut by the roads, with asphalt back lanes between
        /// the lots at road level. Pieces never overlap one another, so nothing flickers from the air.
        /// </summary>
        public void Ground()
        {
            var g = Group("Ground", city);
            float x0 = blocks.xMin - 6f, x1 = highway.xMin - Walk;
            foreach (var (za, zb) in Cut(LanesSouth, LanesNorth, StreetBands()))
            {
                foreach (var (ra, rb) in rows)
                    if (ra >= za && rb <= zb) Lane(g, x0, ra, x1, rb);
                foreach (var (a, b) in Cut(za, zb, rows))
                {
                    foreach (var (ca, cb) in columns) Lane(g, ca, a, cb, b);
                    foreach (var (pa, pb) in Cut(x0, x1, columns)) Paving(g, pa, a, pb, b);
                }
            }
        }

        void Lane(Transform g, float x0, float z0, float x1, float z1) => Flat("Lane", g, look.asphalt, x0, z0, x1, z1, LaneY, 4f);

        // A raised slab of paving, a little lower than the sidewalks, that cars can drive up onto.
        void Paving(Transform g, float x0, float z0, float x1, float z1)
        {
            var size = new Vector3(x1 - x0, FloorTop, z1 - z0);
            var slab = ModelKit.Part("Paving", g, TiledMesh.Box(size, new Vector2(2f, 2f), true), look.paving,
                new Vector3((x0 + x1) / 2f, 0f, (z0 + z1) / 2f), Vector3.One);
            var box = slab.AddComponent<BoxCollider>();
            box.center = new Vector3(0f, FloorTop / 2f, 0f);
            box.size = size;
        }

        // Centres shared by at least three lots: the grid's columns (x) or full rows (z).
        List<float> Distinct(List<Rect> all, bool x)
        {
            var seen = new Dictionary<int, int>();
            foreach (var r in all)
            {
                int k = (int)MathF.Round(x ? r.center.X : r.center.Y);
                seen[k] = seen.GetValueOrDefault(k) + 1;
            }
            var list = new List<float>();
            foreach (var (k, n) in seen)
                if (n >= 3) list.Add(k);
            list.Sort();
            return list;
        }

        /// <summary>
        /// Raised sidewalks with kerb stones along both sides of every road through the town, and on the
        /// town's side of the highway (the far side stays open for trucks leaving the yard across the grass).
        /// They break for driveways (asphalt at road level) where a goal or a back lane meets the road.
        /// </summary>
        public void Sidewalks()
        {
            var g = Group("Sidewalks", city);
            foreach (var r in streets)
            {
                bool isMain = r == main;
                float a0 = MathF.Max(r.xMin, area.xMin), b0 = MathF.Min(r.xMax, area.xMax);
                foreach (int side in stackalloc[] { -1, 1 })
                {
                    float kerb = side < 0 ? r.yMin : r.yMax, back = kerb + side * Walk;
                    var drives = new List<(float a, float b)>();
                    if (isMain)
                        foreach (var spot in goals) drives.Add((spot.At.X - DriveHalf, spot.At.X + DriveHalf));
                    if (MathF.Min(kerb, back) >= LanesSouth - Walk && MathF.Max(kerb, back) <= LanesNorth + Walk) drives.AddRange(columns);
                    var holes = new List<(float a, float b)>(drives) { (highway.xMin, highway.xMax) };
                    foreach (var (a, b) in Cut(a0, b0, holes)) Sidewalk(g, true, kerb, side, a, b, isMain);
                    foreach (var (a, b) in drives)
                        if (a >= a0 && b <= b0) Lane(g, a, MathF.Min(kerb, back), b, MathF.Max(kerb, back));
                }
            }
            var across = StreetBands();
            across.AddRange(rows);
            float z0 = MathF.Max(highway.yMin, area.yMin), z1 = MathF.Min(highway.yMax, northEdge + 40f);
            foreach (var (a, b) in Cut(z0, z1, across)) Sidewalk(g, false, highway.xMin, -1, a, b, false);
            foreach (var (a, b) in rows) Lane(g, highway.xMin - Walk, a, highway.xMin, b);
        }

        // A sidewalk from a to b along the road edge at "kerb", on the side (-1 or +1) away from the road:
        // a line of kerb stones, then the paving, side by side so no two faces share a plane.
        void Sidewalk(Transform g, bool alongX, float kerb, int side, float a, float b, bool isMain)
        {
            const float stones = 0.3f;
            float len = b - a, mid = (a + b) / 2f;
            Vector3 At(float across, float y) => alongX ? new Vector3(mid, y, across) : new Vector3(across, y, mid);
            Vector3 Size(float across, float y) => alongX ? new Vector3(len, y, across) : new Vector3(across, y, len);
            var walk = ModelKit.Part("Sidewalk", g, TiledMesh.Box(Size(Walk - stones, KerbTop), new Vector2(2f, 2f), true), look.paving,
                At(kerb + side * (stones + Walk) / 2f, 0f), Vector3.One);
            // One collider over stones and paving, so a wheel meets a single step.
            var box = walk.AddComponent<BoxCollider>();
            box.center = alongX ? new Vector3(0f, KerbTop / 2f, -side * stones / 2f) : new Vector3(-side * stones / 2f, KerbTop / 2f, 0f);
            box.size = Size(Walk, KerbTop);
            ModelKit.Part("Kerb", g, Mesh.Cube, CityLook.Kerb, At(kerb + side * stones / 2f, (KerbTop + 0.03f) / 2f), Size(stones, KerbTop + 0.03f));
            walks.Add(new Walkway(alongX, kerb, side, a, b, isMain));
        }

        /// <summary>Bare asphalt over each crossing with the highway (hiding both roads' lines) and zebra crossings on its arms.</summary>
        public void Junctions()
        {
            var g = Group("Junctions", city);
            foreach (var r in streets)
            {
                if (r.xMax < highway.xMin || r.xMin > highway.xMax) continue;
                Flat("Junction", g, look.asphalt, highway.xMin, r.yMin, highway.xMax, r.yMax, PatchY, 4f);
                float cz = r.center.Y, cx = highway.center.X;
                // A metre clear of the junction on every arm the roads have.
                if (r.xMin < highway.xMin - 1f) Zebra(g, new Vector3(highway.xMin - 2.5f, PaintY, cz), true);
                if (r.xMax > highway.xMax + 1f) Zebra(g, new Vector3(highway.xMax + 2.5f, PaintY, cz), true);
                if (highway.yMax > r.yMax + 1f) Zebra(g, new Vector3(cx, PaintY, r.yMax + 2.5f), false);
                if (highway.yMin < r.yMin - 1f) Zebra(g, new Vector3(cx, PaintY, r.yMin - 2.5f), false);
            }
        }

        // A 3 m deep zebra across a road (the bars lie along the road); the texture spans the road's width.
        void Zebra(Transform g, Vector3 at, bool roadAlongX) =>
            ModelKit.Part("Zebra", g, Mesh.Plane, look.zebra, at, new Vector3(0.3f, 1f, TransportMap.RoadWidth / 10f),
                roadAlongX ? null : Rotations.Euler(0f, 90f, 0f));

        /// <summary>
        /// The main street's north side: the landmark each goal on it names (police station, depot,
        /// orchard, market, showroom, car lot), and a row of shops and houses on paving between them.
        /// </summary>
        public void NorthSide()
        {
            var g = Group("NorthSide", city);
            float front = main.yMax + Walk + 1.5f;
            var taken = new List<(float a, float b)> { (highway.xMin - Walk, highway.xMax + Walk) };
            foreach (var spot in goals)
            {
                Landmark(g, spot, spot.At.X, front);
                taken.Add((spot.At.X - 17f, spot.At.X + 17f));
            }
            float deepest = front + 20f;
            foreach (var (a, b) in Cut(blocks.xMin, blocks.xMax, taken))
            {
                float x = a;
                while (true)
                {
                    float w = CityBuildings.Bays(12f + (float)rnd.NextDouble() * 12f, 4);
                    if (x + w > b) break;
                    float d = CityBuildings.Bays(14f + (float)rnd.NextDouble() * 8f, 4);
                    var at = new Vector3(x + w / 2f, 0f, front + d / 2f);
                    if (rnd.NextDouble() < 0.3)
                        CityBuildings.House(g, at, w, d, 1 + rnd.Next(2), Pick(look.apartments, rnd), rnd);
                    else
                        CityBuildings.Block(g, at, w, d, 1 + rnd.Next(5), rnd.NextDouble() < 0.5 ? Pick(look.bricks, rnd) : Pick(look.apartments, rnd), rnd);
                    deepest = MathF.Max(deepest, front + d);
                    x += w + 4f + (float)rnd.NextDouble() * 4f;
                }
            }
            northEdge = deepest + 4f;
            foreach (var (a, b) in Cut(blocks.xMin - 6f, highway.xMin - Walk, taken))
                Paving(g, a, main.yMax + Walk, b, northEdge);
        }

        void Landmark(Transform g, GoalSpot goal, float x, float front)
        {
            var lm = Group("Landmark" + goal.Name, g);
            // Its own forecourt (the row's paving stops short of it); the orchard keeps its grass.
            if (goal.Landmark != GoalLandmark.Farm) Paving(lm, x - 16f, main.yMax + Walk, x + 16f, front + 26f);
            if (goal.Landmark == GoalLandmark.Police)
            {
                var b = CityBuildings.Block(lm, new Vector3(x, 0f, front + 12f), 24f, 18f, 3, look.offices[0], rnd);
                ModelKit.Part("Band", b.transform, Mesh.Cube, CityLook.Blue, new Vector3(0f, CityBuildings.GroundStorey + 0.45f, 0f), new Vector3(24.3f, 0.5f, 18.3f));
                ModelKit.Part("Beacon", b.transform, Mesh.Cube, look.beacon, new Vector3(0f, CityBuildings.Height(3) + 0.4f, -7f), new Vector3(3f, 0.6f, 0.8f));
                StreetProps.Flagpole(lm, new Vector3(x - 14f, 0f, front + 2f), CityLook.Blue);
            }
            else if (goal.Landmark == GoalLandmark.Depot)
            {
                var b = CityBuildings.House(lm, new Vector3(x, 0f, front + 13f), 30f, 21f, 2, look.bricks[1], rnd);
                var door = ModelKit.Paint(CityLook.Metal);
                for (int i = -1; i <= 1; i++)
                    ModelKit.Part("Door", b.transform, Mesh.Cube, door, new Vector3(i * 9f, 2.5f, -10.55f), new Vector3(6f, 5f, 0.15f));
            }
            else if (goal.Landmark == GoalLandmark.Farm)
            {
                var fence = ModelKit.Paint(CityLook.Wood);
                ModelKit.Part("Fence", lm, Mesh.Cube, fence, new Vector3(x - 10f, 0.5f, front), new Vector3(10f, 0.12f, 0.1f));
                ModelKit.Part("Fence", lm, Mesh.Cube, fence, new Vector3(x + 10f, 0.5f, front), new Vector3(10f, 0.12f, 0.1f));
                for (int row = 0; row < 3; row++)
                for (int i = 0; i < 4; i++)
                    StreetProps.Tree(lm, new Vector3(x - 13f + i * 6f, 0f, front + 6f + row * 7f), 0.55f, 1);
                CityBuildings.House(lm, new Vector3(x + 11.5f, 0f, front + 10f), 9f, 9f, 1, look.bricks[0], rnd);
            }
            else if (goal.Landmark == GoalLandmark.Market)
            {
                Color[] canvas = { CityLook.Red, CityLook.Marking, CityLook.LeafDark, CityLook.Taxi };
                for (int row = 0; row < 2; row++)
                for (int i = 0; i < 4; i++)
                    Stall(lm, new Vector3(x - 11f + i * 7.3f, 0f, front + 4f + row * 9f), canvas[(i + row) % canvas.Length]);
                CityBuildings.Block(lm, new Vector3(x, 0f, front + 24f), 30f, 9f, 1, look.bricks[0], rnd);
            }
            else
            {
                // A car showroom or a dealer's lot: a glass hall set back behind a forecourt with bunting poles.
                CityBuildings.Block(lm, new Vector3(x, 0f, front + 17f), 24f, 15f, 1, look.offices[0], rnd);
                Color[] flags = { CityLook.Red, CityLook.Taxi, CityLook.Blue };
                for (int i = 0; i < 3; i++) StreetProps.Flagpole(lm, new Vector3(x - 12f + i * 12f, 0f, front + 2f), flags[i]);
            }
        }

        static void Stall(Transform g, Vector3 at, Color canvas)
        {
            var s = new GameObject("Stall");
            s.transform.SetParent(g, false);
            s.transform.localPosition = at;
            ModelKit.Part("Counter", s.transform, Mesh.Cube, CityLook.Wood, new Vector3(0f, 0.5f, 0f), new Vector3(5f, 1f, 1.6f));
            ModelKit.Part("Canopy", s.transform, Mesh.Wedge, canvas, new Vector3(0f, 2.6f, 0.2f), new Vector3(5.6f, 0.6f, 2.8f),
                Rotations.Euler(0f, 180f, 0f));
            foreach (float px in stackalloc[] { -2.6f, 2.6f })
                ModelKit.Part("Post", s.transform, Mesh.Cube, CityLook.Pole, new Vector3(px, 1.2f, -1.2f), new Vector3(0.1f, 2.4f, 0.1f));
            var box = s.AddComponent<BoxCollider>();
            box.center = new Vector3(0f, 1.3f, 0f);
            box.size = new Vector3(5.6f, 2.6f, 2.8f);
        }

        /// <summary>Lamps along every sidewalk, trees between them, and a bus stop with a bin on the main street.</summary>
        public void StreetFurniture()
        {
            var g = Group("StreetFurniture", city);
            bool stopPlaced = false;
            foreach (var w in walks)
            {
                float len = w.b - w.a;
                float stopAt = float.NaN;
                if (w.main && w.side > 0 && !stopPlaced && len > 40f)
                {
                    stopAt = w.a + len * 0.5f;
                    stopPlaced = true;
                    StreetProps.BusStop(g, On(w, stopAt, Walk - 1.1f), Yaw(w));
                    StreetProps.Bin(g, On(w, stopAt + 3.4f, Walk - 0.8f));
                }
                // Lamps a little in from each end, so corners and driveways do not gather two.
                float end = MathF.Min(6f, len / 4f);
                int n = Math.Max(1, (int)MathF.Floor((len - 2f * end) / LampStep) + 1);
                float step = n > 1 ? (len - 2f * end) / (n - 1) : 0f, start = n > 1 ? w.a + end : (w.a + w.b) / 2f;
                // Trees halfway between lamps, and half a gap beyond the end lamps where the sidewalk goes on.
                float gap = n > 1 ? step : 15f;
                for (int i = 0; i < n; i++)
                {
                    float s = start + i * step;
                    if (!(MathF.Abs(s - stopAt) < 5f)) StreetProps.Lamp(g, On(w, s, 0.7f), Yaw(w));
                    if (i == 0) TreeAt(g, w, s - gap / 2f, stopAt);
                    TreeAt(g, w, s + gap / 2f, stopAt);
                }
            }
        }

        void TreeAt(Transform g, Walkway w, float along, float stopAt)
        {
            if (along < w.a + 2.5f || along > w.b - 2.5f || MathF.Abs(along - stopAt) < 6f) return;
            StreetProps.Tree(g, On(w, along, 2.4f), 0.7f + (float)rnd.NextDouble() * 0.15f, rnd.Next(2));
        }

        // A point on a sidewalk: "along" its road, "from" metres in from the kerb.
        static Vector3 On(Walkway w, float along, float from)
        {
            float across = w.kerb + w.side * from;
            return w.alongX ? new Vector3(along, KerbTop, across) : new Vector3(across, KerbTop, along);
        }

        // Turns a prop's front (+z) towards the road its sidewalk follows.
        static float Yaw(Walkway w) => w.alongX ? (w.side > 0 ? 180f : 0f) : (w.side > 0 ? -90f : 90f);

        /// <summary>West of the blocks: trees round a paved path with a fountain, benches and bins.</summary>
        public void Park()
        {
            var g = Group("Park", city);
            float x1 = blocks.xMin - 7f, x0 = x1 - 42f, cx = (x0 + x1) / 2f;
            float z0 = blocks.yMin, z1 = main.yMin - Walk - 1f, cz = (z0 + z1) / 2f;
            Flat("Path", g, look.paving, cx - 1.5f, z0, cx + 1.5f, z1, PathY, 2f);
            Flat("Path", g, look.paving, x0, cz - 1.5f, cx - 1.5f, cz + 1.5f, PathY, 2f);
            Flat("Path", g, look.paving, cx + 1.5f, cz - 1.5f, x1, cz + 1.5f, PathY, 2f);
            var stone = ModelKit.Paint(CityLook.Kerb);
            ModelKit.Part("Basin", g, Mesh.Cylinder, stone, new Vector3(cx, 0.3f, cz), new Vector3(9f, 0.3f, 9f));
            ModelKit.Part("Water", g, Mesh.Cylinder, CityLook.Water, new Vector3(cx, 0.58f, cz), new Vector3(8.2f, 0.03f, 8.2f));
            ModelKit.Part("Spout", g, Mesh.Cylinder, stone, new Vector3(cx, 1.2f, cz), new Vector3(0.8f, 0.9f, 0.8f));
            var basin = g.gameObject.AddComponent<BoxCollider>();
            basin.center = new Vector3(cx, 0.4f, cz);
            basin.size = new Vector3(8.5f, 0.8f, 8.5f);
            for (int i = 0; i < 4; i++)
            {
                float dz = (i < 2 ? -1f : 1f) * (12f + i % 2 * 18f);
                StreetProps.Bench(g, new Vector3(cx - 2.6f, 0f, cz + dz), 90f);
                StreetProps.Bin(g, new Vector3(cx - 2.5f, 0f, cz + dz + 1.6f));
                StreetProps.Bench(g, new Vector3(cx + 2.6f, 0f, cz + dz + 6f), -90f);
            }
            var avoid = new List<Rect>();
            foreach (var r in l.roads) avoid.Add(Grow(r, Walk + 3f));
            for (int i = 0, placed = 0; i < 400 && placed < 34; i++)
            {
                var p = new Vector2(x0 + 2f + (float)rnd.NextDouble() * (x1 - x0 - 4f), z0 + 2f + (float)rnd.NextDouble() * (z1 - z0 - 4f));
                if (MathF.Abs(p.X - cx) < 4.5f || MathF.Abs(p.Y - cz) < 4.5f || Vector2.Distance(p, new Vector2(cx, cz)) < 10f) continue;
                if (avoid.Exists(r => r.Contains(p))) continue;
                StreetProps.Tree(g, new Vector3(p.X, 0f, p.Y), 0.8f + (float)rnd.NextDouble() * 0.5f, rnd.Next(2));
                placed++;
            }
        }

        /// <summary>
        /// Fields, hedgerow trees, a farmhouse or two and a pond west of the town and east of the runways,
        /// on the world root so they stay when the town is switched off. Clear of every road and runway.
        /// </summary>
        public void Farmland()
        {
            var g = Group("Farmland", world);
            var keep = new List<Rect>();
            foreach (var r in l.roads) keep.Add(Grow(r, 12f));
            foreach (var r in new[] { l.runway, l.airstrip2 })
                keep.Add(Rect.MinMax(r.center.X - RunwayClear, r.yMin - 600f, r.center.X + RunwayClear, r.yMax + 600f));
            // The city line crosses the whole map; leave it clear of solid things.
            keep.Add(Rect.MinMax(-2000f, TransportMap.CityLineZ - 30f, 2000f, TransportMap.CityLineZ + 30f));
            keep.Add(Grow(area, 20f));
            float oz = blocks.center.Y;
            Fields(g, keep, Rect.MinMax(main.xMin - 400f, oz - 260f, main.xMin - 30f, oz + 340f));
            Fields(g, keep, Rect.MinMax(l.runway.center.X + RunwayClear + 20f, oz - 200f, l.runway.center.X + 520f, oz + 460f));
            // Along the highway towards the city line: each town farms its own half of the way.
            bool south = oz < TransportMap.CityLineZ;
            float z0 = south ? area.yMax + 20f : TransportMap.CityLineZ + 30f, z1 = south ? TransportMap.CityLineZ - 30f : area.yMin - 20f;
            Fields(g, keep, Rect.MinMax(main.xMin, z0, highway.xMin - 12f, z1));
            Fields(g, keep, Rect.MinMax(highway.xMax + 12f, z0, l.runway.center.X - RunwayClear, z1));
        }

        void Fields(Transform g, List<Rect> keep, Rect region)
        {
            float z = region.yMin;
            int houses = 0, ponds = 0;
            while (z < region.yMax - 40f)
            {
                float depth = 60f + (float)rnd.NextDouble() * 60f;
                float x = region.xMin;
                while (x < region.xMax - 40f)
                {
                    float width = 70f + (float)rnd.NextDouble() * 70f;
                    var f = Rect.MinMax(x, z, MathF.Min(x + width, region.xMax), MathF.Min(z + depth, region.yMax));
                    x += width + 8f;
                    if (keep.Exists(k => k.Overlaps(f))) continue;
                    if (ponds < 1 && rnd.NextDouble() < 0.08)
                    {
                        ponds++;
                        var c = f.center;
                        ModelKit.Part("Pond", g, Mesh.Cylinder, CityLook.Water, new Vector3(c.X, 0f, c.Y),
                            new Vector3(f.width * 0.6f, FieldTop / 2f, f.height * 0.6f));
                    }
                    else
                    {
                        // A low bed rather than a flat sheet, so it stays clear of the grass seen from far up.
                        var size = new Vector3(f.width, FieldTop, f.height);
                        ModelKit.Part("Field", g, TiledMesh.Box(size, new Vector2(8f, 8f), true), look.fields[rnd.Next(look.fields.Length)],
                            new Vector3(f.center.X, 0f, f.center.Y), Vector3.One);
                    }
                    // A hedgerow on the field's north edge, and now and then a farmhouse at its corner.
                    if (rnd.NextDouble() < 0.3)
                        for (float tx = f.xMin + 4f; tx < f.xMax - 2f; tx += 12f + (float)rnd.NextDouble() * 8f)
                            StreetProps.FieldTree(g, new Vector3(tx, 0f, f.yMax + 4f), 0.8f + (float)rnd.NextDouble() * 0.5f, rnd.Next(2));
                    if (houses < 2 && rnd.NextDouble() < 0.1)
                    {
                        houses++;
                        CityBuildings.House(g, new Vector3(f.xMin + 10f, 0f, f.yMax - 8f), 12f, 9f, 1, look.bricks[0], rnd);
                    }
                }
                z += depth + 8f;
            }
        }
    }
}
