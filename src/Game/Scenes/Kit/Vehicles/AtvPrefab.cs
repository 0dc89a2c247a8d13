/*
 * Describes a quad bike as data and hands it to VehicleKit to build. Design holds the body box,
 * wheel rows, tuning and rider's seat, and refers to Look, which draws the bodywork. Both Build
 * overloads pass that same Design and differ only in taking a position and rotation. The seat's
 * limb targets and the parts drawn in Look describe the same machine, so moving the bars, seat or
 * footrests means changing both places.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Platform.CarPhysics;
using Game.Scenes.Kit.Dressing;

namespace Game.Scenes.Kit.Vehicles;

/// <summary>A drivable orange quad bike: about 300 kg, four-wheel drive, 70 km/h, chunky tyres.</summary>
public static class AtvPrefab
{
    public static readonly Color Paint = Color.Hex(0xF28C28);

    public const float Mass = 300f;
    const float WheelRadius = 0.3f, WheelWidth = 0.28f, Travel = 0.2f;
    /// <summary>
    /// Axle goes in as +0.62 for the front wheel row and -0.62 for the rear, a wheelbase of 1.24.
    /// Look places the fenders, lips and racks from the same constant, so they follow the wheels
    /// when it changes.
    /// </summary>
    const float Track = 0.52f, Axle = 0.62f;

    /// <summary>
    /// Both rows drive, but only the front steers and only the rear takes the handbrake. The body
    /// box spans y 0.47 to 0.89 (0.68 ± 0.21), and the centre of mass at 0.42 lies just below it,
    /// which helps against tipping over. The seat leaves WheelRadius at 0 because Look draws the
    /// handlebar.
    /// </summary>
    public static readonly VehicleDesign Design = new()
    {
        Name = "ATV",
        Mass = Mass,
        BodyCentre = new Vector3(0f, 0.68f, 0f),
        BodySize = new Vector3(1.1f, 0.42f, 1.9f),
        CentreOfMass = new Vector3(0f, 0.42f, 0f),
        Wheels =
        [
            new WheelRow("F", Axle, Track, WheelRadius, WheelWidth, Travel, Steer: true, Drive: true, Handbrake: false),
            new WheelRow("R", -Axle, Track, WheelRadius, WheelWidth, Travel, Steer: false, Drive: true, Handbrake: true),
        ],
        Car = new CarTuning
        {
            MaxSpeed = 70f, MaxEngineTorque = 30f, MaxSteerAngle = 32f, HighSpeedSteerAngle = 12f, SteerFadeSpeed = 70f,
            AntiRoll = 2500f, Downforce = 0.3f, AirDrag = 0.15f,
        },
        EngineHum = 140f,
        Look = Look,
        Seat = new DriverSeat
        {
            Hip = new Vector3(0f, 1.04f, -0.22f),
            WheelCentre = new Vector3(0f, 1.14f, 0.42f),
            WheelAxis = Vector3.UnitY,
            WheelTurn = 20f,
            LeftHand = new Vector3(-0.34f, 1.14f, 0.42f),
            RightHand = new Vector3(0.34f, 1.14f, 0.42f),
            LeftFoot = new Vector3(-0.38f, 0.5f, 0.05f),
            RightFoot = new Vector3(0.38f, 0.5f, 0.05f),
            TorsoPitch = 25f,
            Lean = 12f,
            Jacket = Color.Hex(0x3E6B3A),
            Helmet = Color.Hex(0xE8E8E8),
        },
    };

    public static GameObject Build(string name = "ATV", Transform? parent = null) => VehicleKit.Build(Design, name, parent);

    public static GameObject Build(string name, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        VehicleKit.Build(Design, name, position, rotation, parent);

    /// <summary>
    /// Draws no wheels; the WheelRow entries describe those. Positions are in the vehicle's axes,
    /// with +Z forward and -X on the rider's left.
    /// </summary>
    static void Look(Transform t)
    {
        var dark = VehicleRig.Trim;
        ModelKit.Part("Frame", t, Mesh.Cube, dark, new Vector3(0f, 0.46f, 0f), new Vector3(0.5f, 0.18f, 1.6f));
        ModelKit.Part("Engine", t, Mesh.Cube, Color.Hex(0x55595F), new Vector3(0f, 0.5f, 0.05f), new Vector3(0.42f, 0.3f, 0.5f));
        // Fenders over each axle, a raised nose and the tank between them.
        ModelKit.Part("FenderF", t, Mesh.Cube, Paint, new Vector3(0f, 0.74f, Axle), new Vector3(1.2f, 0.1f, 0.72f));
        ModelKit.Part("FenderR", t, Mesh.Cube, Paint, new Vector3(0f, 0.74f, -Axle), new Vector3(1.2f, 0.1f, 0.72f));
        foreach (float x in stackalloc[] { -0.55f, 0.55f })
        {
            // The lip's centre is at z 0.92 and it reaches 1.00, just past the fender's edge at
            // 0.98, so it reads as a turned-down end.
            ModelKit.Part("LipF", t, Mesh.Cube, Paint, new Vector3(x, 0.66f, Axle + 0.3f), new Vector3(0.1f, 0.14f, 0.16f));
            ModelKit.Part("LipR", t, Mesh.Cube, Paint, new Vector3(x, 0.66f, -Axle - 0.3f), new Vector3(0.1f, 0.14f, 0.16f));
            // x * 0.75 brings the footrest in to ±0.41. Its top is at y 0.48, just under the
            // seat's foot targets at 0.5.
            ModelKit.Part("Footrest", t, Mesh.Cube, dark, new Vector3(x * 0.75f, 0.46f, 0f), new Vector3(0.3f, 0.04f, 0.5f));
        }
        // The half turn about Y points the wedge's slope forwards.
        ModelKit.Part("Nose", t, Mesh.Wedge, Paint, new Vector3(0f, 0.86f, 0.78f), new Vector3(0.7f, 0.2f, 0.5f),
            Rotations.Euler(0f, 180f, 0f));
        ModelKit.Part("Tank", t, Mesh.Cube, Paint, new Vector3(0f, 0.85f, 0.2f), new Vector3(0.5f, 0.26f, 0.6f));
        ModelKit.Part("Seat", t, Mesh.Cube, Color.Hex(0x1B1B1D), new Vector3(0f, 0.92f, -0.32f), new Vector3(0.44f, 0.14f, 0.78f));
        ModelKit.Part("Stem", t, Mesh.Cylinder, dark, new Vector3(0f, 1.02f, 0.45f), new Vector3(0.06f, 0.12f, 0.06f),
            Rotations.Euler(-20f, 0f, 0f));
        // Centred on the seat's WheelCentre, so the rider's hands turn about the drawn bar. A
        // cylinder stands on Y, and the 90 degree roll lays it across the bike.
        ModelKit.Part("Handlebar", t, Mesh.Cylinder, VehicleRig.Chrome, new Vector3(0f, 1.14f, 0.42f), new Vector3(0.05f, 0.38f, 0.05f),
            Rotations.Euler(0f, 0f, 90f));
        foreach (float x in stackalloc[] { -0.36f, 0.36f })
            ModelKit.Part("Grip", t, Mesh.Cylinder, Color.Hex(0x1B1B1D), new Vector3(x, 1.14f, 0.42f), new Vector3(0.07f, 0.06f, 0.07f),
                Rotations.Euler(0f, 0f, 90f));
        // Luggage racks front and back.
        ModelKit.Part("RackF", t, Mesh.Cube, dark, new Vector3(0f, 0.82f, Axle + 0.08f), new Vector3(0.9f, 0.04f, 0.4f));
        // The rack's underside is at y 0.80, a hair above the fender's top at 0.79, which keeps
        // the two faces from coinciding.
        ModelKit.Part("RackR", t, Mesh.Cube, dark, new Vector3(0f, 0.82f, -Axle - 0.05f), new Vector3(0.9f, 0.04f, 0.45f));
        ModelKit.Part("BumperF", t, Mesh.Cube, dark, new Vector3(0f, 0.52f, 0.98f), new Vector3(0.7f, 0.08f, 0.06f));
        foreach (float x in stackalloc[] { -0.16f, 0.16f })
            VehicleRig.Lamp("HeadLamp", t, VehicleRig.HeadLamp, new Vector3(x, 0.88f, 1.03f), new Vector3(0.18f, 0.09f, 0.04f));
        VehicleRig.Lamp("TailLamp", t, VehicleRig.TailLamp, new Vector3(0f, 0.72f, -0.99f), new Vector3(0.3f, 0.08f, 0.04f));
    }
}
