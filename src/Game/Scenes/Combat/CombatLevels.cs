/*
 * Holds the table of combat levels and the methods that populate them. A stored level number
 * becomes a row index through IndexFor, and the row's build delegate then places enemies under the
 * content root by calling the enemy factory. Nothing is spawned when the table is created, only
 * when a delegate is invoked. Routes are arrays of ground points, written out with P or computed
 * by Circle, and the break-through level also gets a trigger zone from Destination.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;
using static Game.Scenes.Combat.CombatLayout;

namespace Game.Scenes.Combat;

/// <summary>
/// The five combat levels, one row each: the tanks guarding the compound; a break-through up the
/// main road to the extraction point; clearing the guards from the ruined town; shooting down the
/// jets with the gunship; and a mixed final assault.
/// </summary>
public static class CombatLevels
{
    /// <summary>
    /// Order matters: stored level 1 is index 0 and level 5 is index 4, so moving a row changes
    /// which fight a stored number plays. The kill figure is typed by hand and must be kept in step
    /// with the builder: the town's 5 is four guards plus one gun truck, the assault's 5 is two
    /// tanks, two trucks and a jet.
    /// </summary>
    public static readonly CombatLevelRow[] Rows =
    [
        new("Compound guard", "Destroy the 3 tanks guarding the compound gate", 3, 240f, false, Compound),
        new("Break through", "Break through to the extraction point at the north end of the road", 0, 150f, false, BreakThrough),
        new("Ruined town", "Clear the guards and their gun truck out of the ruined town", 5, 240f, false, TownSweep),
        new("Air cover", "Take the gunship up and shoot down the 3 patrolling jets", 3, 240f, true, AirCover),
        new("Final assault", "Final assault: destroy the tanks, the gun trucks and the low-flying jet", 5, 300f, false, Assault),
    ];

    /// <summary>The row a stored "CurrentLevel" plays; outside the table, the first (the controller says so in the log).</summary>
    public static int IndexFor(int currentLevel) => currentLevel >= 1 && currentLevel <= Rows.Length ? currentLevel - 1 : 0;

    static Vector3 P(float x, float z) => new(x, 0f, z);

    /// <summary>
    /// Inside this class the name means this method, which hides the landmark of the same name from
    /// CombatLayout. That landmark is centred on (140, 150) with a half side of 40, so its south
    /// edge is z = 110 and these routes, at z 60 to 98, stay outside it.
    /// </summary>
    static void Compound(CombatLevelContent c)
    {
        var e = c.enemies;
        e.Tank(c.root, [P(105f, 70f), P(175f, 70f)]);
        e.Tank(c.root, [P(175f, 88f), P(110f, 88f)]);
        e.Tank(c.root, [P(140f, 60f), P(140f, 98f), P(122f, 98f), P(122f, 60f)]);
        e.Robot(c.root, P(115f, 55f), 180f);
        e.Robot(c.root, P(165f, 55f), 180f);
        e.Robot(c.root, P(90f, 80f), 90f);
    }

    static void BreakThrough(CombatLevelContent c)
    {
        var e = c.enemies;
        // The road is centred on z = 40 and 12 wide, so the trucks drive opposite ways at z = 38
        // and 42, both within its edges.
        e.Technical(c.root, [P(-110f, CrossRoadZ - 2f), P(110f, CrossRoadZ - 2f)]);
        e.Technical(c.root, [P(110f, CrossRoadZ + 2f), P(-110f, CrossRoadZ + 2f)]);
        e.Tank(c.root, [P(-30f, 130f), P(30f, 130f)]);
        // Alternates sides of the main road while stepping north: (-14, 80), (14, 108), (-14,
        // 136), (14, 164), all short of the extraction point at z = 220.
        for (int i = 0; i < 4; i++) e.Robot(c.root, P(i % 2 == 0 ? -14f : 14f, 80f + i * 28f), 180f);
        Destination(c.root, Extraction);
    }

    static void TownSweep(CombatLevelContent c)
    {
        var e = c.enemies;
        float z = Town.Z;
        e.Guard(c.root, [P(Town.X - 40f, z - 2f), P(Town.X + 40f, z - 2f)]);
        e.Guard(c.root, [P(Town.X + 36f, z + 3f), P(Town.X - 36f, z + 3f)]);
        e.Guard(c.root, [P(Town.X + 2f, z - 30f), P(Town.X + 2f, z + 35f)]);
        e.Guard(c.root, [P(Town.X - 3f, z + 30f), P(Town.X - 3f, z - 20f)]);
        e.Technical(c.root, [P(Town.X + 4f, 60f), P(Town.X + 4f, z - 8f)]);
        // Steps 20 east each time, zigzagging 8 either side of the town's centre line, with a
        // quarter turn more per robot: x = -170, -150, -130, -110.
        for (int i = 0; i < 4; i++) e.Robot(c.root, P(Town.X - 30f + i * 20f, z + (i % 2 == 0 ? -8f : 8f)), i * 90f);
    }

    static void AirCover(CombatLevelContent c)
    {
        var e = c.enemies;
        e.Jet(c.root, Circle(P(0f, -40f), 70f, 0f), 30f);
        e.Jet(c.root, Circle(P(60f, 40f), 80f, 2f), 40f);
        e.Jet(c.root, Circle(P(-60f, 20f), 75f, 4f), 50f);
    }

    static void Assault(CombatLevelContent c)
    {
        var e = c.enemies;
        e.Tank(c.root, [P(110f, 72f), P(170f, 72f)]);
        e.Tank(c.root, [P(170f, 92f), P(110f, 92f)]);
        e.Technical(c.root, [P(-120f, CrossRoadZ - 2f), P(60f, CrossRoadZ - 2f)]);
        e.Technical(c.root, [P(60f, CrossRoadZ + 2f), P(-120f, CrossRoadZ + 2f)]);
        e.Jet(c.root, Circle(P(40f, -20f), 60f, 1f), 16f);
        e.Robot(c.root, P(20f, 60f), 180f);
        e.Robot(c.root, P(-20f, 65f), 180f);
        e.Robot(c.root, P(100f, 110f), 180f);
    }

    static Vector3[] Circle(Vector3 centre, float radius, float phase)
    {
        var pts = new Vector3[10];
        for (int i = 0; i < pts.Length; i++)
        {
            // The float cast is essential, as integer division would give 0 for every i and stack
            // all the points. Ten points lie 36 degrees apart; phase is in radians, and phase 0
            // starts at +Z and turns towards +X. The first point is not repeated at the end.
            float a = phase + i / (float)pts.Length * MathF.PI * 2f;
            pts[i] = centre + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
        }
        return pts;
    }

    // A green ring and a smoke beacon on the ground; driving in wins.
    static void Destination(Transform root, Vector3 at)
    {
        var go = new GameObject("Destination");
        go.transform.SetParent(root, false);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(16f, 6f, 16f);
        // Half the height of 6, so the box stands on the ground instead of sinking halfway into
        // it.
        box.center = new Vector3(0f, 3f, 0f);
        go.AddComponent<DestinationTrigger>();
        var glow = new Material(Color.Hex(0x34C759)) { name = "beacon", emission = Color.Hex(0x1F8F3A) };
        // The ring's 16 repeats the trigger's side; change both together or the marking no longer
        // matches the winning zone.
        ModelKit.Part("Ring", go.transform, Mesh.Cylinder, glow, new Vector3(0f, 0.08f, 0f), new Vector3(16f, 0.05f, 16f));
        ModelKit.Part("Pole", go.transform, Mesh.Cylinder, glow, new Vector3(6f, 4f, 6f), new Vector3(0.3f, 4f, 0.3f));
        ModelKit.Part("Flag", go.transform, Mesh.Cube, glow, new Vector3(6.9f, 7.2f, 6f), new Vector3(1.6f, 1f, 0.05f));
        var smoke = new GameObject("Beacon");
        smoke.transform.SetParent(go.transform, false);
        smoke.transform.localPosition = new Vector3(6f, 0.5f, 6f);
        var ps = ParticlePresets.Smoke(smoke, 1.2f);
        ps.startColor = new Color(0.4f, 0.9f, 0.5f, 0.7f);
        ps.startColor2 = new Color(0.2f, 0.7f, 0.3f, 0.6f);
        var marker = Game.Platform.Minimap.MinimapMarker.AddTo(go, Game.Platform.Minimap.MinimapMarkerKind.Objective);
        marker.clampToEdge = true;
    }
}
