using System.Numerics;
using Engine.Rendering;

namespace Game.Platform.Minimap;

/// <summary>
/// The minimap's drawn pieces, made once: the player arrow pre-turned to 64 headings in one
/// atlas (the painter cannot be relied on to rotate textures), and the quarter-circle corners
/// that round off the map's square inside its frame.
/// </summary>
internal static class MinimapArt
{
    public const int ArrowSteps = 64;
    const int Columns = 8;
    const int Cell = 64;

    // Arrow outline, tip up, in units of half its length.
    static readonly Vector2[] arrowShape =
    {
        new(0f, 1f), new(0.74f, -0.8f), new(0f, -0.4f), new(-0.74f, -0.8f),
    };

    static Texture2D? arrows;
    static Texture2D? corner;

    public static Texture2D Arrows => arrows ??= MakeArrows();

    /// <summary>White outside a circle touching all four sides: each quarter is one corner's mask.</summary>
    public static Texture2D Corner => corner ??= MakeCorner();

    /// <summary>Which atlas cell shows the arrow nearest to the heading (degrees clockwise from up).</summary>
    public static int ArrowIndex(float headingDegrees)
    {
        if (!float.IsFinite(headingDegrees)) return 0;
        int i = (int)MathF.Round(headingDegrees / (360f / ArrowSteps)) % ArrowSteps;
        return i < 0 ? i + ArrowSteps : i;
    }

    public static Rect ArrowUv(int index)
    {
        const float w = 1f / Columns;
        return new Rect(index % Columns * w, index / Columns * w, w, w);
    }

    static Texture2D MakeArrows()
    {
        const int rows = ArrowSteps / Columns;
        var tex = new Texture2D(Columns * Cell, rows * Cell) { name = "minimap arrows" };
        const float outline = 0.2f;
        // The turned arrow and its outline must fit inside the cell.
        const float unitPx = Cell * 0.5f / 1.32f;
        const float pu = 1f / unitPx;
        var fill = new Vector3(1f, 1f, 1f);
        var edge = new Vector3(0.07f, 0.09f, 0.12f);
        byte[] px = tex.pixels;
        for (int k = 0; k < ArrowSteps; k++)
        {
            float a = k * (MathF.PI * 2f / ArrowSteps);
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            int ox = k % Columns * Cell, oy = k / Columns * Cell;
            for (int j = 0; j < Cell; j++)
            for (int i = 0; i < Cell; i++)
            {
                float sx = (i + 0.5f - Cell * 0.5f) * pu;
                float sy = -(j + 0.5f - Cell * 0.5f) * pu;
                // Screen clockwise by the heading is the shape turned back anticlockwise.
                var p = new Vector2(sx * cos - sy * sin, sx * sin + sy * cos);
                float d = SignedDistance(p, arrowShape);
                float alpha = Clamp01(0.5f - (d - outline) / pu);
                if (alpha <= 0f) continue;
                float inner = Clamp01(0.5f - d / pu);
                Vector3 c = Vector3.Lerp(edge, fill, inner);
                int o = ((oy + j) * tex.width + ox + i) * 4;
                px[o] = ToByte(c.X);
                px[o + 1] = ToByte(c.Y);
                px[o + 2] = ToByte(c.Z);
                px[o + 3] = ToByte(alpha);
            }
        }
        tex.Apply();
        return tex;
    }

    static Texture2D MakeCorner()
    {
        const int size = 64;
        var tex = new Texture2D(size, size) { name = "minimap corner" };
        byte[] px = tex.pixels;
        const float r = size * 0.5f;
        for (int j = 0; j < size; j++)
        for (int i = 0; i < size; i++)
        {
            float dx = i + 0.5f - r, dy = j + 0.5f - r;
            float alpha = Clamp01(MathF.Sqrt(dx * dx + dy * dy) - r + 0.5f);
            int o = (j * size + i) * 4;
            px[o] = px[o + 1] = px[o + 2] = 255;
            px[o + 3] = ToByte(alpha);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Distance to the polygon's outline, negative inside.</summary>
    static float SignedDistance(Vector2 p, Vector2[] poly)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            Vector2 a = poly[j], b = poly[i];
            Vector2 ab = b - a, ap = p - a;
            float t = Clamp01(Vector2.Dot(ap, ab) / ab.LengthSquared());
            best = MathF.Min(best, (ap - ab * t).LengthSquared());
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }
        float dist = MathF.Sqrt(best);
        return inside ? -dist : dist;
    }

    static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    static byte ToByte(float v) => (byte)MathF.Round(Clamp01(v) * 255f);
}
