/*
 * Turns each paint call into a Call appended to one list, in drawing order, which tests then read
 * by position or filter by operation name. The list grows until someone clears it, as UiScene.Draw
 * does before drawing.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Records what the UI draws; text is measured as half the font size per character.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    /// <summary>
    /// A and B depend on Op: font size for text, start and sweep for radial, angle and pivot height
    /// for rotated; otherwise they stay 0.
    /// </summary>
    public readonly record struct Call(string Op, Rect Rect, Color Color, string? Text = null, float A = 0f, float B = 0f);

    public readonly List<Call> Calls = new();

    public void FillRect(Rect r, Color color) => Calls.Add(new("fill", r, color));
    public void FillRoundedRect(Rect r, float radius, Color color) => Calls.Add(new("round", r, color));
    public void OutlineRect(Rect r, float thickness, Color color) => Calls.Add(new("outline", r, color));
    public void DrawTexture(Texture2D texture, Rect dest, Rect uv, Color tint) => Calls.Add(new("texture", dest, tint));
    public void DrawTextureRotated(Texture2D texture, Rect dest, Rect uv, Vector2 pivot, float degrees, Color tint) =>
        Calls.Add(new("rotated", dest, tint, null, degrees, pivot.Y));

    public void FillRadial(Rect r, float startDegrees, float sweepDegrees, Color color) =>
        Calls.Add(new("radial", r, color, null, startDegrees, sweepDegrees));

    /// <summary>
    /// Only the top-left corner is known here, so the recorded rect has zero width and height.
    /// </summary>
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) =>
        Calls.Add(new("text", new Rect(topLeft.X, topLeft.Y, 0f, 0f), color, text, fontSize));

    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void PushClip(Rect r) => Calls.Add(new("push", r, Color.clear));
    public void PopClip() => Calls.Add(new("pop", default, Color.clear));

    /// <summary>
    /// Evaluated lazily over the live list: copy the result before drawing again if it must last.
    /// </summary>
    public IEnumerable<Call> Of(string op) => Calls.Where(c => c.Op == op);
}
