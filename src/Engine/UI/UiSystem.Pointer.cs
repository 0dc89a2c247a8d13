using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

// Mouse to pointer events: hit-testing, enter/exit, press/release/click, drags and the wheel.
public sealed partial class UiSystem
{
    static readonly PointerEventData[] pointers =
    {
        new() { button = PointerEventData.InputButton.Left },
        new() { button = PointerEventData.InputButton.Right },
        new() { button = PointerEventData.InputButton.Middle },
    };

    static readonly bool[] wasDown = new bool[3];
    static readonly bool[] captured = new bool[3];

    // The hovered object and its ancestors, deepest first: the objects that got an enter event.
    static readonly List<GameObject> hovered = new();
    static GameObject? enterTarget;
    static Vector2 lastPosition;
    static bool havePosition;

    /// <summary>Pointer movement (window pixels) a press needs before it becomes a drag.</summary>
    public static float dragThreshold { get; set; } = 10f;

    /// <summary>The pointer is over a raycast target of a shown canvas this frame.</summary>
    public static bool IsPointerOverUi { get; private set; }

    /// <summary>A mouse button went down over the UI and is still held: that press belongs to the UI.</summary>
    public static bool PointerCaptured => captured[0] || captured[1] || captured[2];

    /// <summary>The deepest object under the pointer this frame (the hit graphic's object), or null.</summary>
    public static GameObject? pointerOverObject => enterTarget != null ? enterTarget : null;

    /// <summary>
    /// The topmost raycast target under a window point (pixels, top-left origin): canvases from the
    /// highest sorting order down, later siblings and children before their parents, nothing outside
    /// a mask or under an inactive object or switched-off inner canvas.
    /// </summary>
    public static Graphic? Raycast(Vector2 windowPoint)
    {
        Vector3 world = RectTransform.ScreenToWorld(windowPoint);
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var c = order[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            var hit = RaycastNode(c.transform, world, default, true);
            if (hit != null) return hit;
        }
        return null;
    }

