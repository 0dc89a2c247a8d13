using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Scenes.Kit.Dressing;

namespace Game.Scenes.Kit.Vehicles;

/// <summary>The look of the transporter: a cab and a long flatbed trailer with a ramp at the back.</summary>
public static class TruckModel
{
    public static readonly Color CabColour = Color.Hex(0xD63B2F);

    /// <summary>The look alone, on an object of its own (menus, copies for show).</summary>
    public static GameObject Build(string name, Transform? parent = null) => ModelKit.Model(name, parent, Look);

    /// <summary>Draws the look under <paramref name="t"/>.</summary>
    public static void Look(Transform t)
    {
        // Cab at the front (+Z).
        // The cab's upper half is glass on corner pillars, so the driver shows.
        ModelKit.Part("Cab", t, Mesh.Cube, CabColour, new Vector3(0f, 1.5f, 7.4f), new Vector3(2.6f, 1.4f, 2.4f));
        ModelKit.Part("CabRoof", t, Mesh.Cube, CabColour, new Vector3(0f, 3.1f, 7.4f), new Vector3(2.6f, 0.2f, 2.4f));
        foreach (float x in stackalloc[] { -1.25f, 1.25f })
        foreach (float z in stackalloc[] { 6.25f, 8.55f })
            ModelKit.Part("Pillar", t, Mesh.Cube, CabColour, new Vector3(x, 2.6f, z), new Vector3(0.1f, 0.8f, 0.1f));
        ModelKit.Part("CabGlass", t, Mesh.Cube, VehicleRig.SeeThroughGlass, new Vector3(0f, 2.6f, 7.4f), new Vector3(2.5f, 0.8f, 2.3f));
        ModelKit.Part("Windscreen", t, Mesh.Cube, VehicleRig.SeeThroughGlassLight, new Vector3(0f, 2.6f, 8.58f), new Vector3(2.3f, 0.8f, 0.04f));
        ModelKit.Part("Grille", t, Mesh.Cube, Color.Hex(0x2A2A2A), new Vector3(0f, 1.3f, 8.62f), new Vector3(2.0f, 0.6f, 0.05f));
        ModelKit.Part("LampL", t, Mesh.Cube, Color.Hex(0xFFF3C4), new Vector3(-0.95f, 1.3f, 8.64f), new Vector3(0.35f, 0.25f, 0.05f));
        ModelKit.Part("LampR", t, Mesh.Cube, Color.Hex(0xFFF3C4), new Vector3(0.95f, 1.3f, 8.64f), new Vector3(0.35f, 0.25f, 0.05f));
        ModelKit.Part("Chassis", t, Mesh.Cube, Color.Hex(0x333333), new Vector3(0f, 0.75f, 1.5f), new Vector3(1.6f, 0.4f, 15f));
        // Two-deck trailer bed.
        ModelKit.Part("Bed", t, Mesh.Cube, Color.Hex(0x5E6670), new Vector3(0f, 1.25f, 0.5f), new Vector3(2.8f, 0.25f, 11f));
        ModelKit.Part("RailL", t, Mesh.Cube, CabColour, new Vector3(-1.35f, 1.55f, 0.5f), new Vector3(0.1f, 0.35f, 11f));
        ModelKit.Part("RailR", t, Mesh.Cube, CabColour, new Vector3(1.35f, 1.55f, 0.5f), new Vector3(0.1f, 0.35f, 11f));
        var ramp = ModelKit.Part("Ramp", t, Mesh.Wedge, ModelKit.HazardStripes(), new Vector3(0f, 0.69f, -6.2f),
            new Vector3(2.6f, 1.12f, 2.4f));
        ramp.transform.localRotation = Quaternion.Identity;
        float[] axles = { 7.2f, 2.5f, 1.2f, -2.6f, -3.9f };
        foreach (float z in axles)
        {
            ModelKit.Wheel("WheelL", t, new Vector3(-1.3f, 0.55f, z), 1.1f, 0.45f);
            ModelKit.Wheel("WheelR", t, new Vector3(1.3f, 0.55f, z), 1.1f, 0.45f);
        }
    }
}
