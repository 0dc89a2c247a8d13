/*
 * Stands in for a real painter by storing draw calls as data, so a test can inspect what the
 * minimap drew without a screen. Filled rects, full circles and textures go into separate lists in
 * call order, and other drawing is ignored. Clear empties the lists between drawings.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Platform;

/// <summary>Records the minimap's draw calls: filled circles and rects, and textures with their source rects.</summary>
internal sealed class MapPainter : IUiPainter
{
    public readonly record struct Circle(Vector2 Centre, float Diameter, Color Color);
    public readonly record struct Textured(Texture2D Texture, Rect Dest, Rect Uv, Color Tint);

    public readonly List<Circle> Circles = new();
    public readonly List<(Rect Rect, Color Color)> Rects = new();
    public readonly List<Textured> Textures = new();

    public void Clear()
    {
        Circles.Clear();
        Rects.Clear();
        Textures.Clear();
    }

    public void FillRect(Rect r, Color color) => Rects.Add((r, color));
    public void FillRoundedRect(Rect r, float radius, Color color) { }
    public void OutlineRect(Rect r, float thickness, Color color) { }
    public void DrawTexture(Texture2D texture, Rect dest, Rect uv, Color tint) => Textures.Add(new(texture, dest, uv, tint));

    public void FillRadial(Rect r, float startDegrees, float sweepDegrees, Color color)
    {
        // Only a full sweep counts as a circle, so partial arcs are dropped. The diameter is the
        // rect's width.
        if (sweepDegrees >= 360f) Circles.Add(new(r.center, r.width, color));
    }

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) { }
    /// <summary>
    /// A fixed estimate of half the font size per character: five letters at size 20 measure 50 by
    /// 20.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);
    public void PushClip(Rect r) { }
    public void PopClip() { }
}
