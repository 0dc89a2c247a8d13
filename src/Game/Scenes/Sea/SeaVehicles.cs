using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Combat;
using Game.Common;
using Game.Presentation;
using Game.Scenes.Kit.Cameras;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;
using Game.Sea;

namespace Game.Scenes.Sea;

/// <summary>Builds the player's boats and helicopters of the sea scene, each ready to be handed over (switched off).</summary>
public static class SeaVehicles
{
    /// <summary>Height of the flyer's ground-ray origin above its skids: it touches down just before the ray says 3.75 m.</summary>
    public const float GroundRayHeight = 3.7f;

    static readonly AudioClip boatEngine = AudioClip.EngineHum(70f);

    /// <summary>A boat of the kit's design for its kind, tagged for the courses and switched off until handed over.</summary>
    public static GameObject Boat(VehicleDesign design, string name, Transform parent)
    {
        var root = VehicleKit.Build(design, name, parent);
        root.tag = Tags.Player;
        StaticBatching.Combine(root);
        root.SetActive(false);
        return root;
    }

    /// <summary>The kit design of a boat: the hull box is its collider, <see cref="BoatController"/> floats and drives it.</summary>
    public static VehicleDesign BoatDesign(BoatTuning tuning, DriverSeat seat) => new()
    {
        Name = tuning.name,
        Mass = tuning.mass,
        BodySize = tuning.size,
        CentreOfMass = new Vector3(0f, tuning.cogY, 0f),
        Drag = 0.1f,
        AngularDrag = tuning.angularDrag,
        // The boat controller runs its own engine sound from its throttle.
        EngineHum = 0f,
        Look = t => BoatLook(t, tuning),
        Finish = root => BoatFinish(root, tuning),
        Seat = seat,
    };

    static void BoatLook(Transform look, BoatTuning tuning)
    {
        var s = tuning.size;
        bool tug = tuning.name == BoatTuning.Tug.name;
        ModelKit.Part("Hull", look, Mesh.Cube, tuning.hull, new Vector3(0f, -s.Y * 0.15f, -s.Z * 0.08f), new Vector3(s.X, s.Y * 0.7f, s.Z * 0.84f));
        ModelKit.Part("Bow", look, Mesh.Wedge, tuning.hull, new Vector3(0f, -s.Y * 0.15f, s.Z * 0.42f), new Vector3(s.X, s.Y * 0.7f, s.Z * 0.16f));
        ModelKit.Part("Boot", look, Mesh.Cube, Color.Hex(0x1A1A1A), new Vector3(0f, -s.Y * 0.45f, -s.Z * 0.05f), new Vector3(s.X * 0.9f, s.Y * 0.12f, s.Z * 0.8f));
        ModelKit.Part("Deck", look, Mesh.Cube, tuning.deck, new Vector3(0f, s.Y * 0.21f, -s.Z * 0.08f), new Vector3(s.X * 0.96f, 0.06f, s.Z * 0.8f));
        if (tug)
        {
            ModelKit.Part("Wheelhouse", look, Mesh.Cube, Color.Hex(0xF1FAEE), new Vector3(0f, s.Y * 0.55f, s.Z * 0.05f), new Vector3(s.X * 0.6f, s.Y * 0.6f, s.Z * 0.28f));
            ModelKit.Part("Windows", look, Mesh.Cube, Color.Hex(0x22333B), new Vector3(0f, s.Y * 0.65f, s.Z * 0.19f), new Vector3(s.X * 0.55f, s.Y * 0.16f, 0.05f));
            ModelKit.Part("Funnel", look, Mesh.Cylinder, tuning.deck, new Vector3(0f, s.Y * 0.95f, -s.Z * 0.12f), new Vector3(0.9f, 0.6f, 0.9f));
            for (int i = 0; i < 4; i++)
                ModelKit.Part("Fender", look, Mesh.Cylinder, Color.Hex(0x202020), new Vector3((i % 2 == 0 ? -1f : 1f) * s.X * 0.52f, 0f, (i < 2 ? -0.2f : 0.15f) * s.Z),
                    new Vector3(0.6f, 0.3f, 0.6f), Rotations.Euler(90f, 0f, 0f));
        }
        else
        {
            ModelKit.Part("Screen", look, Mesh.Wedge, new Material(new Color(0.6f, 0.8f, 0.95f)), new Vector3(0f, s.Y * 0.4f, s.Z * 0.12f),
                new Vector3(s.X * 0.8f, s.Y * 0.35f, s.Z * 0.12f));
            ModelKit.Part("Seat", look, Mesh.Cube, Color.Hex(0x333333), new Vector3(-0.35f, s.Y * 0.3f, -s.Z * 0.08f), new Vector3(0.6f, s.Y * 0.15f, 0.6f));
            ModelKit.Part("Stripe", look, Mesh.Cube, tuning.deck, new Vector3(0f, s.Y * 0.02f, -s.Z * 0.08f), new Vector3(s.X * 1.01f, s.Y * 0.08f, s.Z * 0.84f));
        }
        ModelKit.Part("Outboard", look, Mesh.Cube, Color.Hex(0x2B2B2B), new Vector3(0f, 0f, -s.Z * 0.52f), new Vector3(0.6f, s.Y * 0.8f, 0.5f));
    }

