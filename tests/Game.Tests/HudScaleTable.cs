using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests;

/// <summary>
/// A screen laid out in the small and the large window at the lowest, the usual and two large UI
/// scales in turn, with <see cref="UiLayoutAudit"/>'s findings for each, and besides those the HUD
/// blocks of two canvases over each other (the driving controls have their own canvas and are not
/// buttons), a block the layout had to shrink (the scale undone) and a canvas that does not grow.
/// Leaves the window at 1280x720 and the scale at 100 %.
/// </summary>
static class HudScaleTable
{
    static readonly (int w, int h)[] Windows = [(1280, 720), (1920, 1080)];
    static readonly float[] Scales = [0.75f, 1f, 1.5f, 2f];

    public static void Audit(HeadlessHost host, string state, List<string> found)
    {
        foreach (var (w, h) in Windows)
            foreach (float scale in Scales)
            {
                Screen.SetSize(w, h);
                Canvas.uiScale = scale;
                host.Step(2);
                var problems = UiLayoutAudit.Problems();
                AcrossCanvases(problems);
                // The HUDs re-arrange for short canvases: nothing should need shrinking, and every canvas grows.
                foreach (var b in EngineObject.FindObjectsOfType<HudBlock>())
                    if (b.isActiveAndEnabled && Drawn(b.transform) && b.scale < 0.99f) problems.Add(b.name + " shrunk to " + b.scale);
                foreach (var c in EngineObject.FindObjectsOfType<Canvas>())
                    if (c.isActiveAndEnabled && c.isRootCanvas && MathF.Abs(c.scaleFactor - w / 1280f * scale) > 0.01f)
                        problems.Add(c.name + " does not grow with the scale: " + c.scaleFactor + " pixels a unit");
                if (problems.Count > 0) found.Add(UiLayoutAudit.Describe(state + " at " + w + "x" + h + " " + scale * 100f + " %", problems));
            }
        Screen.SetSize(1280, 720);
        Canvas.uiScale = 1f;
        host.Step(1);
    }

    static void AcrossCanvases(List<string> problems)
    {
        var blocks = new List<HudBlock>();
        foreach (var b in EngineObject.FindObjectsOfType<HudBlock>())
            if (b.isActiveAndEnabled && !b.modal && Drawn(b.transform)) blocks.Add(b);
        for (int i = 0; i < blocks.Count; i++)
            for (int j = i + 1; j < blocks.Count; j++)
            {
                if (UiSystem.RootCanvasOf(blocks[i].transform) == UiSystem.RootCanvasOf(blocks[j].transform)) continue;
                Rect a = RectTransform.Of(blocks[i].gameObject).GetScreenRect(), b = RectTransform.Of(blocks[j].gameObject).GetScreenRect();
                if (MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x) > 1.5f && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y) > 1.5f)
                    problems.Add("blocks of two canvases overlap: " + blocks[i].name + " and " + blocks[j].name);
            }
    }

    static bool Drawn(Transform t)
    {
        if (!t.gameObject.activeInHierarchy) return false;
        for (Transform? p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is { enabled: false }) return false;
        return true;
    }
}
