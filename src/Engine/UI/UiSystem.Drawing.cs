using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

// Drawing: canvases in order, graphics in hierarchy order, masks as clip rects.
public sealed partial class UiSystem
{
    static GameObject? focusObject;
    static Rect focusClip;
    static bool focusDrawn;

    /// <summary>
    /// Draws every shown canvas with the painter: call once per frame after the 3D view. Lays out
    /// first, so changes made in Update and LateUpdate show in the same frame. Allocates nothing.
    /// </summary>
    public static void DrawAll(IUiPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        LayoutAll();
        for (int i = 0; i < selectables.Count; i++) selectables[i].ApplyTint();

        var screen = new Rect(0f, 0f, Screen.width, Screen.height);
        var focus = selected;
        focusObject = focus != null && focusOutlineColor.a > 0f ? focus.gameObject : null;
        for (int i = 0; i < order.Count; i++)
        {
            var c = order[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            focusDrawn = false;
            PaintNode(c.transform, painter, screen, default, true);
            // Over the canvas that holds the focused control, clipped like the control itself.
            if (focusDrawn && focusClip.width > 0f && focusClip.height > 0f)
            {
                Rect r = focus!.rectTransform.GetScreenRect();
                painter.PushClip(focusClip);
                painter.OutlineRect(new Rect(r.x - 3f, r.y - 3f, r.width + 6f, r.height + 6f), 2f, focusOutlineColor);
                painter.PopClip();
            }
        }
        focusObject = null;
    }

    static void PaintNode(Transform t, IUiPainter painter, Rect clip, Rect parent, bool root)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        RectTransform? rt = null;
        bool clips = false, hideOwn = false, hasGraphic = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r: rt = r; break;
                case Canvas cv when !root && !cv.enabled: return;
                case Mask m when m.enabled:
                    clips = true;
                    hideOwn = !m.showMaskGraphic;
                    break;
                case RectMask2D m2 when m2.enabled: clips = true; break;
                case Graphic g when g.enabled: hasGraphic = true; break;
            }
        }

        if (focusObject is not null && ReferenceEquals(go, focusObject))
        {
            focusDrawn = true;
            focusClip = clip;
        }

        Rect own = default;
        bool pushed = false;
        if (rt != null)
        {
            own = rt.ComputeRect(parent.size);
            if (hasGraphic || clips)
            {
                PaintArgs args = Geometry(rt, own);
                if (hasGraphic && !hideOwn && args.bounds.Overlaps(clip))
                {
                    for (int i = 0; i < comps.Count; i++)
                    {
                        if (comps[i] is not Graphic g || !g.enabled || g.IsDestroyed) continue;
                        try
                        {
                            g.OnPaint(painter, args);
                        }
                        catch (Exception e)
                        {
                            Debug.LogException("drawing " + go.name + " failed: " + e.GetType().Name + ": " + e.Message);
                        }
                    }
                }
                if (clips)
                {
                    painter.PushClip(args.bounds);
                    clip = clip.Intersect(args.bounds);
                    pushed = true;
                }
            }
        }

        if (!pushed || clip.width > 0f && clip.height > 0f)
            for (int i = 0; i < t.childCount; i++) PaintNode(t.GetChild(i), painter, clip, own, false);
        if (pushed) painter.PopClip();
    }

    /// <summary>Where a rect lands in window pixels (top-left origin), with its rotation about the pivot.</summary>
    static PaintArgs Geometry(RectTransform rt, Rect r)
    {
        Matrix4x4 m = rt.transform.localToWorldMatrix;
        float h = Screen.height;
        Rect world = rt.WorldBounds(r);
        var bounds = new Rect(world.x, h - world.yMax, world.width, world.height);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        // Angle of the local up axis: a mirrored x (scale -1) is not mistaken for a half turn.
        float degrees = -MathF.Atan2(-m.M21, m.M22) * (180f / MathF.PI);
        var pivot = new Vector2(m.M41, h - m.M42);
        if (MathF.Abs(degrees) < 0.01f) return new PaintArgs(bounds, bounds, pivot, 0f, sy);

        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var rect = new Rect(m.M41 + r.xMin * sx, h - (m.M42 + r.yMax * sy), r.width * sx, r.height * sy);
        return new PaintArgs(rect, bounds, pivot, degrees, sy);
    }
}
