/*
 * Turns a fixed list of level rows into the mission table that GamePlay reads, and fills the map
 * with the vehicles and goals those rows name. Build is the entry point: it fills the loadVehicles
 * and goals lookups of the TransportLayout, then resolves each row's text keys against them. The
 * keys in Rows must therefore match the names used when the objects are created. The layout needs
 * its truckStart, introCamera and landPointCity1 set before Build is called, since they are read
 * here and not created.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Common;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;
using Game.Transport;
using static Game.Transport.GamePlay;

namespace Game.Scenes.Transport;

/// <summary>
/// The 21 transport levels, one row a level: ATV 1-7, CAR 8-14, SUV 15-21. Every mode has a load,
/// an unload, a truck run, a flight and an unload from the aeroplane.
/// </summary>
public static class TransportMissionTable
{
    /// <summary>One row: what the level is, what it uses, how long it gets and what the customer says.</summary>
    public sealed record Row(int level, MissionType type, string vehicle, string goal, int ramp, bool plane, bool group, float seconds,
        string[] dialog);

    // vehicle: a load vehicle's name, or "" when the phase picks its own; goal: the level's own content, or "".
    // plane: the aeroplane takes part (its drop point on an unload; its speed and height shown on a flight).
    public static readonly Row[] Rows =
    [
        // ATV
        new(1, MissionType.Load, "LoadATV", "", 1, false, false, 45f,
            ["Hi, I'm Rosa from Hilltop Farm.", "Drive my orange quad up the back ramp onto your truck, please."]),
        new(2, MissionType.Transport, "", "City1Depot", 0, false, false, 180f,
            ["Ben here, two quads are strapped on already.", "Take them to the depot at the west end of Main Street.", "Park on the marked bay and wait."]),
        new(3, MissionType.Unload, "", "", 1, true, false, 120f,
            ["Captain Ayo, cargo flight 12.", "Ride the quad off your truck and into my hold, the door opens in a moment."]),
        new(4, MissionType.AeroplaneCargo, "", "", 0, true, false, 150f,
            ["Tower to cargo pilot: quads are loaded.", "Fly north over the city line and land on the City 2 airstrip."]),
        new(5, MissionType.UnloadFromPlane, "", "", 2, false, false, 120f,
            ["Mia from the rental shop, my quads just landed.", "Ride one out of the hold and up the long back ramp onto the truck."]),
        new(6, MissionType.Load, "LoadATV2", "", 3, false, false, 45f,
            ["Tom, Lakeside Tours.", "Two quads are on board, the last one goes up the right-hand ramp.", "Mind the edge of the ramp!"]),
        new(7, MissionType.Unload, "", "City1Farm", 1, false, false, 150f,
            ["Grandpa Joe, Orchard Lane.", "Bring my quad down the back ramp and ride it to the green marker by the orchard."]),
        // CAR
        new(8, MissionType.Load, ObjectNames.PoliceBike1, "", 1, false, false, 45f,
            ["Officer Lane, traffic unit.", "My bike needs a lift: ride it up the back ramp onto the deck."]),
        new(9, MissionType.Transport, "", "City2Police", 0, false, false, 360f,
            ["Sergeant Cole, City 2 precinct.", "Bring that patrol car up the highway to our station.", "Cross the city line and park in the bay."]),
        new(10, MissionType.Unload, "", "", 2, true, false, 120f,
            ["Inspector Vale, airport police.", "Drive the patrol car off the truck and into the aeroplane's hold."]),
        new(11, MissionType.AeroplaneCargo, "", "LandCity1", 0, true, false, 150f,
            ["Flight ops, City 2 strip.", "Police cars aboard. Take off south and land on the City 1 runway."]),
        new(12, MissionType.UnloadFromPlane, "", "", 2, false, false, 120f,
            ["Chief Okafor, motor pool.", "Our new patrol car is in the hold.", "Drive it out and up the long back ramp onto the truck."]),
        new(13, MissionType.Load, "LoadPoliceCar", "", 3, false, false, 45f,
            ["Deputy Park, one patrol car is on the truck.", "Put this one up the right-hand ramp next to it."]),
        new(14, MissionType.Unload, "", "City1PoliceHQ", 2, false, true, 150f,
            ["Captain Reyes, City 1 HQ.", "Reverse the front patrol car down the back ramp and park it at headquarters on Main Street."]),
        // SUV
        new(15, MissionType.Load, "LoadSUV", "", 1, false, false, 45f,
            ["Nora from Peak Motors.", "Drive the purple SUV up the back ramp, slow and steady."]),
        new(16, MissionType.Transport, "", "City2Dealer", 0, false, false, 360f,
            ["Victor, Northside Autos.", "Two SUVs ride on your deck today.", "Bring them to my lot by the City 2 airstrip."]),
        new(17, MissionType.Unload, "", "", 2, true, true, 120f,
            ["Pilot Sven, charter cargo.", "Reverse the front SUV down the back ramp and into my hold."]),
        new(18, MissionType.AeroplaneCargo, "", "LandCity1", 0, true, false, 150f,
            ["Dispatcher Kim, City 2 strip.", "SUVs strapped in. Fly them home and land on the City 1 runway."]),
        new(19, MissionType.UnloadFromPlane, "", "", 2, false, false, 120f,
            ["Lena, Summit Rentals.", "Two SUVs arrived by air.", "Drive the left one out and up onto the truck."]),
        new(20, MissionType.Transport, "", "City2Market", 0, false, false, 380f,
            ["Omar, Market Square garage.", "The SUVs on board are sold to City 2.", "Take the highway north and park at the market."]),
        new(21, MissionType.Unload, "", "City1Showroom", 2, false, true, 160f,
            ["Grace, Westend Showroom.", "Reverse the front SUV down the back ramp.", "Park it at my showroom at the west end of Main Street."]),
    ];

    /// <summary>Creates the load vehicles and level goals on the map, then the table GamePlay reads.</summary>
    public static Missions[] Build(TransportLayout l)
    {
        // Both lookups have to be filled before the loop below, which reads them by name.
        // LoadVehicles and Goals don't use each other's results, so only their place ahead of the
        // loop matters.
        LoadVehicles(l);
        Goals(l);
        // A mission's slot comes from its row's position, not from its level number: level 9 is
        // the ninth row and lands in table[8]. The number itself only goes into the name, so rows
        // must stay in level order for the two to agree.
        var table = new Missions[Rows.Length];
        for (int i = 0; i < Rows.Length; i++)
        {
            var r = Rows[i];
            // An empty goal gives a null levelToActivate and an empty vehicle gives an empty
            // array, so neither "" is looked up. The three ramp flags come from one number, so at
            // most one is true, and 0 leaves them all false. Level 6, for example, gets LoadATV2
            // as its single vehicle, no goal, 45 seconds and only ramp3 set.
            table[i] = new Missions
            {
                name = "Level " + r.level,
                missionType = r.type,
                levelToActivate = r.goal.Length > 0 ? l.goals[r.goal] : null,
                vehicles = r.vehicle.Length > 0 ? [l.loadVehicles[r.vehicle]] : [],
                playerPosition = l.truckStart,
                myTimer = r.seconds,
                ramp1 = r.ramp == 1,
                ramp2 = r.ramp == 2,
                ramp3 = r.ramp == 3,
                planeMission = r.plane,
                ATVsMission = r.group,
                customerDialog = r.dialog,
                driverDialog = ["On my way!"],
                Camera = l.introCamera.gameObject,
            };
        }
        return table;
    }

    /// <summary>Where load vehicles wait: behind the back ramp, or beside the right-hand ramp.</summary>
    public static readonly Vector3 BehindTruck = TransportMap.TruckYard + new Vector3(0f, 0.05f, -24f),
        RightOfTruck = TransportMap.TruckYard + new Vector3(24f, 0.05f, TransportMap.DeckMiddle.Z);

    /// <summary>
    /// Builds the five vehicles that the Load rows name. LoadATV, the police bike and LoadSUV share
    /// the spot behind the truck (levels 1, 8 and 15, ramp 1), while LoadATV2 and LoadPoliceCar
    /// share the one to its right (levels 6 and 13, ramp 3). Moving either spot therefore moves the
    /// start of several levels.
    /// </summary>
    static void LoadVehicles(TransportLayout l)
    {
        var north = Quaternion.Identity;
        // RightOfTruck lies 24 along positive x from the yard, so a quarter turn to the west
        // points the vehicle back at the truck.
        var west = Rotations.Euler(0f, -90f, 0f);
        Add(l, AtvPrefab.Build("LoadATV", BehindTruck, north));
        Add(l, AtvPrefab.Build("LoadATV2", RightOfTruck, west));
        // Row 8 uses this same constant as its key. The other four names are literals repeated in
        // Rows, so renaming one means changing it in both places.
        Add(l, PoliceBikePrefab.Build(ObjectNames.PoliceBike1, BehindTruck, north));
        Add(l, PoliceCarPrefab.Build("LoadPoliceCar", RightOfTruck, west));
        Add(l, SuvPrefab.Build("LoadSUV", BehindTruck, north));
    }

    // Each body draws as a few merged meshes; wheels, lamps and other moving parts stay single.
    static void Add(TransportLayout l, GameObject v)
    {
        // The object's own name is the key, so it must equal the vehicle text of the row that uses
        // it, and two vehicles with one name would leave only the later one in the lookup.
        l.loadVehicles[v.name] = TransportMap.Parked(v);
        StaticBatching.Combine(v);
    }

    /// <summary>Goal spots of the levels, each with its kind; every one is a road-side spot on the map.</summary>
    public static readonly GoalSpot[] GoalSpots =
    [
        new("City1Depot", new(-380f, 0f, 120f), GoalKind.TruckBay, GoalLandmark.Depot),
        new("City2Police", new(-200f, 0f, 1700f), GoalKind.TruckBay, GoalLandmark.Police),
        new("City2Dealer", new(130f, 0f, 1700f), GoalKind.TruckBay, GoalLandmark.Dealer),
        new("City2Market", new(-380f, 0f, 1700f), GoalKind.TruckBay, GoalLandmark.Market),
        new("City1Farm", new(-120f, 0f, 120f), GoalKind.DropPoint, GoalLandmark.Farm),
        new("City1PoliceHQ", new(-60f, 0f, 120f), GoalKind.DropPoint, GoalLandmark.Police),
        new("City1Showroom", new(-300f, 0f, 120f), GoalKind.DropPoint, GoalLandmark.Showroom),
    ];

    /// <summary>
    /// Creates one trigger spot per GoalSpots entry and files it under the spot's name, the key
    /// that the goal column of Rows uses. The landing point is added last because it already exists
    /// in the layout.
    /// </summary>
    static void Goals(TransportLayout l)
    {
        foreach (var spot in GoalSpots)
        {
            var (name, at) = (spot.Name, spot.At);
            GameObject go;
            if (spot.Kind == GoalKind.TruckBay)
            {
                // The zone is raised by half its height, 3 of 6, so that it spans from the spot's
                // own height upwards. Change both numbers together.
                go = TransportMap.Zone(name, Tags.TruckDestination, at + new Vector3(0f, 3f, 0f), new Vector3(12f, 6f, 18f));
                var m = new Engine.Rendering.Material(new Engine.Rendering.Color(1f, 0.7f, 0.1f, 0.45f)) { name = "bay" };
                // The slab is placed relative to the zone, whose centre is 3 up, so -2.93 leaves
                // it 0.07 above the spot, just clear of the ground. Its 12 by 18 footprint repeats
                // the zone's, so the painted bay shows the area that counts.
                ModelKit.Part("Bay", go.transform, Engine.Rendering.Mesh.Cube, m, new Vector3(0f, -2.93f, 0f), new Vector3(12f, 0.03f, 18f));
            }
            else
            {
                // Every kind other than TruckBay ends up here. The same half-height rule applies,
                // 1 of 2, and the 4 given to DropLook matches the zone's side.
                go = TransportMap.Zone(name, Tags.DropPoint, at + new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
                TransportMap.DropLook(go.transform, 4f);
            }
            // Goals start switched off, so that the spots of other levels don't show or react; a
            // mission carries its own one in levelToActivate.
            go.SetActive(false);
            l.goals[name] = go;
        }
        // Levels 11 and 18 name this key, which has no GoalSpots entry. Unlike the spots above,
        // its active state is left as it was.
        l.goals["LandCity1"] = l.landPointCity1;
    }
}
