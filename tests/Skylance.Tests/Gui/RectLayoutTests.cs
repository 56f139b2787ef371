/*
 * Checks where RectTransforms land on screen, with y growing upwards from the bottom left of the
 * window. Most tests build a small tree under a canvas, set anchors, pivot, offsets or a layout
 * component, and compare screenRect with numbers worked out by hand. Those numbers rest on a 1920
 * by 1080 window at scale 1, except where a test sets the window size itself. Plain rect changes
 * are read back at once, while window and safe area changes are followed by an engine step and
 * layout groups by a forced canvas update.
 */
using System.Numerics;
using Skylance.Platform;

namespace Skylance.Tests.Gui;

/// <summary>
/// Tests of one xUnit collection don't run in parallel, which matters because they change
/// process-wide state such as Screen.safeAreaOverride.
/// </summary>
[Collection("engine")]
public class RectLayoutTests : UITestBase
{
    private static void AssertRect(Rect actual, float x, float y, float w, float h)
    {
        Assert.Equal(x, actual.x, 2);
        Assert.Equal(y, actual.y, 2);
        Assert.Equal(w, actual.width, 2);
        Assert.Equal(h, actual.height, 2);
    }

    [Theory]
    [InlineData(1920, 1080, 1.0)]
    [InlineData(1280, 720, 0.6667)]
    [InlineData(3840, 2160, 2.0)]
    [InlineData(2560, 1080, 1.1547)] // sqrt(4/3): the wide window only counts half
    [InlineData(1080, 1920, 1.0)]    // portrait: the two ratios cancel
    [InlineData(1920, 540, 0.7071)]
    public void Scaler_blends_width_and_height_ratios_in_log_space(int w, int h, double expected)
    {
        input.screenWidth = w;
        input.screenHeight = h;
        var canvas = UI.CreateCanvas("Canvas");

        // The factor is the geometric mean of width / 1920 and height / 1080. For 2560 by 1080
        // that is the root of 1.3333 * 1 = 1.1547; for 1080 by 1920 it is the root of 0.5625 *
        // 1.7778 = 1.
        Assert.Equal(expected, canvas.scaleFactor, 3);
        // Compared to whole units only, because the expected factor is itself rounded: 1280 /
        // 0.6667 gives 1919.9, not 1920.
        Assert.Equal(w / expected, canvas.size.X, 0);
        Assert.Equal(h / expected, canvas.size.Y, 0);
        // The canvas covers the window exactly.
        AssertRect(canvas.rectTransform.screenRect, 0, 0, w, h);
    }

