using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws and the pointer can hit. Drawn in hierarchy order (later siblings and
/// children on top); hit-tested when <see cref="raycastTarget"/> is set, whatever its alpha.
/// </summary>
public abstract class Graphic : Behaviour
{
    [NonSerialized] RectTransform? rt;

    // Set by a selectable's colour transition (or a toggle); multiplies the colour when drawn.
    [NonSerialized] internal Color tint = Color.white;

    public Color color { get; set; } = Color.white;

    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => rt ??= RectTransform.Of(gameObject);

    /// <summary>The colour it is drawn with this frame: its colour times the transition tint.</summary>
    public Color paintColor => color * tint;

    /// <summary>The root canvas that draws it, if any.</summary>
    public Canvas? canvas => UiSystem.RootCanvasOf(transform);

    /// <summary>Draws with the painter; <paramref name="args"/> says where this frame.</summary>
    protected internal abstract void OnPaint(IUiPainter painter, in PaintArgs args);
}
