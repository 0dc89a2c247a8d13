/*
 * Turns the design rows into playable levels. Build walks Rows in order, and Level makes each one
 * as its own object tree under the world: course marks, companion, opening camera, and for each
 * vehicle a start point, a drop point and the vehicle itself. The gauge, burst, control layers and
 * boat camera come from the shared SeaRigs, and the gate, pads and berths from SeaLayout, so both
 * must be filled first. Levels, marks and drop points are left switched off; when a vehicle's
 * levelStart fires, the rigs are handed that vehicle's entry and drop point.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Common;
using Game.Scenes.Kit.Dressing;
using Game.Sea;
using static Game.Scenes.Sea.SeaVehicleKind;

namespace Game.Scenes.Sea;

/// <summary>
/// The twelve levels of the sea scene: records 1-6 fly the helicopter ("Heli"), 7-12 sail the boats
/// ("Ship"). Each row is built into a <see cref="LevelInfo"/> with its vehicles, drop points and course.
/// </summary>
public static class SeaLevelTable
{
    const float Cruise = 35f;
    /// <summary>
    /// Takes x, z and then height, unlike the vector it returns: Air(-40, -40, 28) is (-40, 28,
    /// -40). Without a height it uses Cruise.
    /// </summary>
    static Vector3 Air(float x, float z, float y = Cruise) => new(x, y, z);
    static Vector3 Sea(float x, float z) => new(x, 0f, z);
    /// <summary>
    /// The heliports must stay above Rows: static fields are set in the order they are written, and
    /// Rows copies these values, so declared below it they would still be zero.
    /// </summary>
    static readonly Vector3 Heliport1 = new(-110f, SeaMap.QuayTop, SeaMap.QuayZ + 20f);
    static readonly Vector3 Heliport2 = new(-140f, SeaMap.QuayTop, SeaMap.QuayZ + 20f);
    static readonly Vector3 Heliport3 = new(-170f, SeaMap.QuayTop, SeaMap.QuayZ + 20f);

    /// <summary>
    /// The position in the array gives the level number, starting at 1. A row needs at least one
    /// vehicle, and its first one decides whether the course is made of rings or buoy gates. A
    /// helicopter's goal must be a key of SeaLayout.pads, and a boat's or car's a key of
    /// SeaLayout.berths, or building throws. The path is not read in this class, so changing it
    /// alters nothing that is built here.
    /// </summary>
    public static readonly SeaLevelRow[] Rows =
    [
        // ---- helicopter ----
        new("Lift off from the quay heliport and land on the roof pad of the office tower.", 90f,
            [new(Helicopter, Heliport1, 75.96f, "RoofPad", [])], []),
        new("Fly out over the harbour gate and land on the deck pad of the anchored cargo ship.", 120f,
            [new(Helicopter, Heliport1, 195.36f, "ShipDeckPad", [])], [], tutorialView: true),
        new("Fly through the three rings out to sea and land on the oil rig.", 150f,
            [new(Helicopter, Heliport1, 180f, "RigPad", [])], [Air(-40f, -40f, 28f), Air(60f, -260f, 32f), Air(170f, -470f, 36f)]),
        new("Two helicopters: set the first down on the ferry terminal roof, then the second on the breakwater pad by the lighthouse.", 150f,
            [new(Helicopter, Heliport1, 90f, "TerminalPad", []), new(Helicopter, Heliport2, 180f, "BreakwaterPad", [])], []),
        new("Circle the harbour through the rings, then land on the office tower.", 150f,
            [new(Helicopter, Heliport2, 180f, "RoofPad", [])], [Air(-120f, 80f, 22f), Air(0f, -60f, 24f), Air(130f, 90f, 30f)], companion: true),
        new("Three helicopters, three pads: the office tower, the ferry terminal and the cargo ship.", 240f,
            [new(Helicopter, Heliport1, 90f, "RoofPad", []), new(Helicopter, Heliport2, 90f, "TerminalPad", []),
             new(Helicopter, Heliport3, 180f, "ShipDeckPad", [Air(-200f, -150f)])], []),

        // ---- boats ----
        new("Berth the speedboat in the free slot of the marina.", 60f,
            [new(Speedboat, Sea(-150f, 70f), 0f, "Marina", [])], [], tutorialView: true),
        new("Run the buoy gates outside the harbour, then come back in through the gate and moor at pier 2.", 210f,
            [new(Speedboat, Sea(0f, -90f), 180f, "Pier2East", [Sea(0f, -40f), Sea(0f, 40f), Sea(74f, 95f)])],
            [Sea(-60f, -220f), Sea(60f, -320f), Sea(0f, -150f)]),
        new("Three boats, one after another: each to its berth at the piers and the quay.", 150f,
            [new(Speedboat, Sea(-20f, 60f), 0f, "Pier1East", [Sea(-46f, 100f)]),
             new(Tug, Sea(20f, 40f), 0f, "Pier2West", [Sea(36f, 75f), Sea(44f, 105f)]),
             new(Speedboat, Sea(0f, 100f), 0f, "QuayCentre", [])], []),
        new("Take the tug in through the harbour gate: it opens as you come. Moor at the ferry terminal.", 130f,
            [new(Tug, Sea(0f, -110f), 0f, "Terminal", [Sea(0f, 40f), Sea(150f, 125f)])], [], tutorialView: true),
        new("Out through the gate, round the buoy gates in the bay and back in to pier 1.", 230f,
            [new(Speedboat, Sea(0f, 110f), 180f, "Pier1West", [Sea(0f, -40f), Sea(0f, 40f), Sea(-74f, 100f)])],
            [Sea(0f, -100f), Sea(-120f, -230f), Sea(0f, -170f)]),
        new("The speedboat through the buoy gates to the quay, the tug to the ferry terminal, then drive the harbour car along the quay to the terminal car park.", 180f,
            [new(Speedboat, Sea(-120f, 50f), 90f, "QuayCentre", []),
             new(Tug, Sea(120f, 60f), 0f, "Terminal", []),
             new(Car, new Vector3(-60f, SeaMap.QuayTop + 0.1f, SeaMap.QuayZ + 22f), 90f, "TerminalCarPark", [])],
            [Sea(-60f, 60f), Sea(40f, 90f)], companion: true),
    ];

    /// <summary>What the builder made for one level, for the HUD's hand-over and the tests.</summary>
    public sealed class Built
    {
        public readonly List<GameObject> cameras = new();
        public readonly List<GameObject> drops = new();
    }

    public static LevelInfo[] Build(SeaLayout l, SeaRigs rigs)
    {
        var infos = new LevelInfo[Rows.Length];
        for (int i = 0; i < Rows.Length; i++) infos[i] = Level(l, rigs, i + 1, Rows[i]);
        return infos;
    }

    static LevelInfo Level(SeaLayout l, SeaRigs rigs, int number, SeaLevelRow row)
    {
        var root = new GameObject("Level" + number);
        root.transform.SetParent(l.world, false);
        var info = new LevelInfo { level = root, TimeToComplete = row.seconds, inst = row.inst, player = new PlayerData[row.vehicles.Length] };

        bool air = row.vehicles[0].kind == Helicopter;
        // A level with no course gets no checkpoint component, which leaves the goal marker only
        // the drop point to show.
        if (row.course.Length > 0)
        {
            var course = root.AddComponent<levels_Checkpoints>();
            course.checkpoints = new GameObject[row.course.Length];
            for (int c = 0; c < row.course.Length; c++)
            {
                // Each mark faces the way it is approached.
                Vector3 from = c > 0 ? row.course[c - 1] : row.vehicles[0].start;
                // For the second ring of level 3 this runs from (-40, 28, -40) to (60, 32, -260),
                // so along is (100, 4, -220); Ring and BuoyGate then use only its horizontal part.
                Vector3 along = row.course[c] - from;
                course.checkpoints[c] = air ? Ring(root.transform, row.course[c], along) : BuoyGate(root.transform, row.course[c], along);
            }
        }
        if (row.companion) Companion(root.transform, info, air);
        if (row.tutorialView)
        {
            var view = SceneLook.MainCamera(55f, 2200f).gameObject;
            view.name = "TutorialCamera";
            view.transform.SetParent(root.transform, false);
            // Set before LookAt, which takes its direction from the current position. The offset
            // puts the camera about 71 units from the first vehicle's start.
            view.transform.position = row.vehicles[0].start + new Vector3(-40f, 30f, -50f);
            view.transform.LookAt(row.vehicles[0].start);
            info.tutorialCam = view;
        }

        for (int v = 0; v < row.vehicles.Length; v++)
        {
            var vehicleRow = row.vehicles[v];
            var start = new GameObject("Start" + (v + 1)).transform;
            start.SetParent(root.transform, false);
            // Boats and cars start 0.2 above their design height, helicopters exactly on it. The
            // harbour car, designed at 0.1 over the quay, therefore starts 0.3 over it.
            start.SetPositionAndRotation(vehicleRow.kind == Helicopter ? vehicleRow.start : vehicleRow.start + new Vector3(0f, 0.2f, 0f), Rotations.Euler(0f, vehicleRow.heading, 0f));
            var drop = DropPoint(root.transform, l, vehicleRow);
            GameObject vehicle, cam, controls;
            if (vehicleRow.kind == Helicopter)
            {
                var (heli, heliCam) = SeaVehicles.Helicopter("Helicopter" + number + "_" + (v + 1), HeliColour(v), root.transform);
                vehicle = heli;
                cam = heliCam;
                controls = rigs.heliControls;
            }
            else if (vehicleRow.kind == Car)
            {
                vehicle = SeaVehicles.Car("HarbourCar" + number, root.transform);
                cam = rigs.boatCamera;
                controls = rigs.carControls;
            }
            else
            {
                // Whatever is neither helicopter nor car lands here, and all but the tug get the
                // speedboat design. A new kind of vehicle needs its own branch, and its own sizes
                // in DropPoint.
                vehicle = SeaVehicles.Boat(vehicleRow.kind == Tug ? TugPrefab.Design : SpeedboatPrefab.Design,
                    (vehicleRow.kind == Tug ? "Tug" : "Speedboat") + number + "_" + (v + 1), root.transform);
                cam = rigs.boatCamera;
                controls = rigs.boatControls;
            }
            // Helicopters and boats must carry a CarControl as well as cars, or the next line
            // throws. The gauge, gate and burst set below are single objects shared by the
            // vehicles of all levels.
            var park = vehicle.GetComponent<CarControl>()!;
            park.parkingPimage = rigs.gauge;
            park.gate = l.gate;
            park.burstParticals = rigs.burst;
            var data = new PlayerData { player = vehicle, pos = start, Cam = cam, Controls = controls };
            var entry = rigs.Entry(vehicle, cam, controls);
            // drop and entry are declared inside the loop, so each listener keeps those of its own
            // vehicle. The entry is made now, while building; the hand-over waits for levelStart.
            data.levelStart.AddListener(() => rigs.HandOver(entry, drop));
            info.player[v] = data;
        }
        root.SetActive(false);
        return info;
    }

    /// <summary>
    /// v counts from 0 within the level, and from the third vehicle on the colour stays the same.
    /// </summary>
    static Color HeliColour(int v) => v switch { 0 => Color.Hex(0xE85D04), 1 => Color.Hex(0x2A9D8F), _ => Color.Hex(0x6A4C93) };

    // A trigger on the pad or in the berth; switched on when its vehicle is handed over.
    static GameObject DropPoint(Transform level, SeaLayout l, SeaVehicleRow vehicleRow)
    {
        bool air = vehicleRow.kind == Helicopter;
        Vector3 at = air ? l.pads[vehicleRow.goal] : l.berths[vehicleRow.goal];
        // Half the height of the car's 3-high box, so the trigger stands on the named point
        // instead of being sunk halfway into it.
        if (vehicleRow.kind == Car) at += new Vector3(0f, 1.5f, 0f);
        var drop = new GameObject("Drop_" + vehicleRow.goal) { tag = Tags.DropPoint };
        drop.transform.SetParent(level, false);
        // The helicopter's trigger is 2 high, so a centre 1.1 above the pad makes it span from 0.1
        // to 2.1 above the surface.
        drop.transform.position = air ? at + new Vector3(0f, 1.1f, 0f) : at;
        var box = drop.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The drop is given no rotation, so the longer side lies along the level's z axis whatever
        // the vehicle's heading.
        box.size = air ? new Vector3(9f, 2f, 9f) : vehicleRow.kind == Car ? new Vector3(6f, 3f, 8f) : new Vector3(8f, 4f, 12f);
        var glow = new Material(new Color(1f, 0.82f, 0.12f, 0.35f)) { unlit = true, doubleSided = true, name = "drop glow" };
        // Positions are relative to the drop. The car's glow is centred 1.5 - 1.45 = 0.05 above
        // the berth point and is 0.1 thick, so it lies flat on the ground. For cars and boats the
        // glow is 0.4 smaller than the trigger in width and length; keep the two in step.
        ModelKit.Part("Glow", drop.transform, air ? Mesh.Cylinder : Mesh.Cube, glow,
            air ? new Vector3(0f, -0.2f, 0f) : vehicleRow.kind == Car ? new Vector3(0f, -1.45f, 0f) : new Vector3(0f, 0.3f, 0f),
            air ? new Vector3(8f, 1f, 8f) : vehicleRow.kind == Car ? new Vector3(5.6f, 0.1f, 7.6f) : new Vector3(7.6f, 0.6f, 11.6f));
        Game.Platform.Minimap.MinimapMarker.AddTo(drop, Game.Platform.Minimap.MinimapMarkerKind.Objective).clampToEdge = true;
        drop.SetActive(false);
        return drop;
    }

    // A ring of twelve orange segments facing the way the course runs, with a trigger filling it.
    static GameObject Ring(Transform level, Vector3 at, Vector3 along)
    {
        var ring = new GameObject("Ring");
        ring.transform.SetParent(level, false);
        // Dropping the height keeps the ring upright on a climb or descent. A mark straight above
        // or below the previous one leaves no direction to face, so the forward axis is used
        // instead.
        var flat = new Vector3(along.X, 0f, along.Z);
        ring.transform.SetPositionAndRotation(at, Rotations.LookRotation(flat.LengthSquared() > 0f ? flat : Rotations.Forward));
        var mat = new Material(Color.Hex(0xFF8C1A)) { emission = Color.Hex(0x803A00) };
        const float radius = 7f;
        for (int s = 0; s < 12; s++)
        {
            // Each step is 30 degrees. The extra 90 in the part's rotation turns its long side
            // along the circle: segment 0 at (7, 0) stands upright and segment 3 at (0, 7) lies
            // level. At 3.9 long the segments overlap a little, since about 3.75 would just close
            // a twelve-sided ring of this radius.
            float a = s * MathF.PI / 6f;
            ModelKit.Part("Segment", ring.transform, Mesh.Cube, mat, new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f),
                new Vector3(3.9f, 0.7f, 0.7f), Rotations.Euler(0f, 0f, s * 30f + 90f));
        }
        var box = ring.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(radius * 2f, radius * 2f, 3f);
        // With playOnAwake off the ring makes no sound merely by being switched on; the chime is
        // given to the checkpoints component.
        ring.AddComponent<Engine.Audio.AudioSource>().playOnAwake = false;
        ring.AddComponent<checkpoints>().sound = Chime;
        CheckpointOnMap(ring);
        ring.SetActive(false);
        return ring;
    }

    // Two orange buoys 16 m apart across the course; the boat reports the gate between them.
    static GameObject BuoyGate(Transform level, Vector3 at, Vector3 along)
    {
        // Unlike a ring, the gate gets no checkpoints component: it carries the CheckPoint tag
        // instead.
        var gate = new GameObject("BuoyGate") { tag = Tags.CheckPoint };
        gate.transform.SetParent(level, false);
        var flat = new Vector3(along.X, 0f, along.Z);
        gate.transform.SetPositionAndRotation(at, Rotations.LookRotation(flat.LengthSquared() > 0f ? flat : Rotations.Forward));
        var orange = Color.Hex(0xFF7F11);
        var left = SeaMap.Buoy(gate.transform, at, orange);
        // Replaces the position that Buoy was given with one relative to the gate, so the pair
        // lies across the course whichever way the gate faces. The centres stand 18 apart, one
        // unit outside each end of the 16-wide line and trigger.
        left.transform.localPosition = new Vector3(-9f, 0f, 0f);
        var right = SeaMap.Buoy(gate.transform, at, orange);
        right.transform.localPosition = new Vector3(9f, 0f, 0f);
        var line = new Material(new Color(1f, 0.5f, 0.07f, 0.5f)) { unlit = true };
        ModelKit.Part("Line", gate.transform, Mesh.Cube, line, new Vector3(0f, 0.1f, 0f), new Vector3(16f, 0.1f, 0.3f));
        var box = gate.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 1f, 0f);
        box.size = new Vector3(16f, 6f, 3f);
        CheckpointOnMap(gate);
        gate.SetActive(false);
        return gate;
    }

    // Only the next mark of the course is switched on, so the map shows the one to make for, on its edge when far.
    static void CheckpointOnMap(GameObject mark) =>
        Game.Platform.Minimap.MinimapMarker.AddTo(mark, Game.Platform.Minimap.MinimapMarkerKind.Checkpoint).clampToEdge = true;

    // A moored barge (boat levels) or a parked fuel bowser on the quay (helicopter levels), placed by the level.
    static void Companion(Transform level, LevelInfo info, bool air)
    {
        var mate = new GameObject(air ? "FuelBowser" : "Barge");
        mate.transform.SetParent(level, false);
        if (air)
        {
            ModelKit.Part("Tank", mate.transform, Mesh.Cylinder, Color.Hex(0xD62828), new Vector3(0f, 1.6f, -0.5f), new Vector3(2f, 2f, 2f), Rotations.Euler(90f, 0f, 0f));
            ModelKit.Part("Cab", mate.transform, Mesh.Cube, Color.Hex(0xEAEAEA), new Vector3(0f, 1.3f, 2.6f), new Vector3(2.2f, 2f, 1.8f));
            mate.AddComponent<BoxCollider>().size = new Vector3(2.4f, 3f, 7f);
        }
        else
        {
            ModelKit.Part("Deck", mate.transform, Mesh.Cube, Color.Hex(0x5B4636), new Vector3(0f, 0.6f, 0f), new Vector3(8f, 2f, 24f));
            ModelKit.Part("Load", mate.transform, Mesh.Cube, Color.Hex(0x8D99AE), new Vector3(0f, 2.2f, 0f), new Vector3(6f, 1.4f, 18f));
            mate.AddComponent<BoxCollider>().size = new Vector3(8f, 4f, 24f);
        }
        // The companion itself waits, switched off, at the level's origin; LevelInfo carries it
        // together with the separate point where it belongs.
        mate.SetActive(false);
        var at = new GameObject("CompanionAt").transform;
        at.SetParent(level, false);
        // The quarter turn sets the long side parallel to the quay edge. The bowser's x of -125 is
        // halfway between the first two heliports, 14 further inland; the barge lies 8 out from
        // the quay line.
        at.SetPositionAndRotation(air ? new Vector3(-125f, SeaMap.QuayTop, SeaMap.QuayZ + 34f) : new Vector3(-100f, 0f, SeaMap.QuayZ - 8f),
            Rotations.Euler(0f, 90f, 0f));
        info.suportivePlayer = new SuportivePLayer { suportivePlayer = mate, suportivePlayer_pos = at };
    }

    /// <summary>
    /// One clip serves the rings of all levels.
    /// </summary>
    static readonly Engine.Audio.AudioClip Chime = Engine.Audio.AudioClip.Tone(880f, 0.25f);
}
