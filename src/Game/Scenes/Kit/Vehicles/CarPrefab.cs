/*
 * Describes a saloon car as data and supplies the bodywork drawing that the police car reuses.
 * Build passes Design to VehicleKit, and the design's Look calls Saloon with one paint for body,
 * doors and roof. Saloon takes its colours as arguments, so another design can repaint the same
 * shape. Any change to Saloon or to Design therefore shows on the police car too, except where
 * that design replaces a value.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Platform.CarPhysics;
using Game.Scenes.Kit.Dressing;

namespace Game.Scenes.Kit.Vehicles;

/// <summary>A drivable blue saloon car, about 1200 kg, rear-wheel drive, 110 km/h.</summary>
public static class CarPrefab
{
    public static readonly Color Paint = Color.Hex(0x2D7DD2);

    public const float Mass = 1200f;
    const float WheelRadius = 0.34f, WheelWidth = 0.26f, Travel = 0.25f;
    /// <summary>
    /// Axle and WheelRadius feed both the wheel rows and the wheel wells in Saloon, so the arches
    /// stay over the wheels when either changes. The wheelbase is twice Axle, 2.64.
    /// </summary>
    const float Track = 0.8f, Axle = 1.32f;

    /// <summary>The saloon: body and cabin boxes, four wheels (rear driven, rear handbrake). The police car shares it.</summary>
    public static readonly VehicleDesign Design = new()
    {
        Name = "Car",
        Mass = Mass,
        BodyCentre = new Vector3(0f, 0.76f, 0f),
        BodySize = new Vector3(1.8f, 0.56f, 4.3f),
        CentreOfMass = new Vector3(0f, 0.42f, 0.05f),
        Boxes = [new BoxPart("CabinCollider", new Vector3(0f, 1.28f, -0.3f), new Vector3(1.56f, 0.5f, 2.05f))],
        Wheels =
        [
            new WheelRow("F", Axle, Track, WheelRadius, WheelWidth, Travel, Steer: true, Drive: false, Handbrake: false),
            new WheelRow("R", -Axle, Track, WheelRadius, WheelWidth, Travel, Steer: false, Drive: true, Handbrake: true),
        ],
        Car = new CarTuning { MaxSpeed = 110f, MaxEngineTorque = 235f },
        Look = t => Saloon(t, Paint, Paint, Paint),
        Seat = new DriverSeat
        {
            Hip = new Vector3(-0.4f, 0.7f, -0.15f),
            WheelCentre = new Vector3(-0.4f, 1.08f, 0.35f),
            WheelAxis = new Vector3(0f, 0.5f, -1f),
            WheelRadius = 0.17f,
            LeftHand = new Vector3(-0.57f, 1.1f, 0.33f),
            RightHand = new Vector3(-0.23f, 1.1f, 0.33f),
            LeftFoot = new Vector3(-0.5f, 0.5f, 0.62f),
            RightFoot = new Vector3(-0.3f, 0.5f, 0.62f),
            TorsoPitch = -8f,
        },
    };

    public static GameObject Build(string name = "Car", Transform? parent = null) => VehicleKit.Build(Design, name, parent);

    public static GameObject Build(string name, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        VehicleKit.Build(Design, name, position, rotation, parent);

    /// <summary>
    /// The saloon's look: a body in <paramref name="body"/>, doors and sills in <paramref name="doors"/>,
    /// a roof in <paramref name="roof"/>, glass all round, bumpers, grille and lamps.
    /// </summary>
    internal static void Saloon(Transform t, Color body, Color doors, Color roof)
    {
        // The painted body spans y 0.58 to 1.02 and z ±2.15. The lids, bumpers, grille and lamps
        // below are placed against those faces, so resizing it means moving them as well.
        ModelKit.Part("Body", t, Mesh.Cube, body, new Vector3(0f, 0.8f, 0f), new Vector3(1.8f, 0.44f, 4.3f));
        // At 1.83 wide against the body's 1.8, the doors stand out 0.015 on each side; at equal
        // widths the two surfaces would coincide and flicker.
        ModelKit.Part("Doors", t, Mesh.Cube, doors, new Vector3(0f, 0.72f, -0.25f), new Vector3(1.83f, 0.4f, 2.0f));
        // The sill takes the shared trim colour whatever paints the caller passes.
        ModelKit.Part("Sill", t, Mesh.Cube, VehicleRig.Trim, new Vector3(0f, 0.55f, 0f), new Vector3(1.76f, 0.12f, 2.2f));
        // Bonnet and boot lids a touch higher than the wings, for a line along the body.
        ModelKit.Part("Bonnet", t, Mesh.Cube, body, new Vector3(0f, 1.03f, 1.35f), new Vector3(1.6f, 0.04f, 1.5f));
        // The lid's underside at y 1.01 sinks 0.01 into the body and its top at 1.05 rises 0.03
        // above it, so no gap shows.
        ModelKit.Part("Boot", t, Mesh.Cube, body, new Vector3(0f, 1.03f, -1.72f), new Vector3(1.6f, 0.04f, 0.85f));
        // Cabin: side glass between the screens, sloped windscreen and rear screen, roof and pillars in paint.
        ModelKit.Part("Glass", t, Mesh.Cube, VehicleRig.SeeThroughGlass, new Vector3(0f, 1.27f, -0.3f), new Vector3(1.54f, 0.46f, 1.3f));
        // An unturned wedge slopes down towards the tail, as the rear screen needs; this half turn
        // makes the windscreen slope towards the bonnet.
        var back = Rotations.Euler(0f, 180f, 0f);
        // The three glass pieces meet end to end: side glass from z -0.95 to 0.35, windscreen from
        // 0.35 to 0.95, rear screen from -1.45 to -0.95. Changing one length means shifting its
        // neighbour.
        ModelKit.Part("Windscreen", t, Mesh.Wedge, VehicleRig.SeeThroughGlassLight, new Vector3(0f, 1.27f, 0.65f), new Vector3(1.54f, 0.46f, 0.6f), back);
        ModelKit.Part("RearScreen", t, Mesh.Wedge, VehicleRig.SeeThroughGlassLight, new Vector3(0f, 1.27f, -1.2f), new Vector3(1.54f, 0.46f, 0.5f));
        // The roof runs from z -0.98 to 0.38, covering both seams between the side glass and the
        // screens by 0.03.
        ModelKit.Part("Roof", t, Mesh.Cube, roof, new Vector3(0f, 1.52f, -0.3f), new Vector3(1.58f, 0.07f, 1.36f));
        foreach (float x in stackalloc[] { -0.78f, 0.78f })
        {
            ModelKit.Part("PillarB", t, Mesh.Cube, roof, new Vector3(x, 1.27f, -0.25f), new Vector3(0.05f, 0.46f, 0.12f));
            // x * 1.2 puts the mirror at ±0.94, so it overhangs the body's side at 0.9.
            ModelKit.Part("Mirror", t, Mesh.Cube, body, new Vector3(x * 1.2f, 1.12f, 0.55f), new Vector3(0.16f, 0.1f, 0.12f));
            // x * 1.18 gives ±0.92, which leaves the handle's outer face about 0.02 proud of the
            // door panel at 0.915.
            ModelKit.Part("Handle", t, Mesh.Cube, VehicleRig.Chrome, new Vector3(x * 1.18f, 0.86f, 0.1f), new Vector3(0.03f, 0.04f, 0.18f));
        }
        foreach (float z in stackalloc[] { -Axle, Axle }) VehicleRig.WheelWells(t, 0.92f, z, WheelRadius, 0.82f);
        ModelKit.Part("BumperF", t, Mesh.Cube, VehicleRig.Trim, new Vector3(0f, 0.58f, 2.16f), new Vector3(1.84f, 0.2f, 0.14f));
        ModelKit.Part("BumperR", t, Mesh.Cube, VehicleRig.Trim, new Vector3(0f, 0.58f, -2.16f), new Vector3(1.84f, 0.2f, 0.14f));
        ModelKit.Part("Grille", t, Mesh.Cube, VehicleRig.Trim, new Vector3(0f, 0.82f, 2.15f), new Vector3(0.8f, 0.16f, 0.04f));
        // The bumper's rear face is at z -2.23, and the plate, 0.02 thick and centred on -2.24,
        // sits right against it.
        ModelKit.Part("Plate", t, Mesh.Cube, Color.Hex(0xF4F4F0), new Vector3(0f, 0.62f, -2.24f), new Vector3(0.5f, 0.12f, 0.02f));
        foreach (float x in stackalloc[] { -0.62f, 0.62f })
        {
            // Centred on the body's front face at z 2.15, so half the lamp's 0.04 depth stands
            // out.
            VehicleRig.Lamp("HeadLamp", t, VehicleRig.HeadLamp, new Vector3(x, 0.86f, 2.15f), new Vector3(0.38f, 0.13f, 0.04f));
            VehicleRig.Lamp("TailLamp", t, VehicleRig.TailLamp, new Vector3(x, 0.88f, -2.15f), new Vector3(0.38f, 0.13f, 0.04f));
            VehicleRig.Lamp("Indicator", t, VehicleRig.Indicator, new Vector3(x * 1.3f, 0.86f, 2.12f), new Vector3(0.1f, 0.1f, 0.04f));
        }
    }
}
