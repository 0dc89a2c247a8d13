using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes.Kit.Dressing;

/// <summary>Small helpers to compose low-poly models from primitive shapes.</summary>
public static class ModelKit
{
    static readonly Dictionary<uint, Material> materials = new();

    /// <summary>One shared material per colour, so a hundred parts cost one material.</summary>
    public static Material Paint(Color c)
    {
        uint key = (uint)(c.R8 << 24 | c.G8 << 16 | c.B8 << 8 | c.A8);
        if (!materials.TryGetValue(key, out var m))
        {
            m = new Material(c) { name = "paint " + c };
            materials[key] = m;
        }
        return m;
    }

    /// <summary>A new object named <paramref name="name"/> under <paramref name="parent"/> with <paramref name="look"/> drawn under it.</summary>
    public static GameObject Model(string name, Transform? parent, Action<Transform> look)
    {
        var root = new GameObject(name);
        if (parent != null) root.transform.SetParent(parent, false);
        look(root.transform);
        return root;
    }

    public static GameObject Part(string name, Transform parent, Mesh mesh, Color color, Vector3 position, Vector3 scale,
        Quaternion? rotation = null) => Part(name, parent, mesh, Paint(color), position, scale, rotation);

    public static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position,
        Vector3 scale, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        if (rotation.HasValue) go.transform.localRotation = rotation.Value;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }

    /// <summary>A wheel: a dark cylinder turned onto its side, with a lighter hub.</summary>
    public static GameObject Wheel(string name, Transform parent, Vector3 position, float diameter, float width)
    {
        var side = Rotations.Euler(0f, 0f, 90f);
        var tyre = Part(name, parent, Mesh.Cylinder, Color.Hex(0x1E1E1E), position,
            new Vector3(diameter, width * 0.5f, diameter), side);
        Part("Hub", tyre.transform, Mesh.Cylinder, Color.Hex(0xB8BCC2), Vector3.Zero, new Vector3(0.55f, 1.05f, 0.55f));
        return tyre;
    }

    /// <summary>A yellow and black striped material for ramps and barriers.</summary>
    public static Material HazardStripes()
    {
        var t = new Texture2D(16, 16) { name = "hazard", pointFilter = true };
        for (int y = 0; y < 16; y++)
        for (int x = 0; x < 16; x++)
            t.SetPixel(x, y, (x + y) % 8 < 4 ? Color.Hex(0xF2C12E) : Color.Hex(0x1F1F1F));
        t.Apply();
        return new Material(Color.white, t) { name = "hazard stripes" };
    }

    /// <summary>Puts an object and everything under it on a layer.</summary>
    public static void SetLayer(Transform root, int layer)
    {
        root.gameObject.layer = layer;
        for (int i = 0; i < root.childCount; i++) SetLayer(root.GetChild(i), layer);
    }
}
