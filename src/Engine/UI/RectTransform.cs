using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object, kept next to its Transform.
///
/// Conventions: canvas units (1 unit = 1 window pixel at the 1280x720 reference size), x right,
/// y up. Anchors and pivot are fractions 0..1 with (0, 0) at the bottom left of the parent's rect
/// (resp. of this rect). <see cref="anchoredPosition"/> is the pivot's offset from the anchor
/// reference point. <see cref="rect"/> is in local units relative to the pivot.
///
/// The Transform's localPosition is the pivot in the parent's local space (whose origin is the
/// parent's pivot); the layout keeps it in step with anchoredPosition, and moving the Transform
/// moves the rect. UI world space is window pixels with the origin at the bottom left, y up; the
/// painter's screen space is window pixels with the origin at the top left
/// (<see cref="GetScreenRect"/>).
///
/// Re-parent UI with SetParent(parent, false) to keep the anchored layout; with world position
/// kept, the anchored position is recomputed to hold the object still on screen.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal, Vertical }

    Vector2 anchorMinValue = new(0.5f, 0.5f);
    Vector2 anchorMaxValue = new(0.5f, 0.5f);
    Vector2 pivotValue = new(0.5f, 0.5f);
    Vector2 sizeDeltaValue = new(100f, 100f);
    Vector2 anchoredValue;

    // The local position this component last wrote; a different one means somebody moved the Transform.
    bool synced;
    Vector2 written;

    /// <summary>The object's RectTransform, added if it has none yet.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => Change(ref anchorMinValue, value);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => Change(ref anchorMaxValue, value);
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => Change(ref pivotValue, value);
    }

    /// <summary>Size beyond the anchors' span: the plain size when both anchors coincide.</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set
        {
            if (Finite(value)) sizeDeltaValue = value;
        }
    }

    public Vector2 anchoredPosition
    {
        get
        {
            if (!DrivenByCanvas) Sync(ParentRect());
            return anchoredValue;
        }
        set => Change(ref anchoredValue, value);
    }

    /// <summary>Bottom-left corner of the rect relative to the bottom-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            Vector2 offset = value - offsetMin;
            sizeDelta = sizeDeltaValue - offset;
            anchoredPosition = anchoredValue + offset * (Vector2.One - pivotValue);
        }
    }

    /// <summary>Top-right corner of the rect relative to the top-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            Vector2 offset = value - offsetMax;
            sizeDelta = sizeDeltaValue + offset;
            anchoredPosition = anchoredValue + offset * pivotValue;
        }
    }

    /// <summary>The rect in local units, relative to the pivot.</summary>
    public Rect rect => ComputeRect(ParentRect().size);

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Vector2 parent = ParentRect().size;
        Vector2 d = sizeDeltaValue;
        if (axis == Axis.Horizontal) d.X = size - parent.X * (anchorMaxValue.X - anchorMinValue.X);
        else d.Y = size - parent.Y * (anchorMaxValue.Y - anchorMinValue.Y);
        sizeDelta = d;
    }

    /// <summary>Sets anchors, pivot, position and size in one go (keeps the object where these say).</summary>
    public void Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Rect parent = ParentRect();
        if (!DrivenByCanvas) Sync(parent);
        if (Finite(anchorMin)) anchorMinValue = anchorMin;
        if (Finite(anchorMax)) anchorMaxValue = anchorMax;
        if (Finite(pivot)) pivotValue = pivot;
        if (Finite(anchoredPosition)) anchoredValue = anchoredPosition;
        if (Finite(sizeDelta)) sizeDeltaValue = sizeDelta;
        if (!DrivenByCanvas) Write(parent);
    }

    /// <summary>Fills the parent's rect, inset by the given margins.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f) =>
        Place(Vector2.Zero, Vector2.One, pivotValue,
            new Vector2(left - (left + right) * pivotValue.X, bottom - (bottom + top) * pivotValue.Y),
            new Vector2(-(left + right), -(bottom + top)));

    /// <summary>Corners in UI world space (window pixels, bottom-left origin): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("need room for four corners");
        Rect r = RefreshChain();
        Matrix4x4 m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    /// <summary>Axis-aligned bounds in UI world space: window pixels, origin bottom left, y up.</summary>
    public Rect GetWorldRect() => WorldBounds(RefreshChain());

    /// <summary>Axis-aligned bounds in window pixels with the origin at the top left, as the painter draws.</summary>
    public Rect GetScreenRect()
    {
        Rect w = GetWorldRect();
        return new Rect(w.x, Screen.height - w.yMax, w.width, w.height);
    }

    /// <summary>A window point (pixels, top-left origin) in this rect's local units (relative to the pivot, y up).</summary>
    public bool ScreenPointToLocal(Vector2 windowPoint, out Vector2 localPoint)
    {
        RefreshChain();
        return WorldToLocal(ScreenToWorld(windowPoint), out localPoint);
    }

    public bool ContainsScreenPoint(Vector2 windowPoint)
    {
        Rect r = RefreshChain();
        return WorldToLocal(ScreenToWorld(windowPoint), out var p) && r.Contains(p);
    }

    public static Vector3 ScreenToWorld(Vector2 windowPoint) => new(windowPoint.X, Screen.height - windowPoint.Y, 0f);

    // ---- layout internals ----

    /// <summary>A root canvas places its own rect; the anchors then mean nothing.</summary>
    internal bool DrivenByCanvas
    {
        get
        {
            var p = transform.parent;
            return gameObject.GetComponent<Canvas>() != null && (p == null || p.gameObject.GetComponent<RectTransform>() == null);
        }
    }

    internal RectTransform? ParentRectTransform => transform.parent?.gameObject.GetComponent<RectTransform>();

    internal Rect ParentRect()
    {
        var p = ParentRectTransform;
        return p != null ? p.rect : default;
    }

    internal Rect ComputeRect(Vector2 parentSize)
    {
        Vector2 size = parentSize * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
        return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
    }

    Vector2 AnchorReference(Rect parent)
    {
        Vector2 a = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        return parent.min + parent.size * a;
    }

    void Sync(Rect parent)
    {
        Vector3 lp = transform.localPosition;
        var local = new Vector2(lp.X, lp.Y);
        if (synced && local == written) return;
        anchoredValue = local - AnchorReference(parent);
        written = local;
        synced = true;
    }

    void Write(Rect parent)
    {
        Vector2 want = AnchorReference(parent) + anchoredValue;
        Vector3 lp = transform.localPosition;
        if (lp.X != want.X || lp.Y != want.Y) transform.localPosition = new Vector3(want.X, want.Y, lp.Z);
        written = want;
        synced = true;
    }

    void Change(ref Vector2 field, Vector2 value)
    {
        if (!Finite(value)) return;
        if (DrivenByCanvas)
        {
            field = value;
            return;
        }
        Rect parent = ParentRect();
        Sync(parent);
        field = value;
        Write(parent);
    }

    /// <summary>Brings the Transform in line with the anchored layout; returns the rect. Used by the layout pass.</summary>
    internal Rect ApplyLayout(Rect parent)
    {
        if (!DrivenByCanvas)
        {
            Sync(parent);
            Write(parent);
        }
        return ComputeRect(parent.size);
    }

    /// <summary>As the layout pass would: applies this rect and its ancestors, top down.</summary>
    internal Rect RefreshChain()
    {
        var p = ParentRectTransform;
        Rect parent = p != null ? p.RefreshChain() : default;
        if (p == null && gameObject.GetComponent<Canvas>() is { } c) c.PlaceRoot();
        return ApplyLayout(parent);
    }

    /// <summary>Sets layout values chosen by a parent's layout group (parent is that group's rect).</summary>
    internal void SetDriven(Rect parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        Sync(parent);
        anchorMinValue = anchor;
        anchorMaxValue = anchor;
        sizeDeltaValue = size;
        anchoredValue = position;
        Write(parent);
    }

    internal void SetSizeDirect(Vector2 size) => sizeDeltaValue = size;

    internal Rect WorldBounds(Rect r)
    {
        Matrix4x4 m = transform.localToWorldMatrix;
        Vector3 a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        Vector3 b = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        Vector3 c = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        Vector3 d = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    internal bool WorldToLocal(Vector3 world, out Vector2 local)
    {
        if (!Matrix4x4.Invert(transform.localToWorldMatrix, out var inv))
        {
            local = default;
            return false;
        }
        Vector3 p = Vector3.Transform(world, inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
