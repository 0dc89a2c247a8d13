using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Common;
using Game.Presentation;
using Engine.Rendering;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;

namespace Game.Scenes.Kit.Dressing;

/// <summary>Pieces the proving ground is built from: flat strips, solid boxes, painted digits, trees and cones.</summary>
public static class TrackParts
{
    static readonly Quaternion AlongX = Rotations.Euler(0f, 90f, 0f);

    /// <summary>
    /// A flat surface strip centred at (x, z) at height y: along Z unless <paramref name="alongX"/>.
    /// The material's texture repeats once across and every <paramref name="repeat"/> metres along.
    /// </summary>
    public static GameObject Strip(string name, Transform parent, float x, float z, float length, float width, bool alongX,
        Material material, float y, float repeat)
    {
        var go = ModelKit.Part(name, parent, Mesh.Plane, material, new Vector3(x, y, z),
            new Vector3(width / 10f, 1f, length / 10f), alongX ? AlongX : null);
        if (material.mainTexture is not null && repeat > 0f)
        {
            var own = go.GetComponent<MeshRenderer>()!.material;
            own.mainTextureScale = new Vector2(1f, length / repeat);
        }
        return go;
    }

    /// <summary>A drawn box with a matching static collider.</summary>
    public static GameObject Solid(string name, Transform parent, Vector3 centre, Vector3 size, Color colour) =>
        Solid(name, parent, centre, size, ModelKit.Paint(colour));

    public static GameObject Solid(string name, Transform parent, Vector3 centre, Vector3 size, Material material)
    {
        var go = ModelKit.Part(name, parent, Mesh.Cube, material, centre, size);
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A runway number painted on the ground: seven-segment bars, read looking along <paramref name="reading"/>.</summary>
    public static void Digit(Transform parent, int digit, Vector3 origin, Vector3 reading, float height, Material paint)
    {
        // Segments a b c d e f g, as bits.
        int[] masks = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };
        int mask = masks[Math.Clamp(digit, 0, 9)];
        float w = height * 0.5f, h = height, bar = height * 0.1f;
        Vector3 up = Vector3.Normalize(reading);
        Vector3 right = Vector3.Cross(Rotations.Up, up);
        (float u, float v, bool across)[] segs =
        {
            (0f, h / 2f, true), (w / 2f, h / 4f, false), (w / 2f, -h / 4f, false), (0f, -h / 2f, true),
            (-w / 2f, -h / 4f, false), (-w / 2f, h / 4f, false), (0f, 0f, true),
        };
        var turn = Rotations.LookRotation(up);
        for (int i = 0; i < 7; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            var (u, v, across) = segs[i];
            Vector3 at = origin + right * u + up * v;
            Vector3 size = across ? new Vector3(w + bar, 0.02f, bar) : new Vector3(bar, 0.02f, h / 2f + bar);
            ModelKit.Part("Digit", parent, Mesh.Cube, paint, at, size, turn);
        }
    }

    public static void Tree(Transform parent, Vector3 at, float scale, Color crown)
    {
        var tree = new GameObject("Tree");
        tree.transform.SetParent(parent, false);
        tree.transform.localPosition = at;
        tree.transform.localScale = new Vector3(scale, scale, scale);
        ModelKit.Part("Trunk", tree.transform, Mesh.Cylinder, Color.Hex(0x6B4A2B), new Vector3(0f, 1.5f, 0f), new Vector3(0.6f, 1.5f, 0.6f));
        ModelKit.Part("Crown", tree.transform, Mesh.Icosphere, crown, new Vector3(0f, 4.6f, 0f), new Vector3(4.2f, 4.8f, 4.2f));
        ModelKit.Part("Top", tree.transform, Mesh.Icosphere, Color.Lerp(crown, Color.white, 0.08f), new Vector3(0.3f, 6.6f, -0.2f),
            new Vector3(2.6f, 2.8f, 2.6f));
        var trunk = tree.AddComponent<BoxCollider>();
        trunk.center = new Vector3(0f, 1.5f, 0f);
        trunk.size = new Vector3(0.6f, 3f, 0.6f);
        SeeThrough(tree.transform, new Vector3(0f, 5f, 0f), 2.6f);
        ModelKit.SetLayer(tree.transform, GameLayers.Props);
    }

    /// <summary>
    /// A see-through sphere over a prop's crown or canopy: nothing bumps into it, but the chase
    /// cameras pull in past it rather than film the leaves.
    /// </summary>
    public static void SeeThrough(Transform prop, Vector3 centre, float radius) => SeeThroughVolumes.Add(prop, centre, radius);

    /// <summary>A traffic cone light enough to knock over.</summary>
    public static GameObject Cone(Transform parent, Vector3 at)
    {
        var cone = new GameObject("Cone");
        cone.transform.SetParent(parent, false);
        cone.transform.localPosition = at;
        ModelKit.Part("Base", cone.transform, Mesh.Cube, Color.Hex(0x222222), new Vector3(0f, 0.03f, 0f), new Vector3(0.6f, 0.06f, 0.6f));
        ModelKit.Part("Body", cone.transform, Mesh.Cylinder, Color.Hex(0xFF6A13), new Vector3(0f, 0.4f, 0f), new Vector3(0.4f, 0.34f, 0.4f));
        ModelKit.Part("Band", cone.transform, Mesh.Cylinder, Color.Hex(0xF4F4F4), new Vector3(0f, 0.45f, 0f), new Vector3(0.42f, 0.08f, 0.42f));
        ModelKit.Part("Tip", cone.transform, Mesh.Cylinder, Color.Hex(0xFF6A13), new Vector3(0f, 0.78f, 0f), new Vector3(0.2f, 0.06f, 0.2f));
        var box = cone.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.4f, 0f);
        box.size = new Vector3(0.5f, 0.8f, 0.5f);
        cone.AddComponent<Rigidbody>().mass = 4f;
        return cone;
    }
}
