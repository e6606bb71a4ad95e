// Which element the pointer hits: the topmost in drawing order that takes the pointer, inside its masks.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.UI;

namespace Pindara.Engine.Tests.UI;

/// <summary>
/// Asks the UI system's Raycast which element lies under a screen pixel and compares the answer
/// with the element that should win. The tests lay out elements in a UiTestScene, step the host so
/// that rectangles, clip areas and draw order are up to date, and only then cast. Children are
/// drawn over their parents and later siblings over earlier ones; masks, groups, inactive objects,
/// pictures that refuse the pointer and canvas order can change the winner.
/// </summary>
public class HitTestTests
{
    [Fact]
    public void The_later_sibling_is_on_top()
    {
        using var s = new UiTestScene();
        var under = s.Element("Under", size: new Vector2(200, 200));
        var over = s.Element("Over", size: new Vector2(100, 100));
        s.host.Step();
        Assert.Same(over, s.Ui.Raycast(s.Screen(new Vector2(240, 400))));
        // Over spans x 190 to 290 and Under 140 to 340, so x = 160 is on Under alone.
        Assert.Same(under, s.Ui.Raycast(s.Screen(new Vector2(160, 400))));
        Assert.Null(s.Ui.Raycast(s.Screen(new Vector2(10, 10))));
    }

    [Fact]
    public void A_child_is_on_top_of_its_parent_and_of_the_parents_earlier_siblings()
    {
        using var s = new UiTestScene();
        var panel = s.Element("Panel", size: new Vector2(300, 300));
        var child = s.Element("Child", panel.gameObject, size: new Vector2(50, 50));
        var later = s.Element("Later", anchor: new Vector2(0, 0), size: new Vector2(10, 10));
        s.host.Step();
        Assert.Same(child, s.Ui.Raycast(s.Screen(new Vector2(240, 400))));
        // Draw order runs through a whole subtree before the next sibling: the panel, its child,
        // then Later. Later sits in the canvas corner, away from the tested point.
        Assert.True(later.DrawIndex > child.DrawIndex);
    }

    [Fact]
    public void Pictures_that_do_not_take_the_pointer_let_it_through()
    {
        using var s = new UiTestScene();
        var button = s.Element("Button", size: new Vector2(100, 100));
        var caption = s.Element("Caption", button.gameObject, size: new Vector2(100, 100));
        caption.GetBehaviour<ImageBox>()!.raycastTarget = false;
        var hidden = s.Element("Hidden", size: new Vector2(100, 100));
        // As the last sibling this would lie on top, so the button is only hit if inactive
        // elements are skipped.
        hidden.gameObject.SetActive(false);
        s.host.Step();
        Assert.Same(button, s.Ui.Raycast(s.Screen(new Vector2(240, 400))));
    }

    [Fact]
    public void A_mask_hides_the_parts_of_children_outside_it_from_the_pointer()
    {
        using var s = new UiTestScene();
        var view = s.Element("View", size: new Vector2(100, 100));
        view.gameObject.AddBehaviour<Mask>();
        var row = s.Element("Row", view.gameObject, size: new Vector2(100, 300));
        var behind = s.Element("Behind", size: new Vector2(400, 400));
        // Behind is added last and would otherwise cover the view and win both casts; index 0 puts
        // it underneath.
        behind.transform.SetSiblingIndex(0);
        s.host.Step();
        // Inside the view: the row. Above the view, where the row sticks out: the row is clipped away.
        Assert.Same(row, s.Ui.Raycast(s.Screen(new Vector2(240, 400))));
        // The view ends at y = 450 and the row at 550, so at 500 the row's rectangle contains the
        // point but the mask cuts it off.
        Assert.Same(behind, s.Ui.Raycast(s.Screen(new Vector2(240, 500))));
        Assert.True(row.clipped);
    }

