/*
 * Derives the armed car's design record from CarPrefab.Design and gives it a body of its own.
 * Members that the with expression does not name keep the saloon's values. Design holds Look only
 * as a delegate, so nothing is modelled until a builder calls it with the transform to dress. Look
 * then hangs coloured primitives under that transform, y up and z towards the front.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;

namespace Game.Scenes.Combat;

/// <summary>The player's armed 4x4: the saloon's chassis and driver, heavier and stronger, with a roof gun, a bomb launcher and two missile pods.</summary>
public static class ArmedCarPrefab
{
    static readonly Color Olive = Color.Hex(0x55613A), OliveDark = Color.Hex(0x3C4528), Sand = Color.Hex(0xC9B27C);

    /// <summary>
    /// Car is replaced whole, not merged: tuning left out here takes CarTuning's own defaults, not
    /// the saloon's values.
    /// </summary>
    public static readonly VehicleDesign Design = CarPrefab.Design with
    {
        Name = "ArmedCar",
        Mass = 1500f,
        Car = new CarTuning { MaxSpeed = 95f, MaxEngineTorque = 330f },
        Look = Look,
    };

    static void Look(Transform t)
    {
        ModelKit.Part("Body", t, Mesh.Cube, Olive, new Vector3(0f, 0.8f, 0f), new Vector3(1.86f, 0.5f, 4.3f));
        ModelKit.Part("Bonnet", t, Mesh.Cube, OliveDark, new Vector3(0f, 1.08f, 1.35f), new Vector3(1.7f, 0.08f, 1.5f));
        ModelKit.Part("Cabin", t, Mesh.Cube, Olive, new Vector3(0f, 1.3f, -0.3f), new Vector3(1.7f, 0.55f, 1.9f));
        ModelKit.Part("Windscreen", t, Mesh.Cube, VehicleRig.GlassLight, new Vector3(0f, 1.35f, 0.66f), new Vector3(1.5f, 0.4f, 0.05f));
        ModelKit.Part("Bullbar", t, Mesh.Cube, VehicleRig.Trim, new Vector3(0f, 0.75f, 2.25f), new Vector3(1.7f, 0.35f, 0.12f));
        ModelKit.Part("Spare", t, Mesh.Cylinder, VehicleRig.Trim, new Vector3(0f, 1f, -2.25f), new Vector3(0.7f, 0.12f, 0.7f), Rotations.Euler(90f, 0f, 0f));
        // The body is 1.86 wide, so its side is at x = 0.93; the star, 0.02 thick and centred at
        // 0.94, lies flat against it, on this side only.
        ModelKit.Part("Star", t, Mesh.Cube, Sand, new Vector3(0.94f, 0.85f, 0f), new Vector3(0.02f, 0.3f, 0.3f));
        foreach (float z in stackalloc[] { -1.32f, 1.32f }) VehicleRig.WheelWells(t, 0.95f, z, 0.34f, 0.82f);
        foreach (float x in stackalloc[] { -0.62f, 0.62f }) VehicleRig.Lamp("HeadLamp", t, VehicleRig.HeadLamp, new Vector3(x, 0.9f, 2.16f), new Vector3(0.3f, 0.14f, 0.04f));
        // Roof gun, a bomb launcher behind it, a missile pod on each side of the cabin.
        ModelKit.Part("Ring", t, Mesh.Cylinder, VehicleRig.Trim, new Vector3(0f, 1.62f, -0.4f), new Vector3(0.8f, 0.06f, 0.8f));
        ModelKit.Part("Gun", t, Mesh.Cube, VehicleRig.Trim, new Vector3(0f, 1.8f, -0.2f), new Vector3(0.22f, 0.22f, 1f));
        ModelKit.Part("Barrel", t, Mesh.Cylinder, VehicleRig.Trim, new Vector3(0f, 1.8f, 0.6f), new Vector3(0.09f, 0.5f, 0.09f), Rotations.Euler(90f, 0f, 0f));
        ModelKit.Part("Launcher", t, Mesh.Cube, OliveDark, new Vector3(0f, 1.75f, -1.4f), new Vector3(0.6f, 0.4f, 0.8f), Rotations.Euler(-25f, 0f, 0f));
        // Each pod's inner face is at 1.05 - 0.14 = 0.91, which leaves a gap of 0.06 to the cabin
        // side at 0.85.
        foreach (float x in stackalloc[] { -1.05f, 1.05f })
            ModelKit.Part("Pod", t, Mesh.Cube, Sand, new Vector3(x, 1.45f, -0.4f), new Vector3(0.28f, 0.32f, 1.3f));
    }
}