    static void BoatFinish(GameObject root, BoatTuning tuning)
    {
        var s = tuning.size;
        var boat = root.AddComponent<BoatController>();
        boat.mass = tuning.mass;
        boat.volume = tuning.volume;
        boat.size = s;
        boat.motorForce = tuning.motorForce;
        boat.drag = tuning.drag;
        boat.rudderSensivity = tuning.rudderSensivity;
        boat.angularDrag = tuning.angularDrag;
        boat.cogY = tuning.cogY;
        boat.engineSound = boatEngine;
        var wake = new GameObject("Wake");
        wake.transform.SetParent(root.transform, false);
        wake.transform.localPosition = new Vector3(0f, -s.Y * 0.3f, -s.Z * 0.55f);
        ParticlePresets.Spray(wake, tuning.name == BoatTuning.Tug.name ? 1.2f : 0.8f);
        boat.engineSpume = wake.transform;
        root.AddComponent<BoatWake>().boat = boat;
        root.AddComponent<CarControl>();
    }

    /// <summary>The harbour's car, driven with the car-physics controller on the quay.</summary>
    public static GameObject Car(string name, Transform parent)
    {
        var root = CarPrefab.Build(name, parent);
        root.tag = Tags.Player;
        root.AddComponent<CarControl>();
        StaticBatching.Combine(root);
        root.SetActive(false);
        return root;
    }

    /// <summary>A helicopter of the kit's design in its colour, flown by <see cref="FlyControllerC"/>, with its own chase camera (switched off with it).</summary>
    public static (GameObject heli, GameObject camera) Helicopter(string name, Color colour, Transform parent)
    {
        var root = VehicleKit.Build(HelicopterPrefab.Painted(colour), name, parent);
        root.tag = Tags.Player;

        var chase = (HeliCamera)ChaseCameras.Create(ChaseStyle.Heli, name + "Camera", 2200f);
        var camGo = chase.gameObject;
        camGo.transform.SetParent(parent, false);
        chase.target = root.transform;
        chase.distance = 16f;
        chase.maxDistance = 28f;
        chase.minDistance = 8f;
        chase.targetHeight = 3.5f;
        chase.lookAngle = 12f;
        // Swings round with the helicopter and settles with it, so a pad lined up stays lined up.
        chase.rotationDampening = 8f;
        // The mouse clicks the on-screen controls here; moving it must not turn the helicopter.
        chase.xSpeed = 0f;
        root.GetComponent<FlyControllerC>()!.Cam = chase;

        StaticBatching.Combine(root);
        // The ground ray and the chase camera's line see past the helicopter's own body.
        ModelKit.SetLayer(root.transform, Physics.IgnoreRaycastLayer);
        root.SetActive(false);
        return (root, camGo);
    }

