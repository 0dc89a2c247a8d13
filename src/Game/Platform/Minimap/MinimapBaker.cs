using System.Numerics;
using Engine.Rendering;

namespace Game.Platform.Minimap;

/// <summary>
/// Paints the minimap's ground (areas, water, roads with a dark edge) into one texture, north up,
/// with smooth edges at any angle. The map then draws the visible part of it each frame.
/// </summary>
internal sealed class MinimapBaker
{
    public const int MaxSide = 2048;
    const float Margin = 40f;
    const float EdgePixels = 1.3f;

    Texture2D? texture;

    public Texture2D? Texture => texture;

    /// <summary>World rectangle the texture covers: x from minX to maxX, z from minZ (bottom) to maxZ (top).</summary>
    public float minX, minZ, maxX, maxZ;

    /// <summary>Texture pixels per metre of the last bake.</summary>
    public float density;

    /// <summary>The density the last bake was asked for; more than the largest texture holds gives <see cref="density"/> less.</summary>
    public float requested;

    public struct Palette : IEquatable<Palette>
    {
        public Color ground, road, roadEdge, water, area;

        public readonly bool Equals(Palette o) =>
            ground == o.ground && road == o.road && roadEdge == o.roadEdge && water == o.water && area == o.area;
    }

    public void Bake(List<MinimapItem> items, float pixelsPerMetre, in Palette colours)
    {
        requested = pixelsPerMetre;
        if (items.Count == 0)
        {
            texture = null;
            density = pixelsPerMetre;
            return;
        }

        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        for (int i = 0; i < items.Count; i++)
        {
            Shape s = ShapeOf(items[i]);
            x0 = MathF.Min(x0, s.cx - s.extentX);
            x1 = MathF.Max(x1, s.cx + s.extentX);
            z0 = MathF.Min(z0, s.cz - s.extentZ);
            z1 = MathF.Max(z1, s.cz + s.extentZ);
        }
        x0 -= Margin; z0 -= Margin; x1 += Margin; z1 += Margin;

        float ppm = Math.Clamp(pixelsPerMetre, 0.05f, 16f);
        float longest = MathF.Max(x1 - x0, z1 - z0);
        if (longest * ppm > MaxSide) ppm = MaxSide / longest;
        int w = Math.Clamp((int)MathF.Ceiling((x1 - x0) * ppm), 1, MaxSide);
        int h = Math.Clamp((int)MathF.Ceiling((z1 - z0) * ppm), 1, MaxSide);
        if (texture == null || texture.width != w || texture.height != h)
            texture = new Texture2D(w, h) { name = "minimap ground" };

        density = ppm;
        minX = x0;
        maxZ = z1;
        maxX = x0 + w / ppm;
        minZ = z1 - h / ppm;

        Fill(texture, colours.ground);
        float edge = EdgePixels / ppm;
        for (int i = 0; i < items.Count; i++)
            if (items[i].kind == MinimapItemKind.Area) Paint(ShapeOf(items[i]), 0f, Own(items[i], colours.area));
        for (int i = 0; i < items.Count; i++)
            if (items[i].kind == MinimapItemKind.Water) Paint(ShapeOf(items[i]), 0f, Own(items[i], colours.water));
        // All edges before any fill, so crossings and joints show no seams.
        for (int i = 0; i < items.Count; i++)
            if (items[i].kind == MinimapItemKind.Road) Paint(ShapeOf(items[i]), edge, colours.roadEdge);
        for (int i = 0; i < items.Count; i++)
            if (items[i].kind == MinimapItemKind.Road) Paint(ShapeOf(items[i]), 0f, Own(items[i], colours.road));
        texture.Apply();
    }

    static void Fill(Texture2D tex, Color c)
    {
        uint rgba = (uint)(c.R8 | c.G8 << 8 | c.B8 << 16 | c.A8 << 24);
        if (!BitConverter.IsLittleEndian) rgba = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(rgba);
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(tex.pixels.AsSpan()).Fill(rgba);
    }

    static Color Own(MinimapItem item, Color fallback) => item.color ?? fallback;

    struct Shape
    {
        public float cx, cz, cos, sin, halfW, halfL, extentX, extentZ;
        public bool capsule, ellipse;
    }

    Shape ShapeOf(MinimapItem item)
    {
        var p = item.transform.position;
        Vector2 size = item.groundSize;
        float yaw = item.heading * (MathF.PI / 180f);
        var s = new Shape
        {
            cx = p.X,
            cz = p.Z,
            cos = MathF.Cos(yaw),
            sin = MathF.Sin(yaw),
            halfW = size.X * 0.5f,
            halfL = size.Y * 0.5f,
            capsule = item.kind == MinimapItemKind.Road,
            ellipse = item.kind != MinimapItemKind.Road && item.round,
        };
        if (s.capsule && density > 0f)
        {
            // Keep thin roads visible when the map is zoomed far out.
            s.halfW = MathF.Max(s.halfW, 1.5f / density);
            s.halfL = MathF.Max(s.halfL, s.halfW);
        }
        s.extentX = MathF.Abs(s.cos) * s.halfW + MathF.Abs(s.sin) * s.halfL;
        s.extentZ = MathF.Abs(s.sin) * s.halfW + MathF.Abs(s.cos) * s.halfL;
        return s;
    }

