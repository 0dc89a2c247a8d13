using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;

namespace Game.Scenes.Transport;

/// <summary>
/// Town buildings: a shop storey, upper floors in a shared facade, a ledge, a roof with plant on it
/// and one box collider. Sizes snap to whole 3 m bays and storeys so the windows end at the corners.
/// </summary>
public static class CityBuildings
{
    public const float Bay = 3f, Storey = 3f, GroundStorey = 4.5f;
    static readonly Quaternion Turned = Rotations.Euler(0f, 180f, 0f);

    /// <summary>A length rounded to whole bays, at least <paramref name="least"/> of them.</summary>
    public static float Bays(float metres, int least = 2) => MathF.Max(least, MathF.Round(metres / Bay)) * Bay;

    /// <summary>Storeys above the shop storey that make a building about <paramref name="height"/> tall.</summary>
    public static int Storeys(float height) => Math.Max(1, (int)MathF.Round((height - GroundStorey) / Storey));

    /// <summary>Full height of a block with that many upper storeys, roof included.</summary>
    public static float Height(int storeys) => GroundStorey + storeys * Storey + 0.35f;

    /// <summary>A block of shops and floors centred on <paramref name="at"/> (on the ground).</summary>
    public static GameObject Block(Transform parent, Vector3 at, float w, float d, int storeys, Material facade, Random rnd)
    {
        var look = CityLook.Shared;
        var b = Root("Building", parent, at);
        float top = GroundStorey + storeys * Storey;
        ModelKit.Part("Shops", b, TiledMesh.Box(new Vector3(w, GroundStorey, d), new Vector2(CityTextures.ShopTile, GroundStorey), false),
            look.shops, Vector3.Zero, Vector3.One);
        ModelKit.Part("Floors", b, TiledMesh.Box(new Vector3(w, top - GroundStorey, d), new Vector2(CityTextures.FacadeTile, CityTextures.FacadeTile), false),
            facade, new Vector3(0f, GroundStorey, 0f), Vector3.One);
        ModelKit.Part("Ledge", b, Mesh.Cube, CityLook.Ledge, new Vector3(0f, GroundStorey, 0f), new Vector3(w + 0.4f, 0.35f, d + 0.4f));
        Roof(b, w, d, top, storeys, rnd);
        Solid(b, new Vector3(w, top, d));
        return b.gameObject;
    }

    /// <summary>A house or small hall without shops, under a tiled gable roof (ridge along x).</summary>
    public static GameObject House(Transform parent, Vector3 at, float w, float d, int storeys, Material facade, Random rnd)
    {
        var b = Root("House", parent, at);
        float top = storeys * Storey + 0.6f;
        ModelKit.Part("Walls", b, TiledMesh.Box(new Vector3(w, top, d), new Vector2(CityTextures.FacadeTile, CityTextures.FacadeTile), false),
            facade, Vector3.Zero, Vector3.One);
        // The gable: two wedges back to back, a little wider than the walls for eaves.
        float rise = MathF.Min(d * 0.35f, 4.5f);
        var tiles = ModelKit.Paint(CityLook.Tiles);
        ModelKit.Part("RoofS", b, Mesh.Wedge, tiles, new Vector3(0f, top + rise / 2f, -d / 4f - 0.2f), new Vector3(w + 0.6f, rise, d / 2f + 0.4f));
        ModelKit.Part("RoofN", b, Mesh.Wedge, tiles, new Vector3(0f, top + rise / 2f, d / 4f + 0.2f), new Vector3(w + 0.6f, rise, d / 2f + 0.4f), Turned);
        if (rnd.NextDouble() < 0.7)
            ModelKit.Part("Chimney", b, Mesh.Cube, CityLook.Tiles, new Vector3(w * 0.3f, top + rise * 0.7f, d * 0.15f), new Vector3(0.9f, rise, 0.9f));
        Solid(b, new Vector3(w, top + rise, d));
        return b.gameObject;
    }

    static Transform Root(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    static void Solid(Transform b, Vector3 size)
    {
        var box = b.gameObject.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, size.Y / 2f, 0f);
        box.size = size;
    }

    /// <summary>A parapet slab, then lift housing, air-conditioning boxes and, on towers, a mast.</summary>
    static void Roof(Transform b, float w, float d, float top, int storeys, Random rnd)
    {
        ModelKit.Part("Roof", b, Mesh.Cube, CityLook.Roofs[rnd.Next(CityLook.Roofs.Length)], new Vector3(0f, top + 0.1f, 0f), new Vector3(w + 0.3f, 0.5f, d + 0.3f));
        var kit = ModelKit.Paint(CityLook.RoofKit);
        float hx = w / 2f - 2.5f, hz = d / 2f - 2.5f;
        if (hx <= 0f || hz <= 0f) return;
        Vector3 Spot() => new(((float)rnd.NextDouble() * 2f - 1f) * hx, top + 0.35f, ((float)rnd.NextDouble() * 2f - 1f) * hz);
        var lift = Spot();
        ModelKit.Part("LiftRoom", b, Mesh.Cube, ModelKit.Paint(CityLook.Ledge), lift + new Vector3(0f, 1.5f, 0f), new Vector3(4f, 3f, 3.5f));
        int units = 1 + rnd.Next(3);
        for (int i = 0; i < units; i++)
        {
            var at = Spot();
            if (Vector3.Distance(at, lift) < 4f) continue;
            ModelKit.Part("Cooler", b, Mesh.Cube, kit, at + new Vector3(0f, 0.6f, 0f), new Vector3(2.2f, 1.2f, 1.6f));
        }
        if (storeys >= 10)
            ModelKit.Part("Mast", b, Mesh.Cylinder, ModelKit.Paint(CityLook.Pole), lift + new Vector3(0f, 6f, 0f), new Vector3(0.25f, 3f, 0.25f));
        else if (rnd.NextDouble() < 0.4)
            ModelKit.Part("Tank", b, Mesh.Cylinder, ModelKit.Paint(CityLook.Wood), Spot() + new Vector3(0f, 1.3f, 0f), new Vector3(2.6f, 1.3f, 2.6f));
    }
}
