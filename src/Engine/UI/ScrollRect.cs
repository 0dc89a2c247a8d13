/*
 * Turns pointer drags, wheel steps and code requests into writes of the content's
 * anchoredPosition, and coasts or springs back between them. The handlers move the content at
 * once, while LateUpdate does the frame's remaining motion, measures drag speed and reports
 * changes. Decisions about edges compare viewBounds with contentBounds, both in the view's local
 * units, so UpdateBounds must run after a move or layout change and before CalculateOffset or a
 * normalised position is worked out. Drag, wheel, ScrollIntoView and coasting write through
 * SetContentPosition, which holds a non-scrolling axis still; the normalised setters write
 * directly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Moves <see cref="content"/> inside <see cref="viewport"/> (this object's rect when unset) by
/// dragging and the mouse wheel, with inertia and an elastic or clamped edge. Normalised positions
/// run 0..1: horizontally 0 shows the content's left edge, vertically 0 shows its bottom edge.
/// A content smaller than the viewport counts as the viewport's size (it does not scroll).
/// Movement uses unscaled time, so lists scroll while the game is paused.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Unrestricted makes CalculateOffset return zero, so no edge exists. Elastic lets a drag or
    /// wheel step pass the edge and LateUpdate pulls it back; Clamped corrects those positions
    /// before they are written.
    /// </summary>
    public enum MovementType { Unrestricted, Elastic, Clamped }

    Vector2 speed;
    /// <summary>
    /// The prev pair holds what the last LateUpdate saw, for change detection.
    /// </summary>
    [NonSerialized] Bounds2 viewBounds, contentBounds, prevView, prevContent;
    /// <summary>
    /// pointerStart is in the view's local units, contentStart in anchored units; both are fixed
    /// when a drag begins. prevPosition is the anchored position at the last LateUpdate, from which
    /// drag speed is measured.
    /// </summary>
    [NonSerialized] Vector2 prevPosition, pointerStart, contentStart;
    /// <summary>
    /// scrolling marks a wheel event since the last LateUpdate, which clears it; havePrev stays
    /// false until one LateUpdate has recorded values to compare with.
    /// </summary>
    [NonSerialized] bool dragging, scrolling, havePrev;
    [NonSerialized] RectTransform? rt;

    public RectTransform? content { get; set; }
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the elastic edge takes to settle (roughly).</summary>
    public float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    /// <summary>Called with <see cref="normalizedPosition"/> after a frame in which the view moved.</summary>
    public UiEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>
    /// Reading this adds a RectTransform when the object has none, then caches it.
    /// </summary>
    public RectTransform rectTransform => rt ??= RectTransform.Of(gameObject);
    RectTransform ViewRect => viewport ?? rectTransform;

    /// <summary>Content units per second.</summary>
    public Vector2 velocity
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>
    /// Stops coasting only: content beyond an elastic edge is still pulled back by the next
    /// LateUpdate.
    /// </summary>
    public void StopMovement() => speed = Vector2.Zero;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    float GetNormalized(int axis)
    {
        if (content == null) return 0f;
        UpdateBounds();
        float cs = contentBounds.Size(axis), vs = viewBounds.Size(axis);
        // UpdateBounds pads small content to the view's size, so the divisor below would be about
        // zero here. The answer is then 0 or 1, depending on which side the content sits.
        if (cs <= vs || Mathf.Approximately(cs, vs)) return viewBounds.Min(axis) > contentBounds.Min(axis) ? 1f : 0f;
        return (viewBounds.Min(axis) - contentBounds.Min(axis)) / (cs - vs);
    }

    /// <summary>
    /// Accepts values outside 0..1, which place the content beyond its edge, and works on an axis
    /// even when scrolling along it is off. NaN and infinity are ignored.
    /// </summary>
    void SetNormalized(float value, int axis)
    {
        if (content == null || !float.IsFinite(value)) return;
        UpdateBounds();
        float hidden = contentBounds.Size(axis) - viewBounds.Size(axis);
        // With a view of 0..100, content 300 long and value 0.25, hidden is 200 and the content's
        // lower edge belongs at -50. If it is at -200 now, the position grows by 150.
        float contentMin = viewBounds.Min(axis) - value * hidden;
        Vector2 pos = content.anchoredPosition;
        float now = axis == 0 ? pos.X : pos.Y;
        float next = now + contentMin - contentBounds.Min(axis);
        // Differences this small are dropped before the speed is cleared, so setting the current
        // value again does not stop coasting.
        if (MathF.Abs(now - next) <= 0.01f) return;
        if (axis == 0)
        {
            pos.X = next;
            speed.X = 0f;
        }
        else
        {
            pos.Y = next;
            speed.Y = 0f;
        }
        content.anchoredPosition = pos;
        UpdateBounds();
    }

    /// <summary>Moves the content just enough (along the scrolling axes) for item to be fully in view, or its top left when larger.</summary>
    public void ScrollIntoView(RectTransform item)
    {
        if (content == null || item == null || !item.transform.IsChildOf(content.transform)) return;
        UpdateBounds();
        var view = ViewRect;
        // Refreshes the layout from the root down to the item, so that the matrix below does not
        // use stale transforms.
        Rect ir = item.RefreshChain();
        Matrix4x4 toView = item.transform.localToWorldMatrix * view.transform.worldToLocalMatrix;
        Vector2 a = Xy(Vector3.Transform(new Vector3(ir.xMin, ir.yMin, 0f), toView));
        Vector2 b = Xy(Vector3.Transform(new Vector3(ir.xMax, ir.yMax, 0f), toView));
        Vector2 min = Vector2.Min(a, b), max = Vector2.Max(a, b);
        // The left edge wins when the item is too wide or sticks out on the left; only otherwise
        // is the right edge aligned.
        float dx = max.X - min.X > viewBounds.Size(0) || min.X < viewBounds.min.X ? viewBounds.min.X - min.X
            : max.X > viewBounds.max.X ? viewBounds.max.X - max.X : 0f;
        // Here the top edge wins. With a view of -100..0 and an item at -130..-110, only the
        // bottom test holds, so the content moves up by 30 and the item lands at -100..-80.
        float dy = max.Y - min.Y > viewBounds.Size(1) || max.Y > viewBounds.max.Y ? viewBounds.max.Y - max.Y
            : min.Y < viewBounds.min.Y ? viewBounds.min.Y - min.Y : 0f;
        Vector2 pos = content.anchoredPosition + new Vector2(dx, dy);
        // Aligning an item near the end could pull the content's edge into the view; this takes
        // back the excess.
        if (movementType != MovementType.Unrestricted) pos += CalculateOffset(pos - content.anchoredPosition);
        speed = Vector2.Zero;
        SetContentPosition(pos);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // Pressing on a coasting list stops it, even if no drag follows.
        if (eventData.button == PointerEventData.InputButton.Left) speed = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || content == null) return;
        UpdateBounds();
        // Fails when the view's matrix cannot be inverted, such as at zero scale; the drag then
        // does not start.
        if (!ViewRect.ScreenPointToLocal(eventData.position, out pointerStart)) return;
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || content == null) return;
        if (!ViewRect.ScreenPointToLocal(eventData.position, out var cursor)) return;
        UpdateBounds();
        // Measured from the start of the drag rather than the last event, so rubber-band
        // resistance and rounding do not build up.
        Vector2 pos = contentStart + (cursor - pointerStart);
        Vector2 offset = CalculateOffset(pos - content.anchoredPosition);
        pos += offset;
        if (movementType == MovementType.Elastic)
        {
            // The offset has already put pos on the edge; this gives back a reduced part of the
            // overshoot. In a view 100 long, dragging 20 too far shows about 9.9.
            if (offset.X != 0f) pos.X -= RubberDelta(offset.X, viewBounds.Size(0));
            if (offset.Y != 0f) pos.Y -= RubberDelta(offset.Y, viewBounds.Size(1));
        }
        SetContentPosition(pos);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) dragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content == null) return;
        UpdateBounds();
        // Wheel away from the player moves a list towards its start (content down / right).
        Vector2 delta = eventData.scrollDelta;
        // Anchored y points up, so a positive wheel step has to lower the content: one notch at
        // sensitivity 40 gives -40.
        delta.Y = -delta.Y;
        // With one scrolling axis, the larger wheel component drives it, so an ordinary vertical
        // wheel also works on a horizontal list.
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        scrolling = true;
        Vector2 pos = content.anchoredPosition + delta * scrollSensitivity;
        if (movementType == MovementType.Clamped) pos += CalculateOffset(pos - content.anchoredPosition);
        SetContentPosition(pos);
        UpdateBounds();
    }

    protected internal override void OnDisable()
    {
        // Without this, a drag cut short by disabling would resume on the next drag event after
        // enabling. The prev values stay, so a change made meanwhile is reported by the next
        // LateUpdate.
        dragging = false;
        scrolling = false;
        speed = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        float dt = Time.unscaledDeltaTime;
        UpdateBounds();
        Vector2 offset = CalculateOffset(Vector2.Zero);
        // A drag owns the position while it lasts, and a frame without elapsed time moves nothing.
        if (dt > 0f && !dragging && (offset != Vector2.Zero || speed != Vector2.Zero))
        {
            Vector2 pos = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float p = axis == 0 ? pos.X : pos.Y;
                float o = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? speed.X : speed.Y;
                // Decided per axis, so one axis can spring back while the other coasts. The spring
                // works with inertia off too.
                if (movementType == MovementType.Elastic && o != 0f)
                {
                    // The floor keeps the smoothing time above zero. A wheel event in this frame
                    // triples it, so the spring resists the wheel less.
                    float smooth = MathF.Max(0.001f, elasticity) * (scrolling ? 3f : 1f);
                    p = Mathf.SmoothDamp(p, p + o, ref v, smooth, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // a speed of 1000 is about 367 after half a second and 135 after a whole one.
                    // Below 1 unit per second it snaps to zero, which ends the motion.
                    v *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                if (axis == 0)
                {
                    pos.X = p;
                    speed.X = v;
                }
                else
                {
                    pos.Y = p;
                    speed.Y = v;
                }
            }
            if (movementType == MovementType.Clamped)
            {
                // contentBounds still describes the unmoved content, so the planned step is passed
                // as the delta.
                offset = CalculateOffset(pos - content.anchoredPosition);
                pos += offset;
            }
            SetContentPosition(pos);
        }

        if (dragging && inertia && dt > 0f)
        {
            Vector2 now = (content.anchoredPosition - prevPosition) / dt;
            // Blends over several frames so that one jerky frame does not set the release speed: a
            // frame of 0.02 s counts for a fifth, one of 0.1 s or longer replaces the old speed.
            speed = Vector2.Lerp(speed, now, MathF.Min(1f, dt * 10f));
        }

        UpdateBounds();
        // Read before the handlers run, so a move made by a handler counts as a change in the next
        // frame. Resizing the view or content raises the event as well.
        Vector2 at = content.anchoredPosition;
        if (havePrev && (!viewBounds.Equals(prevView) || !contentBounds.Equals(prevContent) || at != prevPosition))
            onValueChanged.Invoke(normalizedPosition);
        prevView = viewBounds;
        prevContent = contentBounds;
        prevPosition = at;
        havePrev = true;
        scrolling = false;
    }

    void SetContentPosition(Vector2 pos)
    {
        if (content == null) return;
        Vector2 now = content.anchoredPosition;
        if (!horizontal) pos.X = now.X;
        if (!vertical) pos.Y = now.Y;
        if (pos != now)
        {
            content.anchoredPosition = pos;
            UpdateBounds();
        }
    }

    /// <summary>How far the content must move (along the scrolling axes) to sit inside the view after moving by delta.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        // delta is relative to the position at the last UpdateBounds. With a view of 0..100 and
        // content of 0..300, a delta of 20 gives a minOffset of -20, which undoes the overshoot.
        Vector2 min = contentBounds.min + delta, max = contentBounds.max + delta;
        if (horizontal)
        {
            float minOffset = viewBounds.min.X - min.X, maxOffset = viewBounds.max.X - max.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (vertical)
        {
            float minOffset = viewBounds.min.Y - min.Y, maxOffset = viewBounds.max.Y - max.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>
    /// Grows with the overshoot but stays below viewSize, and keeps the overshoot's sign.
    /// </summary>
    static float RubberDelta(float overStretch, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    // Both bounds in the view's local units.
    void UpdateBounds()
    {
        var view = ViewRect;
        Rect vr = view.RefreshChain();
        viewBounds = new Bounds2(vr.min, vr.max);
        if (content == null)
        {
            contentBounds = default;
            return;
        }
        Rect cr = content.RefreshChain();
        // Row-vector order: content local to world first, then world to view local.
        Matrix4x4 toView = content.transform.localToWorldMatrix * view.transform.worldToLocalMatrix;
        Vector2 a = Xy(Vector3.Transform(new Vector3(cr.xMin, cr.yMin, 0f), toView));
        Vector2 b = Xy(Vector3.Transform(new Vector3(cr.xMax, cr.yMax, 0f), toView));
        var cb = new Bounds2(Vector2.Min(a, b), Vector2.Max(a, b));

        // A content smaller than the view is padded to the view's size around its pivot.
        Vector2 size = cb.max - cb.min, centre = (cb.min + cb.max) * 0.5f, excess = viewBounds.max - viewBounds.min - size;
        Vector2 pivot = content.pivot;
        if (excess.X > 0f)
        {
            // Keeps the content's place at its pivot and pads the far side. Content 60 high with
            // pivot y 1 in a view of 100 has an excess of 40: the centre drops by 20, so the top
            // edge stays put.
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X += excess.X;
        }
        if (excess.Y > 0f)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y += excess.Y;
        }
        contentBounds = new Bounds2(centre - size * 0.5f, centre + size * 0.5f);
    }

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// An axis-aligned box whose sides are picked by axis number, 0 for x and otherwise y. Equality
    /// is exact, so the slightest shift counts as a change.
    /// </summary>
    struct Bounds2 : IEquatable<Bounds2>
    {
        public Vector2 min, max;

        public Bounds2(Vector2 min, Vector2 max)
        {
            this.min = min;
            this.max = max;
        }

        public readonly float Min(int axis) => axis == 0 ? min.X : min.Y;
        public readonly float Size(int axis) => axis == 0 ? max.X - min.X : max.Y - min.Y;
        public readonly bool Equals(Bounds2 o) => min == o.min && max == o.max;
        public override readonly bool Equals(object? obj) => obj is Bounds2 b && Equals(b);
        public override readonly int GetHashCode() => HashCode.Combine(min, max);
    }
}
