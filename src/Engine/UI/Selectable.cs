using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of the controls: an interactable flag, a colour tint of its target graphic by state
/// (normal, highlighted when hovered or focused, pressed, disabled), keyboard and gamepad focus.
/// The tint multiplies the graphic's own colour, so setting an image's colour keeps working.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum Transition { None, ColorTint }

    internal enum State { Normal, Highlighted, Pressed, Disabled }

    [NonSerialized] internal int sequence;
    [NonSerialized] internal bool isPointerInside, isPointerDown, hasSelection;
    [NonSerialized] RectTransform? rt;

    public bool interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the first graphic on this object when left unset.</summary>
    public Graphic? targetGraphic { get; set; }

    /// <summary>The target graphic as an image (a button's picture and colour).</summary>
    public Image? image
    {
        get => targetGraphic as Image ?? GetComponent<Image>();
        set => targetGraphic = value;
    }

    public Transition transition { get; set; } = Transition.ColorTint;
    public Color normalColor { get; set; } = Color.white;
    public Color highlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public RectTransform rectTransform => rt ??= RectTransform.Of(gameObject);

    public virtual bool IsInteractable() => interactable;

    /// <summary>Gives this control the keyboard and gamepad focus.</summary>
    public void Select() => UiSystem.selected = this;

    public bool isSelected => hasSelection;

    protected internal override void OnEnable() => UiSystem.Register(this);

    protected internal override void OnDisable()
    {
        UiSystem.Unregister(this);
        isPointerInside = false;
        isPointerDown = false;
        if (hasSelection) UiSystem.selected = null;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) isPointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    /// <summary>A navigation step while focused; return true to keep it (a slider changes its value) instead of moving focus.</summary>
    public virtual bool OnMove(MoveDirection direction) => false;

    /// <summary>Return, Space or the gamepad's South button while focused.</summary>
    public virtual void OnSubmit() { }

    /// <summary>The nearest focusable control in that direction, judged from this control's edge.</summary>
    public Selectable? FindSelectable(MoveDirection direction)
    {
        Vector2 dir = direction switch
        {
            MoveDirection.Left => new Vector2(-1f, 0f),
            MoveDirection.Right => new Vector2(1f, 0f),
            MoveDirection.Up => new Vector2(0f, 1f),
            MoveDirection.Down => new Vector2(0f, -1f),
            _ => Vector2.Zero,
        };
        if (dir == Vector2.Zero) return null;
        Rect me = rectTransform.GetWorldRect();
        Vector2 from = me.center + dir * (me.size * 0.5f);
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        var all = UiSystem.selectables;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s == this || !UiSystem.CanFocus(s)) continue;
            Vector2 v = s.rectTransform.GetWorldRect().center - from;
            float dot = Vector2.Dot(dir, v);
            if (dot <= 0f) continue;
            float score = dot / MathF.Max(1e-6f, v.LengthSquared());
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    internal State CurrentState
    {
        get
        {
            if (!IsInteractable()) return State.Disabled;
            if (isPointerDown) return State.Pressed;
            if (hasSelection || isPointerInside) return State.Highlighted;
            return State.Normal;
        }
    }

    internal void ApplyTint()
    {
        if (transition != Transition.ColorTint) return;
        var g = targetGraphic;
        if (g is null)
        {
            g = GetComponent<Graphic>();
            if (g is null) return;
            targetGraphic = g;
        }
        if (g.IsDestroyed) return;
        g.tint = !isActiveAndEnabled ? normalColor : CurrentState switch
        {
            State.Pressed => pressedColor,
            State.Highlighted => highlightedColor,
            State.Disabled => disabledColor,
            _ => normalColor,
        };
    }
}
