/*
 * Describes one vehicle as data plus a drawing routine, and leaves the assembly to VehicleKit.
 * Both Build overloads pass the shared Design on; VehicleKit then calls Look back to draw the
 * shape, and makes the colliders, wheels, controller and driver from the other values. The drawn
 * parts and the collider boxes are separate sets of numbers in root space, with +Z forward and Y
 * measured from the ground, so a change of shape has to be made in both.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Platform.CarPhysics;
using Game.Scenes.Kit.Dressing;

namespace Game.Scenes.Kit.Vehicles;

/// <summary>A drivable purple SUV: about 1800 kg, four-wheel drive, 100 km/h, tall and boxy.</summary>
public static class SuvPrefab
{
    public static readonly Color Paint = Color.Hex(0x7D3C98);

    public const float Mass = 1800f;
    /// <summary>
    /// Metres. With four wheels each carries 1800 / 4 = 450 kg, and at the default 1.6 Hz spring
    /// VehicleRig.Wheel works out a sag of about 0.1 of the 0.3 travel, leaving about 0.2 for
    /// bumps.
    /// </summary>
    const float WheelRadius = 0.42f, WheelWidth = 0.32f, Travel = 0.3f;
    /// <summary>
    /// Both are distances from the middle, not full widths: the wheels stand 2 x 0.86 = 1.72 apart
    /// across the car and 2 x 1.45 = 2.9 apart along it.
    /// </summary>
    const float Track = 0.86f, Axle = 1.45f;

    /// <summary>
    /// One instance serves each SUV built. The two colliders stack without a gap: the body box
    /// reaches 1.02 + 0.32 = 1.34 and the cabin box starts at 1.66 - 0.32 = 1.34, so moving one
    /// means moving the other.
    /// </summary>
    public static readonly VehicleDesign Design = new()
    {
        Name = "SUV",
        Mass = Mass,
        BodyCentre = new Vector3(0f, 1.02f, 0f),
        BodySize = new Vector3(1.96f, 0.64f, 4.6f),
        CentreOfMass = new Vector3(0f, 0.58f, 0.05f),
        Boxes = [new BoxPart("CabinCollider", new Vector3(0f, 1.66f, -0.4f), new Vector3(1.84f, 0.64f, 2.9f))],
        Wheels =
        [
            new WheelRow("F", Axle, Track, WheelRadius, WheelWidth, Travel, Steer: true, Drive: true, Handbrake: false),
            new WheelRow("R", -Axle, Track, WheelRadius, WheelWidth, Travel, Steer: false, Drive: true, Handbrake: true),
        ],
        Car = new CarTuning { MaxSpeed = 100f, MaxEngineTorque = 380f, MaxSteerAngle = 32f, AntiRoll = 16000f, TyreForceHeight = 0.6f },
        EngineHum = 75f,
        Look = Look,
        Seat = new DriverSeat
        {
            Hip = new Vector3(-0.42f, 1.0f, -0.1f),
            WheelCentre = new Vector3(-0.42f, 1.38f, 0.38f),
            WheelAxis = new Vector3(0f, 0.5f, -1f),
            WheelRadius = 0.17f,
            LeftHand = new Vector3(-0.59f, 1.4f, 0.36f),
            RightHand = new Vector3(-0.25f, 1.4f, 0.36f),
            LeftFoot = new Vector3(-0.52f, 0.78f, 0.62f),
            RightFoot = new Vector3(-0.32f, 0.78f, 0.62f),
            TorsoPitch = -8f,
            Jacket = Color.Hex(0x6B4226),
        },
    };

    public static GameObject Build(string name = "SUV", Transform? parent = null) => VehicleKit.Build(Design, name, parent);

    public static GameObject Build(string name, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        VehicleKit.Build(Design, name, position, rotation, parent);

    /// <summary>
    /// Runs once per Build, before the rigid body and wheels are added. The design has no lean
    /// pivot, so t is the root itself.
    /// </summary>
    static void Look(Transform t)
    {
        var trim = VehicleRig.Trim;
        // Shares its centre, width and length with the design's BodySize but is 0.6 high against
        // the collider's 0.64; nothing in code ties the two together.
        ModelKit.Part("Body", t, Mesh.Cube, Paint, new Vector3(0f, 1.02f, 0f), new Vector3(1.96f, 0.6f, 4.6f));
        ModelKit.Part("Bonnet", t, Mesh.Cube, Paint, new Vector3(0f, 1.34f, 1.55f), new Vector3(1.8f, 0.05f, 1.4f));
        ModelKit.Part("Glass", t, Mesh.Cube, VehicleRig.SeeThroughGlass, new Vector3(0f, 1.66f, -0.42f), new Vector3(1.8f, 0.62f, 2.86f));
        ModelKit.Part("Roof", t, Mesh.Cube, Paint, new Vector3(0f, 2.0f, -0.42f), new Vector3(1.86f, 0.08f, 2.9f));
        ModelKit.Part("Windscreen", t, Mesh.Cube, VehicleRig.SeeThroughGlassLight, new Vector3(0f, 1.66f, 1.02f), new Vector3(1.7f, 0.62f, 0.06f),
            Rotations.Euler(-14f, 0f, 0f));
        ModelKit.Part("RearScreen", t, Mesh.Cube, VehicleRig.SeeThroughGlassLight, new Vector3(0f, 1.68f, -1.86f), new Vector3(1.6f, 0.5f, 0.04f));
        // Mirrors the side parts: x is only a sign, and the factor beside it is the distance from
        // the middle.
        foreach (float x in stackalloc[] { -1f, 1f })
        {
            // The glass ends at 0.9 from the middle, while the pillar spans 0.885 to 0.925, so it
            // stands out from the pane instead of lying flush with it.
            ModelKit.Part("PillarB", t, Mesh.Cube, Paint, new Vector3(x * 0.905f, 1.66f, -0.15f), new Vector3(0.04f, 0.62f, 0.14f));
            ModelKit.Part("PillarC", t, Mesh.Cube, Paint, new Vector3(x * 0.905f, 1.66f, -1.0f), new Vector3(0.04f, 0.62f, 0.14f));
            ModelKit.Part("Rail", t, Mesh.Cube, trim, new Vector3(x * 0.75f, 2.08f, -0.42f), new Vector3(0.06f, 0.06f, 2.6f));
            ModelKit.Part("Step", t, Mesh.Cube, trim, new Vector3(x * 1.02f, 0.62f, 0f), new Vector3(0.18f, 0.06f, 1.6f));
            ModelKit.Part("Mirror", t, Mesh.Cube, Paint, new Vector3(x * 1.08f, 1.45f, 0.9f), new Vector3(0.16f, 0.14f, 0.12f));
            // Centred on the body's front face at 4.6 / 2 = 2.3, so half of the 0.04 depth shows;
            // placed further back it would sink into the body.
            VehicleRig.Lamp("HeadLamp", t, VehicleRig.HeadLamp, new Vector3(x * 0.68f, 1.12f, 2.3f), new Vector3(0.4f, 0.16f, 0.04f));
            VehicleRig.Lamp("TailLamp", t, VehicleRig.TailLamp, new Vector3(x * 0.82f, 1.2f, -2.3f), new Vector3(0.2f, 0.34f, 0.04f));
        }
        // Uses the same Axle and WheelRadius as the wheel rows, so the wells follow the wheels. At
        // 0.99 the 0.02 thick panel covers 0.98 to 1.00: just outside the body's side, yet inside
        // the tyre's outer face at 0.86 + 0.16 = 1.02.
        foreach (float z in stackalloc[] { -Axle, Axle }) VehicleRig.WheelWells(t, 0.99f, z, WheelRadius, 1.0f);
        ModelKit.Part("Grille", t, Mesh.Cube, trim, new Vector3(0f, 1.1f, 2.3f), new Vector3(0.86f, 0.26f, 0.05f));
        ModelKit.Part("BumperF", t, Mesh.Cube, trim, new Vector3(0f, 0.78f, 2.36f), new Vector3(2.0f, 0.26f, 0.18f));
        ModelKit.Part("BumperR", t, Mesh.Cube, trim, new Vector3(0f, 0.78f, -2.36f), new Vector3(2.0f, 0.26f, 0.18f));
        ModelKit.Part("SkidPlate", t, Mesh.Cube, VehicleRig.Chrome, new Vector3(0f, 0.64f, 2.3f), new Vector3(1.0f, 0.08f, 0.16f));
        // Spare wheel on the tailgate.
        ModelKit.Part("Spare", t, Mesh.Cylinder, Color.Hex(0x1C1C1E), new Vector3(0f, 1.15f, -2.42f), new Vector3(0.78f, 0.12f, 0.78f),
            Rotations.Euler(90f, 0f, 0f));
        // Turned about X like the spare, so its round face looks backwards; being narrower, 0.56
        // against 0.78, it leaves a dark ring of tyre around it.
        ModelKit.Part("SpareCover", t, Mesh.Cylinder, Paint, new Vector3(0f, 1.15f, -2.5f), new Vector3(0.56f, 0.04f, 0.56f),
            Rotations.Euler(90f, 0f, 0f));
    }
}
