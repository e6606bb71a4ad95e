// Canvas scaling to the window and rectangle placement by anchors, pivots, sizes and scale.
using System.Numerics;
using Pindara.Engine.UI;

namespace Pindara.Engine.Tests.UI;

/// <summary>
/// Checks the numbers that layout produces, from the canvas scale down to the rectangles of single
/// elements, in canvas units with the origin at the bottom left. The tests set anchors, pivots,
/// offsets or scale first and then step the host, since scaleFactor, size and worldRect are
/// computed by layout. Boxes are written as xMin, yMin, xMax, yMax and compared as text. The last
/// test calls UiSystem.Layout directly to measure its allocations.
/// </summary>
public class LayoutTests
{
    /// <summary>
    /// Expand takes the smaller of the two ratios: for 1280 x 720 these are 1280 / 480 = 2.667 and
    /// 720 / 800 = 0.9, so the scale is 0.9 and the width becomes 1280 / 0.9 = 1422.222 units. With
    /// matching, 0 uses the width ratio and 1 the height ratio.
    /// </summary>
    [Theory]
    // Expand: the whole 480 x 800 area always fits; the longer side gains room.
    [InlineData(480, 800, CanvasScaleMode.Expand, 0f, 1f, 480f, 800f)]
    [InlineData(960, 1600, CanvasScaleMode.Expand, 0f, 2f, 480f, 800f)]
    [InlineData(1280, 720, CanvasScaleMode.Expand, 0f, 0.9f, 1422.222f, 800f)]
    [InlineData(1080, 2400, CanvasScaleMode.Expand, 0f, 2.25f, 480f, 1066.667f)]
    // Match width: the canvas is always 480 wide.
    [InlineData(1080, 1920, CanvasScaleMode.MatchWidthOrHeight, 0f, 2.25f, 480f, 853.333f)]
    // Match height: always 800 high.
    [InlineData(1280, 720, CanvasScaleMode.MatchWidthOrHeight, 1f, 0.9f, 1422.222f, 800f)]
    // Half-way: the geometric mean of the two ratios (2 and 0.5 -> 1).
    [InlineData(960, 400, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 1f, 960f, 400f)]
    public void Canvas_scales_to_the_window(int w, int h, CanvasScaleMode mode, float match, float scale, float cw, float ch)
    {
        using var s = new UiTestScene(w, h);
        s.canvas.scaleMode = mode;
        s.canvas.matchWidthOrHeight = match;
        s.host.Step();
        Assert.Equal(scale, s.canvas.scaleFactor, 3);
        Assert.Equal(cw, s.canvas.size.X, 2);
        Assert.Equal(ch, s.canvas.size.Y, 2);
    }

