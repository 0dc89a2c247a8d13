using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Runs the UI: lays out the canvases, turns the mouse into pointer events, moves keyboard and
/// gamepad focus, and draws (<see cref="DrawAll"/>, called by the host after the 3D view).
/// Events are dispatched at the start of the frame, before any component's Update, so vehicle code
/// can check <see cref="IsPointerOverUi"/> and <see cref="PointerCaptured"/> to leave a mouse press
/// to the UI. Registered with the frame loop when the first canvas or control is enabled.
/// </summary>
public sealed partial class UiSystem : IFrameSystem
{
    static readonly UiSystem instance = new();
    static bool registered;

    static readonly List<Canvas> canvases = new();
    static readonly List<Canvas> order = new();
    internal static readonly List<Selectable> selectables = new();
    static int canvasSequence, selectableSequence;

    UiSystem() { }

    internal static void EnsureRegistered()
    {
        if (registered) return;
        registered = true;
        Runtime.AddSystem(instance);
    }

    internal static void Register(Canvas c)
    {
        EnsureRegistered();
        if (c.sequence == 0) c.sequence = ++canvasSequence;
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal static void Unregister(Canvas c) => canvases.Remove(c);

    internal static void Register(Selectable s)
    {
        EnsureRegistered();
        if (s.sequence == 0) s.sequence = ++selectableSequence;
        if (!selectables.Contains(s)) selectables.Add(s);
    }

    internal static void Unregister(Selectable s) => selectables.Remove(s);

    void IFrameSystem.BeginFrame()
    {
        LayoutAll();
        ProcessPointer();
        ProcessNavigation();
    }

    void IFrameSystem.SceneChanged(Scene scene) => ForgetTargets();

    void IFrameSystem.Reset()
    {
        canvases.Clear();
        order.Clear();
        selectables.Clear();
        modals.Clear();
        ResetPointer();
        ResetNavigation();
        Canvas.uiScale = 1f;
    }

    /// <summary>The outermost canvas above (or on) this transform, or null.</summary>
    public static Canvas? RootCanvasOf(Transform t)
    {
        Canvas? found = null;
        for (Transform? p = t; p != null; p = p.parent)
        {
            var c = p.gameObject.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }

    /// <summary>Shown: active, under an enabled root canvas and no switched-off inner canvas.</summary>
    public static bool IsShown(Transform t)
    {
        if (!t.gameObject.activeInHierarchy) return false;
        bool canvas = false;
        for (Transform? p = t; p != null; p = p.parent)
        {
            var c = p.gameObject.GetComponent<Canvas>();
            if (c == null) continue;
            if (!c.enabled) return false;
            canvas = true;
        }
        return canvas;
    }

    /// <summary>The control is shown, can be pressed, and no modal panel covers it.</summary>
    public static bool CanTakeFocus(Selectable? s) => CanFocus(s);

    internal static bool CanFocus(Selectable? s) =>
        s != null && s.isActiveAndEnabled && s.IsInteractable() && IsShown(s.transform) &&
        (modals.Count == 0 || IsInside(s.transform, modals[^1].transform));

    // Shown modal panels, oldest first.
    static readonly List<ModalPanel> modals = new();

    internal static void PushModal(ModalPanel m)
    {
        modals.Remove(m);
        modals.Add(m);
    }

    internal static void PopModal(ModalPanel m) => modals.Remove(m);

    /// <summary>A modal panel (pause, result, a question) is up.</summary>
    public static bool modalOpen => modals.Count > 0;

    internal static bool IsInside(Transform t, Transform root)
    {
        for (Transform? p = t; p != null; p = p.parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    // ---- layout ----

    /// <summary>Root canvases to draw, in drawing order (ascending sorting order, then first enabled).</summary>
    static void RebuildOrder()
    {
        order.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            int at = order.Count;
            while (at > 0 && Before(c, order[at - 1])) at--;
            order.Insert(at, c);
        }
    }

    static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || a.sortingOrder == b.sortingOrder && a.sequence < b.sequence;

    static void LayoutAll()
    {
        RebuildOrder();
        for (int i = 0; i < order.Count; i++)
        {
            var c = order[i];
            c.PlaceRoot();
            if (c.hud != null && c.hud.isActiveAndEnabled) c.hud.Solve(c.rectTransform.rect.size);
            LayoutNode(c.transform, default);
        }
    }

    static void LayoutNode(Transform t, Rect parent)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        RectTransform? rt = null;
        LayoutGroup? group = null;
        ContentSizeFitter? fitter = null;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r: rt = r; break;
                case LayoutGroup g when g.enabled: group = g; break;
                case ContentSizeFitter f when f.enabled: fitter = f; break;
            }
        }
        Rect own = default;
        if (rt != null)
        {
            if (fitter != null && group != null) fitter.Fit(rt, group, parent);
            own = rt.ApplyLayout(parent);
            group?.Arrange(t, own);
        }
        for (int i = 0; i < t.childCount; i++) LayoutNode(t.GetChild(i), own);
    }
}