    [Fact]
    public void Nested_masks_clip_to_their_overlap()
    {
        using var s = new UiTestScene();
        var outer = s.Element("Outer", size: new Vector2(200, 200));
        outer.gameObject.AddBehaviour<Mask>();
        var inner = s.Element("Inner", outer.gameObject, position: new Vector2(100, 0), size: new Vector2(200, 200));
        inner.gameObject.AddBehaviour<Mask>();
        var leaf = s.Element("Leaf", inner.gameObject, size: new Vector2(400, 400));
        s.host.Step();
        // Outer covers x 140 to 340 and Inner, moved right by 100, 240 to 440; both cover y 300 to
        // 500. The overlap is x 240 to 340, and the larger leaf must be clipped to that. The boxes
        // are compared as text.
        Assert.Equal(new UiBox(240, 300, 340, 500).ToString(), leaf.clipRect.ToString());
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_reach_what_is_beneath()
    {
        using var s = new UiTestScene();
        var under = s.Element("Under", size: new Vector2(200, 200));
        var dialog = s.Element("Dialog", size: new Vector2(200, 200));
        // The dialog has its own picture, the same size as Under and above it, so without this
        // setting it would take the hit.
        dialog.gameObject.AddBehaviour<UiGroup>().blocksRaycasts = false;
        s.host.Step();
        Assert.Same(under, s.Ui.Raycast(s.Screen(new Vector2(240, 400))));
    }

    [Fact]
    public void The_canvas_with_the_higher_order_takes_the_pointer_first()
    {
        using var s = new UiTestScene();
        var low = s.Element("Low", size: new Vector2(200, 200));
        var topCanvas = new SceneObject("Popup");
        topCanvas.AddBehaviour<Canvas>().sortingOrder = 5;
        s.World.Add(topCanvas);
        var high = s.Element("High", topCanvas, size: new Vector2(200, 200));
        s.host.Step();
        Assert.Same(high, s.Ui.Raycast(s.Screen(new Vector2(240, 400))));
        Assert.Same(low, s.Ui.Raycast(s.Screen(new Vector2(240, 400))) == high ? low : null);
    }

    [Theory]
    [InlineData(480, 800)]
    [InlineData(1280, 720)]
    public void Screen_pixels_convert_to_canvas_units(int w, int h)
    {
        using var s = new UiTestScene(w, h);
        var corner = s.Element("Corner", anchor: new Vector2(1, 0), size: new Vector2(50, 50));
        // With anchor and pivot both at the bottom right, the element lies fully on screen,
        // reaching 50 units left and up from the corner.
        corner.pivot = new Vector2(1, 0);
        s.host.Step();
        // A pixel just inside the window's bottom-right corner hits the element in the corner.
        Assert.Same(corner, s.Ui.Raycast(new Vector2(w - 2, 2)));
        // 60 canvas units up is above the 50-unit element. Multiplying by scaleFactor keeps that
        // true at both window sizes, since Raycast takes pixels.
        Assert.Null(s.Ui.Raycast(new Vector2(w - 2, 60 * s.canvas.scaleFactor)));
    }

    [Fact]
    public void A_canvas_inside_another_is_laid_out_and_drawn_once_by_itself()
    {
        using var s = new UiTestScene();
        var holder = s.Element("Holder", size: new Vector2(100, 100), image: false);
        var inner = new SceneObject("Popup");
        inner.SetParent(holder.gameObject, false);
        inner.AddBehaviour<Canvas>().sortingOrder = 2;
        var item = s.Element("Item", inner, size: new Vector2(50, 50));
        s.host.Step();
        // The outer canvas must leave the nested canvas's elements to it; an item in both lists
        // would be drawn twice.
        Assert.DoesNotContain(item, s.canvas.DrawList);
        Assert.Contains(item, inner.GetBehaviour<Canvas>()!.DrawList);
        // Laid out in the inner canvas, which covers the whole screen.
        Assert.Equal(new UiBox(215, 375, 265, 425).ToString(), item.worldRect.ToString());
    }

    [Fact]
    public void A_destroyed_picture_no_longer_takes_the_pointer()
    {
        using var s = new UiTestScene();
        var under = s.Element("Under", size: new Vector2(200, 200));
        var over = s.Element("Over", size: new Vector2(100, 100));
        s.host.Step();
        // Only the picture is destroyed, the element itself stays. The two steps let the removal
        // take effect before the next cast.
        s.World.Destroy(over.GetBehaviour<ImageBox>()!);
        s.host.Step(2);
        Assert.Same(under, s.Ui.Raycast(s.Screen(new Vector2(240, 400))));
    }
}
