using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Places its active children with a RectTransform inside its rect (in the UI system's layout
/// pass, each frame). Children are anchored to the group's top left; their sizes are kept unless
/// the group controls them.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding;
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    internal abstract void Arrange(Transform self, Rect rect);

    /// <summary>The size that holds all children with padding and spacing.</summary>
    internal abstract Vector2 PreferredSize(Transform self, Rect rect);

    protected float AlignX => (int)childAlignment % 3 * 0.5f;
    protected float AlignDown => (int)childAlignment / 3 * 0.5f;

    internal static RectTransform? Child(Transform self, int i)
    {
        var go = self.GetChild(i).gameObject;
        return go.activeSelf ? go.GetComponent<RectTransform>() : null;
    }

    internal static int CountChildren(Transform self)
    {
        int n = 0;
        for (int i = 0; i < self.childCount; i++)
            if (Child(self, i) != null) n++;
        return n;
    }

    /// <summary>Puts a child's top-left corner at (x, y) from the group's top left, y downwards.</summary>
    internal static void Place(RectTransform child, Rect group, float x, float y, Vector2 size)
    {
        Vector2 p = child.pivot;
        child.SetDriven(group, new Vector2(0f, 1f), size, new Vector2(x + size.X * p.X, -(y + size.Y * (1f - p.Y))));
    }
}
