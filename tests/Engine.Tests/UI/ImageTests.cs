/*
 * Checks how an Image limits its fill amount and which shape it hands to the painter when only
 * partly filled. The drawing test renders through UiScene and reads the recorded painter calls, so
 * it compares geometry rather than pixels.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageTests
{
    readonly UiScene ui = new();

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NaN, 0.3f)] // ignored: keeps what it had
    public void Fill_amount_is_clamped_to_0_1(float input, float expected)
    {
        var img = UiFactory.CreateImage("i", ui.Root, Color.white);
        // Gives the NaN case a value to keep, one that differs from both ends of the range.
        img.fillAmount = 0.3f;
        img.fillAmount = input;
        Assert.Equal(expected, img.fillAmount);
    }

    [Fact]
    public void A_gauge_filled_in_steps_reaches_exactly_one()
    {
        var img = UiFactory.CreateImage("i", ui.Root, Color.white);
        img.fillAmount = 0f;
        // 600 steps of 0.002 add up to 1.2, so the sum passes 1 and the clamp, not the rounding of
        // the floats, decides the final value.
        for (int i = 0; i < 600; i++) img.fillAmount += 0.02f * 0.1f;
        Assert.Equal(1f, img.fillAmount);
    }

    // 200x100 image centred: window rect (540, 310, 200, 100).
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Left, true, "fill", 540, 310, 50, 100, 0, 0)]
    [InlineData(Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Right, true, "fill", 690, 310, 50, 100, 0, 0)]
    [InlineData(Image.FillMethod.Vertical, (int)Image.OriginVertical.Bottom, true, "fill", 540, 385, 200, 25, 0, 0)]
    [InlineData(Image.FillMethod.Vertical, (int)Image.OriginVertical.Top, true, "fill", 540, 310, 200, 25, 0, 0)]
    [InlineData(Image.FillMethod.Radial360, (int)Image.Origin360.Top, true, "radial", 540, 310, 200, 100, 0, 90)]
    [InlineData(Image.FillMethod.Radial360, (int)Image.Origin360.Bottom, false, "radial", 540, 310, 200, 100, 90, 90)]
    public void Filled_images_draw_the_filled_part(Image.FillMethod method, int origin, bool clockwise, string op,
        float x, float y, float w, float h, float start, float sweep)
    {
        // A quarter of 200x100 is 50 wide or 25 high. Filling from the right starts at 540 + 150 =
        // 690, from the bottom at 310 + 75 = 385. Radial fills keep the full rectangle and sweep
        // 90 degrees; the counter-clockwise one from the bottom (180) covers 90..180 and so starts
        // at 90.
        var img = UiFactory.CreateImage("i", ui.Root, Color.red, new Vector2(200, 100));
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = 0.25f;

        ui.Draw();
        var call = Assert.Single(ui.Painter.Calls);
        Assert.Equal(op, call.Op);
        RectTransformTests.AssertRect(new Rect(x, y, w, h), call.Rect);
        Assert.Equal((start, sweep), (call.A, call.B));

        // An empty fill must issue no call at all, not one with a zero-sized rectangle.
        img.fillAmount = 0f;
        ui.Draw();
        Assert.Empty(ui.Painter.Calls);
    }
}
