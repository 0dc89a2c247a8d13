/*
 * Describes a police motorbike as data for VehicleKit and adds what a bike needs beyond the
 * wheeled-vehicle design. Look draws the machine, including two flashers whose names matter later.
 * Finish then adds the BikeController, connects it to the lean pivot and the engine sound, and
 * hands the flasher names to VehicleRig. Finish relies on the pivot, the audio source and the
 * drawn lamps already being there. The design sets no CarTuning, so top speed is not chosen here.
 */
using Engine.Audio;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Platform.CarPhysics;
using Game.Platform.Motorbike;
using Game.Scenes.Kit.Dressing;

namespace Game.Scenes.Kit.Vehicles;

/// <summary>
/// A rideable police motorbike with its rider: white fairing and panniers with blue trim, red and
/// blue flashers, about 250 kg, 120 km/h. The hand-over treats it as a bike only when the caller
/// names it "PoliceBike1" or "PoliceBike2".
/// </summary>
public static class PoliceBikePrefab
{
    /// <summary>
    /// Must stay above Design: static fields are initialised in textual order, and Design reads
    /// White for the rider's helmet while it is being built. Below it, the helmet would get a
    /// default Color.
    /// </summary>
    public static readonly Color White = Color.Hex(0xF3F4F6), Blue = Color.Hex(0x2E5FD8);

    public const float Mass = 250f;
    /// <summary>
    /// Axle gives a wheelbase of 1.48. Both wheel rows pass 0 where the four-wheeled designs pass
    /// their Track, which keeps the wheels on the centre line.
    /// </summary>
    const float WheelRadius = 0.32f, WheelWidth = 0.15f, Travel = 0.16f, Axle = 0.74f;

    /// <summary>
    /// LeanPivot goes with the look-up in Finish: the controller is given the pivot found under
    /// VehicleKit.LeanPivotName. The seat's ObjectName is "Rider" in place of the default "Driver",
    /// so look-ups by name must use that.
    /// </summary>
    public static readonly VehicleDesign Design = new()
    {
        Name = "PoliceBike",
        Mass = Mass,
        BodyCentre = new Vector3(0f, 0.8f, 0f),
        BodySize = new Vector3(0.46f, 0.62f, 1.8f),
        CentreOfMass = new Vector3(0f, 0.45f, 0f),
        AngularDrag = 1.5f,
        LeanPivot = true,
        Wheels =
        [
            new WheelRow("F", Axle, 0f, WheelRadius, WheelWidth, Travel, Steer: true, Drive: false, Handbrake: false),
            new WheelRow("R", -Axle, 0f, WheelRadius, WheelWidth, Travel, Steer: false, Drive: true, Handbrake: true),
        ],
        SpringFrequency = 1.8f,
        EngineHum = 150f,
        Look = Look,
        Seat = new DriverSeat
        {
            Hip = new Vector3(0f, 0.98f, -0.3f),
            WheelCentre = new Vector3(0f, 1.12f, 0.48f),
            WheelAxis = Vector3.UnitY,
            WheelTurn = 14f,
            LeftHand = new Vector3(-0.3f, 1.12f, 0.46f),
            RightHand = new Vector3(0.3f, 1.12f, 0.46f),
            LeftFoot = new Vector3(-0.19f, 0.5f, 0.05f),
            RightFoot = new Vector3(0.19f, 0.5f, 0.05f),
            TorsoPitch = 35f,
            Lean = 14f,
            ObjectName = "Rider",
            Jacket = Color.Hex(0x1F2E4D),
            Helmet = White,
        },
        Finish = root =>
        {
            // The controller is added here, so its leanPivot and engineSound are assigned straight
            // afterwards from what the root already holds.
            var bike = root.AddComponent<BikeController>();
            bike.leanPivot = root.transform.Find(VehicleKit.LeanPivotName);
            // Finish adds no audio source itself; it takes the one on the root, not one on a
            // child.
            bike.engineSound = root.GetComponent<AudioSource>();
            // These strings must match the lamp names used at the end of Look; rename them in both
            // places.
            VehicleRig.PoliceLamps(root, "FlasherRed", "FlasherBlue");
        },
        Camera = ChaseStyle.Bike,
    };

    /// <summary>
    /// The name has no default, so the caller has to choose one instead of falling back on the
    /// design's "PoliceBike".
    /// </summary>
    public static GameObject Build(string name, Transform? parent = null) => VehicleKit.Build(Design, name, parent);