    [Fact]
    public void Constant_pixel_size_and_match_settings_change_the_factor()
    {
        input.screenWidth = 2560;
        input.screenHeight = 1080;
        var canvas = UI.CreateCanvas("Canvas");
        var scaler = canvas.GetComponent<CanvasScaler>()!;

        // At 0 only the width ratio counts and at 1 only the height ratio, so the same window
        // gives 1.3333 and then 1.
        scaler.matchWidthOrHeight = 0f;
        Assert.Equal(2560f / 1920f, canvas.scaleFactor, 4);
        scaler.matchWidthOrHeight = 1f;
        Assert.Equal(1f, canvas.scaleFactor, 4);
        // In this mode the window size drops out and the scaler's own factor is used as it is.
        scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.scaleFactor = 1.5f;
        Assert.Equal(1.5f, canvas.scaleFactor, 4);
    }

    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rect
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 1810f, 1010f, 100f, 50f)]
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 200f, 100f, 860f, 490f, 200f, 100f)]
    [InlineData(.5f, .5f, .5f, .5f, 0f, 1f, 30f, 0f, 200f, 100f, 990f, 440f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 0f, .5f, 0f, 0f, 5f, -40f, 60f, 20f, 5f, 1880f, 60f)]        // bottom bar stretched across
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, -100f, -100f, 50f, 50f, 1820f, 980f)]  // full stretch with a margin
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 15f, 25f, -100f, -100f, 15f, 25f, 1820f, 980f)]  // pivot at the corner: the margin all goes top right
    public void Anchors_pivot_position_and_size_place_the_rect(
        float minX, float minY, float maxX, float maxY, float px, float py, float ax, float ay, float sx, float sy,
        float ex, float ey, float ew, float eh)
    {
        var canvas = UI.CreateCanvas("Canvas");
        var rt = UI.CreateElement("E", canvas.transform).GetRectTransform();
        rt.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        rt.pivot = new Vector2(px, py);
        rt.sizeDelta = new Vector2(sx, sy);
        rt.anchoredPosition = new Vector2(ax, ay);

        // The pivot lands on the anchor point plus the anchored position, and the size spreads
        // around it. With centre anchors, pivot (0, 1) and position (30, 0) the pivot is at (990,
        // 540), so a 200 by 100 box has its bottom left at (990, 440).
        AssertRect(rt.screenRect, ex, ey, ew, eh);
        // Between split anchors sizeDelta is added to the stretched span: the bottom bar is 1920 -
        // 40 = 1880 wide.
        Assert.Equal(new Vector2(ew, eh), rt.size);
        // The local rect is measured from the pivot, so pivot (0, 1) on a 200 by 100 box gives (0,
        // -100, 200, 100).
        AssertRect(rt.rect, -px * ew, -py * eh, ew, eh);
    }

    [Fact]
    public void Nested_elements_follow_their_parents_through_resizes_and_window_changes()
    {
        var canvas = UI.CreateCanvas("Canvas");
        var panel = UI.CreateElement("Panel", canvas.transform).GetRectTransform();
        panel.sizeDelta = new Vector2(400, 200);
        panel.anchoredPosition = new Vector2(100, 50);

        var body = UI.CreateElement("Body", panel).GetRectTransform();
        body.SetAnchors(Vector2.Zero, Vector2.One);
        body.offsetMin = new Vector2(10, 20);
        body.offsetMax = new Vector2(-30, -40);

        var corner = UI.CreateElement("Corner", body).GetRectTransform();
        corner.SetAnchors(Vector2.One, Vector2.One);
        corner.pivot = Vector2.One;
        corner.sizeDelta = new Vector2(50, 30);
        corner.anchoredPosition = new Vector2(-5, -5);

        // The panel's centre is (960 + 100, 540 + 50) = (1060, 590), and half its size back from
        // there is (860, 490).
        AssertRect(panel.screenRect, 860, 490, 400, 200);
        // The offsets move the body's edges in from the panel's: left 860 + 10, bottom 490 + 20,
        // right 1260 - 30, top 690 - 40.
        AssertRect(body.screenRect, 870, 510, 360, 140);
        AssertRect(corner.screenRect, 1175, 615, 50, 30);
        Assert.Equal(new Vector2(10, 20), body.offsetMin);
        Assert.Equal(new Vector2(-30, -40), body.offsetMax);

        // Growing the panel stretches the body; the corner rides its top right.
        panel.sizeDelta = new Vector2(600, 300);
        // The panel grows about its central pivot to x 760..1360 and y 440..740, and the body
        // keeps its four margins inside that.
        AssertRect(body.screenRect, 770, 460, 560, 240);
        AssertRect(corner.screenRect, 1275, 665, 50, 30);
        Assert.Equal(new Vector2(-5, -5), corner.anchoredPosition);

        // Moving the panel's pivot keeps its anchored position: the rect moves, the children with it.
        panel.pivot = Vector2.Zero;
        // The pivot point stays at (1060, 590) but is now the bottom left corner, so everything
        // shifts by half the panel, (300, 150).
        AssertRect(panel.screenRect, 1060, 590, 600, 300);
        AssertRect(corner.screenRect, 1575, 815, 50, 30);

        // A window twice as big doubles every screen rect.
        panel.pivot = new Vector2(0.5f, 0.5f);
        input.screenWidth = 3840;
        input.screenHeight = 2160;
        // The window changes after the canvas was made, so a step runs before the new scale is
        // read.
        engine.Step();
        Assert.Equal(2f, canvas.scaleFactor, 4);
        AssertRect(panel.screenRect, 1520, 880, 1200, 600);
        AssertRect(corner.screenRect, 2550, 1330, 100, 60);
    }

    [Fact]
    public void Parenting_keeps_the_anchored_position_or_the_world_position()
    {
        var canvas = UI.CreateCanvas("Canvas");
        var left = UI.CreateElement("Left", canvas.transform).GetRectTransform();
        UI.Place(left, Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
        var right = UI.CreateElement("Right", canvas.transform).GetRectTransform();
        // The anchor serves as pivot too, so this box sits against the bottom right corner, x
        // 1520..1920.
        UI.Place(right, new Vector2(1, 0), Vector2.Zero, new Vector2(400, 400));

        var item = UI.CreateElement("Item", left).GetRectTransform();
        item.sizeDelta = new Vector2(20, 20);
        AssertRect(item.screenRect, 190, 190, 20, 20);

        // Without keeping the world position the item stays at (0, 0) from its new parent's
        // centre, and so jumps to x 1720 - 10 = 1710.
        item.SetParent(right, worldPositionStays: false);
        Assert.Equal(Vector2.Zero, item.anchoredPosition);
        AssertRect(item.screenRect, 1710, 190, 20, 20);

        item.SetParent(left, worldPositionStays: true);
        AssertRect(item.screenRect, 1710, 190, 20, 20);
        // The item's centre is still at x 1720 and the left box's centre is at 200, so the
        // anchored position has to become 1520.
        Assert.Equal(new Vector2(1520, 0), item.anchoredPosition);
    }

    [Fact]
    public void Size_with_current_anchors_scale_and_rotation()
    {
        var canvas = UI.CreateCanvas("Canvas");
        var rt = UI.Stretch(UI.CreateElement("Bar", canvas.transform).GetRectTransform());
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 500);
        Assert.Equal(500f, rt.rect.width, 3);
        // The anchors stay stretched, so the width is reached through sizeDelta: 500 - 1920 =
        // -1420. The height is left alone.
        Assert.Equal(500f - 1920f, rt.sizeDelta.X, 3);
        Assert.Equal(1080f, rt.rect.height, 3);

        var box = UI.CreateElement("Box", canvas.transform).GetRectTransform();
        box.sizeDelta = new Vector2(200, 50);
        box.localScale = new Vector3(2, 2, 1);
        // Scale works about the pivot, here the centre (960, 540), so the doubled box reaches 200
        // to each side and 50 up and down.
        AssertRect(box.screenRect, 760, 490, 400, 100);

        // A quarter turn stands the box up: its bounds turn with it, and so does the hit shape.
        box.localScale = Vector3.One;
        box.localEulerAngles = new Vector3(0, 0, 90);
        AssertRect(box.screenRect, 935, 440, 50, 200);
        // This point is 80 above the centre, outside the box as it lay but inside it upright; the
        // next, 80 to the side, is the reverse.
        Assert.True(box.ContainsScreenPoint(new Vector2(960, 620)));
        Assert.False(box.ContainsScreenPoint(new Vector2(1040, 540)));
    }

    [Fact]
    public void Safe_area_fits_its_anchors_to_the_uncovered_part_of_the_window()
    {
        var canvas = UI.CreateCanvas("Canvas");
        var safe = UI.CreateElement<SafeArea>("Safe", canvas.transform).GetRectTransform();
        AssertRect(safe.screenRect, 0, 0, 1920, 1080);

        Screen.safeAreaOverride = new Rect(100, 0, 1720, 1000);
        try
        {
            engine.Step();
            AssertRect(safe.screenRect, 100, 0, 1720, 1000);
        }
        finally { Screen.safeAreaOverride = null; }
    }

    [Fact]
    public void Vertical_layout_with_fitter_stacks_rows_and_grows_the_content()
    {
        var canvas = UI.CreateCanvas("Canvas");
        var list = UI.CreateElement("List", canvas.transform).GetRectTransform();
        // Hung from the top left, so the list grows downwards and its top edge stays at 1080.
        UI.Place(list, new Vector2(0, 1), Vector2.Zero, new Vector2(300, 10));
        var group = list.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new Padding(10, 10, 5, 5);
        group.spacing = 4;
        // Rows take the list's width less its padding, 300 - 20 = 280, in place of their own 50;
        // their height of 40 is kept.
        group.childControlWidth = true;
        list.gameObject.AddComponent<ContentSizeFitter>();

        var rows = new RectTransform[3];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = UI.CreateElement($"Row{i}", list).GetRectTransform();
            rows[i].sizeDelta = new Vector2(50, 40);
        }
        rows[1].gameObject.SetActive(false);
        Canvas.ForceUpdateCanvases();

        // The inactive row takes up neither its height nor a gap, so there is one spacing of 4 and
        // the fitter sets 94 in place of 10.
        Assert.Equal(5 + 40 + 4 + 40 + 5, list.rect.height, 3);
        AssertRect(rows[0].screenRect, 10, 1080 - 45, 280, 40);
        // Bottom of the last row: 5 padding, 40 row, 4 gap and 40 row are 89 below the top. With
        // the middle row back it is 133.
        AssertRect(rows[2].screenRect, 10, 1080 - 89, 280, 40);

        rows[1].gameObject.SetActive(true);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(5 + 3 * 40 + 2 * 4 + 5, list.rect.height, 3);
        AssertRect(rows[2].screenRect, 10, 1080 - 133, 280, 40);
    }

    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 320f, 3)]       // three 100-wide cells and spacing fit in 320
    [InlineData(GridConstraint.FixedColumnCount, 2, 320f, 2)]
    [InlineData(GridConstraint.FixedRowCount, 2, 320f, 3)] // five items in two rows: three columns
    public void Grid_layout_fills_rows_from_the_top_left(GridConstraint constraint, int count, float width, int expectedColumns)
    {
        var canvas = UI.CreateCanvas("Canvas");
        var grid = UI.CreateElement("Grid", canvas.transform).GetRectTransform();
        // At 320 three columns fit exactly, 3 * 100 + 2 * 10; a fourth would need 430.
        UI.Place(grid, new Vector2(0, 1), Vector2.Zero, new Vector2(width, 600));
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 10);
        g.constraint = constraint;
        g.constraintCount = count;
        var cells = new RectTransform[5];
        for (int i = 0; i < cells.Length; i++) cells[i] = UI.CreateElement($"C{i}", grid).GetRectTransform();
        Canvas.ForceUpdateCanvases();

        for (int i = 0; i < cells.Length; i++)
        {
            int col = i % expectedColumns, row = i / expectedColumns;
            // Cells repeat every 100 + 10 across and 50 + 10 down. With three columns, item 4 is
            // in column 1 of row 1, at x 110 and y 1080 - 50 - 60 = 970.
            AssertRect(cells[i].screenRect, col * 110, 1080 - 50 - row * 60, 100, 50);
        }
    }
}
