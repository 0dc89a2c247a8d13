using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A set of the 32 object layers as a bit mask, plus the table of layer names. The built-in
/// names are set; the game names its own layers with <see cref="SetLayerName"/>.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    static readonly string[] names = DefaultNames();

    int mask;

    public LayerMask(int value) => mask = value;

    public int value
    {
        readonly get => mask;
        set => mask = value;
    }

    public static implicit operator int(LayerMask m) => m.mask;
    public static implicit operator LayerMask(int v) => new(v);

    public readonly bool Contains(int layer) => layer >= 0 && layer < 32 && (mask & (1 << layer)) != 0;

    /// <summary>Layer number of a name, or -1 when no layer carries it.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], layerName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Name of a layer, or an empty string when it has none.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < 32 ? names[layer] : "";

    /// <summary>Mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int m = 0;
        if (layerNames == null) return 0;
        foreach (var n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) m |= 1 << layer;
        }
        return m;
    }

    /// <summary>Names a layer (an empty name clears it). Layers 0..31.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer < 0 || layer > 31)
        {
            Debug.LogWarning("ignored layer name for layer " + layer);
            return;
        }
        names[layer] = name ?? "";
    }

    static string[] DefaultNames()
    {
        var n = new string[32];
        Array.Fill(n, "");
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        return n;
    }

    public readonly bool Equals(LayerMask other) => mask == other.mask;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.mask == mask;
    public override readonly int GetHashCode() => mask;
    public override readonly string ToString() => "LayerMask(" + mask + ")";
}
