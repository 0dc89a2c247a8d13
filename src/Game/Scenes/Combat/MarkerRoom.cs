using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Scenes.Combat;

/// <summary>
/// Keeps the enemy arrows held at the window's edge off the HUD's panels: each frame every anchor's
/// <see cref="WorldAnchor.keepClear"/> becomes the bands the panels shown along each edge take, so it
/// follows the UI scale and whichever controls are up. Panels inside the right-hand band (the map
/// column, the pedals) do not widen the top and bottom bands.
/// </summary>
public sealed class MarkerRoom : Behaviour
{
    public RectTransform[] top = [], bottom = [], right = [];
    public readonly List<WorldAnchor> anchors = new();
    /// <summary>Canvas units left between a band and the panels in it.</summary>
    public float gap = 8f;

    [NonSerialized] Canvas? canvas;

    protected override void LateUpdate()
    {
        canvas ??= GetComponentInParent<Canvas>();
        float k = canvas != null ? canvas.scaleFactor : 1f;
        float w = Screen.width, h = Screen.height;
        if (k <= 0f || w <= 0f || h <= 0f) return;
        float r = 0f, t = 0f, b = 0f;
        foreach (var p in right)
            if (Shown(p)) r = MathF.Max(r, w - p.GetWorldRect().x);
        float column = w - r;
        foreach (var p in top)
            if (Shown(p) && p.GetWorldRect() is var rect && rect.x < column) t = MathF.Max(t, h - rect.y);
        foreach (var p in bottom)
            if (Shown(p) && p.GetWorldRect() is var rect && rect.x < column) b = MathF.Max(b, rect.yMax);
        var clear = new RectOffset(0, Units(r, k), Units(t, k), Units(b, k));
        foreach (var a in anchors) a.keepClear = clear;
    }

    int Units(float pixels, float k) => pixels <= 0f ? 0 : (int)MathF.Ceiling(pixels / k + gap);

    // Drawn now: active, and its canvases (the on-screen controls switch theirs) enabled.
    static bool Shown(RectTransform p) => UiSystem.IsShown(p.transform);
}
