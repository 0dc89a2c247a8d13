using System.Numerics;
using Engine.Rendering;

namespace Game.Platform.CarPhysics;

/// <summary>The on-screen driving controls' pictures, drawn once at start-up with soft edges.</summary>
public static class ControlIcons
{
    static Sprite? pedal, arrowLeft, arrowRight, wheel, round;

    /// <summary>A pedal plate with ridges, white so an image colour tints it.</summary>
    public static Sprite Pedal => pedal ??= new Sprite(Draw(64, 96, (x, y) =>
    {
        float a = RoundedBox(x, y, 32f, 48f, 29f, 45f, 10f);
        bool ridge = y > 16 && y < 80 && (int)y % 12 < 5 && x > 12 && x < 52;
        return new Color(ridge ? 0.72f : 1f, ridge ? 0.72f : 1f, ridge ? 0.72f : 1f, a);
    }, "pedal"));

    public static Sprite ArrowRight => arrowRight ??= ArrowDisc(1f, "arrow right");
    public static Sprite ArrowLeft => arrowLeft ??= ArrowDisc(-1f, "arrow left");

    /// <summary>A round button with a dark arrow pointing to the side of <paramref name="direction"/>'s sign.</summary>
    static Sprite ArrowDisc(float direction, string name) => new(Draw(64, 64, (x, y) =>
    {
        float disc = Disc(x, y, 32f, 32f, 30f);
        // Triangle pointing along +px: behind its tip's two slanted edges and in front of the back edge.
        float px = (x - 32f) * direction, py = y - 32f;
        float tri = Edge(px + 10f) * Edge(16f - px - MathF.Abs(py) * 1.1f);
        float shade = Mathf01(1f - tri);
        return new Color(shade, shade, shade, MathF.Max(disc * 0.9f, tri));
    }, name));

    /// <summary>A steering wheel: rim, three spokes, a hub and a mark at the top.</summary>
    public static Sprite Wheel => wheel ??= new Sprite(Draw(160, 160, (x, y) =>
    {
        float cx = x - 80f, cy = y - 80f;
        float r = MathF.Sqrt(cx * cx + cy * cy);
        float rim = Edge(76f - r) * Edge(r - 62f);
        float hub = Edge(20f - r);
        // Spokes to the left, right and bottom (screen y grows down).
        float spokeH = Edge(8f - MathF.Abs(cy)) * Edge(64f - MathF.Abs(cx));
        float spokeV = Edge(8f - MathF.Abs(cx)) * Edge(cy) * Edge(64f - cy);
        float mark = Edge(7f - MathF.Abs(cx)) * Edge(-cy - 62f) * Edge(76f - r);
        float a = MathF.Max(MathF.Max(rim, hub), MathF.Max(spokeH, spokeV));
        if (mark > 0.01f) return new Color(1f, 0.71f, 0.07f, MathF.Max(a, mark));
        float shade = 0.16f + 0.1f * Edge(r - 69f);
        return new Color(shade, shade, shade + 0.02f, a);
    }, "steering wheel"));

    /// <summary>A plain white disc.</summary>
    public static Sprite Round => round ??= new Sprite(Draw(64, 64, (x, y) => new Color(1f, 1f, 1f, Disc(x, y, 32f, 32f, 30f)), "round"));

    static Texture2D Draw(int w, int h, Func<float, float, Color> shade, string name)
    {
        var t = new Texture2D(w, h) { name = name };
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            t.SetPixel(x, y, shade(x + 0.5f, y + 0.5f));
        t.Apply();
        return t;
    }

    // One pixel of soft edge: 0 outside (v < 0), 1 inside.
    static float Edge(float v) => Mathf01(v + 0.5f);

    static float Mathf01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    static float Disc(float x, float y, float cx, float cy, float radius) =>
        Edge(radius - Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)));

    static float RoundedBox(float x, float y, float cx, float cy, float hx, float hy, float corner)
    {
        float dx = MathF.Max(MathF.Abs(x - cx) - (hx - corner), 0f);
        float dy = MathF.Max(MathF.Abs(y - cy) - (hy - corner), 0f);
        return Edge(corner - MathF.Sqrt(dx * dx + dy * dy));
    }
}
