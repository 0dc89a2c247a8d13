/*
 * Checks how a scroll view eases until a chosen item sits in its middle. View builds a list with
 * one item, CenterOnItem sets the target position at once, and stepping the host moves the view
 * until ChangePosition turns false. The tests cover the target's value, the easing and its final
 * snap, views that cannot scroll on an axis, and how the component finds its view, content and
 * mask. Engine state is static, so it is reset around each test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.UI;
using Game.Common;
using Game.Menus;

namespace Game.Tests.Menus;

public sealed class CenterScrollItemsTests : IDisposable
{
    readonly HeadlessHost host;

    public CenterScrollItemsTests()
    {
        // The reset comes before the new host, and the log is cleared last so that it holds only
        // what the test itself causes.
        Runtime.ResetForTests();
        host = new HeadlessHost();
        Debug.Clear();
    }

    public void Dispose() => Runtime.ResetForTests();

    /// <summary>A 1000 x 400 view; the content hangs from its top left; an item centred at (x, -y) from that corner.</summary>
    static (CenterScrollItems centre, ScrollRect scroll, RectTransform item) View(Vector2 content, Vector2 item,
        bool horizontal = true, bool vertical = false, ScrollRect.MovementType movement = ScrollRect.MovementType.Elastic)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var scroll = UiFactory.CreateScrollView("List", canvas.transform, new Vector2(1000f, 400f), content, out var c);
        scroll.horizontal = horizontal;
        scroll.vertical = vertical;
        scroll.movementType = movement;
        var it = UiFactory.CreateRect("Item", c.transform, new Vector2(100f, 100f));
        it.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(item.X, -item.Y), new Vector2(100f, 100f));
        // The component is added last, when the view, its content and the item are already in
        // place.
        return (scroll.gameObject.AddComponent<CenterScrollItems>(), scroll, it);
    }

    /// <summary>
    /// Steps until the easing ends. The limit of 1200 frames turns an easing that never ends into a
    /// failed assertion instead of a hang.
    /// </summary>
    void Run(CenterScrollItems centre)
    {
        for (int i = 0; i < 1200 && centre.ChangePosition; i++) host.Step();
        Assert.False(centre.ChangePosition);
    }

    /// <summary>
    /// The content is 1000 wider than the view and the view's middle lies 500 in, so the target is
    /// (x - 500) / 1000: 1500 gives 1, 1000 gives 0.5, and 200 gives -0.3, which Elastic clamps to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1500f, ScrollRect.MovementType.Elastic, 1f)]
    [InlineData(1000f, ScrollRect.MovementType.Elastic, 0.5f)]
    [InlineData(200f, ScrollRect.MovementType.Elastic, 0f)]          // past the start: clamped
    [InlineData(200f, ScrollRect.MovementType.Unrestricted, -0.3f)]  // not clamped
    public void Scrolls_the_item_to_the_middle_and_ends_exactly_there(float x, ScrollRect.MovementType movement, float expected)
    {
        var (centre, scroll, item) = View(new Vector2(2000f, 400f), new Vector2(x, 200f), movement: movement);

        centre.CenterOnItem(item);
        // The target is known before any frame has run.
        Assert.Equal(expected, centre.newNormalizedPosition.X, 4);
        host.Step();
        Assert.Equal(expected != 0f, centre.ChangePosition);   // eases over several frames unless already there
        Run(centre);

        Assert.Equal(expected, scroll.horizontalNormalizedPosition, 3);
        Assert.Contains(LogLines.ScrollCentred, Debug.Lines);
        // Only the 0.5 row gets here; the two centres must then agree to the nearest whole unit.
        if (movement == ScrollRect.MovementType.Elastic && expected is > 0f and < 1f)
            Assert.Equal(scroll.rectTransform.GetWorldRect().center.X, item.GetWorldRect().center.X, 0);
    }

    [Fact]
    public void A_view_that_does_not_scroll_sideways_keeps_its_x()
    {
        // Across, the item would ask for position 1, but that axis is off and must stay at 0.3.
        // Down, it asks for (600 - 200) / 400 = 1 from the top, which is 0 because vertical
        // positions count from the bottom.
        var (centre, scroll, item) = View(new Vector2(2000f, 800f), new Vector2(1500f, 600f), horizontal: false, vertical: true);
        scroll.normalizedPosition = new Vector2(0.3f, 1f);

        centre.CenterOnItem(item);
        Run(centre);

        Assert.Equal(0.3f, scroll.horizontalNormalizedPosition, 3);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Keeps_easing_while_farther_than_the_stop_distance_then_snaps()
    {
        var (centre, scroll, item) = View(new Vector2(2000f, 400f), new Vector2(1500f, 200f));
        centre.CenterOnItem(item);

        int frames = 0;
        float last = scroll.horizontalNormalizedPosition;
        // If the limit is hit, the last increment leaves frames at 1201, which the range check
        // below refuses.
        while (centre.ChangePosition && frames++ < 1200)
        {
            // Still moving: more than a thousandth of the scroll range away, and closer than a frame ago.
            Assert.True(MathF.Abs(centre.newNormalizedPosition.X - scroll.horizontalNormalizedPosition) * 1000f > 1f);
            host.Step();
            // The frame that ends the easing is exempt, as it snaps to the target.
            Assert.True(scroll.horizontalNormalizedPosition > last || !centre.ChangePosition);
            last = scroll.horizontalNormalizedPosition;
        }

        Assert.InRange(frames, 10, 1200);                 // eased over many frames, not one jump
        Assert.Equal(1f, scroll.horizontalNormalizedPosition, 5);
    }

    [Fact]
    public void Stops_on_the_x_distance_alone_and_then_snaps_both_axes()
    {
        // Already centred across, far off up and down.
        var (centre, scroll, item) = View(new Vector2(2000f, 800f), new Vector2(500f, 600f), vertical: true);

        // The x target is (500 - 500) / 1000 = 0, where the view already stands, so one frame ends
        // the easing although y is still far away.
        centre.CenterOnItem(item);
        host.Step();

        Assert.False(centre.ChangePosition);
        Assert.Equal(centre.newNormalizedPosition, scroll.normalizedPosition);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(1000f)]   // as wide as the view
    [InlineData(600f)]    // narrower
    public void Content_no_larger_than_the_view_stays_put(float width)
    {
        // The item lies off the middle, so there is something to centre. At width 1000 the scroll
        // range is zero, and dividing by it would give an infinite target.
        var (centre, scroll, item) = View(new Vector2(width, 400f), new Vector2(width - 50f, 200f));
        Vector2 before = scroll.content!.anchoredPosition;

        centre.CenterOnItem(item);
        Run(centre);

        Assert.True(float.IsFinite(centre.newNormalizedPosition.X) && float.IsFinite(centre.newNormalizedPosition.Y));
        Assert.Equal(before, scroll.content.anchoredPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Finds_its_window_among_the_children_preferring_a_mask(bool withMask)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        // The children are completed between BeginBuild and EndBuild; the references must be found
        // by the time EndBuild returns, as no frame runs before the checks.
        Runtime.BeginBuild();
        var scroll = UiFactory.CreateScrollView("List", canvas.transform, new Vector2(1000f, 400f), new Vector2(2000f, 400f), out var content);
        // An inactive child with a mask counts too.
        var masked = UiFactory.CreateImage("Masked", scroll.transform, Engine.Rendering.Color.white);
        if (withMask) masked.gameObject.AddComponent<Mask>();
        masked.gameObject.SetActive(false);
        var centre = scroll.gameObject.AddComponent<CenterScrollItems>();
        Runtime.EndBuild();

        Assert.Same(scroll, centre.mScrollRect);
        Assert.Same(scroll.rectTransform, centre.mScrollTransform);
        Assert.Same(content, centre.mContent);
        // The extra child exists in both rows, so the Mask component alone decides; without one
        // the view's own viewport is used.
        Assert.Same(withMask ? masked.rectTransform : scroll.viewport, centre.maskTransform);
    }
}
