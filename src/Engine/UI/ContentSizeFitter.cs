using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Sizes its object to the preferred size of the layout group on the same object (a list that grows with its items).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode { Unconstrained, PreferredSize }

    public FitMode horizontalFit { get; set; }
    public FitMode verticalFit { get; set; }

    internal void Fit(RectTransform rt, LayoutGroup group, Rect parent)
    {
        var pref = group.PreferredSize(rt.transform, rt.ComputeRect(parent.size));
        var d = rt.sizeDelta;
        var span = parent.size * (rt.anchorMax - rt.anchorMin);
        if (horizontalFit == FitMode.PreferredSize) d.X = pref.X - span.X;
        if (verticalFit == FitMode.PreferredSize) d.Y = pref.Y - span.Y;
        rt.SetSizeDirect(d);
    }
}
