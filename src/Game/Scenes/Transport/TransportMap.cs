using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Common;
using Game.Platform.CarPhysics;
using Game.Platform.Motorbike;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Drivers;
using Game.Scenes.Kit.Vehicles;
using Game.Scenes.ProvingGround;
using Game.Transport;

namespace Game.Scenes.Transport;

/// <summary>
/// The map all transport missions share. City 1 lies south of the city line (z = 900) with the
/// truck yard, the airport and its runway; the road north runs to city 2 and its airstrip. The
/// transporter waits in the yard facing north, the cargo aeroplane on the runway or the apron.
/// </summary>
public static class TransportMap
{
    public const float GroundSize = 4000f;
    public const float RoadWidth = 14f;
    public const float CityLineZ = 900f;
    public static readonly Vector3 TruckYard = new(40f, 0f, -40f);
    public const float DeckTop = TransporterPrefab.DeckTop;
    const float RampLength = TransporterPrefab.RampLength, LongRampLength = 8f;
    const float RunwayX = 180f, RunwaySouth = -120f, RunwayLength = 1100f, RunwayWidth = 45f;
    const float StripX = 180f, StripSouth = 1500f, StripLength = 900f;

    public static TransportLayout Build()
    {
        var l = new TransportLayout { world = new GameObject("World").transform };
        l.sky1 = new SkyMaterial(Color.Hex(0x2F6FD0), Color.Hex(0xD4E6F5), Color.Hex(0x6E8B5A)) { name = "SkyCity1" };
        l.sky2 = new SkyMaterial(Color.Hex(0x8A4FA8), Color.Hex(0xF6C9A0), Color.Hex(0x6E8B5A)) { name = "SkyCity2" };
        Ground(l);
        Roads(l);
        Airports(l);
        l.city1 = City(l, "City1", new Vector2(-260f, 40f), 11);
        l.city2 = City(l, "City2", new Vector2(-260f, 1620f), 23);
        CityLine(l);
        Truck(l);
        Aeroplane(l);
        var start = new GameObject("TruckStart").transform;
        start.position = TruckYard;
        l.truckStart = start;
        CombineStaticParts(l);
        return l;
    }

    /// <summary>
    /// Draws what never moves on its own as a few merged meshes: each city by itself (the city line
    /// switches them), the rest of the map, and each vehicle's body (its moving parts stay single).
    /// </summary>
    static void CombineStaticParts(TransportLayout l)
    {
        StaticBatching.Combine(l.city1);
        StaticBatching.Combine(l.city2);
        StaticBatching.Combine(l.world.gameObject, 400f, exclude: go => go == l.city1 || go == l.city2);
        var t = l.truckController;
        var p = l.plane;
        GameObject?[][] vehicles =
        [
            [l.truck, l.aeroplane.gameObject, p.dumyPoliceCar1, p.dummyPlane, p.dummyPlane2, t.dumySUVs_SecondRamp],
            t.dumyATVsFirstRamp, t.dumyATVsSecondRamp, t.dumyPoliceCARSecondRamp, t.CarsFirstRamp, t.CarsSecondRamp,
            t.PoliceCARwithControl, t.SUVs_withControl, p.vehicles,
        ];
        foreach (var group in vehicles)
        foreach (var v in group)
            if (v != null) StaticBatching.Combine(v);
    }

    static void Ground(TransportLayout l)
    {
        var grass = new Material(Color.white, TrackTextures.Grass()) { name = "grass" };
        var ground = ModelKit.Part("Ground", l.world, Mesh.Plane, grass, new Vector3(0f, 0f, 800f),
            new Vector3(GroundSize / 10f, 1f, GroundSize / 10f));
        ground.GetComponent<MeshRenderer>()!.material.mainTextureScale = new Vector2(GroundSize / 60f, GroundSize / 60f);
        var slab = new GameObject("GroundCollider");
        slab.transform.SetParent(l.world, false);
        slab.transform.localPosition = new Vector3(0f, -1f, 800f);
        slab.AddComponent<BoxCollider>().size = new Vector3(GroundSize, 2f, GroundSize);
    }

