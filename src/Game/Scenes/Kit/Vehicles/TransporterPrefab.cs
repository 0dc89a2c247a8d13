using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes.Kit.Vehicles;

/// <summary>
/// The transporter truck: <see cref="TruckModel"/>'s cab and flatbed on six driven wheels, about
/// 9 t, 80 km/h. Scenes add their own ramps (the model's short one is hidden) at <see cref="DeckTop"/>.
/// </summary>
public static class TransporterPrefab
{
    /// <summary>Height of the deck's top surface above the ground.</summary>
    public const float DeckTop = 1.375f;
    /// <summary>Length of a standard ramp from the ground up to the deck.</summary>
    public const float RampLength = 5.4f;
    /// <summary>The deck's back edge, forward of the root.</summary>
    public const float DeckBack = -5f;
    public const float Mass = 9000f;
    const float WheelRadius = 0.55f, WheelWidth = 0.45f, Travel = 0.25f, Track = 1.3f;

    public static readonly VehicleDesign Design = new()
    {
        Name = "Transporter",
        Mass = Mass,
        BodyCentre = new Vector3(0f, 0.8f, 1.5f),
        BodySize = new Vector3(2.4f, 0.6f, 15f),
        CentreOfMass = new Vector3(0f, 0.6f, 1.5f),
        Boxes =
        [
            new BoxPart("DeckCollider", new Vector3(0f, (DeckTop + 1.1f) / 2f, 0.5f), new Vector3(2.8f, DeckTop - 1.1f, 11f)),
            new BoxPart("CabCollider", new Vector3(0f, 2f, 7.4f), new Vector3(2.6f, 2.4f, 2.4f)),
        ],
        Wheels =
        [
            new WheelRow("Front", 7.2f, Track, WheelRadius, WheelWidth, Travel, Steer: true, Drive: false, Handbrake: false),
            new WheelRow("Middle", 1.2f, Track, WheelRadius, WheelWidth, Travel, Steer: false, Drive: true, Handbrake: true),
            new WheelRow("Rear", -3.9f, Track, WheelRadius, WheelWidth, Travel, Steer: false, Drive: true, Handbrake: true),
        ],
        Car = new CarTuning { MaxSpeed = 80f, MaxEngineTorque = 2600f, MaxSteerAngle = 30f },
        EngineHum = 60f,
        Seat = new DriverSeat
        {
            Hip = new Vector3(-0.6f, 1.95f, 7.5f),
            WheelCentre = new Vector3(-0.6f, 2.3f, 7.98f),
            WheelAxis = new Vector3(0f, 0.5f, -1f),
            WheelRadius = 0.2f,
            LeftHand = new Vector3(-0.79f, 2.32f, 7.96f),
            RightHand = new Vector3(-0.41f, 2.32f, 7.96f),
            LeftFoot = new Vector3(-0.7f, 1.45f, 8.15f),
            RightFoot = new Vector3(-0.5f, 1.45f, 8.15f),
            TorsoPitch = -6f,
            Jacket = Color.Hex(0x4A6FA5),
        },
        Look = t =>
        {
            TruckModel.Look(t);
            t.Find("Ramp")?.gameObject.SetActive(false);
        },
    };

    public static GameObject Build(string name, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        VehicleKit.Build(Design, name, position, rotation, parent);
}