    /// <summary>The helicopter's body in its colour, under the root; the rotors turn on their own objects.</summary>
    internal static void HelicopterLook(Transform root, Color colour)
    {
        var look = new GameObject("Look").transform;
        look.SetParent(root, false);
        // The cabin's back half is opaque; the pilot shows through the bubble in front.
        ModelKit.Part("Cabin", look, Mesh.Icosphere, colour, new Vector3(0f, 1.6f, -0.3f), new Vector3(2.6f, 2.2f, 3.4f));
        ModelKit.Part("Glass", look, Mesh.Icosphere, new Material(VehicleRig.SeeThroughGlassLight), new Vector3(0f, 1.7f, 1.1f), new Vector3(2.3f, 2f, 2.9f));
        ModelKit.Part("Floor", look, Mesh.Cube, Color.Hex(0x2A2A2A), new Vector3(0f, 0.75f, 0.8f), new Vector3(1.8f, 0.1f, 2f));
        ModelKit.Part("PilotSeat", look, Mesh.Cube, Color.Hex(0x333333), new Vector3(-0.45f, 0.95f, 0.55f), new Vector3(0.55f, 0.3f, 0.5f));
        ModelKit.Part("Stick", look, Mesh.Cube, Color.Hex(0x1C1C1C), new Vector3(-0.33f, 1.0f, 0.85f), new Vector3(0.05f, 0.5f, 0.05f));
        ModelKit.Part("Lever", look, Mesh.Cube, Color.Hex(0x1C1C1C), new Vector3(-0.72f, 1.0f, 0.7f), new Vector3(0.05f, 0.05f, 0.4f), Rotations.Euler(-25f, 0f, 0f));
        ModelKit.Part("Boom", look, Mesh.Cube, colour, new Vector3(0f, 2f, -3.6f), new Vector3(0.5f, 0.5f, 5f));
        ModelKit.Part("Fin", look, Mesh.Cube, colour, new Vector3(0f, 2.7f, -5.9f), new Vector3(0.15f, 1.4f, 0.8f));
        ModelKit.Part("Stripe", look, Mesh.Cube, Color.white, new Vector3(0f, 1.3f, -0.4f), new Vector3(2.62f, 0.25f, 2.4f));
        for (int side = -1; side <= 1; side += 2)
        {
            ModelKit.Part("Skid", look, Mesh.Cube, Color.Hex(0x2A2A2A), new Vector3(side * 1.1f, 0.08f, 0.3f), new Vector3(0.16f, 0.16f, 3.6f));
            ModelKit.Part("Strut", look, Mesh.Cube, Color.Hex(0x2A2A2A), new Vector3(side * 1.0f, 0.4f, 1.1f), new Vector3(0.12f, 0.7f, 0.12f));
            ModelKit.Part("Strut", look, Mesh.Cube, Color.Hex(0x2A2A2A), new Vector3(side * 1.0f, 0.4f, -0.5f), new Vector3(0.12f, 0.7f, 0.12f));
        }
        ModelKit.Part("Mast", look, Mesh.Cylinder, Color.Hex(0x2A2A2A), new Vector3(0f, 2.9f, 0.2f), new Vector3(0.3f, 0.25f, 0.3f));
    }

    /// <summary>Rotors, ground ray, flight controller, downwash and the parking rules: added once the body is built.</summary>
    internal static void HelicopterFinish(GameObject root)
    {
        var rotor = new GameObject("Rotor").transform;
        rotor.SetParent(root.transform, false);
        rotor.localPosition = new Vector3(0f, 3.2f, 0.2f);
        ModelKit.Part("Blade", rotor, Mesh.Cube, Color.Hex(0x1C1C1C), Vector3.Zero, new Vector3(10f, 0.06f, 0.35f));
        ModelKit.Part("Blade", rotor, Mesh.Cube, Color.Hex(0x1C1C1C), Vector3.Zero, new Vector3(0.35f, 0.06f, 10f));
        var tail = new GameObject("TailRotor").transform;
        tail.SetParent(root.transform, false);
        tail.localPosition = new Vector3(0.3f, 2.6f, -6f);
        ModelKit.Part("Blade", tail, Mesh.Cube, Color.Hex(0x1C1C1C), Vector3.Zero, new Vector3(0.05f, 1.6f, 0.2f));
        root.AddComponent<RotorSpin>().rotor = rotor;
        var tailSpin = root.AddComponent<RotorSpin>();
        tailSpin.rotor = tail;
        tailSpin.axis = RotorSpin.UnityAxis.X;
        tailSpin.degreesPerSecond = 1500f;

        var ray = new GameObject("GroundDetect").transform;
        ray.SetParent(root.transform, false);
        ray.localPosition = new Vector3(0f, GroundRayHeight, 0f);
        var fly = root.AddComponent<FlyControllerC>();
        fly.normalSpeed = 16f;
        fly.BoostSpeed = 30f;
        fly.BackSpeed = 8f;
        fly.TurnSpeed = 7f;
        fly.UpperLimit = 45f;
        fly.GrountDetectPoint = ray;
        fly.groundLayer = (1 << 0) | (1 << GameLayers.SeaSurface);
        var wash = new GameObject("Downwash");
        wash.transform.SetParent(root.transform, false);
        wash.transform.localPosition = new Vector3(0f, -0.2f, 0f);
        var spray = ParticlePresets.Spray(wash, 1.4f);
        spray.rateOverTime = 0f;
        root.AddComponent<Downwash>().spray = spray;
        root.AddComponent<CarControl>();
    }
}
