/*
 * Checks word wrapping, alignment and best fit through the text calls recorded by the painter. The
 * fixed width of half the font size per character makes line breaks and positions easy to work
 * out.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    public void Text_wraps_words_in_its_rect_and_scales_with_the_canvas(int w, int h, float k)
    {
        var ui = new UiScene(w, h);
        // 100 wide at x 590, font 20: a character measures 10 units, a four-letter word 40.
        var text = UiFactory.CreateText("t", ui.Root, "aaaa bbbb cccc", 20, TextAnchor.UpperCenter, new Vector2(100, 100));
        ui.Draw();
        var lines = ui.Painter.Of("text").ToArray();
        // "aaaa bbbb" takes 90 of 100 units; adding " cccc" would need 140, so it wraps.
        Assert.Equal(new[] { "aaaa bbbb", "cccc" }, lines.Select(l => l.Text));
        Assert.All(lines, l => Assert.Equal(20f * k, l.A, 3));
        Assert.Equal((590f + 30f) * k, lines[1].Rect.x, 2); // centred: (100 - 40) / 2 in
        Assert.True(lines[1].Rect.y > lines[0].Rect.y);

        text.alignment = TextAnchor.LowerRight;
        text.text = "a\nbb";
        ui.Draw();
        var last = ui.Painter.Of("text").Last();
        Assert.Equal("bb", last.Text);
        // "bb" is 20 units wide and ends at the right edge, x 690.
        Assert.Equal((690f - 20f) * k, last.Rect.x, 2);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var ui = new UiScene();
        var text = UiFactory.CreateText("t", ui.Root, "abcdefghij", 20, TextAnchor.MiddleCenter, new Vector2(100, 100));
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 5;
        // Neither limit decides the result: the word needs 5 units of width per point of size, so
        // 21 would already take 105.
        text.resizeTextMaxSize = 60;
        ui.Draw();
        // Ten characters at half the size each must fit 100 units: size 20.
        Assert.Equal(20f, Assert.Single(ui.Painter.Of("text")).A, 3);
    }
}
