using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Common;
using Game.Platform.Aeroplane;

namespace Game.Scenes.Kit.Vehicles;

/// <summary>
/// The flyable cargo aeroplane: <see cref="PlaneModel"/>'s look with a rigid body, box colliders
/// around the airframe, three gear legs and the flight controller. The root sits where the tyres
/// meet the ground when parked; "CargoDoorHinge" marks the tail opening for a door.
/// </summary>
public static class CargoPlanePrefab
{
    public const string Name = "Aeroplane";
    public const string DoorHingeName = "CargoDoorHinge";
    public const float Mass = 15000f;
    /// <summary>Centre of mass in the aeroplane's axes: low, and a little ahead of the main wheels.</summary>
    public static readonly Vector3 CentreOfMass = new(0f, 2.4f, 0.4f);

    const float MountHeight = 1.2f;
    const float NoseWheelZ = 6.5f;
    const float MainWheelZ = -0.5f;
    const float MainWheelX = 1.6f;

    public static readonly VehicleDesign Design = new()
    {
        Name = Name,
        Mass = Mass,
        CentreOfMass = CentreOfMass,
        Drag = 0f,
        AngularDrag = 0.5f,
        Boxes =
        [
            new BoxPart("FuselageCollider", new Vector3(0f, 3.2f, -0.5f), new Vector3(3.4f, 3.0f, 19f)),
            new BoxPart("WingCollider", new Vector3(0f, 4.4f, 1.3f), new Vector3(28f, 1.4f, 3.6f)),
            new BoxPart("FinCollider", new Vector3(0f, 6.5f, -10f), new Vector3(0.4f, 4.2f, 2.6f)),
            new BoxPart("StabiliserCollider", new Vector3(0f, 8.5f, -10.4f), new Vector3(8f, 0.3f, 1.8f)),
        ],
        EngineHum = 0f,
        Look = PlaneModel.Look,
        Finish = Fit,
        Seat = new DriverSeat
        {
            Hip = new Vector3(-0.4f, 3.85f, 8.5f),
            WheelCentre = new Vector3(-0.4f, 4.05f, 8.9f),
            WheelAxis = Vector3.UnitZ,
            WheelTurn = 15f,
            LeftHand = new Vector3(-0.45f, 4.1f, 8.9f),
            RightHand = new Vector3(-0.35f, 4.1f, 8.9f),
            LeftFoot = new Vector3(-0.5f, 3.5f, 9.2f),
            RightFoot = new Vector3(-0.3f, 3.5f, 9.2f),
            TorsoPitch = -4f,
            Lean = 4f,
            ObjectName = "Pilot",
            Jacket = Color.Hex(0x556B2F),
            Helmet = Color.Hex(0xE8E8E8),
        },
        Camera = ChaseStyle.Plane,
    };

    public static AeroplaneController Build(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        VehicleKit.Build(Design, Name, position, rotation, parent).GetComponent<AeroplaneController>()!;

    /// <summary>The tag, the door hinge, and the flight controller standing on three gear legs.</summary>
    static void Fit(GameObject root)
    {
        root.tag = Tags.AeroPlane;
        var t = root.transform;
        var hinge = new GameObject(DoorHingeName);
        hinge.transform.SetParent(t, false);
        hinge.transform.localPosition = new Vector3(0f, 1.7f, -8f);

        var plane = root.AddComponent<AeroplaneController>();
        float noseShare = (CentreOfMass.Z - MainWheelZ) / (NoseWheelZ - MainWheelZ);
        float mainShare = (1f - noseShare) * 0.5f;
        float length = MountHeight + plane.sag;
        plane.gear = new[]
        {
            Leg("Nose", new Vector3(0f, MountHeight, NoseWheelZ), length, noseShare, true, false, t.Find("NoseWheel")),
            Leg("MainLeft", new Vector3(-MainWheelX, MountHeight, MainWheelZ), length, mainShare, false, true, t.Find("MainWheelL")),
            Leg("MainRight", new Vector3(MainWheelX, MountHeight, MainWheelZ), length, mainShare, false, true, t.Find("MainWheelR")),
        };
    }

    static GearWheel Leg(string name, Vector3 mount, float length, float share, bool steers, bool brakes, Transform? wheel) =>
        new() { name = name, mount = mount, length = length, weightShare = share, steers = steers, brakes = brakes, wheel = wheel };
}
