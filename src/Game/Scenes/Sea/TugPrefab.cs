using System.Numerics;
using Game.Scenes.Kit.Vehicles;

namespace Game.Scenes.Sea;

/// <summary>The heavy harbour tug, its skipper standing at the open wheel on the after deck.</summary>
public static class TugPrefab
{
    public static readonly VehicleDesign Design = SeaVehicles.BoatDesign(BoatTuning.Tug, new DriverSeat
    {
        Hip = new Vector3(0f, 1.4f, -1.8f),
        WheelCentre = new Vector3(0f, 1.7f, -1.4f),
        WheelAxis = new Vector3(0f, 0.3f, -1f),
        WheelRadius = 0.22f,
        LeftHand = new Vector3(-0.2f, 1.72f, -1.42f),
        RightHand = new Vector3(0.2f, 1.72f, -1.42f),
        LeftFoot = new Vector3(-0.15f, 0.56f, -1.7f),
        RightFoot = new Vector3(0.15f, 0.56f, -1.7f),
        TorsoPitch = 0f,
        Jacket = Engine.Rendering.Color.Hex(0x1D3557),
    });
}
