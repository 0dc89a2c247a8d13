/*
 * Holds optional overrides for a CarController. Apply copies the values that are set and leaves
 * the controller's other fields alone, so a design lists only what it changes.
 */
using Game.Platform.CarPhysics;

namespace Game.Scenes.Kit.Vehicles;

/// <summary>Engine and steering tuning of a wheeled vehicle; an unset value keeps the controller's default.</summary>
public sealed record CarTuning
{
    public float? MaxSpeed { get; init; }
    public float? MaxEngineTorque { get; init; }
    public float? MaxSteerAngle { get; init; }
    public float? HighSpeedSteerAngle { get; init; }
    public float? SteerFadeSpeed { get; init; }
    public float? AntiRoll { get; init; }
    public float? Downforce { get; init; }
    public float? AirDrag { get; init; }
    public float? TyreForceHeight { get; init; }

    /// <summary>
    /// Null means unset, while 0 is a real value and is copied. The saloon sets only MaxSpeed and
    /// MaxEngineTorque, so its other seven fields stay untouched. A new property needs its own line
    /// here to take effect.
    /// </summary>
    public void Apply(CarController car)
    {
        if (MaxSpeed is { } s) car.maxSpeed = s;
        if (MaxEngineTorque is { } t) car.maxEngineTorque = t;
        if (MaxSteerAngle is { } a) car.maxSteerAngle = a;
        if (HighSpeedSteerAngle is { } h) car.highSpeedSteerAngle = h;
        if (SteerFadeSpeed is { } f) car.steerFadeSpeed = f;
        if (AntiRoll is { } r) car.antiRoll = r;
        if (Downforce is { } d) car.downforce = d;
        if (AirDrag is { } air) car.airDrag = air;
        if (TyreForceHeight is { } y) car.tyreForceHeight = y;
    }
}
