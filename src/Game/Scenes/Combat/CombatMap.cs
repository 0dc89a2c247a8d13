/*
 * Build lays out the whole battlefield under one "World" root and returns a CombatLayout that
 * carries that root and the road rectangles. The steps share a static obstacle list: pieces made
 * through Solid get a box collider and an entry in it, while pieces made straight through
 * ModelKit.Part are left out of it. That is why navigation comes last, when the list is full. The
 * bake happens only on the first Build and later ones reuse it, so random placement has to use
 * fixed seeds for the mesh to keep matching the pieces.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;
using static Game.Scenes.Combat.CombatLayout;

namespace Game.Scenes.Combat;

/// <summary>
/// The combat map: a desert valley ringed by hills, a road cross, a fortified compound in the
/// north-east, a ruined town in the north-west, an airfield with a helipad in the south. The
/// valley floor is baked into a navigation mesh (once per run: the map never changes).
/// </summary>
public static class CombatMap
{
    static readonly Color Sand = Color.Hex(0xD9B77E), SandDark = Color.Hex(0xB8935A), Rock = Color.Hex(0x9C6B43),
        RockDark = Color.Hex(0x7A4F30), Asphalt = Color.Hex(0x4A4A4E), Line = Color.Hex(0xF2E6C8), Concrete = Color.Hex(0xA8A59C),
        Wall = Color.Hex(0xC2A57A), WallTop = Color.Hex(0x8F7450), Ruin = Color.Hex(0xBFA88A), RuinDark = Color.Hex(0x8C7A64),
        Metal = Color.Hex(0x5E6B5A), Stripe = Color.Hex(0xF2C230);

    /// <summary>
    /// Null until the first Build, then kept for the rest of the run. Later builds still fill the
    /// obstacle list, but nothing reads it once this is set.
    /// </summary>
    static NavMeshData? baked;
    static readonly List<NavMeshSource> obstacles = new();

    /// <summary>
    /// Clears the obstacles first so that the list holds the pieces of this build alone. Batching
    /// follows the last placement step because it is handed the root and can only take in what
    /// already hangs there.
    /// </summary>
    public static CombatLayout Build()
    {
        var l = new CombatLayout { world = new GameObject("World").transform };
        obstacles.Clear();
        Ground(l);
        Hills(l);
        Roads(l);
        CompoundWalls(l);
        RuinedTown(l);
        Airfield(l);
        Dressing(l);
        StaticBatching.Combine(l.world.gameObject, 200f);
        Navigation();
        return l;
    }

    /// <summary>
    /// The visible floor and the collider are separate objects. The plane mesh is 10 units across,
    /// so a scale of 120 gives 1200 units, the same as the slab below.
    /// </summary>
    static void Ground(CombatLayout l)
    {
        var sand = new Material(Color.white, SandTexture()) { name = "sand" };
        var floor = ModelKit.Part("Ground", l.world, Mesh.Plane, sand, Vector3.Zero, new Vector3(120f, 1f, 120f));
        // 60 repeats over 1200 units make one copy of the texture cover 20 units.
        floor.GetComponent<MeshRenderer>()!.material.mainTextureScale = new Vector2(60f, 60f);
        var slab = new GameObject("GroundCollider");
        slab.transform.SetParent(l.world, false);
        // The slab is 2 thick and centred at -1, which puts its top face exactly at height 0,
        // where the other pieces stand.
        slab.transform.localPosition = new Vector3(0f, -1f, 0f);
        slab.AddComponent<BoxCollider>().size = new Vector3(1200f, 2f, 1200f);
    }

    static Texture2D SandTexture()
    {
        var t = new Texture2D(64, 64) { name = "sand" };
        // A fixed seed gives the same grain on every build.
        var rng = new Random(11);
        var px = t.pixels;
        for (int i = 0; i < 64 * 64; i++)
        {
            float n = (float)rng.NextDouble() * 0.08f - 0.04f;
            // The noise n lies between -0.04 and 0.04, so the blend towards the dark sand runs
            // from 0.25 - 0.16 = 0.09 to 0.25 + 0.16 = 0.41.
            var c = Color.Lerp(Sand, SandDark, 0.25f + n * 4f);
            // Each pixel takes four consecutive bytes in red, green, blue, alpha order, hence the
            // index times four.
            px[i * 4] = c.R8;
            px[i * 4 + 1] = c.G8;
            px[i * 4 + 2] = c.B8;
            px[i * 4 + 3] = 255;
        }
        t.Apply();
        return t;
    }

    // Low rocky hills all round the valley, a ring the vehicles cannot leave, and a few mesas inside it.
    static void Hills(CombatLayout l)
    {
        var rng = new Random(5);
        for (int i = 0; i < 36; i++)
        {
            // One hill every 10 degrees, in radians: i = 9 gives a quarter turn and lands on the
            // +Z axis. The centres lie 30 to 70 units beyond Valley.
            float a = i / 36f * MathF.PI * 2f;
            float r = Valley + 30f + (float)rng.NextDouble() * 40f;
            var at = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            float w = 70f + (float)rng.NextDouble() * 50f, h = 25f + (float)rng.NextDouble() * 35f;
            // The hill is centred on ground level, so half of it is buried and its height scale is
            // doubled to make up for that. The factor 57.3 turns the angle from radians into the
            // degrees that Euler is given elsewhere.
            var hill = ModelKit.Part("Hill", l.world, Mesh.Icosphere, i % 3 == 0 ? RockDark : Rock, at, new Vector3(w, h * 2f, w * 0.8f),
                Rotations.Euler(0f, a * 57.3f, 0f));
            // Its own shape: a box inside it let the car (and its camera) drive metres into the rock.
            hill.AddComponent<MeshCollider>().SetMesh(Mesh.Icosphere.vertices, Mesh.Icosphere.triangles);
        }
        Mesa(l, new Vector3(-200f, 0f, -90f), new Vector3(40f, 14f, 30f));
        Mesa(l, new Vector3(200f, 0f, -60f), new Vector3(34f, 18f, 40f));
        Mesa(l, new Vector3(-40f, 0f, 120f), new Vector3(22f, 10f, 18f));
    }

    /// <summary>
    /// The position is the foot of the mesa, so the body is lifted by half its height. The cap is
    /// 0.6 thick and centred 0.3 above the body: on a 14-unit mesa it fills 14 to 14.6. Only the
    /// body is an obstacle.
    /// </summary>
    static void Mesa(CombatLayout l, Vector3 at, Vector3 size)
    {
        Solid("Mesa", l.world, at + new Vector3(0f, size.Y / 2f, 0f), size, Rock);
        ModelKit.Part("MesaTop", l.world, Mesh.Cube, SandDark, at + new Vector3(0f, size.Y + 0.3f, 0f), new Vector3(size.X * 0.9f, 0.6f, size.Z * 0.9f));
    }

    /// <summary>
    /// The roads lie at slightly different heights (0.03, 0.032, 0.035) so that crossing planes do
    /// not flicker against each other; the cross road ends up on top.
    /// </summary>
    static void Roads(CombatLayout l)
    {
        Road(l, "MainRoad", new Vector3(MainRoadX, 0.03f, 5f), 450f, false);
        Road(l, "CrossRoad", new Vector3(0f, 0.035f, CrossRoadZ), 480f, true);
        // Runs from the cross road to the compound's south wall: the length is the distance
        // between the two and the centre is their midpoint.
        Road(l, "CompoundRoad", new Vector3(Compound.X, 0.032f, (CrossRoadZ + Compound.Z - CompoundHalf) / 2f), Compound.Z - CompoundHalf - CrossRoadZ, false);
        // Moving the centre by 20 and adding 40 to the length keeps the south end on the cross
        // road and carries the north end 40 units past the town's centre.
        Road(l, "TownRoad", new Vector3(Town.X, 0.032f, (CrossRoadZ + Town.Z) / 2f + 20f), Town.Z - CrossRoadZ + 40f, false);
    }

    static void Road(CombatLayout l, string name, Vector3 centre, float length, bool alongX)
    {
        // The size is in world units; it is divided by 10 only for the plane's scale, because that
        // mesh is already 10 units across.
        var size = alongX ? new Vector3(length, 1f, RoadWidth) : new Vector3(RoadWidth, 1f, length);
        ModelKit.Part(name, l.world, Mesh.Plane, Asphalt, centre, new Vector3(size.X / 10f, 1f, size.Z / 10f));
        // Dashes down the middle.
        int dashes = (int)(length / 12f);
        // Each dash is 5 long in a 12-unit slot, centred 6 in from the slot's start. A 450-unit
        // road gets 37 dashes with centres from -219 to 213; the cast drops the unfinished slot at
        // the far end.
        for (int i = 0; i < dashes; i++)
        {
            float t = -length / 2f + 6f + i * 12f;
            var at = centre + (alongX ? new Vector3(t, 0.01f, 0f) : new Vector3(0f, 0.01f, t));
            ModelKit.Part("Dash", l.world, Mesh.Cube, Line, at, alongX ? new Vector3(5f, 0.02f, 0.3f) : new Vector3(0.3f, 0.02f, 5f));
        }
        // Stored as a flat footprint from its minimum corner, with world Z in the rectangle's
        // second axis.
        l.roads.Add(new Rect(centre.X - size.X / 2f, centre.Z - size.Z / 2f, size.X, size.Z));
    }

    // Sand-coloured walls round the compound with a gate in the south wall, towers at the corners, sheds inside.
    static void CompoundWalls(CombatLayout l)
    {
        var c = Compound;
        float h = CompoundHalf, wallH = 5f, gate = 16f;
        WallRun(l, c + new Vector3(0f, 0f, h), 2f * h, true, wallH);
        WallRun(l, c + new Vector3(-h, 0f, 0f), 2f * h, false, wallH);
        WallRun(l, c + new Vector3(h, 0f, 0f), 2f * h, false, wallH);
        // Splits what the gate leaves of the south wall into two equal runs. With a half-size of
        // 40, say, each is (80 - 16) / 2 = 32 long, covering -40 to -8 and 8 to 40.
        float side = (2f * h - gate) / 2f;
        WallRun(l, c + new Vector3(-h + side / 2f, 0f, -h), side, true, wallH);
        WallRun(l, c + new Vector3(h - side / 2f, 0f, -h), side, true, wallH);
        foreach (var corner in new[] { new Vector3(-h, 0f, -h), new Vector3(h, 0f, -h), new Vector3(-h, 0f, h), new Vector3(h, 0f, h) })
        {
            Solid("Tower", l.world, c + corner + new Vector3(0f, 5f, 0f), new Vector3(6f, 10f, 6f), Wall);
            ModelKit.Part("TowerRoof", l.world, Mesh.Cube, WallTop, c + corner + new Vector3(0f, 10.4f, 0f), new Vector3(7f, 0.8f, 7f));
        }
        // Gate posts with hazard stripes, sandbags either side.
        foreach (float x in new[] { -gate / 2f - 1f, gate / 2f + 1f })
        {
            // Post centres are at 9 either side and the posts are 2 wide, so their inner faces
            // meet the 16-unit opening exactly without narrowing it. The stripe is 0.1 wider than
            // the post so that it shows.
            Solid("GatePost", l.world, c + new Vector3(x, 3.5f, -h), new Vector3(2f, 7f, 2f), Metal);
            ModelKit.Part("GateStripe", l.world, Mesh.Cube, Stripe, c + new Vector3(x, 6f, -h), new Vector3(2.1f, 0.6f, 2.1f));
        }
        for (int i = 0; i < 3; i++)
        {
            Solid("Shed", l.world, c + new Vector3(-22f + i * 22f, 2.5f, 22f), new Vector3(14f, 5f, 10f), i == 1 ? Metal : Wall);
            ModelKit.Part("ShedRoof", l.world, Mesh.Wedge, WallTop, c + new Vector3(-22f + i * 22f, 5.6f, 22f), new Vector3(14.5f, 1.2f, 10.5f));
        }
        Solid("Bunker", l.world, c + new Vector3(0f, 1.5f, -5f), new Vector3(10f, 3f, 6f), Concrete);
        // The two sandbag rows cover 10 to 18 on either side of the gate's axis, which leaves the
        // way in clear.
        Solid("Sandbags", l.world, c + new Vector3(-14f, 0.6f, -h - 8f), new Vector3(8f, 1.2f, 1.5f), SandDark);
        Solid("Sandbags", l.world, c + new Vector3(14f, 0.6f, -h - 8f), new Vector3(8f, 1.2f, 1.5f), SandDark);
    }

    /// <summary>
    /// Takes the centre at ground level and lifts the wall by half its height. The coping is
    /// decoration: 0.4 thick on top of the wall and 0.15 proud of each face.
    /// </summary>
    static void WallRun(CombatLayout l, Vector3 centre, float length, bool alongX, float height)
    {
        var size = alongX ? new Vector3(length, height, 1.6f) : new Vector3(1.6f, height, length);
        Solid("Wall", l.world, centre + new Vector3(0f, height / 2f, 0f), size, Wall);
        ModelKit.Part("WallTop", l.world, Mesh.Cube, WallTop, centre + new Vector3(0f, height + 0.2f, 0f), size with { Y = 0.4f } + new Vector3(0.3f, 0f, 0.3f));
    }

    // Broken houses along two streets: walls with missing corners, roofless shells and rubble.
    static void RuinedTown(CombatLayout l)
    {
        var rng = new Random(21);
        var t = Town;
        // Two rows, 20 units either side of the town's centre, with houses at -44, -22, 22 and 44
        // along X. At most 16 wide on a 22-unit pitch, neighbours keep a gap of at least 6.
        for (int row = -1; row <= 1; row += 2)
            for (int i = 0; i < 5; i++)
            {
                if (i == 2) continue; // the road north runs through the middle of town
                var at = t + new Vector3(-44f + i * 22f, 0f, row * 20f);
                float w = 12f + (float)rng.NextDouble() * 4f, d = 9f + (float)rng.NextDouble() * 3f, h = 4f + (float)rng.NextDouble() * 6f;
                RuinHouse(l, at, w, d, h, rng);
            }
        for (int i = 0; i < 10; i++)
        {
            // Both random numbers are drawn before the skip test, so a dropped piece does not
            // shift the ones after it. Rubble is not recorded as an obstacle.
            var at = t + new Vector3(-50f + (float)rng.NextDouble() * 100f, 0.4f, -6f + (float)rng.NextDouble() * 12f);
            if (MathF.Abs(at.X - t.X) < 8f) continue; // the road through town stays clear
            ModelKit.Part("Rubble", l.world, Mesh.Cube, RuinDark, at, new Vector3(1.5f, 0.8f, 1.2f), Rotations.Euler(0f, i * 37f, 12f));
        }
    }

    /// <summary>
    /// The position is the house's centre on the ground. Each wall is centred at half its own
    /// height, so they all stand on the ground while their tops differ. One number is drawn from
    /// the town's generator here, so an extra draw would change the houses that follow.
    /// </summary>
    static void RuinHouse(CombatLayout l, Vector3 at, float w, float d, float h, Random rng)
    {
        float k = 0.6f;
        Solid("RuinBack", l.world, at + new Vector3(0f, h / 2f, d / 2f), new Vector3(w, h, k), Ruin);
        Solid("RuinSide", l.world, at + new Vector3(-w / 2f, h * 0.35f, 0f), new Vector3(k, h * 0.7f, d), Ruin);
        Solid("RuinSide", l.world, at + new Vector3(w / 2f, h * 0.45f, 0f), new Vector3(k, h * 0.9f, d), RuinDark);
        // The front covers 30 to 60 percent of the width, starting at the -X corner, and the rest
        // is the way in. For w = 14 and a draw of 0.5 it is 6.3 long, spanning -7 to -0.7.
        float front = w * (0.3f + (float)rng.NextDouble() * 0.3f);
        Solid("RuinFront", l.world, at + new Vector3(-w / 2f + front / 2f, h * 0.3f, -d / 2f), new Vector3(front, h * 0.6f, k), Ruin);
        // Window holes read as dark patches on the back wall.
        for (int i = 0; i < 2; i++)
            ModelKit.Part("Hole", l.world, Mesh.Cube, Color.Hex(0x3B3026), at + new Vector3(-w / 4f + i * w / 2f, h * 0.6f, d / 2f - 0.32f), new Vector3(1.6f, 1.4f, 0.05f));
    }

    static void Airfield(CombatLayout l)
    {
        // With the 10-unit plane, this scale makes a runway 340 long and 32 wide.
        ModelKit.Part("Runway", l.world, Mesh.Plane, Concrete, new Vector3(0f, 0.04f, RunwayZ), new Vector3(34f, 1f, 3.2f));
        for (int i = 0; i < 16; i++)
            ModelKit.Part("RunwayMark", l.world, Mesh.Cube, Line, new Vector3(-150f + i * 20f, 0.05f, RunwayZ), new Vector3(8f, 0.02f, 0.8f));
        var pad = Helipad;
        ModelKit.Part("Helipad", l.world, Mesh.Cylinder, Concrete, pad + new Vector3(0f, 0.1f, 0f), new Vector3(18f, 0.1f, 18f));
        // Each disc sits 0.02 above the one beneath and is narrower, so the stripe colour shows as
        // a band 0.7 wide between 15 and 13.6 across.
        ModelKit.Part("HelipadRing", l.world, Mesh.Cylinder, Stripe, pad + new Vector3(0f, 0.12f, 0f), new Vector3(15f, 0.1f, 15f));
        ModelKit.Part("HelipadInner", l.world, Mesh.Cylinder, Concrete, pad + new Vector3(0f, 0.14f, 0f), new Vector3(13.6f, 0.1f, 13.6f));
        ModelKit.Part("HelipadH1", l.world, Mesh.Cube, Line, pad + new Vector3(-2.2f, 0.2f, 0f), new Vector3(1f, 0.05f, 7f));
        ModelKit.Part("HelipadH2", l.world, Mesh.Cube, Line, pad + new Vector3(2.2f, 0.2f, 0f), new Vector3(1f, 0.05f, 7f));
        ModelKit.Part("HelipadH3", l.world, Mesh.Cube, Line, pad + new Vector3(0f, 0.2f, 0f), new Vector3(4.4f, 0.05f, 1f));
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(-110f + i * 40f, 0f, -180f);
            Solid("Hangar", l.world, at + new Vector3(0f, 4f, 0f), new Vector3(26f, 8f, 18f), Metal);
            ModelKit.Part("HangarRoof", l.world, Mesh.Cylinder, Color.Hex(0x6F7C6A), at + new Vector3(0f, 8f, 0f), new Vector3(26f, 9f, 18f),
                Rotations.Euler(0f, 0f, 90f));
            // The hangar's -Z face is at -9 and the door is 0.1 thick, so centring it at -9.05
            // lays it against the outside of the wall.
            ModelKit.Part("HangarDoor", l.world, Mesh.Cube, Color.Hex(0x2E3330), at + new Vector3(0f, 3.5f, -9.05f), new Vector3(18f, 7f, 0.1f));
        }
        Solid("ControlTower", l.world, new Vector3(110f, 7f, -180f), new Vector3(6f, 14f, 6f), Concrete);
        ModelKit.Part("TowerCab", l.world, Mesh.Cube, Color.Hex(0x2C5F7C), new Vector3(110f, 15.5f, -180f), new Vector3(8f, 3f, 8f));
    }

    // Crates, fuel drums and dry shrubs so the open sand reads at speed.
    static void Dressing(CombatLayout l)
    {
        var rng = new Random(3);
        for (int i = 0; i < 60; i++)
        {
            var at = new Vector3(-240f + (float)rng.NextDouble() * 480f, 0f, -240f + (float)rng.NextDouble() * 480f);
            // The skip comes before the size is drawn, so a rejected shrub uses two random numbers
            // and a kept one three. Changing NearLandmark or the shrub count therefore moves the
            // later shrubs and the rocks too.
            if (NearLandmark(at)) continue;
            float s = 0.6f + (float)rng.NextDouble() * 1.2f;
            ModelKit.Part("Shrub", l.world, Mesh.Icosphere, Color.Hex(0x7C8450), at + new Vector3(0f, s * 0.4f, 0f), new Vector3(s * 1.6f, s, s * 1.6f));
        }
        for (int i = 0; i < 14; i++)
        {
            var at = new Vector3(-220f + (float)rng.NextDouble() * 440f, 0f, -200f + (float)rng.NextDouble() * 400f);
            if (NearLandmark(at)) continue;
            Solid("Rock", l.world, at + new Vector3(0f, 1.2f, 0f), new Vector3(4f, 2.4f, 3f), RockDark);
        }
        // Hand-placed spots, not tested against NearLandmark. The crates block movement; the drums
        // beside them are only for show.
        foreach (var at in new[] { new Vector3(20f, 0f, -140f), new Vector3(-22f, 0f, -135f), new Vector3(24f, 0f, 60f), new Vector3(-24f, 0f, 20f) })
        {
            Solid("Crates", l.world, at + new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), Color.Hex(0x8A6A3C));
            for (int d = 0; d < 3; d++)
                ModelKit.Part("Drum", l.world, Mesh.Cylinder, Color.Hex(0x9E2B25), at + new Vector3(3f + d * 1.1f, 0.6f, 0.5f), new Vector3(0.9f, 0.6f, 0.9f));
        }
    }

    /// <summary>
    /// Keeps random scatter out of a 14-unit strip either side of both main roads, 70 units round
    /// the compound and the town, the airfield south of -160 and 30 units round the player's start.
    /// The distances are three-dimensional, so pass a point on the ground.
    /// </summary>
    static bool NearLandmark(Vector3 at) =>
        MathF.Abs(at.X - MainRoadX) < 14f || MathF.Abs(at.Z - CrossRoadZ) < 14f ||
        Vector3.Distance(at, Compound) < 70f || Vector3.Distance(at, Town) < 70f || at.Z < -160f ||
        Vector3.Distance(at, PlayerStart) < 30f;

    /// <summary>
    /// The centre serves both as the position under the parent and as the obstacle's position, so
    /// the two agree only while the parent sits unrotated at the origin, as the world root does.
    /// There is no rotation parameter, since the recorded obstacle has none.
    /// </summary>
    static GameObject Solid(string name, Transform parent, Vector3 centre, Vector3 size, Color colour)
    {
        var go = ModelKit.Part(name, parent, Mesh.Cube, colour, centre, size);
        go.AddComponent<BoxCollider>();
        // The footprint grows by 1 in X and Z, half a unit on each side, in addition to the agent
        // radius given to the bake.
        obstacles.Add(NavMeshSource.Obstacle(centre, size + new Vector3(1f, 0f, 1f)));
        return go;
    }

    // The walkable valley floor minus what stands on it; baked once, the layout is always the same.
    static void Navigation()
    {
        if (baked == null)
        {
            // The floor box is 1 thick and centred at -0.5, so its top is at height 0. It reaches
            // Valley units from the origin along each axis.
            var sources = new List<NavMeshSource> { NavMeshSource.Box(new Vector3(0f, -0.5f, 0f), new Vector3(2f * Valley, 1f, 2f * Valley)) };
            sources.AddRange(obstacles);
            var settings = new NavMeshBuildSettings { cellSize = 1f, agentRadius = 1f };
            baked = NavMeshBuilder.Bake(settings, sources);
        }
        // Done on every build, also when the cached mesh is reused.
        NavMesh.SetActive(baked);
    }
}
