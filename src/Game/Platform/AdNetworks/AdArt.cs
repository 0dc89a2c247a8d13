/*
 * Scene and Strip paint a product's texture pixel by pixel on first request, then hand the same
 * object to later callers. PaintScene lays down sky and hills, then a disc, then the vehicle
 * picked by motif; later shapes overwrite earlier ones, so the order matters. Vehicles are built
 * from Box and Disc in whole-pixel units of a thirtieth of the height. The caches are plain
 * dictionaries without locks, so calls must not overlap across threads.
 */
using Engine.Rendering;

namespace Game.Platform.AdNetworks;

/// <summary>
/// Paints the ad creatives: a landscape with the product's vehicle (a truck, a plane or a ship)
/// for cards, and a short gradient strip for banners. Made once per product and kept.
/// </summary>
public static class AdArt
{
    static readonly Dictionary<AdProduct, Texture2D> scenes = new();
    static readonly Dictionary<AdProduct, Texture2D> strips = new();

    public static Texture2D Scene(AdProduct p)
    {
        if (scenes.TryGetValue(p, out var t)) return t;
        t = PaintScene(p, 480, 270);
        scenes.Add(p, t);
        return t;
    }

    public static Texture2D Strip(AdProduct p)
    {
        if (strips.TryGetValue(p, out var t)) return t;
        t = new Texture2D(256, 32) { name = "AdStrip" };
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
            {
                float u = x / (float)(t.width - 1);
                // The sheen below uses integer division: row 0 lightens x 0 to 11, then 60 to 71,
                // and each row down shifts the bands two pixels left.
                var c = Color.Lerp(p.sky * 0.7f, p.ground, u);
                // Diagonal sheen bands for some life.
                if (((x + y * 2) / 12) % 5 == 0) c = Color.Lerp(c, Color.white, 0.12f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        strips.Add(p, t);
        return t;
    }

    /// <summary>A landscape of the product's world, 16:9.</summary>
    public static Texture2D PaintScene(AdProduct p, int w, int h)
    {
        var t = new Texture2D(w, h) { name = "AdScene" };
        // Rows count downward from the top; a height of 270 gives 167, and the ridges move the
        // hill edge at most 28 pixels either way.
        int horizon = h * 62 / 100;
        for (int y = 0; y < h; y++)
        {
            float v = y / (float)h;
            // The top row is the pure sky colour, fading to about 35% white lower down.
            var sky = Color.Lerp(Color.Lerp(p.sky, Color.white, 0.35f), p.sky, 1f - v);
            for (int x = 0; x < w; x++)
            {
                Color c;
                // Rolling hills: two sine ridges.
                float ridge = horizon - 18f * MathF.Sin(x * 0.021f + p.motif) - 10f * MathF.Sin(x * 0.057f);
                if (y < ridge) c = sky;
                else c = Color.Lerp(p.ground, p.ground * 0.6f, Math.Clamp((y - ridge) / (h - ridge + 1f), 0f, 1f));
                t.SetPixel(x, y, c);
            }
        }
        Disc(t, w * 78 / 100, h * 22 / 100, h / 9, Color.Lerp(p.accent, Color.white, 0.5f));
        switch (p.motif)
        {
            case 1: Plane(t, w / 2, h * 36 / 100, p.accent); break;
            case 2: Ship(t, w / 2, horizon + h / 10, p.accent); break;
            default: Truck(t, w / 2, horizon + h / 7, p.accent); break;
        }
        t.Apply();
        return t;
    }

    static void Truck(Texture2D t, int cx, int baseY, Color body)
    {
        // A height of 270 gives 9. The wheels are centred on baseY and drawn last, so they cover
        // the chassis edge.
        int u = t.height / 30;
        Box(t, cx - 11 * u, baseY - 9 * u, 14 * u, 7 * u, body);                       // box
        Box(t, cx + 3 * u, baseY - 7 * u, 6 * u, 5 * u, body * 0.8f);                  // cab
        Box(t, cx + 5 * u, baseY - 6 * u, 3 * u, 2 * u, Color.Hex(0xBFE6FF));          // window
        Box(t, cx - 12 * u, baseY - 2 * u, 22 * u, u, Color.Hex(0x333333));            // chassis
        Disc(t, cx - 8 * u, baseY, 2 * u, Color.Hex(0x222222));
        Disc(t, cx - 3 * u, baseY, 2 * u, Color.Hex(0x222222));
        Disc(t, cx + 6 * u, baseY, 2 * u, Color.Hex(0x222222));
    }

    static void Plane(Texture2D t, int cx, int cy, Color body)
    {
        int u = t.height / 30;
        Box(t, cx - 12 * u, cy - u, 24 * u, 3 * u, body);                              // fuselage
        Box(t, cx - 3 * u, cy - 7 * u, 5 * u, 15 * u, body * 0.85f);                    // wings
        Box(t, cx - 12 * u, cy - 4 * u, 3 * u, 4 * u, body * 0.7f);                     // tail
        // Centred on the fuselage's middle with about half its height as radius, which rounds off
        // the nose.
        Disc(t, cx + 12 * u, cy + u / 2, (int)(1.5f * u), body);
        Box(t, cx + 9 * u, cy - u, 2 * u, u, Color.Hex(0xBFE6FF));
    }

    static void Ship(Texture2D t, int cx, int baseY, Color body)
    {
        int u = t.height / 30;
        // The hull narrows by one pixel per side on each lower row: with u at 9, from 234 wide to
        // 164 over 36 rows.
        for (int i = 0; i < 4 * u; i++) Box(t, cx - 13 * u + i, baseY - 4 * u + i, 26 * u - 2 * i, 1, Color.Hex(0x2C3E50));
        Box(t, cx - 9 * u, baseY - 8 * u, 5 * u, 4 * u, body);
        Box(t, cx - 3 * u, baseY - 8 * u, 5 * u, 4 * u, body * 0.8f);
        Box(t, cx + 3 * u, baseY - 11 * u, 5 * u, 7 * u, Color.white);
        Box(t, cx + 4 * u, baseY - 10 * u, 3 * u, 2 * u, Color.Hex(0x7FB3D5));
    }

    static void Box(Texture2D t, int x, int y, int w, int h, Color c)
    {
        // The right and bottom edges are excluded, so a zero size paints nothing.
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) t.SetPixel(i, j, c);
    }

    static void Disc(Texture2D t, int cx, int cy, int r, Color c)
    {
        // Both ends are included: the disc spans 2r + 1 pixels, and radius 0 still paints one.
        for (int j = -r; j <= r; j++)
            for (int i = -r; i <= r; i++)
                if (i * i + j * j <= r * r) t.SetPixel(cx + i, cy + j, c);
    }
}
