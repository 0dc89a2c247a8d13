using Engine.Core;
using Engine.UI;

namespace Game.Presentation.Markers;

/// <summary>
/// Keeps one HUD marker in the palette's colour and shape for its <see cref="kind"/>: the tinted
/// graphics take the kind's colour, and where the palette gives the kind a shape, <see cref="shape"/>
/// shows it in place of the <see cref="plain"/> look. Restyles only when the palette or the kind changes.
/// </summary>
public sealed class MarkerStyle : Behaviour
{
    public MarkerKind kind;
    public Graphic[] tinted = [];
    /// <summary>The builder's own look, hidden while a palette shape stands in for it.</summary>
    public Graphic? plain;
    /// <summary>Shows the palette's shape (made by the builder, tinted with the kind's colour).</summary>
    public RawImage? shape;

    [NonSerialized] int styledVersion = -1;
    [NonSerialized] MarkerKind styledKind;

    protected override void OnEnable() => Restyle();
    protected override void LateUpdate() => Restyle();

    public void Restyle()
    {
        if (styledVersion == MarkerPalette.Version && styledKind == kind) return;
        styledVersion = MarkerPalette.Version;
        styledKind = kind;
        var colour = MarkerPalette.ColourOf(kind);
        for (int i = 0; i < tinted.Length; i++)
            if (tinted[i] != null) tinted[i].color = colour.WithAlpha(tinted[i].color.a);
        var tex = MarkerPalette.TextureOf(MarkerPalette.ShapeOf(kind));
        if (shape != null)
        {
            shape.texture = tex;
            shape.color = colour;
            shape.enabled = tex != null;
        }
        if (plain != null) plain.enabled = tex == null || shape == null;
    }

    /// <summary>
    /// Adds the style to <paramref name="owner"/>; with a <paramref name="shapeSize"/>, also the shape
    /// image, centred under <paramref name="shapeUnder"/> (the owner when null).
    /// </summary>
    public static MarkerStyle Add(GameObject owner, MarkerKind kind, Graphic? plain, float shapeSize, Transform? shapeUnder, params Graphic[] tinted)
    {
        var style = owner.AddComponent<MarkerStyle>();
        style.kind = kind;
        style.plain = plain;
        style.tinted = tinted;
        if (shapeSize > 0f)
        {
            var rt = UiFactory.CreateRect("Shape", shapeUnder ?? owner.transform, new System.Numerics.Vector2(shapeSize, shapeSize));
            var img = rt.gameObject.AddComponent<RawImage>();
            img.raycastTarget = false;
            img.enabled = false;
            style.shape = img;
        }
        style.Restyle();
        return style;
    }
}
