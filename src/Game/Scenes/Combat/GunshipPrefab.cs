/*
 * Describes the player's gunship as a vehicle design and supplies the two callbacks that complete
 * it. Look builds the visible model out of primitive shapes, and Fly adds the ground probe and the
 * flight controller to the finished root. Both measure from SkidDepth, which ties the model and
 * the probe to the same root origin. The rotors spin through their own components, while the
 * flight controller starts frozen.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Combat;
using Game.Presentation;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;

namespace Game.Scenes.Combat;

/// <summary>
/// The player's gunship: a helicopter flown by <see cref="FlyControllerC"/> on a character collider,
/// a chin gun and rocket pods on stub wings, the pilot seated under the bubble canopy. The root's
/// origin sits 1.6 m above the skids.
/// </summary>
public static class GunshipPrefab
{
    static readonly Color Olive = Color.Hex(0x55613A), OliveDark = Color.Hex(0x3C4528), Sand = Color.Hex(0xC9B27C);
    /// <summary>
    /// Distance from the root's origin down to the model's zero height. Look lowers the model by it
    /// and Fly places the ground probe from it, so changing it moves both together.
    /// </summary>
    public const float SkidDepth = 1.6f;

    /// <summary>
    /// The seat's WheelCentre and RightHand are the same point, which puts the right hand on the
    /// stick; move them together. Look and Finish are only stored here and run when the vehicle is
    /// built.
    /// </summary>
    public static readonly VehicleDesign Design = new()
    {
        Name = "Gunship",
        Mass = 5000f,
        Body = VehicleBodyKind.CharacterCollider,
        CapsuleRadius = 1.2f,
        CapsuleHeight = 3f,
        CapsuleCentre = new Vector3(0f, 0.2f, 0f),
        EngineHum = 0f,
        Camera = ChaseStyle.Heli,
        Look = Look,
        Finish = Fly,
        // Stick in the right hand, collective in the left, feet on the pedals in the nose.
        Seat = new DriverSeat
        {
            Hip = new Vector3(0f, 0.05f, 1.25f),
            WheelCentre = new Vector3(0.12f, 0.2f, 1.6f),
            WheelAxis = Vector3.UnitY,
            WheelTurn = 15f,
            LeftHand = new Vector3(-0.28f, 0.15f, 1.45f),
            RightHand = new Vector3(0.12f, 0.2f, 1.6f),
            LeftFoot = new Vector3(-0.14f, -0.3f, 1.95f),
            RightFoot = new Vector3(0.14f, -0.3f, 1.95f),
            TorsoPitch = -4f,
            Lean = 3f,
            ObjectName = "Pilot",
            Jacket = Color.Hex(0x4B5320),
            Helmet = Color.Hex(0x2B2F22),
        },
    };

    static void Look(Transform root)
    {
        var look = new GameObject("Look").transform;
        look.SetParent(root, false);
        // Part heights below are measured up from the skids. The mast at 2.75, for example, ends
        // up 1.15 above the root's origin.
        look.localPosition = new Vector3(0f, -SkidDepth, 0f);
        ModelKit.Part("Fuselage", look, Mesh.Capsule, Olive, new Vector3(0f, 1.7f, 0.2f), new Vector3(1.6f, 2.4f, 1.6f), Rotations.Euler(90f, 0f, 0f));
        ModelKit.Part("Canopy", look, Mesh.Capsule, VehicleRig.SeeThroughGlassLight, new Vector3(0f, 2.25f, 1.5f), new Vector3(1.1f, 0.9f, 1f), Rotations.Euler(70f, 0f, 0f));
        // The cylinder mesh is 2 units tall, so a scale of 2.4 makes the boom 4.8 long. Turned to
        // lie along Z around -3.2, it runs from -0.8 back to -5.6, which carries it under the tail
        // fin at -5.4.
        ModelKit.Part("Boom", look, Mesh.Cylinder, OliveDark, new Vector3(0f, 1.9f, -3.2f), new Vector3(0.45f, 2.4f, 0.45f), Rotations.Euler(90f, 0f, 0f));
        ModelKit.Part("TailFin", look, Mesh.Wedge, Olive, new Vector3(0f, 2.6f, -5.4f), new Vector3(0.15f, 1.4f, 1f));
        foreach (float x in stackalloc[] { -0.8f, 0.8f })
        {
            ModelKit.Part("Skid", look, Mesh.Cube, VehicleRig.Trim, new Vector3(x, 0.1f, 0.2f), new Vector3(0.12f, 0.12f, 3.4f));
            ModelKit.Part("Strut", look, Mesh.Cube, VehicleRig.Trim, new Vector3(x, 0.55f, 0.2f), new Vector3(0.08f, 0.9f, 0.1f));
        }
        ModelKit.Part("StubWing", look, Mesh.Cube, OliveDark, new Vector3(0f, 1.4f, 0f), new Vector3(3.6f, 0.12f, 0.8f));
        foreach (float x in stackalloc[] { -1.7f, 1.7f })
            ModelKit.Part("RocketPod", look, Mesh.Cylinder, Sand, new Vector3(x, 1.2f, 0.1f), new Vector3(0.4f, 0.7f, 0.4f), Rotations.Euler(90f, 0f, 0f));
        ModelKit.Part("Mast", look, Mesh.Cylinder, VehicleRig.Trim, new Vector3(0f, 2.75f, 0.2f), new Vector3(0.3f, 0.3f, 0.3f));
        // The blades are centred on an empty pivot, so turning the pivot sweeps both around the
        // mast. Each is 11 long, one along X and one along Z, which forms the cross.
        var rotor = new GameObject("Rotor");
        rotor.transform.SetParent(look, false);
        rotor.transform.localPosition = new Vector3(0f, 3.05f, 0.2f);
        ModelKit.Part("BladeA", rotor.transform, Mesh.Cube, VehicleRig.Trim, Vector3.Zero, new Vector3(11f, 0.05f, 0.35f));
        ModelKit.Part("BladeB", rotor.transform, Mesh.Cube, VehicleRig.Trim, Vector3.Zero, new Vector3(0.35f, 0.05f, 11f));
        rotor.AddComponent<MobileFX_Rotate>().rotation = new Vector3(0f, 900f, 0f);
        var tail = new GameObject("TailRotor");
        tail.transform.SetParent(look, false);
        tail.transform.localPosition = new Vector3(0.3f, 2.4f, -5.4f);
        ModelKit.Part("Blade", tail.transform, Mesh.Cube, VehicleRig.Trim, Vector3.Zero, new Vector3(0.05f, 1.6f, 0.2f));
        // This blade stands in the plane of Y and Z, so it turns about X, unlike the main rotor,
        // which turns about Y. The pivot's 0.3 sideways offset keeps the blade clear of the fin.
        tail.AddComponent<MobileFX_Rotate>().rotation = new Vector3(1400f, 0f, 0f);
    }

    // Added once the kit has put the character collider on the root.
    static void Fly(GameObject root)
    {
        var ground = new GameObject("GroundDetect");
        ground.transform.SetParent(root.transform, false);
        // The probe sits 0.2 below the skid line, at -1.8 from the root, so it reaches the ground
        // slightly before the model does.
        ground.transform.localPosition = new Vector3(0f, -SkidDepth - 0.2f, 0f);
        var fly = root.AddComponent<FlyControllerC>();
        fly.normalSpeed = 16f;
        fly.BoostSpeed = 30f;
        fly.BackSpeed = 8f;
        fly.TurnSpeed = 12f;
        fly.UpperLimit = 70f;
        fly.GrountDetectPoint = ground.transform;
        // The controls start locked, and nothing in this class unlocks them. The combat scene sets
        // the same flag again when the gunship dies.
        fly.Freeze = true;
    }
}
