using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Color = Engine.Rendering.Color;
using Font = Raylib_cs.Font;
using Texture2D = Engine.Rendering.Texture2D;

namespace Engine.Hosts;

/// <summary>
/// The UI's drawing on the window: rectangles, textures, pie fills and text in window pixels
/// (origin top left), clipped by a stack of scissor rectangles. Text uses a system TTF font
/// loaded at 48 px, or raylib's built-in font at whole-number scales. Allocation-free per call.
/// </summary>
public sealed unsafe class RaylibUiPainter : IUiPainter, IDisposable
{
    const int FontLoadSize = 96; // big titles stay crisp; mipmaps keep small text smooth
    // Small text has its own atlas: drawn from the 96 px one, a far mip level shrinks the padding
    // between glyphs below a texel and neighbours bleed in (a ghost "i" beside the I of "SIREN").
    const int SmallFontLoadSize = 32;
    const float SmallTextBelow = 34f;
    const int BuiltInFontSize = 10;

    readonly RaylibGpuCache gpu;
    readonly Font font, smallFont;
    readonly bool ownsFont;
    byte[] utf8 = new byte[256];
    Rect[] clips = new Rect[8];
    int clipDepth;

    /// <summary>True when a system font was loaded; false when text falls back to raylib's font.</summary>
    public bool HasTrueTypeFont => ownsFont;
    public string? FontPath { get; }

    internal RaylibUiPainter(RaylibGpuCache gpu, string? fontPath)
    {
        this.gpu = gpu;
        if (fontPath != null)
        {
            int[] codepoints = Codepoints();
            Font f = Load(fontPath, FontLoadSize, codepoints);
            if (Raylib.IsFontValid(f) && f.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                font = f;
                Font small = Load(fontPath, SmallFontLoadSize, codepoints);
                smallFont = Raylib.IsFontValid(small) && small.Texture.Id != Raylib.GetFontDefault().Texture.Id ? small : f;
                ownsFont = true;
                FontPath = fontPath;
            }
            else
            {
                Debug.LogWarning("could not load font " + fontPath + "; using the built-in one");
            }
        }
        if (!ownsFont) font = smallFont = Raylib.GetFontDefault();
    }

    static Font Load(string fontPath, int size, int[] codepoints)
    {
        Font f;
        fixed (int* cp = codepoints)
        {
            var path = Encoding.UTF8.GetBytes(fontPath + "\0");
            fixed (byte* p = path) f = Raylib.LoadFontEx((sbyte*)p, size, cp, codepoints.Length);
        }
        // raylib hands back its own font when the file fails: leave that one as it is.
        if (Raylib.IsFontValid(f) && f.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.GenTextureMipmaps(ref f.Texture);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        }
        return f;
    }

    Font FontFor(float size) => size < SmallTextBelow ? smallFont : font;

