using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// What UI elements draw with. Coordinates are window pixels with the origin at the top left;
/// the host implements it with the window's 2D drawing, tests with a recorder.
/// </summary>
public interface IUiPainter
{
    void FillRect(Rect r, Color color);
    void FillRoundedRect(Rect r, float radius, Color color);
    void OutlineRect(Rect r, float thickness, Color color);

    /// <summary>Draws a part (uv, 0..1 from the top left) of a texture into dest.</summary>
    void DrawTexture(Texture2D texture, Rect dest, Rect uv, Color tint);

    /// <summary>
    /// As <see cref="DrawTexture"/>, with dest (the unrotated rect) turned about the window point pivot
    /// by degrees, clockwise on screen. Painters that cannot rotate draw it unrotated.
    /// </summary>
    void DrawTextureRotated(Texture2D texture, Rect dest, Rect uv, Vector2 pivot, float degrees, Color tint) =>
        DrawTexture(texture, dest, uv, tint);

    /// <summary>A pie slice of the rect, from startDegrees (0 = up, clockwise) over sweepDegrees.</summary>
    void FillRadial(Rect r, float startDegrees, float sweepDegrees, Color color);

    void DrawText(string text, Vector2 topLeft, float fontSize, Color color);
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Restricts drawing to r (intersected with any clip already pushed).</summary>
    void PushClip(Rect r);
    void PopClip();
}
