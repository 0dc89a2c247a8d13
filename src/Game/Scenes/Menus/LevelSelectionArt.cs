using System.Numerics;
using Engine.Rendering;
using Game.Menus;

namespace Game.Scenes.Menus;

/// <summary>
/// The sprites of the level-selection and loading screens, drawn once per size and kept. Shapes are
/// white (tinted by the image colour) unless they carry their own colours (padlock, coin, stars).
/// Sizes are canvas units, drawn one pixel per unit.
/// </summary>
public static class LevelSelectionArt
{
    static readonly Dictionary<string, Sprite> cache = new();

    static Sprite Cached(string key, Func<Sprite> make)
    {
        if (!cache.TryGetValue(key, out var s))
        {
            s = make();
            cache[key] = s;
        }
        return s;
    }

    static string Key(string kind, params float[] v) => kind + ":" + string.Join(",", v);

    /// <summary>A rounded rect in white, shaded from full white at the top to <paramref name="bottomShade"/> at the bottom.</summary>
    public static Sprite Rounded(int w, int h, float radius, float bottomShade = 1f) =>
        Cached(Key("rounded", w, h, radius, bottomShade), () =>
        {
            var c = new PixelCanvas(w, h);
            var top = Color.white;
            var bottom = new Color(bottomShade, bottomShade, bottomShade);
            c.Fill(PixelCanvas.RoundedRectShape(0f, 0f, w, h, radius), (_, y) => Color.Lerp(top, bottom, y / h), 0, 0, w, h);
            return c.ToSprite("rounded");
        });

    /// <summary>A rounded rect in its own colour (a stand-in picture).</summary>
    public static Sprite Card(int w, int h, float radius, Color color) =>
        Cached(Key("card", w, h, radius, color.r, color.g, color.b), () =>
        {
            var c = new PixelCanvas(w, h);
            c.RoundedRect(0f, 0f, w, h, radius, color);
            return c.ToSprite("card");
        });

    /// <summary>A soft glowing frame around a rounded rect of the inner size (the rest is transparent).</summary>
    public static Sprite Glow(int w, int h, int innerW, int innerH, float radius) =>
        Cached(Key("glow", w, h, innerW, innerH, radius), () =>
        {
            var c = new PixelCanvas(w, h);
            float x0 = (w - innerW) * 0.5f, y0 = (h - innerH) * 0.5f;
            var inner = PixelCanvas.RoundedRectShape(x0, y0, x0 + innerW, y0 + innerH, radius);
            float reach = MathF.Min(x0, y0);
            c.Fill((x, y) => inner(x, y) > reach ? 1f : -1f, (x, y) =>
            {
                float d = inner(x, y);
                // A bright rim hugging the tile that fades out over the margin.
                float a = d < 0f ? 0f : d < 5f ? 1f : MathF.Pow(1f - Math.Clamp((d - 5f) / (reach - 5f), 0f, 1f), 2f) * 0.8f;
                return new Color(1f, 1f, 1f, a);
            }, 0, 0, w, h);
            return c.ToSprite("glow");
        });

    public static Sprite Circle(int size) => Cached(Key("circle", size), () =>
    {
        var c = new PixelCanvas(size, size);
        c.Circle(size * 0.5f, size * 0.5f, size * 0.5f - 0.5f, Color.white);
        return c.ToSprite("circle");
    });

    /// <summary>A five-pointed star with a darker rim, in the given colour.</summary>
    public static Sprite Star(int size, Color fill, Color rim) => Cached(Key("star", size, fill.r, fill.g, fill.b, rim.r), () =>
    {
        var c = new PixelCanvas(size, size);
        float m = size * 0.5f;
        var outer = PixelCanvas.StarPoints(m, m * 1.06f, m - 1f, m * 0.45f);
        var inner = PixelCanvas.StarPoints(m, m * 1.06f, m - 4.5f, m * 0.45f - 2.2f);
        c.Polygon(outer, rim);
        c.Fill(PixelCanvas.PolygonShape(inner), (_, y) => Color.Lerp(fill * 1.15f, fill, y / size), 0, 0, size, size);
        // A small highlight on the upper left arm.
        c.Ellipse(m * 0.78f, m * 0.82f, size * 0.08f, size * 0.05f, new Color(1f, 1f, 1f, 0.45f));
        return c.ToSprite("star");
    });