    /// <summary>Blends the shape, grown by <paramref name="grow"/> metres, into the texture.</summary>
    void Paint(in Shape s, float grow, Color c)
    {
        var tex = texture!;
        float ppm = density;
        float pad = grow + 2f / ppm;
        int i0 = Math.Max(0, (int)MathF.Floor((s.cx - s.extentX - pad - minX) * ppm));
        int i1 = Math.Min(tex.width - 1, (int)MathF.Ceiling((s.cx + s.extentX + pad - minX) * ppm));
        int j0 = Math.Max(0, (int)MathF.Floor((maxZ - (s.cz + s.extentZ + pad)) * ppm));
        int j1 = Math.Min(tex.height - 1, (int)MathF.Ceiling((maxZ - (s.cz - s.extentZ - pad)) * ppm));
        if (i0 > i1 || j0 > j1) return;

        byte[] px = tex.pixels;
        float cr = c.r * 255f, cg = c.g * 255f, cb = c.b * 255f, ca = Math.Clamp(c.a, 0f, 1f);
        float reachW = s.halfW + pad, reachL = s.halfL + pad;
        for (int j = j0; j <= j1; j++)
        {
            float dz = maxZ - (j + 0.5f) / ppm - s.cz;
            // Only the run of this row that crosses the shape's turned rectangle can be touched.
            float lo = minX + (i0 + 0.5f) / ppm - s.cx, hi = minX + (i1 + 0.5f) / ppm - s.cx;
            if (!Slab(s.cos, -dz * s.sin, reachW, ref lo, ref hi) || !Slab(s.sin, dz * s.cos, reachL, ref lo, ref hi))
                continue;
            int ia = Math.Max(i0, (int)MathF.Floor((lo + s.cx - minX) * ppm - 0.5f));
            int ib = Math.Min(i1, (int)MathF.Ceiling((hi + s.cx - minX) * ppm - 0.5f));
            for (int i = ia; i <= ib; i++)
            {
                float dx = minX + (i + 0.5f) / ppm - s.cx;
                // Into the shape's frame: across its heading, and along it.
                float a = dx * s.cos - dz * s.sin;
                float b = dx * s.sin + dz * s.cos;
                float d = Distance(s, a, b) - grow;
                float cover = (0.5f - d * ppm) * ca;
                if (cover <= 0f) continue;
                if (cover > ca) cover = ca;
                int o = (j * tex.width + i) * 4;
                px[o] = Blend(px[o], cr, cover);
                px[o + 1] = Blend(px[o + 1], cg, cover);
                px[o + 2] = Blend(px[o + 2], cb, cover);
            }
        }
    }

    /// <summary>Narrows [lo, hi] to the dx where |dx * k + c| is at most h; false when nothing is left.</summary>
    static bool Slab(float k, float c, float h, ref float lo, ref float hi)
    {
        if (MathF.Abs(k) < 1e-6f) return MathF.Abs(c) <= h;
        float a = (-h - c) / k, b = (h - c) / k;
        if (a > b) (a, b) = (b, a);
        lo = MathF.Max(lo, a);
        hi = MathF.Min(hi, b);
        return lo <= hi;
    }

    static float Distance(in Shape s, float a, float b)
    {
        if (s.capsule)
        {
            float along = MathF.Max(MathF.Abs(b) - (s.halfL - s.halfW), 0f);
            return MathF.Sqrt(a * a + along * along) - s.halfW;
        }
        if (s.ellipse)
        {
            float rx = MathF.Max(s.halfW, 1e-3f), rz = MathF.Max(s.halfL, 1e-3f);
            float k0 = MathF.Sqrt(a * a / (rx * rx) + b * b / (rz * rz));
            float k1 = MathF.Sqrt(a * a / (rx * rx * rx * rx) + b * b / (rz * rz * rz * rz));
            return k1 > 1e-9f ? k0 * (k0 - 1f) / k1 : -MathF.Min(rx, rz);
        }
        float qx = MathF.Abs(a) - s.halfW, qz = MathF.Abs(b) - s.halfL;
        float ox = MathF.Max(qx, 0f), oz = MathF.Max(qz, 0f);
        return MathF.Sqrt(ox * ox + oz * oz) + MathF.Min(MathF.Max(qx, qz), 0f);
    }

    static byte Blend(byte dst, float src, float t) => (byte)(dst + (src - dst) * t + 0.5f);
}