    /// <summary>Printable ASCII, Latin-1 and the few symbols the HUD uses.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
                              0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2606, 0x2713, 0x2715 });
        return list.ToArray();
    }

    public void FillRect(Rect r, Color color) => Raylib.DrawRectangleRec(RaylibConvert.ToRl(r), RaylibConvert.ToRl(color));

    public void FillRoundedRect(Rect r, float radius, Color color)
    {
        float shorter = MathF.Min(r.width, r.height);
        if (radius <= 0.5f || shorter <= 1f)
        {
            FillRect(r, color);
            return;
        }
        float roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        Raylib.DrawRectangleRounded(RaylibConvert.ToRl(r), roundness, 8, RaylibConvert.ToRl(color));
    }

    public void OutlineRect(Rect r, float thickness, Color color) =>
        Raylib.DrawRectangleLinesEx(RaylibConvert.ToRl(r), MathF.Max(1f, thickness), RaylibConvert.ToRl(color));

    public void DrawTexture(Texture2D texture, Rect dest, Rect uv, Color tint)
    {
        Raylib_cs.Texture2D tex = gpu.GetTexture(texture);
        var src = new Rectangle(uv.x * texture.width, uv.y * texture.height, uv.width * texture.width, uv.height * texture.height);
        Raylib.DrawTexturePro(tex, src, RaylibConvert.ToRl(dest), Vector2.Zero, 0f, RaylibConvert.ToRl(tint));
    }

    public void DrawTextureRotated(Texture2D texture, Rect dest, Rect uv, Vector2 pivot, float degrees, Color tint)
    {
        Raylib_cs.Texture2D tex = gpu.GetTexture(texture);
        var src = new Rectangle(uv.x * texture.width, uv.y * texture.height, uv.width * texture.width, uv.height * texture.height);
        // Raylib places the origin (relative to the rect) at the rect's x, y and turns about it, clockwise on screen.
        var origin = new Vector2(pivot.X - dest.x, pivot.Y - dest.y);
        var at = new Rectangle(pivot.X, pivot.Y, dest.width, dest.height);
        Raylib.DrawTexturePro(tex, src, at, origin, degrees, RaylibConvert.ToRl(tint));
    }

    public void FillRadial(Rect r, float startDegrees, float sweepDegrees, Color color)
    {
        if (r.width <= 0f || r.height <= 0f || MathF.Abs(sweepDegrees) < 0.01f) return;
        float sweep = Math.Clamp(sweepDegrees, -360f, 360f);
        // Ours: 0 = up, clockwise. Raylib's: 0 = right, clockwise on screen (y down).
        float a0 = startDegrees - 90f, a1 = a0 + sweep;
        if (a1 < a0) (a0, a1) = (a1, a0);
        int segments = Math.Max(3, (int)MathF.Ceiling(MathF.Abs(sweep) / 6f));
        Vector2 c = r.center;
        // A unit circle scaled to the rect, so a wide rect gives an elliptical pie.
        Rlgl.PushMatrix();
        Rlgl.Translatef(c.X, c.Y, 0f);
        Rlgl.Scalef(r.width * 0.5f, r.height * 0.5f, 1f);
        Raylib.DrawCircleSector(Vector2.Zero, 1f, a0, a1, segments, RaylibConvert.ToRl(color));
        Rlgl.PopMatrix();
    }

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return;
        float size = DrawSize(fontSize, out float spacing);
        var pos = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        fixed (byte* p = Encode(text)) Raylib.DrawTextEx(FontFor(size), (sbyte*)p, pos, size, spacing, RaylibConvert.ToRl(color));
    }

    public Vector2 MeasureText(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return new Vector2(0f, MathF.Max(0f, fontSize));
        float size = DrawSize(fontSize, out float spacing);
        fixed (byte* p = Encode(text)) return Raylib.MeasureTextEx(FontFor(size), (sbyte*)p, size, spacing);
    }

    float DrawSize(float fontSize, out float spacing)
    {
        if (ownsFont)
        {
            spacing = 0f;
            return fontSize;
        }
        // The built-in bitmap font only looks right at whole multiples of its size.
        int scale = Math.Max(1, (int)MathF.Round(fontSize / BuiltInFontSize));
        spacing = scale;
        return BuiltInFontSize * scale;
    }

    byte[] Encode(string text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < max) utf8 = new byte[Math.Max(max, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, 0, text.Length, utf8, 0);
        utf8[n] = 0;
        return utf8;
    }

    public void PushClip(Rect r)
    {
        Rect clip = clipDepth > 0 ? clips[clipDepth - 1].Intersect(r) : r;
        if (clipDepth == clips.Length) Array.Resize(ref clips, clips.Length * 2);
        clips[clipDepth++] = clip;
        Scissor(clip);
    }

    public void PopClip()
    {
        if (clipDepth == 0) return;
        clipDepth--;
        if (clipDepth > 0) Scissor(clips[clipDepth - 1]);
        else Raylib.EndScissorMode();
    }

    static void Scissor(Rect r)
    {
        int x0 = (int)MathF.Floor(r.x), y0 = (int)MathF.Floor(r.y);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Drops clips the UI left pushed, so one frame's mistake does not crop the next.</summary>
    internal void EndFrame()
    {
        if (clipDepth == 0) return;
        clipDepth = 0;
        Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        if (ownsFont)
        {
            if (smallFont.Texture.Id != font.Texture.Id) Raylib.UnloadFont(smallFont);
            Raylib.UnloadFont(font);
        }
    }
}