    /// <summary>A padlock: dark shackle, gold body with a keyhole.</summary>
    public static Sprite Padlock(int w, int h) => Cached(Key("padlock", w, h), () =>
    {
        var c = new PixelCanvas(w, h);
        float bodyTop = h * 0.42f;
        var shackleColor = new Color(0.78f, 0.8f, 0.85f);
        var shackle = PixelCanvas.Outline(PixelCanvas.RoundedRectShape(w * 0.24f, h * 0.06f, w * 0.76f, h * 0.7f, w * 0.26f), w * 0.13f);
        c.Fill(PixelCanvas.Subtract(shackle, (x, y) => y > bodyTop ? -1f : 1f), shackleColor, 0, 0, w, bodyTop);
        var body = PixelCanvas.RoundedRectShape(w * 0.08f, bodyTop, w * 0.92f, h - 1f, w * 0.14f);
        c.Fill(body, (_, y) => Color.Lerp(Color.FromBytes(255, 208, 74), Color.FromBytes(222, 140, 20), (y - bodyTop) / (h - bodyTop)),
            0, bodyTop, w, h);
        var hole = PixelCanvas.Union(PixelCanvas.CircleShape(w * 0.5f, h * 0.64f, w * 0.1f),
            PixelCanvas.RoundedRectShape(w * 0.455f, h * 0.64f, w * 0.545f, h * 0.82f, w * 0.03f));
        c.Fill(hole, Color.FromBytes(110, 60, 10), 0, 0, w, h);
        return c.ToSprite("padlock");
    });

    /// <summary>A gold coin with a star embossed.</summary>
    public static Sprite Coin(int size) => Cached(Key("coin", size), () =>
    {
        var c = new PixelCanvas(size, size);
        float m = size * 0.5f;
        c.Circle(m, m, m - 0.5f, Color.FromBytes(196, 120, 8));
        c.Fill(PixelCanvas.CircleShape(m, m, m - 3f),
            (_, y) => Color.Lerp(Color.FromBytes(255, 224, 102), Color.FromBytes(240, 160, 20), y / size), 0, 0, size, size);
        c.Fill(PixelCanvas.Outline(PixelCanvas.CircleShape(m, m, m * 0.7f), 1.6f), new Color(0.8f, 0.5f, 0.05f, 0.8f), 0, 0, size, size);
        c.Polygon(PixelCanvas.StarPoints(m, m * 1.04f, m * 0.5f, m * 0.22f), Color.FromBytes(255, 246, 200));
        return c.ToSprite("coin");
    });

    /// <summary>A circular arrow (reload), white.</summary>
    public static Sprite Refresh(int size) => Cached(Key("refresh", size), () =>
    {
        var c = new PixelCanvas(size, size);
        float m = size * 0.5f, r = size * 0.3f, t = size * 0.11f;
        var ring = PixelCanvas.Outline(PixelCanvas.CircleShape(m, m, r), t);
        // Leave a gap in the upper right quarter for the arrow head.
        c.Fill(PixelCanvas.Subtract(ring, (x, y) => x > m && y < m ? -1f : 1f), Color.white, 0, 0, size, size);
        float hx = m, hy = m - r;
        c.Polygon([new Vector2(hx + size * 0.2f, hy), new Vector2(hx, hy - size * 0.17f), new Vector2(hx, hy + size * 0.17f)], Color.white);
        return c.ToSprite("refresh");
    });

    /// <summary>A left-pointing chevron, white.</summary>
    public static Sprite Back(int size) => Cached(Key("back", size), () =>
    {
        var c = new PixelCanvas(size, size);
        float t = size * 0.16f;
        c.Line(size * 0.62f, size * 0.2f, size * 0.32f, size * 0.5f, t, Color.white);
        c.Line(size * 0.32f, size * 0.5f, size * 0.62f, size * 0.8f, t, Color.white);
        return c.ToSprite("back");
    });

    /// <summary>A right-pointing play triangle, white.</summary>
    public static Sprite PlayTriangle(int size) => Cached(Key("play", size), () =>
    {
        var c = new PixelCanvas(size, size);
        c.Polygon([new Vector2(size * 0.22f, size * 0.14f), new Vector2(size * 0.9f, size * 0.5f), new Vector2(size * 0.22f, size * 0.86f)], Color.white);
        return c.ToSprite("play");
    });

    /// <summary>A large soft disc fading to its edge (for backdrop light spots), white.</summary>
    public static Sprite SoftDisc(int size) => Cached(Key("softdisc", size), () =>
    {
        var c = new PixelCanvas(size, size);
        float m = size * 0.5f;
        c.Fill((x, y) => -1f, (x, y) =>
        {
            float d = MathF.Sqrt((x - m) * (x - m) + (y - m) * (y - m)) / m;
            float a = d >= 1f ? 0f : (1f - d) * (1f - d);
            return new Color(1f, 1f, 1f, a);
        }, 0, 0, size, size);
        return c.ToSprite("softdisc");
    });
}
