using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A sprite, or a plain colour when there is none. Filled images show a part of themselves:
/// a bar (horizontal, vertical) or a pie (radial 360; drawn in the plain colour, the sprite is not used).
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin360 { Bottom, Right, Top, Left }

    float fill = 1f;

    public Sprite? sprite { get; set; }
    public Type type { get; set; } = Type.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where filling starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int fillOrigin { get; set; }

    public bool fillClockwise { get; set; } = true;

    /// <summary>Fits the sprite inside the rect keeping its proportions, centred.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Visible part of a filled image, clamped to 0..1. A NaN is ignored (the amount stays).</summary>
    public float fillAmount
    {
        get => fill;
        set
        {
            if (float.IsNaN(value)) return;
            fill = Math.Clamp(value, 0f, 1f);
        }
    }

    static Texture2D? white;
    static Texture2D White => white ??= Texture2D.Solid(Color.white);

    protected internal override void OnPaint(IUiPainter painter, in PaintArgs args)
    {
        Color c = paintColor;
        if (c.a <= 0f) return;
        Rect r = args.rect;
        Sprite? s = sprite;
        Rect uv = s?.uv ?? new Rect(0f, 0f, 1f, 1f);
        if (s != null && preserveAspect) r = FitAspect(r, s.texture.width * uv.width, s.texture.height * uv.height);

        if (type == Type.Simple)
        {
            // A plain colour turns too (a square turned into a diamond), as a white texture tinted.
            if (s == null && args.rotated) painter.DrawTextureRotated(White, r, uv, args.pivot, args.rotation, c);
            else if (s == null) painter.FillRect(r, c);
            else if (args.rotated) painter.DrawTextureRotated(s.texture, r, uv, args.pivot, args.rotation, c);
            else painter.DrawTexture(s.texture, r, uv, c);
            return;
        }

        if (fill <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * fill;
                bool fromRight = fillOrigin == (int)OriginHorizontal.Right;
                var dest = new Rect(fromRight ? r.xMax - w : r.x, r.y, w, r.height);
                var part = new Rect(fromRight ? uv.x + uv.width * (1f - fill) : uv.x, uv.y, uv.width * fill, uv.height);
                Draw(painter, s, dest, part, c);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * fill;
                bool fromTop = fillOrigin == (int)OriginVertical.Top;
                var dest = new Rect(r.x, fromTop ? r.y : r.yMax - h, r.width, h);
                var part = new Rect(uv.x, fromTop ? uv.y : uv.y + uv.height * (1f - fill), uv.width, uv.height * fill);
                Draw(painter, s, dest, part, c);
                break;
            }
            default:
            {
                float sweep = fill * 360f;
                float start = OriginDegrees(fillOrigin);
                if (!fillClockwise) start = (start - sweep + 360f) % 360f;
                painter.FillRadial(r, start, sweep, c);
                break;
            }
        }
    }

    // Painter angles: 0 = up, clockwise.
    static float OriginDegrees(int origin) => (Origin360)origin switch
    {
        Origin360.Bottom => 180f,
        Origin360.Right => 90f,
        Origin360.Top => 0f,
        Origin360.Left => 270f,
        _ => 180f,
    };

    static void Draw(IUiPainter painter, Sprite? s, Rect dest, Rect uv, Color c)
    {
        if (s == null) painter.FillRect(dest, c);
        else painter.DrawTexture(s.texture, dest, uv, c);
    }

    static Rect FitAspect(Rect r, float w, float h)
    {
        if (w <= 0f || h <= 0f || r.width <= 0f || r.height <= 0f) return r;
        float k = MathF.Min(r.width / w, r.height / h);
        float fw = w * k, fh = h * k;
        return new Rect(r.x + (r.width - fw) * 0.5f, r.y + (r.height - fh) * 0.5f, fw, fh);
    }
}
