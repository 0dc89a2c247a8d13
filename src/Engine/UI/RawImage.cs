using Engine.Rendering;

namespace Engine.UI;

/// <summary>A texture drawn as it is; <see cref="uvRect"/> picks the part (0..1, top-left origin, as sprites do).</summary>
public class RawImage : Graphic
{
    public Texture2D? texture { get; set; }
    public Rect uvRect { get; set; } = new(0f, 0f, 1f, 1f);

    protected internal override void OnPaint(IUiPainter painter, in PaintArgs args)
    {
        Color c = paintColor;
        if (c.a <= 0f) return;
        var tex = texture;
        if (tex == null) painter.FillRect(args.rect, c);
        else if (args.rotated) painter.DrawTextureRotated(tex, args.rect, uvRect, args.pivot, args.rotation, c);
        else painter.DrawTexture(tex, args.rect, uvRect, c);
    }
}
