/*
 * Builds the static world of the proving ground and then the things that move in it, with Build as
 * the single way in. Ground, Roads, Pad, Runway and Tank create scenery and also write its
 * positions into one shared Layout, while Scenery only adds dressing. Build next makes the
 * overview camera, canvas, vehicle switcher and HUD, adds the aeroplane, and finally hands the
 * filled Layout to AddGroundVehicles. The order matters because later steps read what earlier ones
 * stored: vehicle starts come from Pad, the aeroplane's from Runway, and the objectives need the
 * truck deck. Ground level is y = 0, and thin painted layers are stacked a centimetre or so apart
 * above it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Platform.Aeroplane;
using Game.Platform.CarPhysics;
using Game.Scenes.Kit.Cameras;
using Game.Scenes.Kit.Dressing;
using Game.Vehicles;
using Game.Scenes.Kit.Vehicles;
using Game.Scenes.ProvingGround;

namespace Game.Scenes.ProvingGround;

/// <summary>
/// The proving ground, where driving, riding and flying are tuned: a long straight with a cone
/// slalom and a square loop, a concrete pad with a striped ramp up onto a parked transporter, a
/// 1,200 m runway with the cargo aeroplane at its south end, a water tank with floating crates,
/// and a HUD with the driven vehicle's read-outs. The ground vehicles are placed by
/// <c>AddGroundVehicles</c>, which gets the <see cref="Layout"/> of everything here.
/// </summary>
public static partial class ProvingGroundScene
{
    /// <summary>Where things are. Ground rectangles are seen from above: x is world X, y is world Z.</summary>
    public sealed class Layout
    {
        /// <summary>Facing of the vehicles at their starts: north (+Z), towards the ramp.</summary>
        public Quaternion startRotation = Quaternion.Identity;
        /// <summary>
        /// Set by Pad, side by side 9 m apart and level with each other 40 m south of the ramp's
        /// foot.
        /// </summary>
        public Vector3 carStart, atvStart, bikeStart;
        /// <summary>Bottom edge of the ramp, middle of its width; the ramp climbs north from here.</summary>
        public Vector3 rampFoot;
        /// <summary>Middle of the transporter's deck, on its top surface.</summary>
        public Vector3 truckDeck;
        /// <summary>
        /// Null until Pad has run.
        /// </summary>
        public Transform truck = null!;
        /// <summary>The loop road's corners along its centre line, clockwise seen from above; drive them in order and round.</summary>
        public Vector3[] patrolRoute = Array.Empty<Vector3>();
        /// <summary>
        /// Filled by Roads with nine rectangles that meet edge to edge without overlapping,
        /// junction squares included. The runway is kept apart in its own field.
        /// </summary>
        public Rect[] roads = Array.Empty<Rect>();
        /// <summary>
        /// The inside of the tank between its walls, x -110 to -70 and z -74 to -46.
        /// </summary>
        public Rect water;
        /// <summary>
        /// World height of the water surface; it equals the depth because the tank stands on ground
        /// at 0.
        /// </summary>
        public float waterLevel;
        /// <summary>
        /// Spans x 137.5 to 182.5 and z -100 to 1100.
        /// </summary>
        public Rect runway;
        /// <summary>The whole ground, for framing a map.</summary>
        public Rect area;
        /// <summary>Points worth marking on a map: the truck deck, the runway's far end, the water tank.</summary>
        public Vector3[] objectives = Array.Empty<Vector3>();
        /// <summary>
        /// Null until AddAeroplane has run, which is before the ground vehicles are placed.
        /// </summary>
        public AeroplaneController aeroplane = null!;
        /// <summary>
        /// On the runway's centre line, 30 m in from the south end, at (160, 0, -70).
        /// </summary>
        public Vector3 planeStart;
        public Quaternion planeRotation = Quaternion.Identity;
        /// <summary>
        /// Created by Build after the scenery. It must exist before the HUD is built and before any
        /// vehicle is added.
        /// </summary>
        public VehicleSwitcher switcher = null!;
        /// <summary>The HUD canvas; on-screen vehicle controls and the minimap go under it.</summary>
        public Canvas canvas = null!;
        /// <summary>
        /// Built from the canvas and the switcher, so it is set after both.
        /// </summary>
        public ProvingGroundHud hud = null!;
        /// <summary>Root object of the scenery, for parenting anything static.</summary>
        public Transform world = null!;
    }

    /// <summary>
    /// Centred on the origin, so the ground reaches 1,500 m each way. The runway's north end at z =
    /// 1100 has to stay inside that.
    /// </summary>
    public const float GroundSize = 3000f;
    /// <summary>
    /// Roads also uses half of this to cut the straights short at junctions, so changing the width
    /// keeps the pieces meeting.
    /// </summary>
    public const float RoadWidth = 12f;
    public const float RunwayLength = 1200f;
    public const float RunwayWidth = 45f;

    // The straight runs north along x = 0; the loop hangs west of its north half.
    const float StraightSouth = -160f, LoopSouth = 140f, LoopNorth = 440f, LoopWest = -240f;
    /// <summary>
    /// For the pad and the tank's inner size, the Y of a Vector2 means world Z. The pad covers x 6
    /// to 66 and z -125 to -45.
    /// </summary>
    static readonly Vector2 PadCentre = new(36f, -85f);
    static readonly Vector2 PadSize = new(60f, 80f);
    /// <summary>
    /// The ramp, the three vehicle starts and the overview camera are all placed relative to this
    /// point, so moving the truck moves them too. The pad does not follow.
    /// </summary>
    static readonly Vector3 TruckAt = new(40f, 0f, -62f);
    /// <summary>
    /// Deck height and ramp length come from the truck's prefab, so the ramp still meets the deck
    /// if the model changes.
    /// </summary>
    const float DeckTop = TransporterPrefab.DeckTop;
    const float RampLength = TransporterPrefab.RampLength;
    const float RunwayX = 160f, RunwaySouth = -100f;
    static readonly Vector3 TankCentre = new(-90f, 0f, -60f);
    static readonly Vector2 TankInner = new(40f, 28f);
    /// <summary>
    /// The water must stay lower than the wall; these values leave 0.3 m of wall showing above the
    /// surface.
    /// </summary>
    const float TankWall = 1.6f, WaterDepth = 1.3f;

    /// <summary>
    /// Must build the scenery first, since everything after it takes positions from the Layout.
    /// </summary>
    public static void Build(Scene scene)
    {
        SceneLook.Apply(new SkyMaterial(Color.Hex(0x2F6FD0), Color.Hex(0xD4E6F5), Color.Hex(0x6E8B5A)),
            Color.Hex(0xD4E6F5), 220f, 1300f, new Color(0.4f, 0.42f, 0.47f));
        SceneLook.Sun(new Vector3(48f, 35f, 0f), Color.Hex(0xFFF4E0), 1.1f);

        var layout = new Layout { world = new GameObject("World").transform };
        var world = layout.world;
        Ground(world, layout);
        Roads(world, layout);
        Pad(world, layout);
        Runway(world, layout);
        Tank(world, layout);
        Scenery(world);

        var overview = SceneLook.MainCamera(60f, 1600f);
        overview.nearClipPlane = 0.5f;
        // Works out at (10, 24, -142), south-west of the truck and above it, so the view takes in
        // the ramp and the starts.
        overview.transform.position = TruckAt + new Vector3(-30f, 24f, -80f);
        overview.transform.LookAt(TruckAt);

        layout.canvas = UiFactory.CreateCanvas("Canvas");
        layout.canvas.gameObject.AddComponent<HudLayout>();
        var switcherGo = new GameObject("VehicleSwitcher");
        layout.switcher = switcherGo.AddComponent<VehicleSwitcher>();
        // The view the switcher holds for when no vehicle's own camera is wanted.
        layout.switcher.overviewCamera = overview.gameObject;
        layout.hud = ProvingGroundHud.Build(layout.canvas.transform, layout.switcher);
        AddAeroplane(layout);
        // Set here, after Pad has stored the deck position and before the minimap turns these
        // points into markers. The second point lies 60 m short of the runway's north end, at z =
        // 1040.
        layout.objectives = new[]
        {
            layout.truckDeck,
            new Vector3(RunwayX, 0f, RunwaySouth + RunwayLength - 60f),
            TankCentre,
        };
        AddGroundVehicles(scene, layout);
    }

    /// <summary>Ground vehicles are placed by ProvingGroundVehicles.Place, in its own file; it adds their switcher entries.</summary>
    static partial void AddGroundVehicles(Scene scene, Layout layout);

    /// <summary>
    /// Makes the grass as a picture only and gives it a separate collider, then records its extent
    /// in the Layout.
    /// </summary>
    static void Ground(Transform world, Layout layout)
    {
        var grass = new Material(Color.white, TrackTextures.Grass()) { name = "grass" };
        // The plane mesh is 10 units wide, hence the division by 10. The texture repeats every 60
        // m, or 50 times across.
        var ground = ModelKit.Part("Ground", world, Mesh.Plane, grass, Vector3.Zero,
            new Vector3(GroundSize / 10f, 1f, GroundSize / 10f));
        ground.GetComponent<MeshRenderer>()!.material.mainTextureScale = new Vector2(GroundSize / 60f, GroundSize / 60f);
        var slab = new GameObject("GroundCollider");
        slab.transform.SetParent(world, false);
        // A 2 m thick slab centred at -1 has its top face at exactly 0, level with the grass. A
        // thick box is harder for fast bodies to pass through than a thin sheet.
        slab.transform.localPosition = new Vector3(0f, -1f, 0f);
        slab.AddComponent<BoxCollider>().size = new Vector3(GroundSize, 2f, GroundSize);
        layout.area = new Rect(-GroundSize / 2f, -GroundSize / 2f, GroundSize, GroundSize);
    }

    /// <summary>
    /// Lays each road piece and records its rectangle in the same step, so the map cannot drift
    /// from what is drawn. It also stores the patrol route and sets out the slalom.
    /// </summary>
    static void Roads(Transform world, Layout layout)
    {
        var road = new Material(Color.white, TrackTextures.Road()) { name = "road" };
        // The colour in the initialiser is applied after the constructor, so the grey replaces
        // white as the tint.
        var plain = new Material(Color.white, TrackTextures.Concrete()) { name = "junction", color = new Color(0.45f, 0.46f, 0.5f) };
        // Above the grass at 0 and below the runway at 0.05 and the pad at 0.06. Surfaces at equal
        // heights would flicker where they overlap.
        const float y = 0.04f, w = RoadWidth, half = RoadWidth / 2f;
        var roads = new List<Rect>();

        // North-south piece; z0 must be the smaller end, or the length and the rectangle turn
        // negative.
        void Along(string name, float x, float z0, float z1)
        {
            TrackParts.Strip(name, world, x, (z0 + z1) / 2f, z1 - z0, w, false, road, y, 12f);
            roads.Add(new Rect(x - half, z0, w, z1 - z0));
        }

        // East-west piece, with x0 the smaller end. LoopSouth runs from -234 to -6, giving a strip
        // 228 long centred at x = -120 and a rectangle (-234, 134, 228, 12).
        void Across(string name, float z, float x0, float x1)
        {
            TrackParts.Strip(name, world, (x0 + x1) / 2f, z, x1 - x0, w, true, road, y, 12f);
            roads.Add(new Rect(x0, z - half, x1 - x0, w));
        }

        // A plain square where two roads meet, raised a further 5 mm so that it wins over road
        // edges touching it.
        void Corner(float x, float z)
        {
            TrackParts.Strip("Corner", world, x, z, w, w, false, plain, y + 0.005f, 0f);
            roads.Add(new Rect(x - half, z - half, w, w));
        }

        // Stops at z = 434, where the corner square begins. It runs unbroken past z = 140, where
        // LoopSouth meets its west edge, so that junction has no corner square.
        Along("Straight", 0f, StraightSouth, LoopNorth - half);
        Corner(0f, LoopNorth);
        Across("LoopNorth", LoopNorth, LoopWest + half, -half);
        Corner(LoopWest, LoopNorth);
        Along("LoopWest", LoopWest, LoopSouth + half, LoopNorth - half);
        Corner(LoopWest, LoopSouth);
        Across("LoopSouth", LoopSouth, LoopWest + half, -half);
        // Taxiway from the pad to the runway.
        float padEast = PadCentre.X + PadSize.X / 2f, runwayWest = RunwayX - RunwayWidth / 2f;
        // Fills the gap from the pad's east edge at x = 66 to the runway's west edge at 137.5.
        Across("Taxiway", -80f, padEast, runwayWest);
        // Service road from the straight to the water tank.
        float tankEast = TankCentre.X + TankInner.X / 2f + 1f;
        // Starts at x = -65, just clear of the tank wall's outer face at -69.2, and ends at the
        // straight's west edge.
        Across("TankRoad", TankCentre.Z, tankEast + 4f, -half);
        layout.roads = roads.ToArray();
        // Heads west, north, east and then back south along the straight, legs of 240, 300, 240
        // and 300 m. The first point is not repeated at the end.
        layout.patrolRoute = new[]
        {
            new Vector3(0f, 0f, LoopSouth), new Vector3(LoopWest, 0f, LoopSouth),
            new Vector3(LoopWest, 0f, LoopNorth), new Vector3(0f, 0f, LoopNorth),
        };

        var cones = new GameObject("Slalom").transform;
        cones.SetParent(world, false);
        // Eight cones down the centre line from z = 10 to 122, ending before the loop junction
        // that begins at z = 134.
        for (int i = 0; i < 8; i++) TrackParts.Cone(cones, new Vector3(0f, y, 10f + i * 16f));
    }

    /// <summary>
    /// Lays the pad, parks the truck, fits the ramp to it and derives the vehicle starts from the
    /// ramp's foot, so these steps depend on each other in that order.
    /// </summary>
    static void Pad(Transform world, Layout layout)
    {
        var concrete = new Material(Color.white, TrackTextures.Concrete()) { name = "pad" };
        // The plane mesh is 10 units wide, so the size is divided by 10. The texture repeats every
        // 8 m, giving 7.5 by 10 tiles.
        var pad = ModelKit.Part("Pad", world, Mesh.Plane, concrete, new Vector3(PadCentre.X, 0.06f, PadCentre.Y),
            new Vector3(PadSize.X / 10f, 1f, PadSize.Y / 10f));
        pad.GetComponent<MeshRenderer>()!.material.mainTextureScale = new Vector2(PadSize.X / 8f, PadSize.Y / 8f);

        // The transporter, parked facing north with its deck reachable from the south: held still, engine off.
        var truck = TransporterPrefab.Build("Transporter", TruckAt, Quaternion.Identity, world);
        // Kinematic, so a vehicle climbing or hitting the truck cannot push it away from the ramp.
        truck.GetComponent<Rigidbody>()!.isKinematic = true;
        truck.GetComponent<CarController>()!.enabled = false;
        var t = truck.transform;
        layout.truck = t;
        // Half a metre north of the truck's origin, at deck height.
        layout.truckDeck = TruckAt + new Vector3(0f, DeckTop, 0.5f);

        // Striped ramp, about 14 degrees, from the pad up to the deck's back edge.
        float deckBack = TruckAt.Z + TransporterPrefab.DeckBack;
        // Centred half a ramp length south of the deck's back edge and half the deck height up, so
        // its top edge meets the deck and its low edge lies on the ground.
        var ramp = ModelKit.Part("Ramp", world, Mesh.Wedge, ModelKit.HazardStripes(),
            new Vector3(TruckAt.X, DeckTop / 2f, deckBack - RampLength / 2f), new Vector3(2.6f, DeckTop, RampLength));
        ramp.GetComponent<MeshRenderer>()!.material.mainTextureScale = new Vector2(2f, 3f);
        // The collider takes the wedge's own triangles, because a box would present a vertical
        // face instead of a slope.
        var wedge = ramp.AddComponent<MeshCollider>();
        wedge.SetMesh(Mesh.Wedge.vertices, Mesh.Wedge.triangles);
        layout.rampFoot = new Vector3(TruckAt.X, 0f, deckBack - RampLength);

        // Leaves a 40 m run-up to the ramp. Only the car is in line with it; the other two start 9
        // m to either side.
        float startZ = layout.rampFoot.Z - 40f;
        layout.carStart = new Vector3(TruckAt.X, 0f, startZ);
        layout.atvStart = new Vector3(TruckAt.X - 9f, 0f, startZ);
        layout.bikeStart = new Vector3(TruckAt.X + 9f, 0f, startZ);
        // Start boxes painted on the pad.
        var paint = ModelKit.Paint(Color.Hex(0xF2C12E));
        foreach (var s in new[] { layout.carStart, layout.atvStart, layout.bikeStart })
        {
            ModelKit.Part("StartLine", world, Mesh.Cube, paint, s + new Vector3(0f, 0.07f, 3.2f), new Vector3(3.4f, 0.02f, 0.25f));
            ModelKit.Part("StartLine", world, Mesh.Cube, paint, s + new Vector3(0f, 0.07f, -3.2f), new Vector3(3.4f, 0.02f, 0.25f));
        }
        // Barrier blocks along the pad's north edge.
        for (int i = 0; i < 4; i++)
            TrackParts.Solid("Barrier", world, new Vector3(PadCentre.X - 24f + i * 16f, 0.5f, PadCentre.Y + PadSize.Y / 2f - 1f),
                new Vector3(6f, 1f, 1f), ModelKit.HazardStripes());
    }

    /// <summary>
    /// Paints both ends of the runway with one loop, sets the edge lights and stores the runway
    /// rectangle and the aeroplane's start.
    /// </summary>
    static void Runway(Transform world, Layout layout)
    {
        var concrete = new Material(Color.white, TrackTextures.Runway()) { name = "runway" };
        float mid = RunwaySouth + RunwayLength / 2f;
        TrackParts.Strip("Runway", world, RunwayX, mid, RunwayLength, RunwayWidth, false, concrete, 0.05f, 60f);
        layout.runway = new Rect(RunwayX - RunwayWidth / 2f, RunwaySouth, RunwayWidth, RunwayLength);
        var paint = ModelKit.Paint(Color.Hex(0xF2F2EE));
        const float mark = 0.07f;
        float north = RunwaySouth + RunwayLength;
        // Each pair is an end of the runway and the direction from it inwards, so edge + dir *
        // distance measures from either end. The aiming blocks, 300 m in, land at z = 200 and z =
        // 800.
        foreach (var (edge, dir) in new[] { (RunwaySouth, 1f), (north, -1f) })
        {
            // Threshold bars across the runway.
            for (int i = 0; i < 12; i++)
            {
                // Twelve slots 3.5 m apart, from x = 140.75 to 179.25, symmetrical about the
                // centre line at 160. Skipping slots 5 and 6 leaves the middle open.
                float x = RunwayX - 19.25f + i * 3.5f;
                if (i is 5 or 6) continue;
                ModelKit.Part("Threshold", world, Mesh.Cube, paint, new Vector3(x, mark, edge + dir * 22f), new Vector3(1.8f, 0.02f, 30f));
            }
            // Aiming blocks.
            foreach (float side in new[] { -1f, 1f })
                ModelKit.Part("Aim", world, Mesh.Cube, paint, new Vector3(RunwayX + side * 9f, mark, edge + dir * 300f),
                    new Vector3(7f, 0.02f, 45f));
            // Heading numbers: 36 at the south end, 18 at the north.
            var reading = new Vector3(0f, 0f, dir);
            // The reader's right as they face along the runway. It flips at the north end, so the
            // tens digit sits at x = 154.5 in the south but 165.5 in the north, and both numbers
            // read correctly on approach.
            var right = new Vector3(dir, 0f, 0f);
            Vector3 at = new(RunwayX, mark, edge + dir * 62f);
            int tens = dir > 0f ? 3 : 1, ones = dir > 0f ? 6 : 8;
            TrackParts.Digit(world, tens, at - right * 5.5f, reading, 18f, paint);
            TrackParts.Digit(world, ones, at + right * 5.5f, reading, 18f, paint);
        }
        // Edge lights.
        var lamp = new Material(Color.Hex(0xFFF2B0)) { name = "runway light", emission = Color.Hex(0xFFD860) };
        // Twenty-one lights a side, from z = -100 to 1100. The extra 0.1 keeps rounding from
        // dropping the last pair. None stands in the taxiway mouth, which lies between the lights
        // at -100 and -40.
        for (float z = RunwaySouth; z <= north + 0.1f; z += 60f)
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Part("EdgeLight", world, Mesh.Cube, lamp, new Vector3(RunwayX + side * (RunwayWidth / 2f + 1.5f), 0.25f, z),
                new Vector3(0.45f, 0.5f, 0.45f));

        layout.planeStart = new Vector3(RunwayX, 0f, RunwaySouth + 30f);
        layout.planeRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Builds the walls, floor and water, then stores the water's rectangle and level before making
    /// the crates, which copy both.
    /// </summary>
    static void Tank(Transform world, Layout layout)
    {
        var c = TankCentre;
        float hx = TankInner.X / 2f, hz = TankInner.Y / 2f;
        const float wall = 0.8f;
        var concrete = ModelKit.Paint(Color.Hex(0xB9BDC1));
        // The north and south walls are longer by two wall thicknesses to close the corners; the
        // west and east walls fit between them.
        TrackParts.Solid("TankWallN", world, c + new Vector3(0f, TankWall / 2f, hz + wall / 2f), new Vector3(TankInner.X + wall * 2f, TankWall, wall), concrete);
        TrackParts.Solid("TankWallS", world, c + new Vector3(0f, TankWall / 2f, -hz - wall / 2f), new Vector3(TankInner.X + wall * 2f, TankWall, wall), concrete);
        TrackParts.Solid("TankWallW", world, c + new Vector3(-hx - wall / 2f, TankWall / 2f, 0f), new Vector3(wall, TankWall, TankInner.Y), concrete);
        TrackParts.Solid("TankWallE", world, c + new Vector3(hx + wall / 2f, TankWall / 2f, 0f), new Vector3(wall, TankWall, TankInner.Y), concrete);
        var coping = ModelKit.Paint(Color.Hex(0xE4E6E8));
        // The coping overhangs the wall by 0.1 m on its long faces and rests on its top, since 1.6
        // + 0.05 is the middle of a slab 0.1 thick.
        ModelKit.Part("CopingN", world, Mesh.Cube, coping, c + new Vector3(0f, TankWall + 0.05f, hz + wall / 2f), new Vector3(TankInner.X + wall * 2f + 0.2f, 0.1f, wall + 0.2f));
        ModelKit.Part("CopingS", world, Mesh.Cube, coping, c + new Vector3(0f, TankWall + 0.05f, -hz - wall / 2f), new Vector3(TankInner.X + wall * 2f + 0.2f, 0.1f, wall + 0.2f));
        ModelKit.Part("CopingW", world, Mesh.Cube, coping, c + new Vector3(-hx - wall / 2f, TankWall + 0.05f, 0f), new Vector3(wall + 0.2f, 0.1f, TankInner.Y));
        ModelKit.Part("CopingE", world, Mesh.Cube, coping, c + new Vector3(hx + wall / 2f, TankWall + 0.05f, 0f), new Vector3(wall + 0.2f, 0.1f, TankInner.Y));

        var tiles = new Material(Color.white, TrackTextures.Tiles()) { name = "tank floor" };
        // Raised 2 cm so that it does not coincide with the grass, which runs on beneath the tank.
        var floor = ModelKit.Part("TankFloor", world, Mesh.Plane, tiles, c + new Vector3(0f, 0.02f, 0f),
            new Vector3(TankInner.X / 10f, 1f, TankInner.Y / 10f));
        floor.GetComponent<MeshRenderer>()!.material.mainTextureScale = new Vector2(TankInner.X / 2f, TankInner.Y / 2f);
        var water = new Material(new Color(0.16f, 0.5f, 0.78f, 0.62f)) { name = "water" };
        // A centimetre short of the walls on every side, so water and wall faces do not share a
        // plane. The alpha of 0.62 lets the floor show through.
        ModelKit.Part("Water", world, Mesh.Cube, water, c + new Vector3(0f, WaterDepth / 2f, 0f),
            new Vector3(TankInner.X - 0.02f, WaterDepth, TankInner.Y - 0.02f));

        layout.water = new Rect(c.X - hx, c.Z - hz, TankInner.X, TankInner.Y);
        layout.waterLevel = WaterDepth;
        var crateLook = new Material(Color.white, TrackTextures.Crate()) { name = "crate" };
        // Both crates start above the surface at 1.3 and drop in. Mass over volume is about 104
        // and 110, so change size and mass together to keep them floating alike.
        Crate(world, crateLook, c + new Vector3(-4f, 3f, 2f), 1.2f, 180f, layout);
        Crate(world, crateLook, c + new Vector3(6f, 2.5f, -4f), 0.9f, 80f, layout);
    }

    /// <summary>
    /// Needs layout.water and layout.waterLevel already set, because it hands them to the
    /// FloatingCrate as they are at this moment.
    /// </summary>
    static void Crate(Transform world, Material look, Vector3 at, float size, float mass, Layout layout)
    {
        // Starts turned and slightly tilted, so the crate does not enter the water flat.
        var crate = ModelKit.Part("FloatingCrate", world, Mesh.Cube, look, at, new Vector3(size, size, size),
            Rotations.Euler(0f, 20f, 8f));
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>().mass = mass;
        var f = crate.AddComponent<FloatingCrate>();
        f.size = size;
        f.waterLevel = layout.waterLevel;
        f.waterArea = layout.water;
    }

    /// <summary>
    /// Adds landmarks and trees that nothing in the Layout refers to, so they can be changed
    /// without affecting vehicles or the map.
    /// </summary>
    static void Scenery(Transform world)
    {
        // Control tower and hangar east of the runway.
        var grey = Color.Hex(0xD5D8DC);
        // The tower is stacked by hand: shaft from 0 to 18, cab from 18 to 22 and roof from 22 to
        // 22.6. Changing one height means moving everything above it.
        TrackParts.Solid("TowerShaft", world, new Vector3(225f, 9f, 60f), new Vector3(5f, 18f, 5f), grey);
        TrackParts.Solid("TowerCab", world, new Vector3(225f, 20f, 60f), new Vector3(9f, 4f, 9f), Color.Hex(0x2C4A66));
        ModelKit.Part("TowerRoof", world, Mesh.Cube, Color.Hex(0xECEFF1), new Vector3(225f, 22.3f, 60f), new Vector3(10f, 0.6f, 10f));
        ModelKit.Part("TowerMast", world, Mesh.Cylinder, Color.Hex(0xD63B2F), new Vector3(225f, 24.6f, 60f), new Vector3(0.3f, 2f, 0.3f));
        TrackParts.Solid("Hangar", world, new Vector3(240f, 6f, -40f), new Vector3(30f, 12f, 40f), Color.Hex(0x9FB3C8));
        ModelKit.Part("HangarRoof", world, Mesh.Cylinder, Color.Hex(0x7F93A8), new Vector3(240f, 12f, -40f),
            new Vector3(30f, 20f, 10f), Rotations.Euler(90f, 0f, 0f));
        // Set against the hangar's west face at x = 225, the side towards the runway, and standing
        // out from it by 0.2 m.
        ModelKit.Part("HangarDoor", world, Mesh.Cube, Color.Hex(0x3A4654), new Vector3(224.9f, 5f, -40f), new Vector3(0.2f, 10f, 32f));
        // Windsock by the runway's south end.
        ModelKit.Part("WindsockPole", world, Mesh.Cylinder, Color.Hex(0xDDDDDD), new Vector3(195f, 3f, -40f), new Vector3(0.2f, 3f, 0.2f));
        // Four alternating bands, each 0.8 m further out, 0.1 m lower and 0.12 narrower than the
        // last, give a drooping taper.
        for (int i = 0; i < 4; i++)
            ModelKit.Part("Windsock", world, Mesh.Cylinder, i % 2 == 0 ? Color.Hex(0xFF6A13) : Color.white,
                new Vector3(195f + 0.6f + i * 0.8f, 5.6f - i * 0.1f, -40f), new Vector3(0.9f - i * 0.12f, 0.4f, 0.9f - i * 0.12f),
                Rotations.Euler(0f, 0f, 90f));

        // Trees, kept off the roads, the pad, the runway strip and the tank.
        var keepClear = new[]
        {
            new Rect(-12f, StraightSouth - 20f, 24f, LoopNorth - StraightSouth + 40f),
            new Rect(LoopWest - 14f, LoopSouth - 14f, -LoopWest + 28f, 28f),
            new Rect(LoopWest - 14f, LoopNorth - 14f, -LoopWest + 28f, 28f),
            new Rect(LoopWest - 14f, LoopSouth - 14f, 28f, LoopNorth - LoopSouth + 28f),
            new Rect(PadCentre.X - PadSize.X / 2f - 10f, PadCentre.Y - PadSize.Y / 2f - 10f, PadSize.X + 80f, PadSize.Y + 20f),
            new Rect(RunwayX - 80f, RunwaySouth - 250f, 200f, RunwayLength + 500f),
            new Rect(TankCentre.X - 35f, TankCentre.Z - 25f, 100f, 50f),
        };
        // One of these is drawn for each tree to vary the foliage.
        Color[] greens = { Color.Hex(0x3E7D3A), Color.Hex(0x4E8F3E), Color.Hex(0x2F6B36), Color.Hex(0x5C9A45) };
        var trees = new GameObject("Trees").transform;
        trees.SetParent(world, false);
        // The fixed seed repeats the same wood on each run. Every draw moves the sequence on, so
        // an extra draw or a changed clear area can shift all the trees that follow.
        var rnd = new Random(21);
        int placed = 0;
        // Stops at 120 trees, or after 2,000 tries if the clear areas reject too many points, so
        // it ends even when there is little room.
        for (int tries = 0; tries < 2000 && placed < 120; tries++)
        {
            // Spreads candidates over x from -420 to 340 and z from -300 to 600; the y of this
            // vector is world Z.
            var p = new Vector2((float)(rnd.NextDouble() * 760 - 420), (float)(rnd.NextDouble() * 900 - 300));
            bool clear = true;
            foreach (var r in keepClear)
                if (r.Contains(p)) { clear = false; break; }
            if (!clear) continue;
            TrackParts.Tree(trees, new Vector3(p.X, 0f, p.Y), 0.8f + (float)rnd.NextDouble() * 0.7f, greens[rnd.Next(greens.Length)]);
            placed++;
        }
    }

    /// <summary>
    /// Needs the start from Runway and the canvas and switcher from Build. Its entry is added
    /// before those of the ground vehicles, though its key is 4.
    /// </summary>
    static void AddAeroplane(Layout layout)
    {
        var plane = CargoPlanePrefab.Build(layout.planeStart, layout.planeRotation);
        // Built with control off, and nothing in this method turns it on.
        plane.canControl = false;
        layout.aeroplane = plane;

        var chase = ChaseCameras.Create(ChaseStyle.Plane, "AeroplaneCamera");
        chase.SetTarget(plane.transform);
        var controls = AeroplaneControls.Build(layout.canvas.transform, plane);
        controls.gameObject.SetActive(false);

        var entry = Driving.Entry(plane.gameObject, KeyCode.Alpha4, "CARGO PLANE", chase.gameObject, chase, controls.gameObject,
            "{ThrottleUp}/{ThrottleDown} throttle   {Forward}/{Back} pitch   {Left}/{Right} roll   {RudderLeft}/{RudderRight} rudder   {Jump} brakes");
        // Copied into locals so the reset returns to these values even if the Layout's fields are
        // changed later.
        Vector3 start = layout.planeStart;
        Quaternion facing = layout.planeRotation;
        // The aeroplane comes back with its gear settled and engines idle, not just moved.
        entry.reset = () => plane.ResetTo(start, facing);
        layout.switcher.Add(entry);
    }
}
