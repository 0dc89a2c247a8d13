using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

// Keyboard and gamepad focus, by the input layer's menu buttons (Tab, arrows, Enter or Space; d-pad, A
// by default). Tab (Shift+Tab back) and the d-pad can take focus; the arrow keys only move a focus that
// exists, so they keep steering when nothing is focused. A mouse press drops the focus.
public sealed partial class UiSystem
{
    const float RepeatDelay = 0.4f, RepeatInterval = 0.1f;

    static Selectable? selectedValue;
    static MoveDirection heldDirection;
    static float repeatTimer;

    /// <summary>The focused control, or null. Setting one that cannot take focus clears it.</summary>
    public static Selectable? selected
    {
        get => selectedValue != null ? selectedValue : null;
        set
        {
            Selectable? next = CanFocus(value) ? value : null;
            var old = selectedValue;
            if (ReferenceEquals(old, next)) return;
            selectedValue = next;
            if (old is not null) old.hasSelection = false;
            if (next is not null) next.hasSelection = true;
        }
    }

    /// <summary>Off: keys and the gamepad leave the UI alone (the focus stays as it is).</summary>
    public static bool keyboardNavigation { get; set; } = true;

    /// <summary>Drawn around the focused control; alpha 0 draws nothing.</summary>
    public static Color focusOutlineColor { get; set; } = new(1f, 0.85f, 0.2f, 1f);

    static void ProcessNavigation()
    {
        if (selectedValue is not null && !CanFocus(selectedValue)) selected = null;

        // The menus' buttons of the input layer, so the player's rebinding holds here too.
        bool tab = Engine.Input.Input.PressedOn(InputBindings.MenuNext, true, true);
        bool submit = Engine.Input.Input.PressedOn(InputBindings.Submit, true, true);
        MoveDirection keys = HeldDirection(true), dpad = HeldDirection(false);
        MoveDirection held = keys != MoveDirection.None ? keys : dpad;

        bool step = false;
        if (held != heldDirection)
        {
            // A key that was already held when it became a menu key (just rebound) does not step.
            step = held != MoveDirection.None && (heldDirection != MoveDirection.None ||
                   Engine.Input.Input.PressedOn(DirectionButton(held), true, true));
            heldDirection = held;
            repeatTimer = RepeatDelay;
        }
        else if (held != MoveDirection.None)
        {
            repeatTimer -= Time.unscaledDeltaTime;
            if (repeatTimer <= 0f)
            {
                step = true;
                repeatTimer += RepeatInterval;
            }
        }

        if (!keyboardNavigation) return;

        var current = selected;
        var before = current;
        if (tab)
        {
            bool back = Engine.Input.Input.GetKey(KeyCode.LeftShift) || Engine.Input.Input.GetKey(KeyCode.RightShift);
            selected = NextInReadingOrder(current, back);
        }
        else if (step)
        {
            if (current == null)
            {
                if (keys == MoveDirection.None) selected = NextInReadingOrder(null, false);
            }
            else if (!current.OnMove(held))
            {
                var next = current.FindSelectable(held);
                if (next != null) selected = next;
            }
        }

        current = selected;
        if (current != null && !ReferenceEquals(current, before)) RevealInScrollViews(current);
        if (submit && current != null && current.IsInteractable()) current.OnSubmit();
    }

    static MoveDirection HeldDirection(bool keys) =>
        Held(InputBindings.MenuUp, keys) ? MoveDirection.Up
        : Held(InputBindings.MenuDown, keys) ? MoveDirection.Down
        : Held(InputBindings.MenuLeft, keys) ? MoveDirection.Left
        : Held(InputBindings.MenuRight, keys) ? MoveDirection.Right
        : MoveDirection.None;

    static bool Held(string button, bool keys) => Engine.Input.Input.HeldOn(button, keys, !keys);

    static string DirectionButton(MoveDirection d) => d switch
    {
        MoveDirection.Up => InputBindings.MenuUp,
        MoveDirection.Down => InputBindings.MenuDown,
        MoveDirection.Left => InputBindings.MenuLeft,
        _ => InputBindings.MenuRight,
    };

    // Keyboard focus moved onto a control inside scroll views: scroll it into sight.
    static void RevealInScrollViews(Selectable s)
    {
        for (Transform? t = s.transform.parent; t != null; t = t.parent)
        {
            var scroll = t.gameObject.GetComponent<ScrollRect>();
            if (scroll != null && scroll.isActiveAndEnabled) scroll.ScrollIntoView(s.rectTransform);
        }
    }

    /// <summary>Reading order: top to bottom, then left to right; wraps around.</summary>
    static Selectable? NextInReadingOrder(Selectable? from, bool back)
    {
        Selectable? best = null, edge = null;
        Rect fromRect = from != null ? from.rectTransform.GetWorldRect() : default;
        Rect bestRect = default, edgeRect = default;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (s == from || !CanFocus(s)) continue;
            Rect r = s.rectTransform.GetWorldRect();
            // edge: the first (or, going back, the last) of all, for wrapping around.
            if (edge == null || Earlier(r, s, edgeRect, edge) != back)
            {
                edge = s;
                edgeRect = r;
            }
            if (from == null) continue;
            bool after = back ? Earlier(r, s, fromRect, from) : Earlier(fromRect, from, r, s);
            if (!after) continue;
            if (best == null || (back ? Earlier(bestRect, best, r, s) : Earlier(r, s, bestRect, best)))
            {
                best = s;
                bestRect = r;
            }
        }
        return best ?? edge;
    }

    static bool Earlier(Rect a, Selectable sa, Rect b, Selectable sb)
    {
        float ay = a.center.Y, by = b.center.Y;
        if (MathF.Abs(ay - by) > 1f) return ay > by;
        float ax = a.center.X, bx = b.center.X;
        if (MathF.Abs(ax - bx) > 0.5f) return ax < bx;
        return sa.sequence < sb.sequence;
    }

    static void ResetNavigation()
    {
        if (selectedValue is not null) selectedValue.hasSelection = false;
        selectedValue = null;
        heldDirection = MoveDirection.None;
        repeatTimer = 0f;
        keyboardNavigation = true;
        focusOutlineColor = new Color(1f, 0.85f, 0.2f, 1f);
    }
}
