using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasUiScaleTests
{
    public CanvasUiScaleTests() => Runtime.ResetForTests();

    [Theory]
    // ui scale, window, smallest layout (0: the 1280x720 reference) -> pixels per unit
    [InlineData(1f, 1280, 720, 0f, 0f, 1f)]
    [InlineData(0.75f, 1920, 1080, 0f, 0f, 1.125f)]     // smaller always fits
    [InlineData(2f, 1280, 720, 0f, 0f, 1f)]              // a full-window layout cannot grow
    [InlineData(2f, 1280, 720, 640f, 360f, 2f)]          // a 640x360 layout grows all the way
    [InlineData(2f, 1920, 1080, 640f, 360f, 3f)]
    [InlineData(2f, 1280, 720, 960f, 540f, 1.3333f)]     // grows until the layout would not fit
    [InlineData(1.5f, 1920, 1080, 960f, 540f, 2f)]
    [InlineData(2f, 800, 600, 960f, 540f, 0.8333f)]      // a small window: as far as 960 units still fit across
    public void UiScaleGrowsUntilTheLayoutWouldNoLongerFit(float ui, int w, int h, float minW, float minH, float expected)
    {
        var c = UiFactory.CreateCanvas("c");
        c.minimumSize = new Vector2(minW, minH);
        Canvas.uiScale = ui;
        Assert.Equal(expected, c.ScaleFor(w, h), 3);
    }

    [Fact]
    public void UiScaleStaysInItsRange()
    {
        Canvas.uiScale = 5f;
        Assert.Equal(Canvas.MaxUiScale, Canvas.uiScale);
        Canvas.uiScale = float.NaN;
        Assert.Equal(Canvas.MaxUiScale, Canvas.uiScale);
        Canvas.uiScale = 0.1f;
        Assert.Equal(Canvas.MinUiScale, Canvas.uiScale);
    }
}
