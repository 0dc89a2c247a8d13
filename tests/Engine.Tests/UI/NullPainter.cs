/*
 * Stands in for a real painter where a test counts allocated bytes, so that what is counted comes
 * from the UI code and not from recording.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Draws nothing and allocates nothing, for allocation tests of the UI paths.</summary>
internal sealed class NullPainter : IUiPainter
{
    public void FillRect(Rect r, Color color) { }
    public void FillRoundedRect(Rect r, float radius, Color color) { }
    public void OutlineRect(Rect r, float thickness, Color color) { }
    public void DrawTexture(Texture2D texture, Rect dest, Rect uv, Color tint) { }
    public void FillRadial(Rect r, float startDegrees, float sweepDegrees, Color color) { }
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) { }
    /// <summary>
    /// Must return plausible sizes, as text wrapping depends on them; the formula matches
    /// RecordingPainter's and the struct result needs no heap.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);
    public void PushClip(Rect r) { }
    public void PopClip() { }
}
