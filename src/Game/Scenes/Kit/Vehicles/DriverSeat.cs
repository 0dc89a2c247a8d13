using System.Numerics;
using Engine.Rendering;

namespace Game.Scenes.Kit.Vehicles;

/// <summary>
/// Where a driver or rider sits, in the vehicle's axes: the hip point and the four limb targets
/// (hands on the wheel, bars or stick; feet on the pedals or pegs). <see cref="Lean"/> is how far
/// the body leans into a turn (degrees), <see cref="WheelTurn"/> how far the hands turn the wheel.
/// </summary>
public sealed record DriverSeat
{
    public required Vector3 Hip { get; init; }
    public required Vector3 LeftHand { get; init; }
    public required Vector3 RightHand { get; init; }
    public required Vector3 LeftFoot { get; init; }
    public required Vector3 RightFoot { get; init; }
    /// <summary>Forward tilt of the torso in degrees (a rider leans over the tank).</summary>
    public float TorsoPitch { get; init; } = 8f;
    public float Lean { get; init; } = 6f;
    /// <summary>Centre of the steering wheel or bars the hands turn about, and the turn in degrees.</summary>
    public Vector3 WheelCentre { get; init; }
    public Vector3 WheelAxis { get; init; } = Vector3.UnitZ;
    public float WheelTurn { get; init; } = 35f;
    /// <summary>Radius of a drawn steering wheel on the grip; 0 when the vehicle draws its own bars or stick.</summary>
    public float WheelRadius { get; init; }
    /// <summary>The name of the object holding the rig, under the root, for look-ups.</summary>
    public string ObjectName { get; init; } = "Driver";
    public Color Jacket { get; init; } = Color.Hex(0x2F5D8A);
    public Color Trousers { get; init; } = Color.Hex(0x23262B);
    public Color Head { get; init; } = Color.Hex(0xE0B48C);
    /// <summary>A helmet colour, or null for a bare head with hair.</summary>
    public Color? Helmet { get; init; }
}
