// Scroll lists (drag, inertia, springing back), sliders, toggles and input fields, driven by scripted input.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.UI;

namespace Pindara.Engine.Tests.UI;

/// <summary>
/// Checks scroll lists, sliders, toggles, input fields and count-up labels by building a small
/// scene, feeding it input and reading the widgets after some frames. Each test owns and disposes
/// its UiTestScene, so nothing carries over. Behaviours are added and wired first, then the host is
/// stepped before input arrives. Input queued on s.host.Script takes effect as frames are stepped,
/// while s.Tap needs no step after it. Widgets placed without an anchor are centred on (240, 400)
/// with y growing upwards, and the pointer positions are worked out from that.
/// </summary>
public class WidgetTests
{
    /// <summary>
    /// Builds a view 300 high around taller content, which leaves contentHeight - 300 to scroll:
    /// 600 with the default.
    /// </summary>
    static (ScrollList list, UiRect content) List(UiTestScene s, float contentHeight = 900)
    {
        var view = s.Element("View", size: new Vector2(200, 300));
        var list = view.gameObject.AddBehaviour<ScrollList>();
        var content = s.Element("Content", view.gameObject, size: new Vector2(200, contentHeight), image: false);
        // Anchored and pivoted at its top, the content has anchoredPosition.Y 0 when its top meets
        // the view's, more once scrolled down, and less than 0 when pulled past the top.
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1); content.pivot = new Vector2(0.5f, 1);
        list.content = content;
        s.host.Step();
        return (list, content);
    }

    [Fact]
    public void A_flung_list_keeps_moving_then_slows_to_a_stop()
    {
        using var s = new UiTestScene();
        var (list, content) = List(s);
        s.host.Script.Drag(s.Screen(new Vector2(240, 300)), s.Screen(new Vector2(240, 400)), frames: 4);
        s.host.Step(5);
        // The drag lasts 4 frames and 5 were stepped, so the pointer is already up and later
        // movement comes from inertia.
        float atRelease = content.anchoredPosition.Y;
        Assert.True(list.velocity.Y > 100f, $"velocity {list.velocity.Y}");
        s.host.Step(30);
        float later = content.anchoredPosition.Y;
        Assert.True(later > atRelease + 20f, $"coasted from {atRelease} to {later}");
        s.host.Step(600);
        // Exactly zero: the slowing has to end in a real stop, not in an ever smaller speed.
        Assert.Equal(0f, list.velocity.Y);
        Assert.True(content.anchoredPosition.Y <= 600f + 0.01f); // never past the bottom end for good
    }

    [Fact]
    public void A_list_dragged_past_its_top_stretches_less_than_the_drag_and_springs_back()
    {
        using var s = new UiTestScene();
        var (list, content) = List(s);
        s.host.Script.After(0, st => st.SetPointer(0, true, s.Screen(new Vector2(240, 400))));
        // Ten moves of 10 take the pointer down by 100. p is declared inside the loop so that each
        // queued callback captures its own position.
        for (int i = 1; i <= 10; i++)
        {
            var p = s.Screen(new Vector2(240, 400 - i * 10));
            s.host.Script.After(1, st => st.SetPointer(0, true, p));
        }
        s.host.Step(12);
        float stretched = content.anchoredPosition.Y;
        Assert.True(stretched < 0f && stretched > -100f, $"rubber stretch {stretched} for a 100 drag");
        // Let go where the last move ended, at 400 - 100 = 300, so the release itself adds no
        // movement.
        s.host.Script.After(0, st => st.SetPointer(0, false, s.Screen(new Vector2(240, 300))));
        s.host.Step(90);
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
    }

    /// <summary>
    /// The drag of 100 stays inside the 600 of scroll range, so after the release only inertia
    /// could still move the content.
    /// </summary>
    [Fact]
    public void With_elasticity_and_deceleration_off_the_list_stops_at_once()
    {
        using var s = new UiTestScene();
        var (list, content) = List(s);
        list.elasticity = 0f;
        list.decelerationRate = 0f;
        s.host.Script.Drag(s.Screen(new Vector2(240, 300)), s.Screen(new Vector2(240, 400)), frames: 4);
        s.host.Step(6);
        float y = content.anchoredPosition.Y;
        s.host.Step(10);
        Assert.Equal(y, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Content_drawn_outside_the_view_is_clipped()
    {
        using var s = new UiTestScene();
        var (list, content) = List(s);
        // The row is centred 800 below the content's top while the view shows the first 300, so
        // the two rectangles share no area.
        var row = s.Element("Row", content.gameObject, anchor: new Vector2(0.5f, 1), position: new Vector2(0, -800), size: new Vector2(200, 50));
        s.host.Step();
        Assert.True(row.clipped);
        Assert.True(row.worldRect.Intersect(row.clipRect).IsEmpty);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_reports_its_value_by_name()
    {
        using var s = new UiTestScene();
        var targetObj = new SceneObject("Settings");
        var target = targetObj.AddBehaviour<CallTarget>();
        s.World.Add(targetObj);
        var r = s.Element("Slider", size: new Vector2(200, 30));
        var fill = s.Element("Fill", r.gameObject, image: true);
        var slider = r.gameObject.AddBehaviour<Slider>();
        slider.fillRect = fill;
        slider.onValueChanged.Add(new UiCall(targetObj, "SliderMoved"));
        s.host.Step();
        // The slider spans x 140 to 340, so the tap gives 150 / 200 = 0.75.
        s.Tap(new Vector2(140 + 150, 400)); // three quarters along
        Assert.Equal(0.75f, slider.value, 2);
        Assert.Equal("slider 0.75", target.calls[^1]);
        Assert.Equal(0.75f, fill.anchorMax.X, 2);

        // Dragging past the end clamps.
        s.host.Script.Drag(s.Screen(new Vector2(250, 400)), s.Screen(new Vector2(470, 400)), frames: 4);
        s.host.Step(6);
        // Unclamped, the drag's end at x 470 would give (470 - 140) / 200 = 1.65.
        Assert.Equal(1f, slider.value);

        // Setting the value from code is reported on the next frame, once.
        int before = target.calls.Count;
        slider.value = 0.125f;
        // Two frames: the first is enough for the report, and the second would show up a repeat.
        s.host.Step(2);
        Assert.Equal(before + 1, target.calls.Count);
        Assert.Equal(0.125f, fill.anchorMax.X, 3);
    }

    [Fact]
    public void Whole_number_sliders_snap()
    {
        using var s = new UiTestScene();
        var slider = s.Element("Slider", size: new Vector2(200, 30)).gameObject.AddBehaviour<Slider>();
        slider.minValue = 0; slider.maxValue = 10; slider.wholeNumbers = true;
        s.host.Step();
        // 67 / 200 of the range 0 to 10 is 3.35, which snaps to 3.
        s.Tap(new Vector2(140 + 67, 400));
        Assert.Equal(3f, slider.value);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_mark_only_while_on()
    {
        using var s = new UiTestScene();
        var r = s.Element("Toggle", size: new Vector2(60, 60));
        var mark = s.Element("Mark", r.gameObject, size: new Vector2(40, 40));
        var toggle = r.gameObject.AddBehaviour<Toggle>();
        toggle.graphic = mark.GetBehaviour<ImageBox>();
        var seen = new List<bool>();
        // Subscribed before the first frame, so the exact list checked at the end also shows that
        // starting up raises no event.
        toggle.valueChanged += v => seen.Add(v);
        s.host.Step(2);
        Assert.False(toggle.graphic!.enabled);
        s.Tap(new Vector2(240, 400));
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic.enabled);
        s.Tap(new Vector2(240, 400));
        Assert.False(toggle.isOn);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void An_input_field_takes_typing_after_a_click_and_ends_on_enter()
    {
        using var s = new UiTestScene();
        var r = s.Element("Name", size: new Vector2(300, 40));
        var textObj = s.Element("Text", r.gameObject, image: false);
        var label = textObj.gameObject.AddBehaviour<Label>();
        label.font = Pindara.Engine.Text.UiFont.Fallback;
        var field = r.gameObject.AddBehaviour<InputField>();
        field.textComponent = label;
        field.characterLimit = 8;
        string? ended = null;
        field.endEdit += t => ended = t;
        s.host.Step();

        foreach (var c in "ignored") s.World.input.AddText(c);
        s.host.Step();
        Assert.Equal("", field.text); // not focused yet

        s.Tap(new Vector2(240, 400));
        Assert.True(field.IsFocused);
        // Ten characters go in. Without the bell nine remain, and the limit cuts them to the eight
        // of "Runner 9"; if the bell used up a place, the 9 would not fit.
        s.host.Script.After(0, st => { foreach (var c in "Runner\u0007 99") st.AddText(c); });
        s.host.Step(2);
        Assert.Equal("Runner 9", field.text); // control characters dropped, limit of 8 kept
        Assert.Equal("Runner 9", label.text);

        // One short press removes one character, and the space then left at the end is not
        // trimmed.
        s.host.Script.KeyPress(Key.Backspace);
        s.host.Step(3);
        Assert.Equal("Runner ", field.text);

        s.host.Script.KeyPress(Key.Enter);
        s.host.Step(3);
        Assert.False(field.IsFocused);
        Assert.Equal("Runner ", ended);
    }

    [Fact]
    public void Holding_backspace_repeats()
    {
        using var s = new UiTestScene();
        var r = s.Element("Name", size: new Vector2(300, 40));
        var field = r.gameObject.AddBehaviour<InputField>();
        field.text = "abcdefghijklmnopqrst"; // 20
        s.host.Step();
        field.Activate();
        s.host.Script.KeyPress(Key.Backspace, holdFrames: 60);
        // Sixty held frames are one second: one deletion at the press and 0.5 / 0.05 = 10 repeats
        // leave 9 characters. The range below accepts 9 to 13 deletions, so a frame of rounding
        // does not matter.
        s.host.Step(62);
        // One at the press, then one every 0.05 s after half a second held: about 11 of 20.
        Assert.InRange(field.text.Length, 7, 11);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit()
    {
        using var s = new UiTestScene();
        var r = s.Element("Name", size: new Vector2(300, 40));
        var field = r.gameObject.AddBehaviour<InputField>();
        s.Element("Other", anchor: new Vector2(0.5f, 0), position: new Vector2(0, 20), size: new Vector2(100, 40));
        s.host.Step();
        s.Tap(new Vector2(240, 400));
        Assert.True(field.IsFocused);
        s.Tap(new Vector2(240, 40));
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_count_up_label_lands_on_its_target()
    {
        using var s = new UiTestScene();
        var r = s.Element("Score", image: false);
        var label = r.gameObject.AddBehaviour<Label>();
        var count = r.gameObject.AddBehaviour<CountUpLabel>();
        count.duration = 0.5f;
        s.host.Step();
        count.CountTo(1000);
        // Ten frames are about a sixth of a second, well inside the 0.5 s duration, so the number
        // must lie strictly between 0 and the target.
        s.host.Step(10);
        int mid = int.Parse(label.text);
        Assert.InRange(mid, 1, 999);
        s.host.StepSeconds(0.6f);
        Assert.Equal("1000", label.text);
        Assert.False(count.IsCounting);
    }
}
