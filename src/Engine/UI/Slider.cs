/*
 * Keeps one number within a range and mirrors it in the anchors of a fill and a handle. Pointer
 * presses and drags become a fraction of the track in UpdateDrag, and arrow or d-pad moves become
 * a step in OnMove; both end in Set, which clamps, stores, redraws and then notifies. Setters that
 * change the range or the look call UpdateVisuals themselves, because Set returns early when the
 * number stays the same.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging
/// along it, or with the arrow keys / d-pad along its direction while focused. The fill rect's
/// anchors (or the fill amount of a filled image on it) and the handle's anchors follow the value.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    /// <summary>
    /// The setters drop non-finite bounds, so min and max stay finite; min may lie above max, as
    /// Clamp orders them.
    /// </summary>
    float min, max = 1f, current;
    bool whole;
    Direction dir;
    RectTransform? fill, handle;

    public UiEvent<float> onValueChanged { get; } = new();

    public RectTransform? fillRect
    {
        get => fill;
        set
        {
            fill = value;
            UpdateVisuals();
        }
    }

    public RectTransform? handleRect
    {
        get => handle;
        set
        {
            handle = value;
            UpdateVisuals();
        }
    }

    public Direction direction
    {
        get => dir;
        set
        {
            dir = value;
            UpdateVisuals();
        }
    }

    public float minValue
    {
        get => min;
        set
        {
            if (!float.IsFinite(value)) return;
            min = value;
            // A new bound can move the value and raise the event: from 0..1 at 0, setting minValue
            // to 10 gives 1, and setting maxValue to 20 then gives 10.
            Set(current, true);
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            if (!float.IsFinite(value)) return;
            max = value;
            Set(current, true);
            UpdateVisuals();
        }
    }

    public bool wholeNumbers
    {
        get => whole;
        set
        {
            whole = value;
            Set(current, true);
            UpdateVisuals();
        }
    }

    /// <summary>Clamped to the range (rounded with whole numbers); a change calls <see cref="onValueChanged"/>. NaN is ignored.</summary>
    public float value
    {
        get => current;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => Mathf.Approximately(min, max) ? 0f : Mathf.InverseLerp(min, max, current);
        set => Set(Mathf.Lerp(min, max, value), true);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    bool Reversed => dir is Direction.RightToLeft or Direction.TopToBottom;
    int Axis => dir is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    float Clamp(float v)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, hence the ordering.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        return whole ? MathF.Round(v) : v;
    }

    void Set(float input, bool notify)
    {
        if (float.IsNaN(input)) return;
        float v = Clamp(input);
        // Stops a listener that writes the same value back from looping. Listeners run last, so
        // they see the new value and visuals.
        if (v == current) return;
        current = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Set(current, false);
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Axis;
        // With range 0..10 and value 3, n is 0.3: a normal slider fills 0..0.3, a reversed one
        // 0.7..1.
        float at = Reversed ? 1f - n : n;
        if (fill != null)
        {
            Vector2 lo = Vector2.Zero, hi = Vector2.One;
            var img = fill.gameObject.GetComponent<Image>();
            // A filled image keeps anchors 0..1 and takes the fraction as its fill amount; moving
            // the anchors as well would apply it twice.
            if (img != null && img.type == Image.Type.Filled) img.fillAmount = n;
            else if (Reversed) Set(ref lo, axis, at);
            else Set(ref hi, axis, at);
            fill.anchorMin = lo;
            fill.anchorMax = hi;
        }
        if (handle != null)
        {
            Vector2 lo = Vector2.Zero, hi = Vector2.One;
            Set(ref lo, axis, at);
            Set(ref hi, axis, at);
            handle.anchorMin = lo;
            handle.anchorMax = hi;
        }
    }

    static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    bool MayDrag(PointerEventData e) =>
        isActiveAndEnabled && IsInteractable() && e.button == PointerEventData.InputButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData)) UpdateDrag(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    // The value follows the pointer over the area the handle (or the fill) moves in.
    void UpdateDrag(PointerEventData e)
    {
        // Anchors are fractions of the parent's rect, so measuring in the handle's parent puts the
        // handle under the pointer.
        RectTransform area = handle?.ParentRectTransform ?? fill?.ParentRectTransform ?? rectTransform;
        if (!area.ScreenPointToLocal(e.position, out var local)) return;
        var r = area.rect;
        float size = Axis == 0 ? r.width : r.height;
        if (size <= 0f) return;
        // On a track starting at x -150 with width 300, a local x of -75 gives 0.25, or 0.75 after
        // reversing.
        float t = Mathf.Clamp01(((Axis == 0 ? local.X - r.x : local.Y - r.y)) / size);
        normalizedValue = Reversed ? 1f - t : t;
    }

    /// <summary>
    /// Returns true even when the value is already at its end, so focus stays here; moves across
    /// the slider's axis return false and may shift focus.
    /// </summary>
    public override bool OnMove(MoveDirection move)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return false;
        int axis = Axis;
        float sign = move switch
        {
            MoveDirection.Right when axis == 0 => 1f,
            MoveDirection.Left when axis == 0 => -1f,
            MoveDirection.Up when axis == 1 => 1f,
            MoveDirection.Down when axis == 1 => -1f,
            _ => 0f,
        };
        if (sign == 0f) return false;
        if (Reversed) sign = -sign;
        // Ten percent of 0..3 is 0.3, which would round back to the same whole number, so whole
        // numbers step by 1.
        float step = whole ? 1f : (max - min) * 0.1f;
        value = current + sign * step;
        return true;
    }
}
