/*
 * Pins down how anchors, pivot, anchored position and size delta become a window rect, and how the
 * canvas scale enters into it. Canvas units run y up from the bottom left, whereas screen rects
 * run y down from the top left, so most expected y values are flipped. The tests build rects in a
 * UiScene, usually step a frame, and compare through AssertRect, which other UI test classes
 * share.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta (canvas units, y up) -> window rect at 1280x720 (top-left origin).
    public static TheoryData<float[], float[]> Layouts => new()
    {
        // centred 200x100
        { new float[] { .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 200, 100 }, new float[] { 540, 310, 200, 100 } },
        // bottom-left corner, 10 right and 20 up
        { new float[] { 0, 0, 0, 0, 0, 0, 10, 20, 100, 50 }, new float[] { 10, 650, 100, 50 } },
        // top-right corner, 10 in from both edges
        { new float[] { 1, 1, 1, 1, 1, 1, -10, -10, 100, 50 }, new float[] { 1170, 10, 100, 50 } },
        // stretched with margins left 10, bottom 20, right 30, top 40
        { new float[] { 0, 0, 1, 1, .5f, .5f, -10, -10, -40, -60 }, new float[] { 10, 40, 1240, 660 } },
        // full-width bar along the top, 80 high
        { new float[] { 0, 1, 1, 1, .5f, 1, 0, 0, 0, 80 }, new float[] { 0, 0, 1280, 80 } },
        // centred, pivot at its left edge
        { new float[] { .5f, .5f, .5f, .5f, 0, .5f, 0, 0, 200, 100 }, new float[] { 640, 310, 200, 100 } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Layout_scales_with_the_window_at_the_same_aspect(float[] l, float[] expected)
    {
        // All three windows are 16:9, so a single factor k scales the whole expected rect. For the
        // stretched row at k = 1, the width is 1280 - 40 = 1240 and the centre is 640 - 10 = 630,
        // giving left 630 - 620 = 10. The top is 350 + 330 = 680 from the bottom, which is 720 -
        // 680 = 40 from the top.
        foreach (var (w, h, k) in new[] { (1280, 720, 1f), (1920, 1080, 1.5f), (640, 360, 0.5f) })
        {
            // Building a scene resets the engine, so the sizes cannot influence one another.
            var ui = new UiScene(w, h);
            var rt = UiFactory.CreateRect("r", ui.Root);
            rt.Place(new(l[0], l[1]), new(l[2], l[3]), new(l[4], l[5]), new(l[6], l[7]), new(l[8], l[9]));
            ui.Host.Step();

            AssertRect(new Rect(expected[0] * k, expected[1] * k, expected[2] * k, expected[3] * k), rt.GetScreenRect());
        }
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 720, 1.414214f)]
    [InlineData(1280, 1440, 1.414214f)]
    [InlineData(640, 360, 0.5f)]
    public void Canvas_scale_blends_width_and_height_logarithmically(int w, int h, float scale)
    {
        var ui = new UiScene(w, h);
        // The scale is the geometric mean of the two ratios to 1280x720: for 2560x720 it is sqrt(2
        // * 1) = 1.414214. It is read without stepping a frame, so it must already be right after
        // construction.
        Assert.Equal(scale, ui.Canvas.scaleFactor, 4);
        var r = ui.Canvas.rectTransform.rect;
        // The canvas rect is the window measured in canvas units, so a 2560 window is about 1810
        // units wide.
        Assert.Equal(w / scale, r.width, 0.01f);
        Assert.Equal(h / scale, r.height, 0.01f);
    }

    [Fact]
    public void A_wider_window_keeps_edge_anchored_pieces_on_their_edges()
    {
        var ui = new UiScene(1920, 720); // scale sqrt(1.5)
        var bar = UiFactory.CreateRect("bar", ui.Root);
        bar.Place(new(0, 1), new(1, 1), new(.5f, 1), Vector2.Zero, new(0, 80));
        var corner = UiFactory.CreateRect("corner", ui.Root);
        corner.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50));
        ui.Host.Step();

        AssertRect(new Rect(0, 0, 1920, 97.98f), bar.GetScreenRect());
        // The scale is about 1.2247, so the bottom margin and height take (20 + 50) * 1.2247 =
        // 85.73 pixels, and the top lies at 720 - 85.73 = 634.27.
        AssertRect(new Rect(12.25f, 634.27f, 122.47f, 61.24f), corner.GetScreenRect());
    }

    [Fact]
    public void Transform_and_anchored_layout_stay_in_step()
    {
        var ui = new UiScene();
        var panel = UiFactory.CreateRect("panel", ui.Root, new Vector2(400, 300));
        panel.pivot = new Vector2(0, 1);
        var item = UiFactory.CreateRect("item", panel.transform, new Vector2(50, 40));
        item.anchorMin = item.anchorMax = new Vector2(0, 1);
        item.pivot = new Vector2(0, 1);
        item.anchoredPosition = new Vector2(30, -20);
        ui.Host.Step();

        // The centre as level-list code computes it: parent's transform of (local position + pivot-to-centre offset).
        Rect r = item.rect;
        // With the pivot at the top left, the offset to the centre is (0.5 * 50, -0.5 * 40) = (25,
        // -20).
        Vector3 local = item.transform.localPosition + new Vector3((0.5f - item.pivot.X) * r.width, (0.5f - item.pivot.Y) * r.height, 0);
        Vector3 centre = item.transform.parent!.TransformPoint(local);
        Vector2 expected = item.GetWorldRect().center;
        Assert.Equal(expected.X, centre.X, 3);
        Assert.Equal(expected.Y, centre.Y, 3);

        // Moving the Transform moves the anchored position with it.
        item.transform.localPosition += new Vector3(5, -7, 0);
        Assert.Equal(new Vector2(35, -27), item.anchoredPosition);

        // Re-parenting without keeping the world position keeps the anchored layout.
        var other = UiFactory.CreateRect("other", ui.Root, new Vector2(200, 200));
        item.transform.SetParent(other.transform, false);
        ui.Host.Step();
        Assert.Equal(new Vector2(35, -27), item.anchoredPosition);
        Rect o = other.GetScreenRect();
        // The anchored y of -27 means 27 down from the parent's top, which is +27 in screen
        // coordinates.
        AssertRect(new Rect(o.x + 35, o.y + 27, 50, 40), item.GetScreenRect());

        // Offsets of a stretched rect.
        var fill = UiFactory.CreateRect("fill", ui.Root);
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = Vector2.One;
        // The anchors are set first because the offsets are distances from them: the width becomes
        // 1280 - 10 - 30 = 1240.
        fill.offsetMin = new Vector2(10, 20);
        fill.offsetMax = new Vector2(-30, -40);
        // No frame is stepped after the offsets change, so the screen rect has to be worked out
        // from current values.
        AssertRect(new Rect(10, 40, 1240, 660), fill.GetScreenRect());
    }

    [Fact]
    public void Local_scale_and_screen_points_map_through_the_transform()
    {
        var ui = new UiScene();
        var rt = UiFactory.CreateRect("r", ui.Root, new Vector2(100, 100));
        rt.transform.localScale = new Vector3(2, 2, 1);
        ui.Host.Step();

        AssertRect(new Rect(540, 260, 200, 200), rt.GetScreenRect());
        // The top-right pixel corner maps to (50, 50): local points are measured from the pivot, y
        // up, before the scale of 2 is applied.
        Assert.True(rt.ScreenPointToLocal(new Vector2(740, 260), out var corner));
        Assert.Equal(50f, corner.X, 3);
        Assert.Equal(50f, corner.Y, 3);
        // x 550 lies inside only because of the scale; the unscaled rect would span 590 to 690.
        Assert.True(rt.ContainsScreenPoint(new Vector2(550, 450)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(530, 450)));
    }

    /// <summary>
    /// Compares each component within a tolerance in pixels, as scaled layouts give fractions. A
    /// NaN component fails, since comparisons with NaN are false.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual, float tolerance = 0.05f)
    {
        bool close = MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance &&
                     MathF.Abs(expected.width - actual.width) <= tolerance &&
                     MathF.Abs(expected.height - actual.height) <= tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