    static void Roads(TransportLayout l)
    {
        var road = new Material(Color.white, TrackTextures.Road()) { name = "road" };
        // The highway between the cities, the yard spur, and a cross street in each city.
        Along(l, road, "Highway", 0f, -80f, 1800f);
        Across(l, road, "YardRoad", -40f, -250f, RunwayX - RunwayWidth / 2f);
        Across(l, road, "City1Street", 120f, -420f, 0f);
        Across(l, road, "City2Street", 1700f, -420f, StripX - RunwayWidth / 2f - 4f); // stops short of the airstrip
        var concrete = new Material(Color.white, TrackTextures.Concrete()) { name = "yard" };
        // A few centimetres above the yard road under it, so the two never fight over the same depth.
        var yard = ModelKit.Part("Yard", l.world, Mesh.Plane, concrete, new Vector3(TruckYard.X + 10f, 0.065f, TruckYard.Z),
            new Vector3(7f, 1f, 8f));
        yard.GetComponent<MeshRenderer>()!.material.mainTextureScale = new Vector2(8f, 8f);
    }

    static void Along(TransportLayout l, Material m, string name, float x, float z0, float z1)
    {
        TrackParts.Strip(name, l.world, x, (z0 + z1) / 2f, z1 - z0, RoadWidth, false, m, 0.04f, 12f);
        l.roads.Add(new Rect(x - RoadWidth / 2f, z0, RoadWidth, z1 - z0));
    }

    static void Across(TransportLayout l, Material m, string name, float z, float x0, float x1)
    {
        TrackParts.Strip(name, l.world, (x0 + x1) / 2f, z, x1 - x0, RoadWidth, true, m, 0.045f, 12f);
        l.roads.Add(new Rect(x0, z - RoadWidth / 2f, x1 - x0, RoadWidth));
    }

    static void Airports(TransportLayout l)
    {
        var concrete = new Material(Color.white, TrackTextures.Runway()) { name = "runway" };
        TrackParts.Strip("Runway", l.world, RunwayX, RunwaySouth + RunwayLength / 2f, RunwayLength, RunwayWidth, false, concrete, 0.05f, 60f);
        l.runway = new Rect(RunwayX - RunwayWidth / 2f, RunwaySouth, RunwayWidth, RunwayLength);
        TrackParts.Strip("Airstrip", l.world, StripX, StripSouth + StripLength / 2f, StripLength, RunwayWidth, false, concrete, 0.05f, 60f);
        l.airstrip2 = new Rect(StripX - RunwayWidth / 2f, StripSouth, RunwayWidth, StripLength);
        // The apron stops short of the yard and the yard road, so their concrete never overlaps it.
        var stand = Rect.MinMax(86f, -32f, 150f, 60f);
        var apron = new Material(Color.white, TrackTextures.Concrete()) { name = "apron", mainTextureScale = stand.size / 8f };
        ModelKit.Part("Apron", l.world, Mesh.Plane, apron, new Vector3(stand.center.X, 0.06f, stand.center.Y), new Vector3(stand.width / 10f, 1f, stand.height / 10f));
        TrackParts.Solid("Tower", l.world, new Vector3(250f, 10f, 60f), new Vector3(6f, 20f, 6f), Color.Hex(0xD5D8DC));
        TrackParts.Solid("TowerCab", l.world, new Vector3(250f, 21.5f, 60f), new Vector3(10f, 4f, 10f), Color.Hex(0x2C4A66));
        var hangar1 = TrackParts.Solid("Hangar", l.world, new Vector3(260f, 7f, -20f), new Vector3(34f, 14f, 44f), Color.Hex(0x9FB3C8));
        var hangar2 = TrackParts.Solid("Hangar2", l.world, new Vector3(250f, 6f, 1650f), new Vector3(30f, 12f, 40f), Color.Hex(0xB3A08F));

        // Landing zones: city 2's airstrip, and city 1's runway north half. Low enough that only a
        // plane on its wheels reaches them (the fuselage's underside rides 1.7 m up), not a fly-by.
        l.landPointCity1 = Zone("aeroplaneLandPointCity1", Tags.PlaneDropPoint, new Vector3(RunwayX, 0.75f, 700f), new Vector3(60f, 3.5f, 300f));
        l.landPointCity2 = Zone("aeroplaneLandPointCity2", Tags.PlaneDropPoint, new Vector3(StripX, 0.75f, 1900f), new Vector3(60f, 3.5f, 400f));
        l.landPointCity1.SetActive(false);
        l.landPointCity2.SetActive(false);
        var landed = Color.Hex(0xF2C12E);
        Mark(l.landPointCity1.transform, landed);
        Mark(l.landPointCity2.transform, landed);

        l.planePosition1 = Marker("planePosition1", new Vector3(RunwayX, 0f, RunwaySouth + 40f), 0f);
        l.planePosition2 = Marker("planePosition2", new Vector3(110f, 0f, 20f), 0f);
        l.planePosition3 = Marker("planePosition3", new Vector3(StripX, 0f, StripSouth + StripLength - 40f), 180f);
        AirportDressing.Build(l, stand, l.planePosition2.position, [hangar1, hangar2]);
    }

