/*
 * Derives a police car from the saloon's design, changing only name, mass, tuning, look, jacket
 * colour and finishing step. Colliders, wheels and seating position come from CarPrefab, so edits
 * there reach this car too. Look draws the repainted saloon and a light bar, and Finish passes the
 * bar's lamp names to VehicleRig.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Platform.Motorbike;
using Game.Scenes.Kit.Dressing;

namespace Game.Scenes.Kit.Vehicles;

/// <summary>
/// A drivable police saloon: white with black doors and a roof light bar whose red and blue
/// lamps flash while its <see cref="PoliceLights"/> are active. About 1300 kg, 125 km/h.
/// </summary>
public static class PoliceCarPrefab
{
    public static readonly Color White = Color.Hex(0xF3F4F6), Black = Color.Hex(0x16181C);

    public const float Mass = 1300f;

    /// <summary>
    /// Car is replaced whole, not merged, so a value later added to the saloon's tuning will not
    /// carry over. The saloon must keep a Seat, or copying it here throws while this type
    /// initialises.
    /// </summary>
    public static readonly VehicleDesign Design = CarPrefab.Design with
    {
        Name = "PoliceCar",
        Mass = Mass,
        Car = new CarTuning { MaxSpeed = 125f, MaxEngineTorque = 280f },
        Look = Look,
        Seat = CarPrefab.Design.Seat! with { Jacket = Color.Hex(0x1F2E4D) },
        Finish = root => VehicleRig.PoliceLamps(root, "LampRed", "LampBlue"),
    };

    public static GameObject Build(string name = "PoliceCar", Transform? parent = null) => VehicleKit.Build(Design, name, parent);

    public static GameObject Build(string name, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        VehicleKit.Build(Design, name, position, rotation, parent);

    static void Look(Transform t)
    {
        CarPrefab.Saloon(t, White, Black, White);
        ModelKit.Part("Stripe", t, Mesh.Cube, Color.Hex(0x2E5FD8), new Vector3(0f, 0.98f, -0.25f), new Vector3(1.84f, 0.06f, 2.0f));
        ModelKit.Part("BarBase", t, Mesh.Cube, Black, new Vector3(0f, 1.6f, -0.3f), new Vector3(1.2f, 0.07f, 0.32f));
        // The name must match the one Finish passes to PoliceLamps, as must "LampBlue".
        VehicleRig.Lamp("LampRed", t, Color.Hex(0xFF2A2A), new Vector3(-0.3f, 1.69f, -0.3f), new Vector3(0.56f, 0.12f, 0.28f));
        VehicleRig.Lamp("LampBlue", t, Color.Hex(0x2A6BFF), new Vector3(0.3f, 1.69f, -0.3f), new Vector3(0.56f, 0.12f, 0.28f));
    }
}
