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

    public static GameObject Build(string name = "PoliceCar", Transform? parent = null) =>
        Build(name, Vector3.Zero, Quaternion.Identity, parent);

    public static GameObject Build(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = VehicleRig.Root(name, position, rotation, parent);
        var t = root.transform;
        CarPrefab.Saloon(t, White, Black, White);
        ModelKit.Part("Stripe", t, Mesh.Cube, Color.Hex(0x2E5FD8), new Vector3(0f, 0.98f, -0.25f), new Vector3(1.84f, 0.06f, 2.0f));
        ModelKit.Part("BarBase", t, Mesh.Cube, Black, new Vector3(0f, 1.6f, -0.3f), new Vector3(1.2f, 0.07f, 0.32f));
        var red = VehicleRig.Lamp("LampRed", t, Color.Hex(0xFF2A2A), new Vector3(-0.3f, 1.69f, -0.3f), new Vector3(0.56f, 0.12f, 0.28f));
        var blue = VehicleRig.Lamp("LampBlue", t, Color.Hex(0x2A6BFF), new Vector3(0.3f, 1.69f, -0.3f), new Vector3(0.56f, 0.12f, 0.28f));
        var lights = root.AddComponent<PoliceLights>();
        lights.redLamps = new[] { red.GetComponent<MeshRenderer>()! };
        lights.blueLamps = new[] { blue.GetComponent<MeshRenderer>()! };

        var car = CarPrefab.Rig(root, Mass);
        car.maxSpeed = 125f;
        car.maxEngineTorque = 280f;
        return root;
    }
}
