/*
 * Builds the whole sea scene from code: water, land, harbour, town, marina, channel, ship and rig.
 * Build makes a root object and passes one SeaLayout through the section builders, which hang
 * their geometry under its world transform and record in it what other code needs to find: the
 * water, land areas, berths, pads and gate. The order matters in one place, since Marina reads a
 * berth that Harbour has stored. Below the section builders, Block gives a plain box, Solid adds a
 * collider to it, and Wall also tags it as a building. Child parts of a scaled box take their
 * positions and sizes as fractions of that box.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Common;
using Game.Platform.Tween;
using Game.Scenes.Kit.Dressing;
using Game.Sea;

namespace Game.Scenes.Sea;

/// <summary>
/// The harbour town and the bay. The water's surface is y = 0. The town stands on land north of the
/// quay (z = 200); the harbour basin (x -200..200, z 0..200) is closed by breakwaters with a gate in
/// the middle of the south one (x -25..25, z = 0). Outside lie the buoyed channel, an anchored cargo
/// ship with a deck pad, and an oil rig far to the south.
/// </summary>
public static class SeaMap
{
    /// <summary>
    /// The land, quay wall, piers and quayside berths are placed from this value. The breakwaters,
    /// the berths beside the piers and the marina use literal z values, so moving the quay means
    /// moving those by hand.
    /// </summary>
    public const float QuayZ = 200f;
    public const float QuayTop = 1.5f;
    /// <summary>
    /// Sets the inner ends of the south breakwaters, the hinge positions, the leaf width and the
    /// trigger width together. The channel buoys at x = -30 and 30 are literals and do not follow
    /// it.
    /// </summary>
    public const float GateHalfWidth = 25f;
    public const float BreakwaterTop = 3f;
    /// <summary>
    /// The ship's origin at the waterline. Deck heights are added to it, so the deck pad lies at y
    /// = 0 + 8.
    /// </summary>
    public static readonly Vector3 ShipAt = new(-260f, 0f, -380f);
    public const float ShipDeck = 8f;
    public static readonly Vector3 RigAt = new(220f, 0f, -620f);
    public const float RigDeck = 22f;
    /// <summary>
    /// The top of the pad, and also the height of the office block, which is built from y = 0 up to
    /// this y. Raising the point makes the building taller.
    /// </summary>
    public static readonly Vector3 RoofPadAt = new(90f, 20f, 270f);
    /// <summary>
    /// Works as the roof pad's point does: its y of 11 is also the height of the ferry terminal.
    /// </summary>
    public static readonly Vector3 TerminalPadAt = new(160f, 11f, 240f);

    static readonly Color Stone = Color.Hex(0x9A968C), Concrete = Color.Hex(0xC9C4B8), Timber = Color.Hex(0x8A6238),
        Grass = Color.Hex(0x6F8F4E), Road = Color.Hex(0x4A4E55), Red = Color.Hex(0xD23B2E), Green = Color.Hex(0x2E9D52),
        White = Color.Hex(0xF2F2EE), Yellow = Color.Hex(0xF2C12E), Hull = Color.Hex(0x2B4A7A), PadGrey = Color.Hex(0x3A3F46);

    /// <summary>
    /// Harbour has to run before Marina, because Marina looks up the "Marina" berth to leave that
    /// space free. The layout is complete only when this returns.
    /// </summary>
    public static SeaLayout Build()
    {
        var l = new SeaLayout { world = new GameObject("World").transform };
        Water(l);
        Land(l);
        Harbour(l);
        Town(l);
        Marina(l);
        Channel(l);
        Ship(l);
        Rig(l);
        SeaSurfaceForFlyers(l);
        return l;
    }

    // ---- water ----

    static void Water(SeaLayout l)
    {
        var volume = new GameObject("Sea");
        volume.transform.SetParent(l.world, false);
        // A box 30 high centred at y = -15 runs from -30 to 0, so its top face is the waterline.
        // Change the height and the centre together.
        volume.transform.position = new Vector3(0f, -15f, -400f);
        volume.AddComponent<BoxCollider>().size = new Vector3(4000f, 30f, 4000f);
        l.water = volume.AddComponent<WaterSurface>();

        var surface = ModelKit.Part("WaterSurface", l.world, Mesh.Plane, new Material(Color.white, WaterTexture()) { name = "sea" },
            new Vector3(0f, 0f, -400f), new Vector3(400f, 1f, 400f));
        // The material was created for this one plane, so setting its tiling here changes nothing
        // else.
        var rend = surface.GetComponent<MeshRenderer>()!;
        rend.sharedMaterial!.mainTextureScale = new Vector2(160f, 160f);
        var scroll = surface.AddComponent<WaterMovement>();
        scroll.v = true;
        scroll.scrollSpeed = 0.04f;
        var bed = new GameObject("SeaBed");
        bed.transform.SetParent(l.world, false);
        // The bed is 2 thick and centred at -12, so its top is at y = -11, well inside the water
        // volume.
        bed.transform.position = new Vector3(0f, -12f, -400f);
        bed.AddComponent<BoxCollider>().size = new Vector3(4000f, 2f, 4000f);
    }

    /// <summary>
    /// Paints a 64 by 64 wave pattern from two crossing sine waves, each bent sideways by a slower
    /// one so that the crests do not form a straight grid.
    /// </summary>
    static Texture2D WaterTexture()
    {
        const int n = 64;
        var t = new Texture2D(n, n) { name = "waves" };
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            // Two full waves across the width, shifted by up to 3 texels from row to row; the next
            // line gives three waves down the height.
            float a = MathF.Sin((x + 3f * MathF.Sin(y * 0.2f)) * MathF.PI * 2f / n * 2f);
            float b = MathF.Sin((y + 4f * MathF.Sin(x * 0.15f)) * MathF.PI * 2f / n * 3f);
            // Positive only where both waves have the same sign, so the foam falls in separate
            // patches. Squaring it below narrows each patch to its peak, where at most 60% of the
            // pale colour is mixed in.
            float crest = MathF.Max(0f, a * b) ;
            // With a between -1 and 1 this stays between 0.3 and 0.7, so the water never reaches
            // either pure blue.
            float w = 0.5f + 0.5f * a * 0.4f;
            var c = Color.Lerp(Color.Hex(0x0F4C75), Color.Hex(0x1F78A8), w);
            t.SetPixel(x, y, Color.Lerp(c, Color.Hex(0xCFE8F5), crest * crest * 0.6f));
        }
        t.Apply();
        return t;
    }

    // The flyers' ground ray stops on this sheet at the waterline; nothing else collides with it.
    static void SeaSurfaceForFlyers(SeaLayout l)
    {
        var sheet = new GameObject("SeaSurfaceForFlyers") { layer = GameLayers.SeaSurface };
        sheet.transform.SetParent(l.world, false);
        // Centred at -0.5 with a height of 1, the sheet has its top face at y = 0, level with the
        // water.
        sheet.transform.position = new Vector3(0f, -0.5f, -400f);
        sheet.AddComponent<BoxCollider>().size = new Vector3(4000f, 1f, 4000f);
    }

    // ---- land and harbour ----

    static void Land(SeaLayout l)
    {
        // The slab is 20 thick and centred 10 below QuayTop, so its top is exactly QuayTop. In z
        // it runs from the quay line at 200 to 1400.
        Solid(l.world, "Land", Grass, new Vector3(0f, QuayTop - 10f, QuayZ + 600f), new Vector3(2400f, 20f, 1200f));
        // The quay: a stone wall along the water and a concrete apron.
        Solid(l.world, "QuayWall", Stone, new Vector3(0f, QuayTop * 0.5f - 3f, QuayZ + 2f), new Vector3(2400f, QuayTop + 6f, 4f));
        // Apron and road are thin sheets without colliders, lifted a little so that they show
        // above the land. The road's centre is 0.01 higher than the apron's.
        Block(l.world, "QuayApron", Concrete, new Vector3(0f, QuayTop + 0.02f, QuayZ + 18f), new Vector3(900f, 0.04f, 36f));
        Block(l.world, "QuayRoad", Road, new Vector3(0f, QuayTop + 0.03f, QuayZ + 44f), new Vector3(900f, 0.04f, 14f));
        // Records the same footprint as the land slab: its centre, then its full width in x and
        // depth in z. Keep the two in step.
        l.landAreas.Add((new Vector3(0f, 0f, QuayZ + 600f), new Vector2(2400f, 1200f)));
        for (float x = -420f; x <= 420f; x += 28f)
            Block(l.world, "Bollard", Color.Hex(0x2A2A2A), new Vector3(x, QuayTop + 0.4f, QuayZ + 2.5f), new Vector3(0.6f, 0.8f, 0.6f));
    }

    /// <summary>
    /// Stores every berth in the layout and then marks them, so it must finish before any code that
    /// looks one up.
    /// </summary>
    static void Harbour(SeaLayout l)
    {
        // Breakwaters: west, east, and the south one with the gate in its middle.
        Breakwater(l, "WestBreakwater", new Vector3(-205f, 0f, 100f), new Vector3(10f, 0f, 210f));
        // At 210 long and centred on z = 100, each side wall spans z -5 to 205. It overlaps both
        // the quay and the south breakwater, leaving no gap at the corners.
        Breakwater(l, "EastBreakwater", new Vector3(205f, 0f, 100f), new Vector3(10f, 0f, 210f));
        // The centre is half the length (105) beyond the gate edge, so the inner end falls at x =
        // -25 and the outer at -235. If the length changes, the 105 must change with it.
        Breakwater(l, "SouthBreakwaterW", new Vector3(-(GateHalfWidth + 105f), 0f, 0f), new Vector3(210f, 0f, 10f));
        Breakwater(l, "SouthBreakwaterE", new Vector3(GateHalfWidth + 105f, 0f, 0f), new Vector3(210f, 0f, 10f));
        Gate(l);
        Lighthouse(l.world, new Vector3(-GateHalfWidth - 12f, BreakwaterTop, 0f));
        Pad(l, "BreakwaterPad", new Vector3(-GateHalfWidth - 40f, BreakwaterTop, 0f), 9f);
        // Beacon on the east gate pier: green to starboard coming in.
        var beacon = Block(l.world, "GreenBeacon", Green, new Vector3(GateHalfWidth + 4f, BreakwaterTop + 3f, 0f), new Vector3(1.2f, 6f, 1.2f));
        // The lamp is a child of the scaled beacon: 0.6 of its height of 6 puts the lamp's centre
        // 3.6 above the beacon's, just over the top.
        Block(beacon.transform, "Lamp", Color.Hex(0x9BFF9B), new Vector3(0f, 0.6f, 0f), new Vector3(1.4f, 0.15f, 1.4f));

        Pier(l, "Pier1", -60f);
        Pier(l, "Pier2", 60f);
        // The keys are the names by which berths are found. Pier 1's east edge is at x = -56, and
        // this berth's lines lie 5 either side of -46, which leaves 5 units of water between.
        l.berths["Pier1East"] = new Vector3(-46f, 0f, 150f);
        l.berths["Pier1West"] = new Vector3(-74f, 0f, 150f);
        l.berths["Pier2East"] = new Vector3(74f, 0f, 150f);
        l.berths["Pier2West"] = new Vector3(44f, 0f, 140f);
        // The marks reach 7 units north of the berth point, so 8 short of the quay leaves their
        // end line at z = 199, just clear of the wall.
        l.berths["QuayCentre"] = new Vector3(0f, 0f, QuayZ - 8f);
        l.berths["Terminal"] = new Vector3(150f, 0f, QuayZ - 9f);
        l.berths["Marina"] = new Vector3(-150f, 0f, 150f);
        // Not a berth: the ferry terminal's car park on the quay, for the harbour car.
        l.berths["TerminalCarPark"] = new Vector3(110f, QuayTop, QuayZ + 22f);
        // Draws marks for whatever the table holds at this moment; an entry added after the loop
        // gets none.
        foreach (var (_, at) in l.berths) BerthMarks(l.world, at);

        // Quay cranes and containers by the terminal.
        for (int i = 0; i < 2; i++)
        {
            float x = 240f + i * 40f;
            var crane = Block(l.world, "Crane", Yellow, new Vector3(x, QuayTop + 14f, QuayZ + 10f), new Vector3(2f, 28f, 2f));
            // The size is multiplied by the crane's 2 by 28 by 2, so 18 becomes a jib 36 long. It
            // spans about z 191.6 to 227.6, out over the water and back past the rear leg.
            Block(crane.transform, "Jib", Yellow, new Vector3(0f, 0.48f, -0.2f), new Vector3(1f, 0.05f, 18f));
            Block(l.world, "CraneLeg", Yellow, new Vector3(x, QuayTop + 14f, QuayZ + 22f), new Vector3(2f, 28f, 2f));
        }
        Color[] boxes = [Red, Hull, Green, Color.Hex(0xE07B26), Color.Hex(0x7A3E9D)];
        // Six columns, two rows and two layers. For i = 20: column 2 gives x = 258, 20 / 12 = 1
        // gives the upper layer at y = 5.4, and 20 / 6 % 2 = 1 gives the back row at z = 243.
        for (int i = 0; i < 24; i++)
            Solid(l.world, "Container", boxes[i % boxes.Length],
                new Vector3(230f + (i % 6) * 14f, QuayTop + 1.3f + (i / 12) * 2.6f, QuayZ + 40f + (i / 6 % 2) * 3f), new Vector3(12f, 2.6f, 2.5f));
    }

    /// <summary>
    /// Takes only the footprint from size; its Y is ignored and the height is worked out here. The
    /// longer side decides which way the boulders run.
    /// </summary>
    static void Breakwater(SeaLayout l, string name, Vector3 centre, Vector3 size)
    {
        // The height is 9 and the top is held at BreakwaterTop, so the wall goes down to y = -6.
        var s = new Vector3(size.X, BreakwaterTop + 6f, size.Z);
        Solid(l.world, name, Stone, new Vector3(centre.X, BreakwaterTop - s.Y * 0.5f, centre.Z), s);
        Block(l.world, name + "Top", Concrete, new Vector3(centre.X, BreakwaterTop + 0.02f, centre.Z), new Vector3(size.X * 0.7f, 0.04f, size.Z * 0.7f));
        // Tetrapods along the sea side break up the long stone box.
        bool alongX = size.X > size.Z;
        float length = alongX ? size.X : size.Z;
        // Starts 6 in from one end and steps by 9: a length of 210 gives 23 boulders, from -99 to
        // 99.
        for (float d = -length * 0.5f + 6f; d < length * 0.5f; d += 9f)
        {
            // A wall along x has its boulders on the south side. A wall along z has them on the
            // side away from x = 0, taken from the sign of its centre, so such a wall must not be
            // centred on x = 0.
            var at = alongX ? new Vector3(centre.X + d, 0.6f, centre.Z - size.Z * 0.5f - 1.2f)
                            : new Vector3(centre.X + MathF.Sign(centre.X) * (size.X * 0.5f + 1.2f), 0.6f, centre.Z + d);
            ModelKit.Part("Tetrapod", l.world, Mesh.Icosphere, Stone, at, new Vector3(3f, 2.4f, 3f));
        }
    }

    // Two leaves hinged at the gate piers; one tween turns both in towards the harbour.
    static void Gate(SeaLayout l)
    {
        var gate = new GameObject("HarbourGate");
        gate.transform.SetParent(l.world, false);
        var pivotW = new GameObject("LeafWest");
        pivotW.transform.SetParent(gate.transform, false);
        pivotW.transform.localPosition = new Vector3(-GateHalfWidth, 0f, 0f);
        var pivotE = new GameObject("LeafEast");
        pivotE.transform.SetParent(pivotW.transform.parent, false);
        pivotE.transform.localPosition = new Vector3(GateHalfWidth, 0f, 0f);
        // The side points each leaf from its hinge towards the middle: the west leaf covers x -25
        // to 0 and the east one 0 to 25, meeting when closed.
        foreach (var (pivot, side) in new[] { (pivotW, 1f), (pivotE, -1f) })
        {
            var leaf = Solid(pivot.transform, "Leaf", Color.Hex(0x5D6B7A), new Vector3(side * GateHalfWidth * 0.5f, 0.5f, 0f),
                new Vector3(GateHalfWidth, 5f, 1.2f));
            leaf.transform.localPosition = new Vector3(side * GateHalfWidth * 0.5f, 0.5f, 0f);
            Block(leaf.transform, "Stripe", Yellow, new Vector3(0f, 0.45f, -0.55f), new Vector3(1f, 0.1f, 0.1f));
        }
        var turn = pivotW.AddComponent<TweenAnimation>();
        turn.animateRotation = true;
        turn.fromRotation = Vector3.Zero;
        // Turning stops at 88 degrees, just short of square to the closed position.
        turn.toRotation = new Vector3(0f, -88f, 0f);
        turn.duration = 2.5f;
        var mirror = pivotE.AddComponent<GateLeafMirror>();
        mirror.leader = pivotW.transform;
        // Only the west pivot carries the tween, so this is the object to drive; the east leaf
        // takes the west one as its leader.
        l.gate = pivotW;

        var zone = new GameObject("GateZone") { tag = Tags.OpenGate };
        zone.transform.SetParent(l.world, false);
        zone.transform.position = new Vector3(0f, 0f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The trigger reaches 60 units to each side of the gate, so a boat enters it well before
        // the leaves whether it is leaving or coming in.
        box.size = new Vector3(GateHalfWidth * 2f, 10f, 120f);
    }

    /// <summary>
    /// The foot is the base of the tower and all heights count up from it. Six bands alternate
    /// white and red, narrowing from 4.2 to 2.95.
    /// </summary>
    static void Lighthouse(Transform world, Vector3 foot)
    {
        var tower = new GameObject("Lighthouse");
        tower.transform.SetParent(world, false);
        tower.transform.position = foot;
        for (int i = 0; i < 6; i++)
            ModelKit.Part("Band", tower.transform, Mesh.Cylinder, i % 2 == 0 ? White : Red, new Vector3(0f, 1.5f + i * 3f, 0f),
                new Vector3(4.2f - i * 0.25f, 1.5f, 4.2f - i * 0.25f));
        ModelKit.Part("Gallery", tower.transform, Mesh.Cylinder, Color.Hex(0x303030), new Vector3(0f, 18.3f, 0f), new Vector3(4.2f, 0.3f, 4.2f));
        var lamp = ModelKit.Part("Lamp", tower.transform, Mesh.Cylinder, new Material(Color.Hex(0xFFF2A8)) { emission = Color.Hex(0xFFE070) },
            new Vector3(0f, 19.6f, 0f), new Vector3(2f, 1f, 2f));
        ModelKit.Part("Cap", tower.transform, Mesh.Icosphere, Red, new Vector3(0f, 21f, 0f), new Vector3(2.6f, 1.6f, 2.6f));
        // One box, from the foot to 20 above it, stands in for all the separate parts.
        var body = tower.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, 10f, 0f);
        body.size = new Vector3(4f, 20f, 4f);
        _ = lamp;
    }

    /// <summary>
    /// The deck runs 90 units south from the quay, z 200 down to 110, with its walking surface at y
    /// = 1.4.
    /// </summary>
    static void Pier(SeaLayout l, string name, float x)
    {
        const float length = 90f, width = 8f;
        float z = QuayZ - length * 0.5f;
        Solid(l.world, name, Timber, new Vector3(x, 1.1f, z), new Vector3(width, 0.6f, length));
        for (float d = -length * 0.5f + 4f; d < length * 0.5f; d += 8f)
        {
            ModelKit.Part("Pile", l.world, Mesh.Cylinder, Color.Hex(0x5A4128), new Vector3(x - width * 0.5f + 0.4f, -1f, z + d), new Vector3(0.6f, 2.2f, 0.6f));
            ModelKit.Part("Pile", l.world, Mesh.Cylinder, Color.Hex(0x5A4128), new Vector3(x + width * 0.5f - 0.4f, -1f, z + d), new Vector3(0.6f, 2.2f, 0.6f));
        }
        // Gives four cleats, at offsets -35, -15, 5 and 25 from the middle, along the east edge.
        for (float d = -length * 0.5f + 10f; d < length * 0.5f; d += 20f)
            Block(l.world, "Cleat", Color.Hex(0x202020), new Vector3(x + width * 0.45f, 1.55f, z + d), new Vector3(0.4f, 0.3f, 1f));
    }

    // Yellow floating lines round a berth and a buoy at its sea end.
    static void BerthMarks(Transform world, Vector3 at)
    {
        // One material is shared by the three lines. They leave the south end of the berth open,
        // which is where a boat comes in.
        var mat = ModelKit.Paint(Yellow);
        ModelKit.Part("BerthLine", world, Mesh.Cube, mat, at + new Vector3(-5f, 0.08f, 0f), new Vector3(0.3f, 0.16f, 14f));
        ModelKit.Part("BerthLine", world, Mesh.Cube, mat, at + new Vector3(5f, 0.08f, 0f), new Vector3(0.3f, 0.16f, 14f));
        ModelKit.Part("BerthLine", world, Mesh.Cube, mat, at + new Vector3(0f, 0.08f, 7f), new Vector3(10f, 0.16f, 0.3f));
    }

    static void Town(SeaLayout l)
    {
        var town = new GameObject("Town").transform;
        town.SetParent(l.world, false);
        Color[] walls = [Color.Hex(0xE8D8B8), Color.Hex(0xD9A37A), Color.Hex(0xF0EDE5), Color.Hex(0xB7C7D6), Color.Hex(0xE3B6A2), Color.Hex(0xCDD6A8)];
        Color[] roofs = [Color.Hex(0xA34A32), Color.Hex(0x5C4033), Color.Hex(0x3D4F66), Color.Hex(0x8C3B2E)];
        // A fixed seed gives the same town on every run. The skip tests below come before any
        // draw, so changing them, or the order of the draws, alters all the houses that follow.
        var rng = new Random(7);
        for (int row = 0; row < 5; row++)
        for (int col = -9; col <= 9; col++)
        {
            float x = col * 26f + (row % 2) * 9f;
            float z = QuayZ + 70f + row * 34f;
            // Keeps houses out of the office block's plot. In practice this drops two in the first
            // row, at x = 78 and x = 104.
            if (MathF.Abs(x - RoofPadAt.X) < 20f && MathF.Abs(z - RoofPadAt.Z) < 20f) continue;
            if (x > 130f && x < 320f && row == 0) continue; // terminal and cranes
            // Heights are 6, 9, 12, 15 or 18, whole storeys of 3, which the window loop relies on.
            float h = 6f + rng.Next(0, 5) * 3f;
            float w = 12f + rng.Next(0, 3) * 3f;
            var house = Wall(town, "House", walls[rng.Next(0, walls.Length)], new Vector3(x, QuayTop + h * 0.5f, z), new Vector3(w, h, 14f));
            // Dividing by h cancels the house's own scale, so the roof is 5 units high on any
            // house and rests on top of its walls.
            ModelKit.Part("Roof", house.transform, Mesh.Wedge, roofs[rng.Next(0, roofs.Length)], new Vector3(0f, 0.5f + 2.5f / h, 0f),
                new Vector3(1.04f, 5f / h, 1.04f));
            // One strip per storey on the south face, towards the harbour. With h = 6 there are
            // two, centred 1.8 and 4.8 above the base.
            for (int f = 0; f < (int)(h / 3f); f++)
                Block(house.transform, "Windows", Color.Hex(0x33475C), new Vector3(0f, -0.5f + (f + 0.6f) * 3f / h, -0.51f), new Vector3(0.8f, 1.2f / h, 0.02f));
        }
        // The tall office block with the rooftop pad.
        var tower = Wall(town, "OfficeTower", Color.Hex(0x8FA3B5), new Vector3(RoofPadAt.X, RoofPadAt.Y * 0.5f, RoofPadAt.Z), new Vector3(22f, RoofPadAt.Y, 22f));
        // Five bands divide the height into six equal parts; being 1% wider than the tower, they
        // stand just proud of its walls.
        for (int f = 1; f < 6; f++)
            Block(tower.transform, "Glass", Color.Hex(0x2C4257), new Vector3(0f, -0.5f + f / 6f, 0f), new Vector3(1.01f, 0.07f, 1.01f));
        Pad(l, "RoofPad", RoofPadAt, 12f);
        // Ferry terminal with its roof pad and the start heliport on the quay.
        Wall(town, "FerryTerminal", Color.Hex(0xE9EEF2), new Vector3(TerminalPadAt.X, TerminalPadAt.Y * 0.5f, TerminalPadAt.Z + 4f), new Vector3(40f, TerminalPadAt.Y, 26f));
        Block(town, "TerminalBand", Hull, new Vector3(TerminalPadAt.X, TerminalPadAt.Y - 1f, TerminalPadAt.Z - 9.05f), new Vector3(40f, 1.2f, 0.1f));
        Pad(l, "TerminalPad", TerminalPadAt, 12f);
        Pad(l, "Heliport1", new Vector3(-110f, QuayTop, QuayZ + 20f), 12f);
        Pad(l, "Heliport2", new Vector3(-140f, QuayTop, QuayZ + 20f), 12f);
        Pad(l, "Heliport3", new Vector3(-170f, QuayTop, QuayZ + 20f), 12f);
    }

    /// <summary>A landing pad: a grey slab with a yellow ring and an H, its top at the point given.</summary>
    static void Pad(SeaLayout l, string name, Vector3 top, float size)
    {
        // The slab is 0.4 thick and centred 0.2 below the point, which puts its top exactly there.
        var pad = Solid(l.world, name, PadGrey, top - new Vector3(0f, 0.2f, 0f), new Vector3(size, 0.4f, size));
        // Heights are fractions of the 0.4 slab. Each layer sits a little above the one before, so
        // the smaller grey square leaves only a yellow border showing and the H lies on top.
        Block(pad.transform, "Ring", Yellow, new Vector3(0f, 0.52f, 0f), new Vector3(0.85f, 0.05f, 0.85f));
        Block(pad.transform, "Inner", PadGrey, new Vector3(0f, 0.55f, 0f), new Vector3(0.75f, 0.05f, 0.75f));
        Block(pad.transform, "H1", White, new Vector3(-0.16f, 0.6f, 0f), new Vector3(0.07f, 0.05f, 0.45f));
        Block(pad.transform, "H2", White, new Vector3(0.16f, 0.6f, 0f), new Vector3(0.07f, 0.05f, 0.45f));
        Block(pad.transform, "H3", White, new Vector3(0f, 0.6f, 0f), new Vector3(0.32f, 0.05f, 0.07f));
        // The name is the key, so a second pad with the same name would replace the first one's
        // entry.
        l.pads[name] = top;
    }

    static void Marina(SeaLayout l)
    {
        // Pontoons with moored yachts west of pier 1.
        Solid(l.world, "MarinaPontoon", Timber, new Vector3(-150f, 0.4f, 185f), new Vector3(90f, 0.8f, 4f));
        for (int i = 0; i < 5; i++)
        {
            float x = -190f + i * 20f;
            // Of the positions -190 to -110 in steps of 20, this drops x = -150 and so keeps the
            // marina berth free of a yacht and a finger.
            if (MathF.Abs(x - l.berths["Marina"].X) < 8f) continue;
            Solid(l.world, "Finger", Timber, new Vector3(x + 5f, 0.4f, 170f), new Vector3(1.5f, 0.8f, 26f));
            Yacht(l.world, new Vector3(x, 0f, 165f), i);
        }
    }

    /// <summary>
    /// An even seed gives a white hull and an odd one a dark blue. The yacht is built from visual
    /// parts, with no collider added here.
    /// </summary>
    static void Yacht(Transform world, Vector3 at, int seed)
    {
        var y = new GameObject("Yacht");
        y.transform.SetParent(world, false);
        y.transform.position = at;
        ModelKit.Part("Hull", y.transform, Mesh.Cube, seed % 2 == 0 ? White : Color.Hex(0x1D3557), new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1.2f, 9f));
        // This bow faces south, so the wedge is turned half round; the cargo ship's bow, at its
        // north end, needs no turn.
        ModelKit.Part("Bow", y.transform, Mesh.Wedge, seed % 2 == 0 ? White : Color.Hex(0x1D3557), new Vector3(0f, 0.5f, -5.5f), new Vector3(3f, 1.2f, 2f),
            Rotations.Euler(0f, 180f, 0f));
        ModelKit.Part("Cabin", y.transform, Mesh.Cube, Color.Hex(0xDDE3E8), new Vector3(0f, 1.4f, 1f), new Vector3(2f, 0.8f, 3f));
        ModelKit.Part("Mast", y.transform, Mesh.Cylinder, Color.Hex(0xC0C0C0), new Vector3(0f, 6f, -1f), new Vector3(0.15f, 5f, 0.15f));
    }

    // Red and green channel markers from the gate out to the open sea.
    static void Channel(SeaLayout l)
    {
        for (int i = 1; i <= 5; i++)
        {
            // Five pairs, from z = -60 to -300, each buoy 5 units outside the gate's edge. Green
            // stays on the east, matching the beacon.
            float z = -i * 60f;
            Buoy(l.world, new Vector3(-30f, 0f, z), Red);
            Buoy(l.world, new Vector3(30f, 0f, z), Green);
        }
    }

    /// <summary>A floating buoy; the colour gives its side.</summary>
    public static GameObject Buoy(Transform parent, Vector3 at, Color colour)
    {
        var b = new GameObject("Buoy");
        b.transform.SetParent(parent, false);
        b.transform.position = at;
        ModelKit.Part("Float", b.transform, Mesh.Cylinder, colour, new Vector3(0f, 0.5f, 0f), new Vector3(1.6f, 0.7f, 1.6f));
        ModelKit.Part("Top", b.transform, Mesh.Cube, colour, new Vector3(0f, 2f, 0f), new Vector3(0.5f, 1.6f, 0.5f));
        ModelKit.Part("Light", b.transform, Mesh.Icosphere, new Material(Color.white) { emission = colour }, new Vector3(0f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        b.AddComponent<BoxCollider>().size = new Vector3(1.6f, 3f, 1.6f);
        return b;
    }

    /// <summary>
    /// The hull goes from y = -6 up to ShipDeck. Cargo and bridge are children of the ship, but the
    /// pad is not, so moving the ship object later would leave its pad behind.
    /// </summary>
    static void Ship(SeaLayout l)
    {
        var ship = new GameObject("CargoShip");
        ship.transform.SetParent(l.world, false);
        ship.transform.position = ShipAt;
        Solid(ship.transform, "Hull", Hull, new Vector3(0f, ShipDeck * 0.5f - 3f, 0f), new Vector3(24f, ShipDeck + 6f, 130f)).transform.localPosition =
            new Vector3(0f, ShipDeck * 0.5f - 3f, 0f);
        // Slightly larger than the hull, so the red band shows at the waterline instead of being
        // hidden inside it.
        ModelKit.Part("Boot", ship.transform, Mesh.Cube, Red, new Vector3(0f, 0.2f, 0f), new Vector3(24.1f, 1.2f, 130.1f));
        ModelKit.Part("Bow", ship.transform, Mesh.Wedge, Hull, new Vector3(0f, ShipDeck * 0.5f - 3f, 72f), new Vector3(24f, ShipDeck + 6f, 14f));
        var bridge = Solid(ship.transform, "Bridge", White, Vector3.Zero, new Vector3(20f, 10f, 10f));
        bridge.transform.localPosition = new Vector3(0f, ShipDeck + 5f, -40f);
        Color[] boxes = [Red, Green, Color.Hex(0xE07B26), Color.Hex(0x7A3E9D), Yellow];
        for (int i = 0; i < 18; i++)
        {
            var c = Solid(ship.transform, "Container", boxes[i % boxes.Length], Vector3.Zero, new Vector3(6f, 2.6f, 12f));
            // Three across, three along and two layers. For i = 13: x = 0, the second layer at y =
            // 11.9, and z = 24. The last stack ends at z = 44, clear of the pad, which begins at
            // 47.
            c.transform.localPosition = new Vector3(-7f + (i % 3) * 7f, ShipDeck + 1.3f + (i / 9) * 2.6f, 10f + (i / 3 % 3) * 14f);
        }
        // On the foredeck, the first thing a helicopter from the harbour comes to.
        Pad(l, "ShipDeckPad", ShipAt + new Vector3(0f, ShipDeck, 54f), 14f);
    }

    static void Rig(SeaLayout l)
    {
        var rig = new GameObject("OilRig");
        rig.transform.SetParent(l.world, false);
        rig.transform.position = RigAt;
        for (int i = 0; i < 4; i++)
        {
            // The two tests run through the four sign pairs, giving one leg at each corner.
            float x = i % 2 == 0 ? -14f : 14f, z = i < 2 ? -14f : 14f;
            var leg = ModelKit.Part("Leg", rig.transform, Mesh.Cylinder, Yellow, new Vector3(x, RigDeck * 0.5f - 4f, z), new Vector3(3f, RigDeck * 0.5f + 4f, 3f));
            // The collider is scaled with the leg: 2 times 15 is 30 units, from y = -8 up to the
            // deck's top at 22.
            leg.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        }
        // The deck is 2 thick and centred 1 below RigDeck, so its top is at RigDeck, the level on
        // which the derrick, cabins and pad stand.
        Solid(rig.transform, "Deck", Color.Hex(0x6B6F75), Vector3.Zero, new Vector3(40f, 2f, 40f)).transform.localPosition = new Vector3(0f, RigDeck - 1f, 0f);
        var derrick = Solid(rig.transform, "Derrick", Red, Vector3.Zero, new Vector3(5f, 24f, 5f));
        derrick.transform.localPosition = new Vector3(-10f, RigDeck + 12f, 10f);
        var cabins = Solid(rig.transform, "Cabins", White, Vector3.Zero, new Vector3(14f, 8f, 12f));
        cabins.transform.localPosition = new Vector3(10f, RigDeck + 4f, 12f);
        // Set towards the south-east of the deck, clear of the derrick and cabins on its north
        // half. Like the ship's pad it hangs under the world, not under the rig.
        Pad(l, "RigPad", RigAt + new Vector3(8f, RigDeck, -10f), 14f);
    }

    // ---- helpers ----

    static GameObject Block(Transform parent, string name, Color colour, Vector3 at, Vector3 size) =>
        ModelKit.Part(name, parent, Mesh.Cube, colour, at, size);

    /// <summary>A building: the helicopter camera pulls in rather than look through it.</summary>
    static GameObject Wall(Transform parent, string name, Color colour, Vector3 at, Vector3 size)
    {
        var go = Solid(parent, name, colour, at, size);
        go.tag = Tags.Wall;
        return go;
    }

    /// <summary>A coloured box with a collider of its own size.</summary>
    static GameObject Solid(Transform parent, string name, Color colour, Vector3 at, Vector3 size)
    {
        var go = ModelKit.Part(name, parent, Mesh.Cube, colour, at, size);
        // No size is given, so the collider keeps its default and follows the scale of the box.
        go.AddComponent<BoxCollider>();
        return go;
    }
}
