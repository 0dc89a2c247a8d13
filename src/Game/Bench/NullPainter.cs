using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Bench;

/// <summary>Takes the UI's draw calls and throws them away, so the UI's own cost can be measured headless.</summary>
public sealed class NullPainter : IUiPainter
{
    public int Calls { get; private set; }

    public void FillRect(Rect r, Color color) => Calls++;
    public void FillRoundedRect(Rect r, float radius, Color color) => Calls++;
    public void OutlineRect(Rect r, float thickness, Color color) => Calls++;
    public void DrawTexture(Texture2D texture, Rect dest, Rect uv, Color tint) => Calls++;
    public void FillRadial(Rect r, float startDegrees, float sweepDegrees, Color color) => Calls++;
    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) => Calls++;
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);
    public void PushClip(Rect r) { }
    public void PopClip() { }
}
