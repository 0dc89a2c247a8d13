using System.Numerics;
using Engine.Rendering;

namespace Game.Presentation.Markers;

/// <summary>
/// One palette for every marker, gauge and minimap dot. The colour-blind-safe set uses colours told
/// apart with any of the common colour deficiencies, and gives each kind its own shape as well, so
/// goals, enemies and checkpoints differ even without colour.
/// </summary>
public static class MarkerPalette
{
    static bool safe;

    /// <summary>Goes up whenever the palette changes, so markers restyle once rather than every frame.</summary>
    public static int Version { get; private set; }

    public static bool Safe
    {
        get => safe;
        set { if (safe == value) return; safe = value; Version++; }
    }

    // Yellow, vermilion, sky blue, bluish green: apart for protan, deutan and tritan sight alike.
    public static readonly Color SafeGoal = Color.Hex(0xF0E442), SafeEnemy = Color.Hex(0xD55E00),
        SafeCheckpoint = Color.Hex(0x56B4E9), SafeGauge = Color.Hex(0x009E73);
    /// <summary>The usual colours: orange goals and checkpoints, red enemies.</summary>
    public static readonly Color Orange = Color.FromBytes(255, 181, 19), Red = Color.Hex(0xFF453A);

    public static Color ColourOf(MarkerKind kind) => safe
        ? kind switch { MarkerKind.Goal => SafeGoal, MarkerKind.Enemy => SafeEnemy, MarkerKind.Checkpoint => SafeCheckpoint, _ => SafeGauge }
        : kind == MarkerKind.Enemy ? Red : Orange;

    public static MarkerShape ShapeOf(MarkerKind kind) => !safe ? MarkerShape.Plain : OwnShapeOf(kind);

    /// <summary>The kind's shape in either palette, for places where a plain dot would say nothing (the minimap).</summary>
    public static MarkerShape OwnShapeOf(MarkerKind kind) =>
        kind switch { MarkerKind.Goal => MarkerShape.Diamond, MarkerKind.Enemy => MarkerShape.Triangle, MarkerKind.Checkpoint => MarkerShape.Ring, _ => MarkerShape.Bar };

    static Texture2D? diamond, triangle, ring;

    /// <summary>White shape with a dark rim on a clear square (tinted by the image), or null for plain and bar.</summary>
    public static Texture2D? TextureOf(MarkerShape shape) => shape switch
    {
        MarkerShape.Diamond => diamond ??= Make("marker diamond", p => MathF.Abs(p.X) + MathF.Abs(p.Y) - 0.9f),
        // Point down, at the enemy under it.
        MarkerShape.Triangle => triangle ??= Make("marker triangle", p => MathF.Max(MathF.Abs(p.X) * 0.866f - p.Y * 0.5f, p.Y) - 0.45f),
        MarkerShape.Ring => ring ??= Make("marker ring", p => MathF.Abs(p.Length() - 0.68f) - 0.2f),
        _ => null,
    };

    // The distance function is in units of half the texture, negative inside.
    static Texture2D Make(string name, Func<Vector2, float> distance)
    {
        const int size = 64;
        const float px = 2f / size, rim = 0.1f;
        var tex = new Texture2D(size, size) { name = name };
        byte[] pixels = tex.pixels;
        for (int j = 0; j < size; j++)
        for (int i = 0; i < size; i++)
        {
            var p = new Vector2((i + 0.5f) * px - 1f, 1f - (j + 0.5f) * px);
            float d = distance(p);
            float alpha = Math.Clamp(0.5f - (d - rim) / px, 0f, 1f);
            if (alpha <= 0f) continue;
            float inner = Math.Clamp(0.5f - d / px, 0f, 1f);
            byte c = (byte)(18 + inner * 237f);
            int o = (j * size + i) * 4;
            pixels[o] = pixels[o + 1] = pixels[o + 2] = c;
            pixels[o + 3] = (byte)(alpha * 255f);
        }
        tex.Apply();
        return tex;
    }
}