    static void Mark(Transform zone, Color c)
    {
        // A see-through painted area just above the runway.
        var m = new Material(new Color(c.r, c.g, c.b, 0.35f)) { name = "zone" };
        var size = zone.GetComponent<BoxCollider>()!.size;
        ModelKit.Part("ZoneMark", zone, Mesh.Cube, m, new Vector3(0f, 0.1f - zone.position.Y, 0f), new Vector3(size.X, 0.02f, size.Z));
    }

    /// <summary>A trigger box with a tag; switched on where it stands.</summary>
    public static GameObject Zone(string name, string tag, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return go;
    }

    public static Transform Marker(string name, Vector3 at, float yaw)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
        return go.transform;
    }

    static GameObject City(TransportLayout l, string name, Vector2 origin, int seed)
    {
        var city = new GameObject(name);
        city.transform.SetParent(l.world, false);
        var rnd = new Random(seed);
        float street = origin.Y + 80f;
        var lots = new List<Rect>();
        for (int bx = 0; bx < 6; bx++)
        for (int bz = 0; bz < 5; bz++)
        {
            float x = origin.X + bx * 40f, z = origin.Y + bz * 45f - 90f;
            // Leave the cross street clear.
            if (MathF.Abs(z - street) < 20f) continue;
            float h = 10f + (float)rnd.NextDouble() * (bx < 3 ? 40f : 18f);
            float w = 22f + (float)rnd.NextDouble() * 8f, d = 24f + (float)rnd.NextDouble() * 8f;
            lots.Add(CityDressing.Lot(l, city.transform, new Vector2(x, z), w, d, h, rnd));
        }
        CityDressing.Build(l, city.transform, origin, street, lots, rnd);
        return city;
    }

    /// <summary>The city line's first side becomes city 2, so the first crossing brings up city 1.</summary>
    public static void StartOnCity2Side(TransportLayout l)
    {
        var c = l.cityLine;
        (c.City1, c.City2) = (c.City2, c.City1);
        (c.skyBoxCity1, c.skyBoxCity2) = (c.skyBoxCity2, c.skyBoxCity1);
    }

    static void CityLine(TransportLayout l)
    {
        var line = Zone("CitiesCenetralLine", Tags.Untagged, new Vector3(0f, 300f, CityLineZ), new Vector3(1400f, 600f, 10f));
        var c = line.AddComponent<CitiesCenetralLine>();
        l.cityLine = c;
        c.City1 = l.city1;
        c.City2 = l.city2;
        c.skyBoxCity1 = l.sky1;
        c.skyBoxCity2 = l.sky2;
        // A painted line across the highway shows where the cities meet.
        ModelKit.Part("CityLineMark", l.world, Mesh.Cube, Color.Hex(0xF2C12E), new Vector3(0f, 0.06f, CityLineZ), new Vector3(RoadWidth, 0.02f, 1f));
        TrackParts.Solid("CityGateL", l.world, new Vector3(-RoadWidth / 2f - 2f, 4f, CityLineZ), new Vector3(1.5f, 8f, 1.5f), Color.Hex(0xD63B2F));
        TrackParts.Solid("CityGateR", l.world, new Vector3(RoadWidth / 2f + 2f, 4f, CityLineZ), new Vector3(1.5f, 8f, 1.5f), Color.Hex(0xD63B2F));
    }

    // ---- the transporter ----

    /// <summary>Deck spots in the truck's axes: rear lane (ramp 1), front lane (ramp 2), middle (ramp 3).</summary>
    public static readonly Vector3 DeckRear = new(0f, DeckTop, -2.6f), DeckFront = new(0f, DeckTop, 3.2f), DeckMiddle = new(0f, DeckTop, 0.3f);

    static void Truck(TransportLayout l)
    {
        var root = TransporterPrefab.Build("Transporter", TruckYard, Quaternion.Identity);

        var t = root.AddComponent<TruckController>();
        t.ramp1 = Ramp(root.transform, "Ramp1", new Vector3(0f, DeckTop / 2f, -5f - RampLength / 2f), 0f);
        // The second track runs the whole deck, so its ramp is the long gentle one at the back; front-lane
        // vehicles reverse down it. The third is the short side ramp into the middle.
        t.ramp2 = Ramp(root.transform, "Ramp2", new Vector3(0f, DeckTop / 2f, -5f - LongRampLength / 2f), 0f, LongRampLength);
        t.ramp3 = Ramp(root.transform, "Ramp3", new Vector3(1.4f + RampLength / 2f, DeckTop / 2f, DeckMiddle.Z), -90f);
        t.firstTrackDropPoints = [DeckDrop(root.transform, "DropPointRamp1", DeckRear)];
        t.secondTrackDropPoints = [DeckDrop(root.transform, "DropPointRamp2", DeckFront)];
        t.thirdTrackDropPoints = [DeckDrop(root.transform, "DropPointRamp3", DeckMiddle)];

        t.dumyATVsFirstRamp = [Dummy(AtvPrefab.Build("DummyATV1"), root.transform, DeckRear)];
        t.dumyATVsSecondRamp = [Dummy(AtvPrefab.Build("DummyATV2"), root.transform, DeckFront)];
        t.dumyPoliceCARSecondRamp = [Dummy(PoliceCarPrefab.Build("DummyPoliceCar"), root.transform, DeckFront)];
        t.dumySUVs_SecondRamp = Dummy(SuvPrefab.Build("DummySUVs"), root.transform, DeckFront);

        // Drivable vehicles standing on the parked truck in the yard.
        t.CarsFirstRamp = [OnDeck(AtvPrefab.Build("RampATV"), DeckRear)];
        t.CarsSecondRamp = [OnDeck(PoliceCarPrefab.Build("RampPoliceCar"), DeckFront)];
        // The group's second vehicle is already down, parked beside the truck, out of the way of the ramp.
        t.PoliceCARwithControl = [OnDeck(PoliceCarPrefab.Build("PoliceCarGroup1"), DeckFront), Beside(PoliceCarPrefab.Build("PoliceCarGroup2"))];
        t.SUVs_withControl = [OnDeck(SuvPrefab.Build("SuvGroup1"), DeckFront), Beside(SuvPrefab.Build("SuvGroup2"))];
        l.truck = root;
        l.truckController = t;
    }

    static GameObject Ramp(Transform truck, string name, Vector3 centre, float yaw, float length = RampLength)
    {
        var ramp = new GameObject(name);
        ramp.transform.SetParent(truck, false);
        ramp.transform.localPosition = centre;
        ramp.transform.localRotation = Rotations.Euler(0f, yaw, 0f);
        var look = ModelKit.Part("Look", ramp.transform, Mesh.Wedge, ModelKit.HazardStripes(), Vector3.Zero, new Vector3(2.6f, DeckTop, length));
        look.GetComponent<MeshRenderer>()!.material.mainTextureScale = new Vector2(2f, 3f);
        // A tilted slab under the stripes carries the wheels up.
        float slope = MathF.Atan2(DeckTop, length) * 180f / MathF.PI;
        var slab = new GameObject("Slope");
        slab.transform.SetParent(ramp.transform, false);
        slab.transform.localPosition = new Vector3(0f, -0.15f, 0f);
        slab.transform.localRotation = Rotations.Euler(-slope, 0f, 0f);
        slab.AddComponent<BoxCollider>().size = new Vector3(2.6f, 0.3f, MathF.Sqrt(length * length + DeckTop * DeckTop));
        ramp.SetActive(false);
        return ramp;
    }

    static GameObject DeckDrop(Transform truck, string name, Vector3 at)
    {
        var go = new GameObject(name) { tag = Tags.DropPoint };
        go.transform.SetParent(truck, false);
        go.transform.localPosition = at + new Vector3(0f, 1f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2.4f, 2f, 2.4f);
        box.isTrigger = true;
        DropLook(go.transform, 2.4f);
        go.SetActive(false);
        return go;
    }

    /// <summary>A glowing square on the floor of a drop point.</summary>
    public static void DropLook(Transform zone, float size)
    {
        var m = new Material(new Color(0.2f, 0.95f, 0.35f, 0.55f)) { name = "drop", emission = Color.Hex(0x2AD150) };
        ModelKit.Part("Mark", zone, Mesh.Cube, m, new Vector3(0f, -0.95f, 0f), new Vector3(size, 0.03f, size));
        ModelKit.Part("Beacon", zone, Mesh.Cylinder, m, new Vector3(0f, 2f, 0f), new Vector3(0.25f, 3f, 0.25f));
    }

    /// <summary>Strips a vehicle down to its look and rides it on the truck.</summary>
    static GameObject Dummy(GameObject v, Transform truck, Vector3 at)
    {
        StripToCargo(v);
        v.transform.SetParent(truck, false);
        v.transform.localPosition = at;
        v.transform.localRotation = Quaternion.Identity;
        v.SetActive(false);
        return v;
    }

    /// <summary>A vehicle carried as cargo: no physics, no sound, and nobody in the seat.</summary>
    public static void StripToCargo(GameObject v)
    {
        foreach (var d in v.GetComponentsInChildren<DriverRig>(true)) EngineObject.DestroyImmediate(d.gameObject);
        var car = v.GetComponent<CarController>();
        if (car != null) EngineObject.DestroyImmediate(car);
        var bike = v.GetComponent<BikeController>();
        if (bike != null) EngineObject.DestroyImmediate(bike);
        foreach (var w in v.GetComponentsInChildren<CarWheel>(true)) EngineObject.DestroyImmediate(w);
        foreach (var a in v.GetComponentsInChildren<AudioSource>(true)) EngineObject.DestroyImmediate(a);
        foreach (var c in v.GetComponentsInChildren<Collider>(true)) EngineObject.DestroyImmediate(c);
        var rb = v.GetComponent<Rigidbody>();
        if (rb != null) EngineObject.DestroyImmediate(rb);
    }

    static GameObject Beside(GameObject v)
    {
        v.transform.SetPositionAndRotation(TruckYard + new Vector3(-6f, 0.05f, 2f), Quaternion.Identity);
        return Parked(v);
    }

    static GameObject OnDeck(GameObject v, Vector3 at)
    {
        v.transform.SetPositionAndRotation(TruckYard + at + new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        return Parked(v);
    }

    /// <summary>A vehicle waiting to be handed over: hidden, frozen, carrying its finish point.</summary>
    public static GameObject Parked(GameObject v)
    {
        // Bikes keep their body free: the hand-over never unfreezes them, their controller holds them up.
        var body = v.GetComponent<Rigidbody>();
        if (body != null && v.GetComponent<BikeController>() == null) body.constraints = RigidbodyConstraints.FreezeAll;
        v.AddComponent<FinishPoint>();
        v.SetActive(false);
        return v;
    }

    // ---- the aeroplane ----

    /// <summary>Spot behind the tail where vehicles come out of and go into the hold, in the aeroplane's axes.</summary>
    public static readonly Vector3 HoldDoor = new(0f, 0f, -14f);

    static void Aeroplane(TransportLayout l)
    {
        var flight = CargoPlanePrefab.Build(Vector3.Zero, Quaternion.Identity);
        flight.canControl = false;
        l.aeroplane = flight;
        var go = flight.gameObject;
        // The city line knows the aeroplane by the tag of the collider that crosses it; the fuselage
        // carries it, so one crossing is one swap (the wings and tail stay untagged).
        go.transform.Find("FuselageCollider")!.gameObject.tag = Tags.AeroPlane;
        var p = go.AddComponent<PlaneController>();
        l.plane = p;
        p.cargoDoor = Door(go.transform);

        var drop = new GameObject("PlaneDropPoint") { tag = Tags.DropPoint };
        drop.transform.SetParent(go.transform, false);
        drop.transform.localPosition = HoldDoor + new Vector3(0f, 1f, 0f);
        var box = drop.AddComponent<BoxCollider>();
        box.size = new Vector3(3f, 2f, 3f);
        box.isTrigger = true;
        DropLook(drop.transform, 3f);
        drop.SetActive(false);
        p.dropPoints = [drop];

        // The vehicles that come out of the hold stand at the tail of the parked aeroplane (planePosition2).
        var tail = l.planePosition2;
        Vector3 At(float side, float back) => tail.position + Vector3.Transform(HoldDoor + new Vector3(side, 0.05f, back), tail.rotation);
        p.vehicles =
        [
            Parked(AtvPrefab.Build("PlaneATV1", At(-1.2f, 0f), tail.rotation)),
            Parked(AtvPrefab.Build("PlaneATV2", At(1.2f, 0f), tail.rotation)),
            Parked(PoliceCarPrefab.Build("PlanePoliceCar", At(0f, -1f), tail.rotation)),
            Parked(PoliceBikePrefab.Build(ObjectNames.PoliceBike2, At(2.5f, -4f), tail.rotation)),
            Parked(SuvPrefab.Build("PlaneSUV1", At(-1.4f, -1f), tail.rotation)),
            Parked(SuvPrefab.Build("PlaneSUV2", At(1.6f, -1f), tail.rotation)),
        ];
        var dummyCar = PoliceCarPrefab.Build("PlaneDummyPoliceCar");
        StripToCargo(dummyCar);
        dummyCar.transform.SetParent(go.transform, false);
        dummyCar.transform.localPosition = HoldDoor + new Vector3(4f, 0f, 2f);
        dummyCar.SetActive(false);
        p.dumyPoliceCar1 = dummyCar;

        p.dummyPlane = LandedCopy("LandedPlaneCity2", new Vector3(StripX, 0f, 1900f), 0f);
        p.dummyPlane2 = LandedCopy("LandedPlaneCity1", new Vector3(RunwayX, 0f, 700f), 180f);
    }

    static GameObject Door(Transform plane)
    {
        var hinge = plane.Find(CargoPlanePrefab.DoorHingeName)!;
        var door = new GameObject("CargoDoor");
        door.transform.SetParent(hinge, false);
        ModelKit.Part("Panel", door.transform, Mesh.Cube, Color.Hex(0xC9CED4), new Vector3(0f, -0.05f, -1.4f), new Vector3(2.6f, 0.15f, 2.8f));
        var open = new TransformClip("Open");
        open.SetCurve("", TransformProperty.LocalEulerX, AnimationCurve.EaseInOut(0f, 0f, 1.5f, 30f));
        var shut = new TransformClip("Closed");
        shut.SetCurve("", TransformProperty.LocalEulerX, AnimationCurve.Constant(0f, 0.1f, 0f));
        var c = new AnimatorController("CargoDoor");
        c.AddParameter(AnimatorParams.DoorOpen, AnimatorControllerParameterType.Bool);
        var closed = c.AddState("Closed", shut);
        var opened = c.AddState("Open", open);
        c.defaultState = closed;
        closed.AddTransition(opened).When(AnimatorParams.DoorOpen, true);
        opened.AddTransition(closed).When(AnimatorParams.DoorOpen, false);
        door.AddComponent<Animator>().runtimeAnimatorController = c;
        return door;
    }

    static GameObject LandedCopy(string name, Vector3 at, float yaw)
    {
        var copy = PlaneModel.Build(name);
        copy.transform.SetPositionAndRotation(at, Rotations.Euler(0f, yaw, 0f));
        return copy;
    }
}
