/*
 * Combines the speedboat's tuning with a seated driver's pose through SeaVehicles.BoatDesign, into
 * one design held for reuse.
 */
using System.Numerics;
using Game.Scenes.Kit.Vehicles;

namespace Game.Scenes.Sea;

/// <summary>The light red speedboat, its skipper seated at the wheel behind the screen.</summary>
public static class SpeedboatPrefab
{
    /// <summary>
    /// The hands sit 0.15 either side of the wheel centre at x -0.35, within its 0.16 radius;
    /// BoatLook puts the seat at that x too, so move them together.
    /// </summary>
    public static readonly VehicleDesign Design = SeaVehicles.BoatDesign(BoatTuning.Speedboat, new DriverSeat
    {
        Hip = new Vector3(-0.35f, 0.5f, -0.55f),
        WheelCentre = new Vector3(-0.35f, 0.85f, -0.05f),
        WheelAxis = new Vector3(0f, 0.5f, -1f),
        WheelRadius = 0.16f,
        LeftHand = new Vector3(-0.5f, 0.87f, -0.07f),
        RightHand = new Vector3(-0.2f, 0.87f, -0.07f),
        LeftFoot = new Vector3(-0.45f, 0.3f, 0.2f),
        RightFoot = new Vector3(-0.25f, 0.3f, 0.2f),
        TorsoPitch = -6f,
        Jacket = Engine.Rendering.Color.Hex(0xF4A261),
    });
}
