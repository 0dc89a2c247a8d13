using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Scenes.Kit.Dressing;

namespace Game.Scenes.Kit.Vehicles;

/// <summary>The look of the cargo aeroplane: a fat fuselage, high wings, a T-tail and four engines.</summary>
public static class PlaneModel
{
    /// <summary>The look alone, on an object of its own (menus, copies for show).</summary>
    public static GameObject Build(string name, Transform? parent = null) => ModelKit.Model(name, parent, Look);

    /// <summary>Draws the look under <paramref name="t"/>.</summary>
    public static void Look(Transform t)
    {
        var body = Color.Hex(0xE9ECEF);
        var trim = Color.Hex(0x2E86DE);
        var lying = Rotations.Euler(90f, 0f, 0f); // cylinders stand on Y; lay them along Z
        ModelKit.Part("Fuselage", t, Mesh.Cylinder, body, new Vector3(0f, 3f, 0f), new Vector3(3.6f, 8f, 3.6f), lying);
        ModelKit.Part("Nose", t, Mesh.Sphere, body, new Vector3(0f, 3f, 8f), new Vector3(3.6f, 3.4f, 4f));
        // A raised glass canopy over the nose: the pilot's helmet shows in it.
        ModelKit.Part("Cockpit", t, Mesh.Cube, VehicleRig.SeeThroughGlass, new Vector3(0f, 4.45f, 8.7f), new Vector3(1.7f, 0.7f, 1.5f));
        ModelKit.Part("Stripe", t, Mesh.Cube, trim, new Vector3(0f, 3f, 0f), new Vector3(3.65f, 0.35f, 15f));
        ModelKit.Part("TailCone", t, Mesh.Cube, body, new Vector3(0f, 3.9f, -9.5f), new Vector3(2.6f, 1.8f, 3.5f));
        ModelKit.Part("Fin", t, Mesh.Cube, trim, new Vector3(0f, 6.5f, -10f), new Vector3(0.3f, 4.2f, 2.6f));
        ModelKit.Part("Stabiliser", t, Mesh.Cube, body, new Vector3(0f, 8.5f, -10.4f), new Vector3(8f, 0.25f, 1.8f));
        ModelKit.Part("Wing", t, Mesh.Cube, body, new Vector3(0f, 4.9f, 1f), new Vector3(28f, 0.35f, 3.4f));
        float[] engines = { -9f, -4.8f, 4.8f, 9f };
        foreach (float x in engines)
        {
            ModelKit.Part("Engine", t, Mesh.Cylinder, Color.Hex(0x8A939C), new Vector3(x, 4.1f, 2.4f),
                new Vector3(1.1f, 1.2f, 1.1f), lying);
            ModelKit.Part("Intake", t, Mesh.Cylinder, Color.Hex(0x202428), new Vector3(x, 4.1f, 3.6f),
                new Vector3(0.85f, 0.05f, 0.85f), lying);
        }
        ModelKit.Part("GearFront", t, Mesh.Cube, Color.Hex(0x333333), new Vector3(0f, 0.8f, 6.5f), new Vector3(0.3f, 1.4f, 0.3f));
        ModelKit.Wheel("NoseWheel", t, new Vector3(0f, 0.45f, 6.5f), 0.9f, 0.4f);
        ModelKit.Wheel("MainWheelL", t, new Vector3(-1.6f, 0.5f, -0.5f), 1.0f, 0.5f);
        ModelKit.Wheel("MainWheelR", t, new Vector3(1.6f, 0.5f, -0.5f), 1.0f, 0.5f);
    }
}
