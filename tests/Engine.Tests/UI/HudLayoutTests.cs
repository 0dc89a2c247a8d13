using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;
using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

/// <summary>HUD blocks grow with the UI scale, stay in the window and give way to each other.</summary>
public sealed class HudLayoutTests : IDisposable
{
    static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomRight = new(1f, 0f), Centre = new(0.5f, 0.5f);

    readonly HeadlessHost host;

    public HudLayoutTests()
    {
        Runtime.ResetForTests();
        host = new HeadlessHost(1280, 720) { FrameTime = 1f / 60f };
    }

    public void Dispose() => Runtime.ResetForTests();

    static HudBlock Block(Transform canvas, string name, Vector2 corner, Vector2 offset, Vector2 size, int order = 0, float min = 0.5f, bool modal = false)
    {
        var rt = UiFactory.CreateRect(name, canvas, size);
        rt.Place(corner, corner, corner, offset, size);
        var b = rt.gameObject.AddComponent<HudBlock>();
        b.shrinkOrder = order;
        b.minScale = min;
        b.modal = modal;
        return b;
    }

    static Rect Placed(HudBlock b) => RectTransform.Of(b.gameObject).GetWorldRect();

    [Theory]
    // window, UI scale -> pixels per canvas unit
    [InlineData(1280, 720, 2f, 2f)]
    [InlineData(1920, 1080, 2f, 3f)]
    [InlineData(1920, 1080, 0.75f, 1.125f)]
    [InlineData(1024, 576, 2f, 1.6f)]     // a smaller window: as far as 640x360 units still fit
    public void A_laid_out_canvas_grows_with_the_scale_down_to_its_smallest_size(int w, int h, float ui, float expected)
    {
        var c = UiFactory.CreateCanvas("Hud");
        c.gameObject.AddComponent<HudLayout>();
        Canvas.uiScale = ui;
        Assert.Equal(expected, c.ScaleFor(w, h), 3);
    }

    [Fact]
    public void Colliding_blocks_give_way_in_shrink_order_and_stay_inside_the_window()
    {
        var c = UiFactory.CreateCanvas("Hud");
        var layout = c.gameObject.AddComponent<HudLayout>();
        var root = c.transform;
        // A 1280x720 design: the minimap and the button column fill the right edge top to bottom.
        var score = Block(root, "Score", TopLeft, new Vector2(16f, -16f), new Vector2(220f, 56f), order: 0);
        var map = Block(root, "Map", TopRight, new Vector2(-16f, -16f), new Vector2(230f, 230f), order: 2);
        var pedals = Block(root, "Pedals", BottomRight, new Vector2(-16f, 16f), new Vector2(300f, 300f), order: 1, min: 0.6f);
        var pause = Block(root, "Pause", Centre, Vector2.Zero, new Vector2(560f, 440f), modal: true);

        Canvas.uiScale = 1f;
        host.Step(1);
        Assert.All(new[] { score, map, pedals, pause }, b => Assert.Equal(1f, b.scale));

        Canvas.uiScale = 2f;               // 640x360 units
        host.Step(1);
        Assert.Equal(new Vector2(640f, 360f), layout.canvasSize);
        Assert.Equal(1f, score.scale);                         // nothing in its way: grows the full 200 %
        Assert.Equal(0.5f, map.scale, 3);                      // the map gives way first, down to its smallest,
        Assert.InRange(pedals.scale, 0.6f, 0.75f);             // then the pedals as far as still needed
        Assert.False(Placed(map).Overlaps(Placed(pedals)));
        Assert.InRange(pause.scale, 0.7f, 0.82f);              // the modal panel just fits the 360 units
        var window = new Rect(-0.5f, -0.5f, 1281f, 721f);
        foreach (var b in new[] { score, map, pedals, pause })
        {
            Rect r = Placed(b);
            Assert.True(window.Contains(r.min) && window.Contains(r.max), b.name + " runs off the window: " + r);
        }
        // The top-right block stays in its corner: its margin shrinks with it.
        Assert.Equal(1280f - 16f * 2f * map.scale, Placed(map).xMax, 1);

        Canvas.uiScale = 1f;               // back: everything at its design again
        host.Step(1);
        Assert.All(new[] { score, map, pedals, pause }, b => Assert.Equal(1f, b.scale));
        Assert.Equal(new Vector2(-16f, -16f), RectTransform.Of(map.gameObject).anchoredPosition);
    }

    [Fact]
    public void A_screen_can_rearrange_on_resize_and_hidden_or_moved_blocks_are_solved_again()
    {
        var c = UiFactory.CreateCanvas("Hud");
        var layout = c.gameObject.AddComponent<HudLayout>();
        var map = Block(c.transform, "Map", TopRight, new Vector2(-16f, -16f), new Vector2(230f, 230f), order: 1);
        var buttons = Block(c.transform, "Buttons", TopRight, new Vector2(-16f, -262f), new Vector2(220f, 60f));
        var sizes = new List<Vector2>();
        layout.resized.AddListener(size =>
        {
            sizes.Add(size);
            // Short canvas: the buttons go beside the map instead of under it.
            RectTransform.Of(buttons.gameObject).anchoredPosition = size.Y < 500f ? new Vector2(-262f, -16f) : new Vector2(-16f, -262f);
        });
        host.Step(1);
        Canvas.uiScale = 2f;
        host.Step(2);
        Assert.Equal([new Vector2(1280f, 720f), new Vector2(640f, 360f)], sizes);
        Assert.Equal(1f, map.scale);
        Assert.Equal(1f, buttons.scale);
        Assert.False(Placed(map).Overlaps(Placed(buttons)));

        // The scene moves the buttons under the map at this size: the map gives way.
        RectTransform.Of(buttons.gameObject).anchoredPosition = new Vector2(-16f, -200f);
        host.Step(1);
        Assert.True(map.scale < 1f);
        Assert.False(Placed(map).Overlaps(Placed(buttons)));
        buttons.gameObject.SetActive(false);          // gone: the map has the corner to itself again
        host.Step(1);
        Assert.Equal(1f, map.scale);
    }

    [Fact]
    public void A_steady_hud_lays_out_without_allocating()
    {
        var c = UiFactory.CreateCanvas("Hud");
        c.gameObject.AddComponent<HudLayout>();
        for (int i = 0; i < 20; i++)
            Block(c.transform, "B" + i, TopLeft, new Vector2(16f + i * 60f, -16f), new Vector2(50f, 50f), order: i % 3);
        Canvas.uiScale = 2f;
        host.Step(3);
        Assert.Equal(0, SteadyState.AllocatedBytes(() => host.Step(30)));
    }
}
