/*
 * Drives a scroll view by normalised position, drag, wheel and keyboard focus, and reads back the
 * content's anchored position. Make builds the view and steps one frame, after which the scripted
 * input of UiScene moves it frame by frame. The content exceeds the view by 600 across and 700
 * down, so x runs from 0 to -600 and y from 0 to 700 within the limits. Vertical normalised
 * position is 1 at the top and 0 at the bottom.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    readonly UiScene ui = new();

    // A 400x300 view (x 440..840, y 210..510) over 1000x1000 content anchored at its top left.
    ScrollRect Make(ScrollRect.MovementType movement, out RectTransform content, bool horizontal = true, bool vertical = true)
    {
        var scroll = UiFactory.CreateScrollView("list", ui.Root, new Vector2(400, 300), new Vector2(1000, 1000), out content);
        scroll.movementType = movement;
        scroll.horizontal = horizontal;
        scroll.vertical = vertical;
        ui.Host.Step();
        return scroll;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, -150f, 175f)]
    [InlineData(1f, -600f, 700f)]
    public void Normalised_position_round_trips_through_the_content_position(float n, float x, float y)
    {
        var scroll = Make(ScrollRect.MovementType.Clamped, out var content);
        Assert.Equal(0f, scroll.horizontalNormalizedPosition, 4); // left edge shown
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 4);   // top edge shown

        scroll.horizontalNormalizedPosition = n;
        scroll.verticalNormalizedPosition = 1f - n;
        // For n = 0.25, x is -0.25 * 600 = -150, and the vertical position 0.75 gives y = (1 -
        // 0.75) * 700 = 175.
        Assert.Equal(x, content.anchoredPosition.X, 3);
        Assert.Equal(y, content.anchoredPosition.Y, 3);
        Assert.Equal(n, scroll.horizontalNormalizedPosition, 4);
        Assert.Equal(1f - n, scroll.verticalNormalizedPosition, 4);
        // Further frames must leave a position set from code where it is.
        ui.Host.Step(5);
        Assert.Equal(new Vector2(n, 1f - n), scroll.normalizedPosition);
    }

    [Fact]
    public void Clamped_drag_stops_at_the_content_edge_and_a_press_that_drags_clicks_nothing()
    {
        var scroll = Make(ScrollRect.MovementType.Clamped, out var content, vertical: false);
        var item = UiFactory.CreateButton("item", content.transform, "item", new Vector2(200, 200));
        // The content's centre is at window (940, 710), so this offset puts the button's centre at
        // (640, 360).
        item.rectTransform.anchoredPosition = new Vector2(-300, 350); // under the view's centre
        int clicks = 0;
        item.onClick.AddListener(() => clicks++);
        // A plain click has to work first, otherwise the unchanged count after the drags would
        // prove nothing.
        ui.Click(640, 360);
        Assert.Equal(1, clicks);

        var seen = new List<Vector2>();
        scroll.onValueChanged.AddListener(seen.Add);
        // The item moves along under the pointer, so the release lands on it: still no click.
        ui.DragFromTo(new Vector2(640, 360), new Vector2(560, 360));
        // The pointer travels 80 pixels; the range leaves room for the drag threshold and for
        // motion around the release.
        Assert.InRange(content.anchoredPosition.X, -90f, -50f);
        Assert.Equal(1, clicks);

        // Moves 1040 pixels left, well beyond the 600 available, so the clamp decides where the
        // content stops.
        ui.DragFromTo(new Vector2(640, 360), new Vector2(-400, 300)); // far left, and a little up
        ui.Host.Step(30);
        Assert.Equal(-600f, content.anchoredPosition.X, 2);
        Assert.Equal(0f, content.anchoredPosition.Y); // does not scroll vertically
        Assert.Equal(1f, scroll.horizontalNormalizedPosition, 3);
        Assert.Equal(1, clicks);
        Assert.NotEmpty(seen);
    }

    [Fact]
    public void Elastic_content_pulled_past_its_edge_springs_back_and_inertia_coasts()
    {
        var scroll = Make(ScrollRect.MovementType.Elastic, out var content, vertical: false);
        ui.DragFromTo(new Vector2(640, 360), new Vector2(840, 360));
        Assert.InRange(content.anchoredPosition.X, 1f, 199f); // rubber band: follows, but less than the pointer
        ui.Host.Step(120);
        // Compared to one decimal place, as the spring only has to settle close to the edge.
        Assert.Equal(0f, content.anchoredPosition.X, 1);

        // A quick flick keeps moving after the release.
        ui.DragFromTo(new Vector2(800, 360), new Vector2(700, 360), steps: 2);
        float atRelease = content.anchoredPosition.X;
        ui.Host.Step(10);
        Assert.True(content.anchoredPosition.X < atRelease - 5f, $"coasted from {atRelease} to {content.anchoredPosition.X}");
        Assert.True(scroll.velocity.X < 0f);
    }

    [Fact]
    public void The_wheel_scrolls_a_vertical_list()
    {
        var scroll = Make(ScrollRect.MovementType.Clamped, out var content, horizontal: false);
        // Puts the pointer over the view, so the wheel is aimed at this list.
        ui.MoveTo(640, 360);
        ui.Input.MouseWheel = -1f; // towards the player: further down the list
        ui.Host.Step();
        // Zeroed by hand so that the single notch is not carried into later frames.
        ui.Input.MouseWheel = 0f;
        // One notch moves the content up by scrollSensitivity units, and up is positive y.
        Assert.Equal(scroll.scrollSensitivity, content.anchoredPosition.Y, 3);
        Assert.True(scroll.verticalNormalizedPosition < 1f);

        ui.Input.MouseWheel = 1f;
        ui.Host.Step(3);
        Assert.Equal(0f, content.anchoredPosition.Y, 3); // clamped at the top
    }

    [Fact]
    public void Keyboard_focus_scrolls_a_hidden_item_into_view()
    {
        var scroll = Make(ScrollRect.MovementType.Clamped, out var content, vertical: false);
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 50;
        var items = new Button[6];
        for (int i = 0; i < 6; i++) items[i] = UiFactory.CreateButton("b" + i, content.transform, "b" + i, new Vector2(100, 100));
        // Lets the layout group place the buttons before focus starts to move between them.
        ui.Host.Step();

        ui.Tap(Engine.Input.KeyCode.Tab);
        Assert.Same(items[0], UiSystem.selected);
        // Item 2 ends at 400, exactly the view's width, so only the third arrow press needs to
        // scroll: 550 - 400 = 150.
        for (int i = 0; i < 3; i++) ui.Tap(Engine.Input.KeyCode.RightArrow);
        Assert.Same(items[3], UiSystem.selected);
        // Item 3 spans 450..550 in the content; the 400-wide view now ends at its right edge.
        Assert.Equal(-150f, content.anchoredPosition.X, 2);
        Assert.True(items[3].rectTransform.GetScreenRect().xMax <= 840.01f);
    }
}
