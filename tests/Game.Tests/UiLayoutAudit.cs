using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests;

/// <summary>
/// What a player would see wrong with the screen as it stands: a control or a text running off the
/// window, two controls on top of each other (a modal panel's controls may cover what is under it),
/// two ordinary HUD blocks overlapping. Call after a frame has been laid out.
/// </summary>
static class UiLayoutAudit
{
    const float Slack = 1.5f;

    public static List<string> Problems()
    {
        var problems = new List<string>();
        var window = new Rect(-Slack, -Slack, Screen.width + 2f * Slack, Screen.height + 2f * Slack);
        var modals = new List<Transform>();
        foreach (var m in EngineObject.FindObjectsOfType<ModalPanel>())
            if (m.isActiveAndEnabled && Shown(m.transform)) modals.Add(m.transform);

        var controls = new List<Selectable>();
        foreach (var s in EngineObject.FindObjectsOfType<Selectable>())
            if (s.isActiveAndEnabled && Shown(s.transform) && !Masked(s.transform, out _)) controls.Add(s);

        foreach (var s in controls)
            OffWindow(problems, window, s.gameObject, "control");
        foreach (var t in EngineObject.FindObjectsOfType<Text>())
            if (t.isActiveAndEnabled && t.enabled && !string.IsNullOrWhiteSpace(t.text) && Shown(t.transform) && !Masked(t.transform, out _))
                OffWindow(problems, window, t.gameObject, "text \"" + OneLine(t.text) + "\"");

        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                Transform a = controls[i].transform, b = controls[j].transform;
                if (Inside(a, b) || Inside(b, a)) continue;
                if (!ReferenceEquals(ModalOf(a, modals), ModalOf(b, modals))) continue;
                if (Overlap(RectTransform.Of(a.gameObject).GetScreenRect(), RectTransform.Of(b.gameObject).GetScreenRect()))
                    problems.Add("controls overlap: " + Path(a) + " and " + Path(b));
            }

        var blocks = new List<HudBlock>();
        foreach (var b in EngineObject.FindObjectsOfType<HudBlock>())
            if (b.isActiveAndEnabled && !b.modal && Shown(b.transform)) blocks.Add(b);
        for (int i = 0; i < blocks.Count; i++)
            for (int j = i + 1; j < blocks.Count; j++)
                if (UiSystem.RootCanvasOf(blocks[i].transform) == UiSystem.RootCanvasOf(blocks[j].transform)
                    && Overlap(RectTransform.Of(blocks[i].gameObject).GetScreenRect(), RectTransform.Of(blocks[j].gameObject).GetScreenRect()))
                    problems.Add("blocks overlap: " + Path(blocks[i].transform) + " and " + Path(blocks[j].transform));
        return problems;
    }

    /// <summary>The problems as one message, for an assertion.</summary>
    public static string Describe(string where, List<string> problems) =>
        where + ": " + problems.Count + " problem(s)\n  " + string.Join("\n  ", problems);

    static void OffWindow(List<string> problems, Rect window, GameObject go, string what)
    {
        Rect r = RectTransform.Of(go).GetScreenRect();
        if (r.width <= 0f || r.height <= 0f) return;
        if (!window.Contains(r.min) || !window.Contains(r.max))
            problems.Add(what + " runs off the window: " + Path(go.transform) + " at " + r);
    }

    static bool Overlap(Rect a, Rect b)
    {
        float w = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x);
        float h = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y);
        return w > Slack && h > Slack;
    }

    /// <summary>The shown modal panel the control is on, if any: a modal covers what is under it.</summary>
    static Transform? ModalOf(Transform t, List<Transform> modals)
    {
        foreach (var m in modals)
            if (Inside(t, m)) return m;
        return null;
    }

    static bool Shown(Transform t) => UiSystem.IsShown(t);

    /// <summary>Under a scroll view's mask: the view decides what shows, not the window.</summary>
    static bool Masked(Transform t, out Transform? mask)
    {
        for (Transform? p = t.parent; p != null; p = p.parent)
            if (p.gameObject.GetComponent<RectMask2D>() != null || p.gameObject.GetComponent<Mask>() != null) { mask = p; return true; }
        mask = null;
        return false;
    }

    static bool Inside(Transform t, Transform root)
    {
        for (Transform? p = t; p != null; p = p.parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    static string Path(Transform t)
    {
        string s = t.gameObject.name;
        for (Transform? p = t.parent; p != null && p.parent != null; p = p.parent) s = p.gameObject.name + "/" + s;
        return s;
    }

    static string OneLine(string s) => s.Length > 30 ? s[..30].Replace('\n', ' ') + "..." : s.Replace('\n', ' ');
}
