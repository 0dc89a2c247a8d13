/*
 * Checks what the UI paints and in which order, using the calls kept by the recording painter.
 * Some tests step the host, which draws through that painter, and others call UiScene.Draw, which
 * clears the list and draws without stepping. Drawing is tied to input as well: control tints
 * follow the pointer, and a turned image must take clicks where it is seen.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiDrawingTests
{
    readonly UiScene ui = new();

    [Fact]
    public void Canvases_draw_in_sorting_order_and_children_over_their_parents()
    {
        // Its red image is created before all the others yet must be painted last, because this
        // canvas has the higher sorting order.
        var front = UiFactory.CreateCanvas("front", sortingOrder: 1);
        UiFactory.CreateImage("red", front.transform, Color.red);
        var green = UiFactory.CreateImage("green", ui.Root, Color.green);
        UiFactory.CreateImage("blue", green.transform, Color.blue);
        UiFactory.CreateImage("black", ui.Root, Color.black);
        var hidden = UiFactory.CreateImage("hidden", ui.Root, Color.white);
        hidden.gameObject.SetActive(false);
        UiFactory.CreateImage("off", ui.Root, Color.white).enabled = false;

        // Exactly one step: the host's drawing adds to the list without clearing it, so a second
        // frame would double the colours.
        ui.Host.Step(); // drawn by the host through its painter
        var colours = ui.Painter.Calls.Select(c => c.Color).ToArray();
        Assert.Equal(new[] { Color.green, Color.blue, Color.black, Color.red }, colours);
    }

    [Fact]
    public void Masks_clip_their_children_and_skip_what_lies_outside()
    {
        var window = UiFactory.CreateImage("window", ui.Root, Color.gray, new Vector2(200, 100));
        window.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        UiFactory.CreateImage("inside", window.transform, Color.green, new Vector2(50, 50));
        var outside = UiFactory.CreateImage("outside", window.transform, Color.red, new Vector2(50, 50));
        // Moves the image to around x 1140, well beyond the mask's right edge at 740.
        outside.rectTransform.anchoredPosition = new Vector2(500, 0);

        ui.Draw();
        var ops = ui.Painter.Calls.Select(c => c.Op).ToArray();
        // The single fill is the inner image: the mask's own graphic is switched off, and the
        // outside image is not painted at all.
        Assert.Equal(new[] { "push", "fill", "pop" }, ops);
        RectTransformTests.AssertRect(new Rect(540, 310, 200, 100), ui.Painter.Calls[0].Rect);
        Assert.Equal(Color.green, ui.Painter.Calls[1].Color);
    }

    [Fact]
    public void Control_tints_follow_hover_press_and_interactable()
    {
        var button = UiFactory.CreateButton("b", ui.Root, "b");
        var img = (Image)button.targetGraphic!;
        img.color = Color.orange; // game code colours the image; the tint multiplies it

        ui.MoveTo(100, 100);
        Assert.Equal(Color.orange, img.paintColor);
        ui.MoveTo(640, 360);
        // The tint is fully in place after one frame, so exact colours can be compared.
        Assert.Equal(Color.orange * button.highlightedColor, img.paintColor);
        ui.Down();
        Assert.Equal(Color.orange * button.pressedColor, img.paintColor);
        ui.Up();
        button.interactable = false;
        // The pointer is still over the button, so the disabled tint has to win over the
        // highlight.
        ui.Host.Step();
        Assert.Equal(Color.orange * button.disabledColor, img.paintColor);
    }

    [Fact]
    public void A_turned_image_draws_turned_about_its_pivot_and_takes_hits_where_it_shows()
    {
        var wheel = UiFactory.CreateImage("wheel", ui.Root, Color.white, new Vector2(200, 50));
        wheel.sprite = new Sprite(Texture2D.Solid(Color.white));
        wheel.transform.localEulerAngles = new Vector3(0, 0, 90); // a quarter turn anticlockwise
        int clicks = 0;
        wheel.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);

        ui.Draw();
        var call = Assert.Single(ui.Painter.Calls);
        Assert.Equal("rotated", call.Op);
        // The painter gets the unturned rect plus an angle, not the turned outline.
        RectTransformTests.AssertRect(new Rect(540, 335, 200, 50), call.Rect);
        // Canvas y points up and screen y down, so a turn of +90 arrives as -90.
        Assert.Equal(-90f, call.A, 2);  // clockwise on screen
        Assert.Equal(360f, call.B, 2);  // pivot y

        // Turned, the bar covers x 615 to 665 and y 260 to 460, so this point misses it and (640,
        // 280) hits it.
        ui.Click(720, 360); // where the unturned bar would be
        Assert.Equal(0, clicks);
        ui.Click(640, 280); // within the turned, upright bar
        Assert.Equal(1, clicks);

        // A plain colour turns as well: a square turned by 45 degrees is a diamond, not a square.
        wheel.sprite = null;
        ui.Painter.Calls.Clear();
        ui.Draw();
        call = Assert.Single(ui.Painter.Calls);
        // FillRect takes no angle, so a turned image without a sprite has to use the rotated call
        // too.
        Assert.Equal("rotated", call.Op);
        Assert.Equal(-90f, call.A, 2);
    }
}