    [Theory]
    [InlineData(480, 800)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Corner_anchors_keep_elements_at_the_corners_at_any_window_size(int w, int h)
    {
        using var s = new UiTestScene(w, h);
        var topRight = s.Element("Pause", anchor: new Vector2(1, 1), position: new Vector2(-10, -10), size: new Vector2(60, 60));
        var bottomLeft = s.Element("Coins", anchor: new Vector2(0, 0), position: new Vector2(10, 10), size: new Vector2(80, 40));
        s.host.Step();
        var size = s.canvas.size;
        // The inset of 10 is measured from the element's own corner, so these boxes hold only if
        // Place puts the pivot where the anchor is. At 480 x 800 the pause button covers 410 to
        // 470 by 730 to 790.
        Assert.Equal(new UiBox(size.X - 70, size.Y - 70, size.X - 10, size.Y - 10).ToString(), topRight.worldRect.ToString());
        Assert.Equal(new UiBox(10, 10, 90, 50).ToString(), bottomLeft.worldRect.ToString());
        // In screen pixels the pause button hugs the window's top-right corner.
        Assert.Equal(w - 10 * s.canvas.scaleFactor, topRight.worldRect.xMax * s.canvas.scaleFactor, 2);
        Assert.Equal(h - 10 * s.canvas.scaleFactor, topRight.worldRect.yMax * s.canvas.scaleFactor, 2);
    }

    [Fact]
    public void Stretched_elements_follow_the_parent_with_their_margins()
    {
        using var s = new UiTestScene(1280, 720);
        var panel = s.Element("Panel", size: new Vector2(300, 200));
        var inner = s.Element("Inner", panel.gameObject);
        inner.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        s.host.Step();
        var p = panel.worldRect;
        // The expected box is built from the panel's own result, so the check does not depend on
        // the canvas size.
        Assert.Equal(new UiBox(p.xMin + 10, p.yMin + 20, p.xMax - 30, p.yMax - 40).ToString(), inner.worldRect.ToString());
        // A stretched element's size follows from its margins: 300 - 10 - 30 = 260 and 200 - 20 -
        // 40 = 140.
        Assert.Equal(new Vector2(260, 140), inner.size);
    }

    [Fact]
    public void Pivot_and_position_place_the_rectangle_around_the_anchor()
    {
        using var s = new UiTestScene();
        var r = s.Element("Badge", anchor: new Vector2(0.5f, 0.5f), size: new Vector2(100, 50));
        r.pivot = new Vector2(0, 1); // the anchored point is the top-left corner
        r.anchoredPosition = new Vector2(20, -30);
        s.host.Step();
        // The pivot lands at (240 + 20, 400 - 30) = (260, 370). As it is the top-left corner, the
        // box runs 100 to the right and 50 down from there.
        Assert.Equal(new UiBox(260, 320, 360, 370).ToString(), r.worldRect.ToString());
    }

    [Fact]
    public void Scale_shrinks_an_element_and_its_children_about_its_pivot()
    {
        using var s = new UiTestScene();
        var box = s.Element("Dialog", size: new Vector2(200, 100));
        var child = s.Element("Button", box.gameObject, anchor: new Vector2(1, 1), position: new Vector2(-10, -10), size: new Vector2(40, 20));
        child.pivot = new Vector2(1, 1);
        // Set before the step, as layout reads the scale. It applies to the child's offset and
        // size alike: 40 x 20 becomes 20 x 10.
        box.transform.localScale = new System.Numerics.Vector3(0.5f, 0.5f, 1);
        s.host.Step();
        // Dialog: 100 x 50 centred at (240, 400).
        Assert.Equal(new UiBox(190, 375, 290, 425).ToString(), box.worldRect.ToString());
        // The button's corner sits 10 local units (5 canvas units) in from the dialog's corner.
        Assert.Equal(new UiBox(265, 410, 285, 420).ToString(), child.worldRect.ToString());
    }

    [Fact]
    public void Offsets_move_edges_relative_to_the_anchors()
    {
        using var s = new UiTestScene();
        var r = s.Element("Bar");
        r.anchorMin = new Vector2(0, 0); r.anchorMax = new Vector2(1, 0); r.pivot = new Vector2(0.5f, 0);
        r.offsetMin = new Vector2(10, 5);
        // Setting the upper offset must leave the edge set by offsetMin where it is. Across, the
        // anchors are the canvas edges, giving 10 and 480 - 10 = 470; both vertical anchors are
        // the bottom, so y runs from 5 to 45.
        r.offsetMax = new Vector2(-10, 45);
        s.host.Step();
        Assert.Equal(new UiBox(10, 5, 470, 45).ToString(), r.worldRect.ToString());
    }

    [Fact]
    public void A_column_stacks_rows_from_the_top_and_fits_its_content()
    {
        using var s = new UiTestScene();
        var content = s.Element("Content", size: new Vector2(200, 0), image: false);
        // Pinning the top edge to the canvas top at 800 makes the column grow downwards when
        // fitContent changes its height.
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1); content.pivot = new Vector2(0.5f, 1);
        var group = content.gameObject.AddBehaviour<LayoutGroup>();
        group.spacing = 5; group.paddingTop = 10; group.paddingBottom = 10; group.fitContent = true;
        var a = s.Element("A", content.gameObject, size: new Vector2(0, 40));
        var b = s.Element("B", content.gameObject, size: new Vector2(0, 40));
        var c = s.Element("C", content.gameObject, size: new Vector2(0, 40));
        b.gameObject.AddBehaviour<LayoutElement>().preferredHeight = 80; // an opened row
        c.gameObject.SetActive(false);
        s.host.Step();
        // Padding, A, one gap, B at its preferred 80 instead of 40, padding: 145. The inactive C
        // adds neither height nor a gap.
        Assert.Equal(10 + 40 + 5 + 80 + 10, content.size.Y, 3);
        Assert.Equal(790f, a.worldRect.yMax, 3);
        // A's top is 800 - 10 = 790 and its bottom 750; less the gap of 5, B starts at 745.
        Assert.Equal(745f, b.worldRect.yMax, 3);
        // The rows were made with width 0, so the column itself stretches them to its own 200.
        Assert.Equal(200f, a.worldRect.width, 3);
        // Opening a row again pushes the rows below it down on the next layout.
        c.gameObject.SetActive(true);
        s.host.Step();
        // B ends at 745 - 80 = 665, and the gap of 5 puts C at 660.
        Assert.Equal(660f, c.worldRect.yMax, 3);
    }

    [Fact]
    public void Layout_allocates_nothing_in_steady_state()
    {
        using var s = new UiTestScene();
        for (int i = 0; i < 50; i++)
        {
            var r = s.Element("E" + i, size: new Vector2(40, 40));
            var l = r.gameObject.AddBehaviour<Label>();
            l.font = Pindara.Engine.Text.UiFont.Fallback;
            l.text = "Label " + i;
        }
        // These steps let first-time work such as label layouts and list growth happen before the
        // counter is read.
        s.host.Step(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The size matches the scene's window, so nothing changes and the cost is that of a plain
        // repeated layout.
        s.Ui.Layout(480, 800);
        s.Ui.Layout(480, 800);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