    public static GameObject Build(string name, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        VehicleKit.Build(Design, name, position, rotation, parent);

    static void Look(Transform t)
    {
        var dark = VehicleRig.Trim;
        var chrome = VehicleRig.Chrome;
        ModelKit.Part("Frame", t, Mesh.Cube, dark, new Vector3(0f, 0.62f, 0f), new Vector3(0.22f, 0.22f, 1.2f));
        ModelKit.Part("Engine", t, Mesh.Cube, Color.Hex(0x55595F), new Vector3(0f, 0.5f, 0.12f), new Vector3(0.36f, 0.3f, 0.46f));
        ModelKit.Part("Exhaust", t, Mesh.Cylinder, chrome, new Vector3(0.2f, 0.42f, -0.45f), new Vector3(0.09f, 0.35f, 0.09f),
            Rotations.Euler(80f, 0f, 0f));
        ModelKit.Part("Tank", t, Mesh.Cube, White, new Vector3(0f, 0.92f, 0.22f), new Vector3(0.36f, 0.22f, 0.5f));
        // Wider than the tank by 0.01, so the band shows 0.005 proud on either flank.
        ModelKit.Part("TankStripe", t, Mesh.Cube, Blue, new Vector3(0f, 0.92f, 0.22f), new Vector3(0.37f, 0.06f, 0.5f));
        ModelKit.Part("Seat", t, Mesh.Cube, Color.Hex(0x1B1B1D), new Vector3(0f, 0.94f, -0.28f), new Vector3(0.3f, 0.1f, 0.6f));
        ModelKit.Part("Fairing", t, Mesh.Cube, White, new Vector3(0f, 1.0f, 0.62f), new Vector3(0.52f, 0.42f, 0.26f));
        // Larger than the fairing in width and depth, so the band shows on the front as well as
        // the sides.
        ModelKit.Part("FairingStripe", t, Mesh.Cube, Blue, new Vector3(0f, 0.9f, 0.62f), new Vector3(0.53f, 0.08f, 0.27f));
        ModelKit.Part("Screen", t, Mesh.Cube, VehicleRig.GlassLight, new Vector3(0f, 1.3f, 0.6f), new Vector3(0.44f, 0.3f, 0.03f),
            Rotations.Euler(-25f, 0f, 0f));
        ModelKit.Part("Forks", t, Mesh.Cube, chrome, new Vector3(0f, 0.62f, 0.72f), new Vector3(0.2f, 0.55f, 0.05f),
            Rotations.Euler(-18f, 0f, 0f));
        // Shares its centre with the seat's WheelCentre, so move both together or the rider's
        // hands will turn about a point off the bar.
        ModelKit.Part("Handlebar", t, Mesh.Cylinder, dark, new Vector3(0f, 1.12f, 0.48f), new Vector3(0.04f, 0.36f, 0.04f),
            Rotations.Euler(0f, 0f, 90f));
        ModelKit.Part("FenderF", t, Mesh.Cube, White, new Vector3(0f, 0.7f, Axle), new Vector3(0.2f, 0.05f, 0.5f));
        ModelKit.Part("FenderR", t, Mesh.Cube, White, new Vector3(0f, 0.78f, -Axle + 0.05f), new Vector3(0.24f, 0.05f, 0.55f));
        foreach (float x in stackalloc[] { -0.3f, 0.3f })
        {
            // Panniers either side of the rear wheel.
            ModelKit.Part("Pannier", t, Mesh.Cube, White, new Vector3(x, 0.72f, -0.5f), new Vector3(0.2f, 0.34f, 0.5f));
            // x * 1.02 shifts the stripe out to ±0.306. With the same 0.2 width as the pannier,
            // its outer face lands at 0.406 against 0.4, so it shows on the outside, and the extra
            // 0.01 of length shows it at the ends.
            ModelKit.Part("PannierStripe", t, Mesh.Cube, Blue, new Vector3(x * 1.02f, 0.72f, -0.5f), new Vector3(0.2f, 0.07f, 0.51f));
            ModelKit.Part("Mirror", t, Mesh.Cube, dark, new Vector3(x * 1.1f, 1.28f, 0.5f), new Vector3(0.1f, 0.06f, 0.04f));
        }
        // The fairing's front face is at z 0.75, and the lamp spans 0.74 to 0.78, so it is set
        // into the fairing without a gap.
        VehicleRig.Lamp("HeadLamp", t, VehicleRig.HeadLamp, new Vector3(0f, 1.04f, 0.76f), new Vector3(0.22f, 0.14f, 0.04f));
        VehicleRig.Lamp("TailLamp", t, VehicleRig.TailLamp, new Vector3(0f, 0.86f, -1.02f), new Vector3(0.16f, 0.06f, 0.04f));
        // Flashers on a short mast behind the seat, and on the fairing's flanks.
        ModelKit.Part("Mast", t, Mesh.Cube, dark, new Vector3(0f, 1.08f, -0.7f), new Vector3(0.04f, 0.3f, 0.04f));
        // Each flasher is 0.14 wide and centred 0.09 from the middle, so its inner edge is at
        // 0.02, flush with the side of the 0.04 wide mast.
        VehicleRig.Lamp("FlasherRed", t, Color.Hex(0xFF2A2A), new Vector3(-0.09f, 1.25f, -0.7f), new Vector3(0.14f, 0.1f, 0.1f));
        VehicleRig.Lamp("FlasherBlue", t, Color.Hex(0x2A6BFF), new Vector3(0.09f, 1.25f, -0.7f), new Vector3(0.14f, 0.1f, 0.1f));
    }
}
