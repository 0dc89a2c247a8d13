using System.Numerics;
using Engine.Core;

namespace Game.Scenes.Kit.Vehicles;

/// <summary>
/// Everything that makes one kind of vehicle, as data: its body, colliders, wheels, tuning, look
/// and seat. <see cref="VehicleKit.Build"/> turns it into a scene object, so every scene that asks
/// for a vehicle gets the same one. The root's origin is the ground under the vehicle's middle.
/// </summary>
public sealed record VehicleDesign
{
    /// <summary>Default object name.</summary>
    public required string Name { get; init; }
    public required float Mass { get; init; }
    /// <summary>The main body box on the root; a zero size leaves it out (the colliders are all <see cref="Boxes"/>).</summary>
    public Vector3 BodyCentre { get; init; }
    public Vector3 BodySize { get; init; }
    public Vector3 CentreOfMass { get; init; }
    public float Drag { get; init; } = 0.02f;
    public float AngularDrag { get; init; } = 0.6f;
    /// <summary>Further box colliders (cabin, deck, wings).</summary>
    public BoxPart[] Boxes { get; init; } = [];
    /// <summary>Axles, front to back; the body's weight is shared evenly between the wheels.</summary>
    public WheelRow[] Wheels { get; init; } = [];
    /// <summary>Suspension spring frequency in Hz.</summary>
    public float SpringFrequency { get; init; } = VehicleRig.SpringFrequency;
    /// <summary>A car controller with this tuning drives the wheels; null for vehicles with their own controller.</summary>
    public CarTuning? Car { get; init; }
    /// <summary>Base pitch of the engine hum (Hz); 0 for none.</summary>
    public float EngineHum { get; init; } = 90f;
    /// <summary>A bike's look and drawn tyres hang under a "LeanPivot" on the ground line, so it leans about its tyres.</summary>
    public bool LeanPivot { get; init; }
    /// <summary>Draws the body under the root (or under the lean pivot of a bike).</summary>
    public Action<Transform>? Look { get; init; }
    /// <summary>Vehicle-specific parts added last (bike controller, police lights, flight controller).</summary>
    public Action<GameObject>? Finish { get; init; }
    /// <summary>Where the driver sits and where hands and feet go; null for no driver.</summary>
    public DriverSeat? Seat { get; init; }
    public ChaseStyle Camera { get; init; } = ChaseStyle.Car;
}
