using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A screen-space overlay: its children are drawn over the 3D view, canvases in ascending
/// <see cref="sortingOrder"/> (ties in the order they were first enabled). A root canvas fills the
/// window and scales its layout from <see cref="referenceResolution"/> like a canvas scaler that
/// matches width and height by <see cref="matchWidthOrHeight"/>: at 1920x1080 one unit is 1.5 pixels.
/// A canvas inside another canvas is laid out as a normal child; switching it off hides its subtree.
/// Root canvases are placed by the UI system: do not move their Transform.
/// </summary>
public sealed class Canvas : Behaviour
{
    [NonSerialized] internal int sequence;
    [NonSerialized] RectTransform? rt;
    [NonSerialized] internal HudLayout? hud;

    public int sortingOrder { get; set; }

    /// <summary>Off: one unit is <see cref="constantScaleFactor"/> pixels whatever the window size.</summary>
    public bool scaleWithScreenSize { get; set; } = true;

    public Vector2 referenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 follows the width, 1 the height; in between blends them logarithmically.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    public float constantScaleFactor { get; set; } = 1f;

    public const float MinUiScale = 0.75f, MaxUiScale = 2f;
    static float uiScaleValue = 1f;

    /// <summary>
    /// The player's UI scale (0.75..2) over every screen-size canvas. Growing stops where the canvas
    /// would get smaller than <see cref="minimumSize"/> units, so a layout never runs off the window.
    /// </summary>
    public static float uiScale
    {
        get => uiScaleValue;
        set { if (float.IsFinite(value)) uiScaleValue = Math.Clamp(value, MinUiScale, MaxUiScale); }
    }

    /// <summary>The smallest canvas, in units, the layout still fits in; zero means the reference resolution.</summary>
    public Vector2 minimumSize { get; set; }

    public RectTransform rectTransform => rt ??= RectTransform.Of(gameObject);

    /// <summary>Window pixels per canvas unit at the current window size.</summary>
    public float scaleFactor => ScaleFor(Screen.width, Screen.height);

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>() == null;

    public float ScaleFor(float width, float height)
    {
        if (!scaleWithScreenSize) return float.IsFinite(constantScaleFactor) ? MathF.Max(0.01f, constantScaleFactor) : 1f;
        Vector2 reference = referenceResolution;
        if (!(reference.X > 0f) || !(reference.Y > 0f)) return 1f;
        float match = Math.Clamp(float.IsFinite(matchWidthOrHeight) ? matchWidthOrHeight : 0.5f, 0f, 1f);
        float logW = MathF.Log2(MathF.Max(1f, width) / reference.X);
        float logH = MathF.Log2(MathF.Max(1f, height) / reference.Y);
        float scale = MathF.Pow(2f, logW + (logH - logW) * match);
        float u = uiScaleValue;
        if (u == 1f) return scale;
        if (u < 1f) return scale * u;
        Vector2 min = minimumSize.X > 0f && minimumSize.Y > 0f ? minimumSize : reference;
        float fit = MathF.Min(MathF.Max(1f, width) / min.X, MathF.Max(1f, height) / min.Y);
        return MathF.Min(scale * u, MathF.Max(scale, fit));
    }

    protected internal override void OnEnable()
    {
        UiSystem.Register(this);
        PlaceRoot();
    }

    protected internal override void OnDisable() => UiSystem.Unregister(this);

    /// <summary>A root canvas covers the window: rect of window size / scale, pivot at the window centre.</summary>
    internal void PlaceRoot()
    {
        var r = rectTransform;
        if (!r.DrivenByCanvas || !isRootCanvas) return;
        float w = Screen.width, h = Screen.height, s = ScaleFor(w, h);
        var half = new Vector2(0.5f, 0.5f);
        r.Place(half, half, half, Vector2.Zero, new Vector2(w / s, h / s));

        var t = transform;
        var pos = new Vector3(w * 0.5f, h * 0.5f, 0f);
        var scale = new Vector3(s, s, 1f);
        if (t.parent == null)
        {
            if (t.localPosition != pos) t.localPosition = pos;
            if (t.localRotation != Quaternion.Identity) t.localRotation = Quaternion.Identity;
            if (t.localScale != scale) t.localScale = scale;
            return;
        }
        // Under a plain object (a vehicle, a manager): undo its placement.
        if (t.rotation != Quaternion.Identity) t.rotation = Quaternion.Identity;
        Vector3 ps = t.parent.lossyScale;
        var local = new Vector3(Div(s, ps.X), Div(s, ps.Y), Div(1f, ps.Z));
        if (t.localScale != local) t.localScale = local;
        if (Vector3.DistanceSquared(t.position, pos) > 1e-6f) t.position = pos;
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}
