/*
 * Lines children up along one axis, which the subclass picks through isVertical. Arrange walks the
 * children twice: the first pass adds up the run's length, which the second needs to align the
 * start before placing each child after the last. Both passes size children through SizeOf, so the
 * measured and placed lengths match. PreferredSize reports the room the children take at their own
 * sizes plus gaps and padding.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Children in a row or a column, <see cref="spacing"/> apart, the whole run aligned by
/// <see cref="LayoutGroup.childAlignment"/>. A controlled size along the run shares the free space
/// equally; across the run it fills the group. Don't combine controlled sizes with a size fitter.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }
    public bool childControlWidth { get; set; }
    public bool childControlHeight { get; set; }

    protected abstract bool isVertical { get; }

    internal override void Arrange(Transform self, Rect rect)
    {
        int n = CountChildren(self);
        if (n == 0) return;
        bool v = isVertical;
        var inner = new Vector2(rect.width - padding.horizontal, rect.height - padding.vertical);
        float along = v ? inner.Y : inner.X;
        // Gaps come off before the split: length 320 with spacing 10 and 3 children gives (320 -
        // 20) / 3 = 100 each.
        float share = (along - spacing * (n - 1)) / n;

        float total = spacing * (n - 1);
        for (int i = 0; i < self.childCount; i++)
        {
            var c = Child(self, i);
            if (c == null) continue;
            Vector2 s = SizeOf(c, rect, share, inner);
            total += v ? s.Y : s.X;
        }

        // When the size along the run is controlled, the shares and gaps use up the whole length,
        // so alignment has nothing left to shift.
        float pos = (v ? padding.top : padding.left) + (along - total) * (v ? AlignDown : AlignX);
        for (int i = 0; i < self.childCount; i++)
        {
            var c = Child(self, i);
            if (c == null) continue;
            Vector2 s = SizeOf(c, rect, share, inner);
            if (v)
            {
                float x = padding.left + (inner.X - s.X) * AlignX;
                Place(c, rect, x, pos, s);
                pos += s.Y + spacing;
            }
            else
            {
                float y = padding.top + (inner.Y - s.Y) * AlignDown;
                Place(c, rect, pos, y, s);
                pos += s.X + spacing;
            }
        }
    }

    internal override Vector2 PreferredSize(Transform self, Rect rect)
    {
        bool v = isVertical;
        int n = CountChildren(self);
        float along = n > 0 ? spacing * (n - 1) : 0f, across = 0f;
        for (int i = 0; i < self.childCount; i++)
        {
            var c = Child(self, i);
            if (c == null) continue;
            // Bypasses SizeOf, whose controlled sizes derive from the group's current size and
            // would only hand that size back. Heights 40 and 60 with spacing 10 and vertical
            // padding 20 give 130.
            Vector2 s = c.ComputeRect(rect.size).size;
            along += v ? s.Y : s.X;
            across = MathF.Max(across, v ? s.X : s.Y);
        }
        return v
            ? new Vector2(across + padding.horizontal, along + padding.vertical)
            : new Vector2(along + padding.horizontal, across + padding.vertical);
    }

    Vector2 SizeOf(RectTransform c, Rect group, float share, Vector2 inner)
    {
        // Measured against the full group, padding included; only the controlled sizes below
        // respect the padding.
        Vector2 s = c.ComputeRect(group.size).size;
        if (isVertical)
        {
            if (childControlHeight) s.Y = share;
            if (childControlWidth) s.X = inner.X;
        }
        else
        {
            if (childControlWidth) s.X = share;
            if (childControlHeight) s.Y = inner.Y;
        }
        return s;
    }
}
