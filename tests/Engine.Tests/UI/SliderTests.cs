/*
 * Checks a slider's value rules, its change event, and its control by pointer and arrow keys.
 * Values set from code are read back at once, whereas input goes through UiScene, which steps a
 * frame for each move, press or release. The fill and handle are moved through their anchors, so
 * an anchor's x equals the value's fraction of the range.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class SliderTests
{
    readonly UiScene ui = new();

    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 2.5f, 2.5f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(1f, 5f, false, 0f, 1f)]
    [InlineData(0f, 10f, false, float.NaN, 7f)]
    public void Value_is_clamped_to_the_range(float min, float max, bool whole, float input, float expected)
    {
        var slider = UiFactory.CreateSlider("s", ui.Root);
        slider.maxValue = max;
        slider.minValue = min;
        // A known earlier value for the NaN row, which must be ignored and leave 7. In the 1 to 5
        // range this is itself clamped to 5 before the input arrives.
        slider.value = 7f;
        slider.wholeNumbers = whole;
        slider.value = input;
        Assert.Equal(expected, slider.value);
    }

    [Fact]
    public void Value_changes_notify_once_and_move_fill_and_handle()
    {
        var slider = UiFactory.CreateSlider("s", ui.Root);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        slider.value = 0.25f;
        slider.value = 0.25f;
        slider.SetValueWithoutNotify(0.5f);
        // Setting 0.25 again is no change, and SetValueWithoutNotify raises no event, yet the fill
        // and handle below must still follow to 0.5.
        Assert.Equal(new[] { 0.25f }, seen);
        Assert.Equal(0.5f, slider.fillRect!.anchorMax.X);
        Assert.Equal(0.5f, slider.handleRect!.anchorMin.X);
    }

    [Fact]
    public void Pressing_and_dragging_follow_the_pointer_without_a_threshold()
    {
        // 300 wide, centred: x 490..790.
        var slider = UiFactory.CreateSlider("s", ui.Root);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        ui.MoveTo(565, 360);
        ui.Down();
        // The press alone sets the value: (565 - 490) / 300 = 0.25.
        Assert.Equal(0.25f, slider.value, 3);
        ui.MoveTo(567, 360); // two pixels: well under the drag threshold
        // (567 - 490) / 300 = 0.2567, so even this small move counts.
        Assert.Equal(0.2567f, slider.value, 3);
        ui.MoveTo(1000, 200); // past the end, off the slider
        Assert.Equal(1f, slider.value);
        ui.Up();
        ui.MoveTo(490, 360);
        Assert.Equal(1f, slider.value); // released: no longer follows

        // One event each for the press, the small move and the move past the end; the release adds
        // none.
        Assert.Equal(3, seen.Count);
        RectTransformTests.AssertRect(new Engine.Rendering.Rect(490, 345, 300, 30), slider.fillRect!.GetScreenRect());

        slider.interactable = false;
        // The pointer rests at the slider's left end, where a press would ask for 0 if the slider
        // were interactable.
        ui.Down();
        Assert.Equal(1f, slider.value);
    }

    [Fact]
    public void Arrow_keys_step_a_focused_slider_along_its_axis()
    {
        var slider = UiFactory.CreateSlider("s", ui.Root);
        slider.maxValue = 10f;
        slider.value = 5f;
        ui.Host.Step();
        ui.Tap(KeyCode.Tab);
        Assert.Same(slider, UiSystem.selected);

        ui.Tap(KeyCode.RightArrow);
        // One press moves the value by 1 on this 0 to 10 range.
        Assert.Equal(6f, slider.value, 4);
        ui.Tap(KeyCode.LeftArrow);
        ui.Tap(KeyCode.LeftArrow);
        Assert.Equal(4f, slider.value, 4);
        ui.Tap(KeyCode.UpArrow); // across its axis: focus would move, value stays
        Assert.Equal(4f, slider.value, 4);
    }
}
