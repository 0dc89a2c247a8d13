/*
 * Checks where the layout groups put their children by stepping one frame and comparing
 * window-pixel rects. Each test builds its rects under the scene's canvas, adds the group
 * component, steps the host so that layout runs, then reads the results. At the default 1280x720
 * window one canvas unit is one pixel, so expected values are plain sums of padding, sizes and
 * spacing.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test starts from a freshly
    /// reset engine.
    /// </summary>
    readonly UiScene ui = new();

    [Fact]
    public void A_row_places_active_children_in_order_and_the_fitter_grows_it()
    {
        // Anchored at the canvas's left edge, centred vertically.
        var row = UiFactory.CreateRect("row", ui.Root, new Vector2(10, 80));
        // With the pivot on the left edge, the fitter's growth from 10 to 360 wide goes rightwards
        // only and the row still starts at x 0.
        row.Place(new(0, .5f), new(0, .5f), new(0, .5f), Vector2.Zero, new(10, 80));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 10;
        group.padding = new RectOffset(20, 20, 0, 0);
        group.childAlignment = TextAnchor.MiddleLeft;
        row.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var items = new RectTransform[4];
        for (int i = 0; i < 4; i++) items[i] = UiFactory.CreateRect("i" + i, row.transform, new Vector2(100, 50));
        // The inactive item takes neither width nor a spacing gap, so item 3 lands at 20 + 2 *
        // (100 + 10) = 240.
        items[2].gameObject.SetActive(false);
        ui.Host.Step();

        Assert.Equal(20 + 3 * 100 + 2 * 10 + 20, row.rect.width, 3);
        RectTransformTests.AssertRect(new Rect(20, 335, 100, 50), items[0].GetScreenRect());
        RectTransformTests.AssertRect(new Rect(130, 335, 100, 50), items[1].GetScreenRect());
        RectTransformTests.AssertRect(new Rect(240, 335, 100, 50), items[3].GetScreenRect());
    }

    [Fact]
    public void A_column_can_stretch_children_across_and_grids_wrap_rows()
    {
        var column = UiFactory.CreateRect("column", ui.Root, new Vector2(300, 400)); // x 490..790, y 160..560
        var v = column.gameObject.AddComponent<VerticalLayoutGroup>();
        // Controlling the width makes the 50-wide children take the column's full 300, while their
        // height of 40 is kept.
        v.childControlWidth = true;
        v.spacing = 5;
        var a = UiFactory.CreateRect("a", column.transform, new Vector2(50, 40));
        var b = UiFactory.CreateRect("b", column.transform, new Vector2(50, 40));
        var gridRect = UiFactory.CreateRect("grid", ui.Root, new Vector2(250, 400));
        var grid = gridRect.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 100);
        var cells = new RectTransform[3];
        for (int i = 0; i < 3; i++) cells[i] = UiFactory.CreateRect("c" + i, gridRect.transform);
        ui.Host.Step();

        RectTransformTests.AssertRect(new Rect(490, 160, 300, 40), a.GetScreenRect());
        RectTransformTests.AssertRect(new Rect(490, 205, 300, 40), b.GetScreenRect());
        // 250 wide fits two 100-wide columns; the third cell starts the second row.
        RectTransformTests.AssertRect(new Rect(515, 160, 100, 100), cells[0].GetScreenRect());
        RectTransformTests.AssertRect(new Rect(615, 160, 100, 100), cells[1].GetScreenRect());
        RectTransformTests.AssertRect(new Rect(515, 260, 100, 100), cells[2].GetScreenRect());
    }
}
