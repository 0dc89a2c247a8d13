/*
 * Guards against heap allocation in a running UI by building a scene with layout, scrolling,
 * controls and text, warming it up, then counting bytes over further frames.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void A_steady_ui_frame_allocates_nothing()
    {
        var ui = new UiScene();
        // The recording painter appends to a list and would allocate by itself.
        ui.Host.Painter = new NullPainter();
        var scroll = UiFactory.CreateScrollView("list", ui.Root, new Vector2(400, 300), new Vector2(1000, 300), out var content);
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 10;
        for (int i = 0; i < 8; i++) UiFactory.CreateButton("b" + i, content.transform, "level " + i);
        UiFactory.CreateSlider("s", ui.Root).rectTransform.anchoredPosition = new Vector2(0, -250);
        var gauge = UiFactory.CreateImage("gauge", ui.Root, Color.red);
        gauge.type = Image.Type.Filled;
        UiFactory.CreateText("label", ui.Root, "a label that wraps over a few lines", 20);

        // Hover a button and hold a drag on the list, so pointer paths run too.
        ui.MoveTo(500, 300);
        ui.Down();
        ui.MoveTo(520, 300);
        // Lets one-time work such as first layout finish before counting starts.
        ui.Host.Step(10);

        long bytes = SteadyState.AllocatedBytes(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                // Moves from 520 to 501 with the button still held, so the drag stays live in the
                // measured frames.
                ui.Input.MousePosition = new Vector2(520 - i, 300);
                ui.Host.Step();
            }
        });
        Assert.True(scroll.isActiveAndEnabled);
        Assert.Equal(0, bytes);
    }
}
