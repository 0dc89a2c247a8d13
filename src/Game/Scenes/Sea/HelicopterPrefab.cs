using System.Numerics;
using Engine.Rendering;
using Game.Scenes.Kit.Vehicles;

namespace Game.Scenes.Sea;

/// <summary>
/// The sea scene's helicopter: a character collider its flight controller moves, the pilot seated in
/// the bubble with the stick in the right hand and the lever in the left. Each level's helicopter is a painted copy.
/// </summary>
public static class HelicopterPrefab
{
    static readonly Color Red = Color.Hex(0xC0392B);

    public static readonly VehicleDesign Design = Painted(Red);

    public static VehicleDesign Painted(Color colour) => new()
    {
        Name = "Helicopter",
        Mass = 2500f,
        Body = VehicleBodyKind.CharacterCollider,
        CapsuleRadius = 1.4f,
        CapsuleHeight = 3f,
        CapsuleCentre = new Vector3(0f, 1.55f, 0f),
        // The rotors make the sound of the scene's helicopters.
        EngineHum = 0f,
        Camera = ChaseStyle.Heli,
        Look = t => SeaVehicles.HelicopterLook(t, colour),
        Finish = SeaVehicles.HelicopterFinish,
        Seat = new DriverSeat
        {
            Hip = new Vector3(-0.45f, 1.12f, 0.5f),
            WheelCentre = new Vector3(-0.33f, 1.25f, 0.85f),
            WheelAxis = Vector3.UnitY,
            WheelTurn = 15f,
            LeftHand = new Vector3(-0.72f, 1.2f, 0.75f),
            RightHand = new Vector3(-0.33f, 1.25f, 0.85f),
            LeftFoot = new Vector3(-0.57f, 0.85f, 1.25f),
            RightFoot = new Vector3(-0.33f, 0.85f, 1.25f),
            TorsoPitch = -4f,
            Lean = 3f,
            Jacket = Color.Hex(0x3D5A80),
            Helmet = Color.Hex(0xE9ECEF),
        },
    };
}