    static Graphic? RaycastNode(Transform t, Vector3 world, Rect parent, bool root)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return null;
        RectTransform? rt = null;
        bool clips = false, hasTarget = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r: rt = r; break;
                case Canvas cv when !root && !cv.enabled: return null;
                case Mask m when m.enabled: clips = true; break;
                case RectMask2D m2 when m2.enabled: clips = true; break;
                case Graphic g when g.enabled && g.raycastTarget: hasTarget = true; break;
            }
        }
        Rect own = default;
        bool inside = false;
        if (rt != null)
        {
            own = rt.ComputeRect(parent.size);
            if (clips || hasTarget) inside = rt.WorldToLocal(world, out var local) && own.Contains(local);
            if (clips && !inside) return null;
        }
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var hit = RaycastNode(t.GetChild(i), world, own, false);
            if (hit != null) return hit;
        }
        if (!inside) return null;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic g && g.enabled && g.raycastTarget && !g.IsDestroyed) return g;
        return null;
    }

    static void ProcessPointer()
    {
        var src = Engine.Input.Input.Source;
        Vector2 pos = src.MousePosition;
        Vector2 delta = havePosition ? pos - lastPosition : Vector2.Zero;
        lastPosition = pos;
        havePosition = true;

        GameObject? over = Raycast(pos)?.gameObject;
        IsPointerOverUi = over != null;
        UpdateHover(over, pos, delta);

        for (int b = 0; b < 3; b++)
        {
            bool down = src.IsMouseButtonDown(b);
            var d = pointers[b];
            d.position = pos;
            d.delta = delta;
            d.pointerEnter = over;
            d.scrollDelta = Vector2.Zero;
            d.ClearUsed();
            if (down && !wasDown[b]) Press(d, over, b);
            if (down) Drag(d);
            else if (wasDown[b]) Release(d, over, b);
            wasDown[b] = down;
        }

        float wheel = src.MouseWheel;
        if (wheel != 0f && float.IsFinite(wheel) && over != null)
        {
            var target = FindHandler<IScrollHandler>(over);
            if (target != null)
            {
                var d = pointers[0];
                d.scrollDelta = new Vector2(0f, wheel);
                Execute<IScrollHandler>(target, d, static (h, e) => h.OnScroll(e));
                d.scrollDelta = Vector2.Zero;
            }
        }
    }

    static void Press(PointerEventData d, GameObject? over, int b)
    {
        d.pressPosition = d.position;
        d.eligibleForClick = true;
        d.useDragThreshold = true;
        d.dragging = false;
        d.delta = Vector2.Zero;
        captured[b] = over != null;
        // The mouse takes over from keyboard focus.
        if (b == 0) selected = null;

        GameObject? press = null, drag = null;
        if (over != null)
        {
            press = FindHandler<IPointerDownHandler>(over);
            if (press != null) Execute<IPointerDownHandler>(press, d, static (h, e) => h.OnPointerDown(e));
            else press = FindHandler<IPointerClickHandler>(over);
            drag = FindHandler<IDragHandler>(over);
        }
        d.pointerPress = press;
        d.rawPointerPress = over;
        d.pointerDrag = drag;
        if (drag != null) Execute<IInitializePotentialDragHandler>(drag, d, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    static void Drag(PointerEventData d)
    {
        var drag = d.pointerDrag;
        if (drag == null || d.delta == Vector2.Zero) return;
        if (!d.dragging)
        {
            float t = dragThreshold;
            if (d.useDragThreshold && Vector2.DistanceSquared(d.position, d.pressPosition) < t * t) return;
            Execute<IBeginDragHandler>(drag, d, static (h, e) => h.OnBeginDrag(e));
            d.dragging = true;
        }
        // A drag takes the press over from a control inside the dragged one: no click then.
        var press = d.pointerPress;
        if (press != null && press != drag)
        {
            Execute<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));
            d.eligibleForClick = false;
            d.pointerPress = null;
            d.rawPointerPress = null;
        }
        Execute<IDragHandler>(drag, d, static (h, e) => h.OnDrag(e));
    }

    static void Release(PointerEventData d, GameObject? over, int b)
    {
        var press = d.pointerPress;
        if (press != null)
        {
            Execute<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));
            var click = over != null ? FindHandler<IPointerClickHandler>(over) : null;
            if (d.eligibleForClick && click != null && click == press)
                Execute<IPointerClickHandler>(press, d, static (h, e) => h.OnPointerClick(e));
        }
        var drag = d.pointerDrag;
        if (drag != null && d.dragging) Execute<IEndDragHandler>(drag, d, static (h, e) => h.OnEndDrag(e));
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerDrag = null;
        d.dragging = false;
        d.eligibleForClick = false;
        captured[b] = false;
    }

    // Enter/exit go to every object between the old and the new hovered object and their common ancestor.
    static void UpdateHover(GameObject? over, Vector2 pos, Vector2 delta)
    {
        var d = pointers[0];
        d.position = pos;
        d.delta = delta;
        d.pointerEnter = over;
        if (over != null && enterTarget != null && over == enterTarget) return;

        int common = -1;
        if (over != null)
        {
            for (Transform? t = over.transform; t != null && common < 0; t = t.parent)
                common = IndexOf(hovered, t.gameObject);
        }
        int exits = common < 0 ? hovered.Count : common;
        for (int i = 0; i < exits; i++)
        {
            var go = hovered[i];
            if (go != null) Execute<IPointerExitHandler>(go, d, static (h, e) => h.OnPointerExit(e));
        }
        hovered.RemoveRange(0, exits);
        enterTarget = over;
        if (over == null) return;

        var stop = hovered.Count > 0 ? hovered[0] : null;
        int at = 0;
        for (Transform? t = over.transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            if (stop is not null && ReferenceEquals(go, stop)) break;
            hovered.Insert(at++, go);
            Execute<IPointerEnterHandler>(go, d, static (h, e) => h.OnPointerEnter(e));
        }
    }

    static int IndexOf(List<GameObject> list, GameObject go)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], go)) return i;
        return -1;
    }

    /// <summary>The first object from start up its parents with an active handler of that kind.</summary>
    static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (Transform? t = start.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && Usable(comps[i])) return t.gameObject;
        }
        return null;
    }

    /// <summary>Calls every active handler of that kind on the object; one failing handler does not stop the others.</summary>
    static void Execute<T>(GameObject go, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        if (go == null) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !Usable(comps[i])) continue;
            try
            {
                call(h, d);
            }
            catch (Exception e)
            {
                Debug.LogException("UI event " + typeof(T).Name + " on " + go.name + " failed: " + e.GetType().Name + ": " + e.Message);
            }
        }
    }

    static bool Usable(Component c) => !c.IsDestroyed && c.isActiveAndEnabled;

    /// <summary>After a scene load the old objects are gone; held buttons stay captured until released.</summary>
    static void ForgetTargets()
    {
        hovered.Clear();
        enterTarget = null;
        foreach (var d in pointers)
        {
            d.pointerPress = null;
            d.rawPointerPress = null;
            d.pointerDrag = null;
            d.pointerEnter = null;
            d.dragging = false;
            d.eligibleForClick = false;
        }
        // The old scene's controls are gone; a control of the new scene may already have taken the
        // focus while it was built (a panel that opens with the scene).
        if (selectedValue is not null && selectedValue.IsDestroyed) selectedValue = null;
    }

    static void ResetPointer()
    {
        ForgetTargets();
        Array.Clear(wasDown);
        Array.Clear(captured);
        havePosition = false;
        lastPosition = Vector2.Zero;
        IsPointerOverUi = false;
        dragThreshold = 10f;
    }
}
