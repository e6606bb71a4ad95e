// Pointer events: presses, clicks, drags, holds; buttons calling methods by name; the full-screen input surface.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.UI;

namespace Pindara.Engine.Tests.UI;

/// <summary>
/// Sends scripted pointer input through a small canvas and checks which element receives it and
/// what that sets off. Each test builds its elements in a UiTestScene, steps the host so they are
/// laid out, then taps, drags or moves a pointer and steps again so the input is processed before
/// it asserts. Points are in canvas units with the origin at the bottom left; on the default 480 x
/// 800 canvas an element anchored at the centre sits around (240, 400).
/// </summary>
public class EventTests
{
    [Fact]
    public void A_tap_on_a_button_calls_its_method_by_name_on_the_target()
    {
        using var s = new UiTestScene();
        var targetObj = new SceneObject("Page");
        var target = targetObj.AddBehaviour<CallTarget>();
        s.World.Add(targetObj);
        var r = s.Element("Play", size: new Vector2(120, 60));
        var b = r.gameObject.AddBehaviour<Button>();
        // The calls run in the order they were added, and argument decides what the method gets:
        // nothing, the fixed intValue, or the button's own scene object, whose name gives "sender
        // Play".
        b.onClick.Add(new UiCall(targetObj, "ButtonPlayClick"));
        b.onClick.Add(new UiCall(targetObj, "ChangeLanguage") { argument = UiCallArgument.Int, intValue = 7 });
        b.onClick.Add(new UiCall(targetObj, "Pressed") { argument = UiCallArgument.Sender });
        int events = 0;
        b.clicked += () => events++;
        s.host.Step();
        s.Tap(new Vector2(240, 400));
        Assert.Equal(new[] { "play", "lang 7", "sender Play" }, target.calls);
        Assert.Equal(1, events);
    }

    [Fact]
    public void A_disabled_button_swallows_the_tap_without_calling_anything()
    {
        using var s = new UiTestScene();
        var surface = s.Element("Surface", image: false);
        surface.Stretch();
        // The surface fills the canvas and lies under the button because it was added first. A
        // press that passed through the disabled button would reach it and be counted.
        var probe = surface.gameObject.AddBehaviour<InputSurface>();
        int surfacePresses = 0;
        probe.pressed += _ => surfacePresses++;
        var r = s.Element("Pause", size: new Vector2(80, 80));
        var b = r.gameObject.AddBehaviour<Button>();
        b.interactable = false;
        int clicks = 0;
        b.clicked += () => clicks++;
        s.host.Step();
        s.Tap(new Vector2(240, 400));
        Assert.Equal(0, clicks);
        Assert.Equal(0, surfacePresses);
        // Its picture shows the disabled tint.
        Assert.Equal(b.disabledColor, r.GetBehaviour<ImageBox>()!.tint);
    }

    [Fact]
    public void The_input_surface_gets_presses_where_no_button_is_and_holds_every_frame()
    {
        using var s = new UiTestScene();
        var surface = s.Element("PlayArea", image: false);
        surface.Stretch();
        var area = surface.gameObject.AddBehaviour<InputSurface>();
        var log = new List<string>();
        area.pressed += e => log.Add("down");
        area.held += e => log.Add("hold");
        area.released += e => log.Add("up");
        var pause = s.Element("Pause", anchor: new Vector2(1, 1), position: new Vector2(-40, -40), size: new Vector2(60, 60));
        var button = pause.gameObject.AddBehaviour<Button>();
        int clicks = 0;
        button.clicked += () => clicks++;
        s.host.Step();

        // Four frames of dragging must give four holds, with the down logged first and the up
        // last. Stepping 8 leaves room for the release to be handled before the log is read.
        s.host.Script.Drag(s.Screen(new Vector2(240, 300)), s.Screen(new Vector2(240, 500)), frames: 4);
        s.host.Step(8);
        Assert.Equal("down", log[0]);
        Assert.Equal("up", log[^1]);
        Assert.Equal(4, log.Count(x => x == "hold"));

        log.Clear();
        s.Tap(new Vector2(410, 730)); // on the pause button
        Assert.Equal(1, clicks);
        Assert.Empty(log);
    }

    [Fact]
    public void Releasing_outside_the_pressed_element_is_not_a_click()
    {
        using var s = new UiTestScene();
        var r = s.Element("Button", size: new Vector2(100, 100));
        var probe = r.gameObject.AddBehaviour<EventProbe>();
        s.host.Step();
        // The element covers x 190 to 290 and y 350 to 450. The press at (240, 400) is inside, the
        // release at (400, 700) outside; the up still goes to the pressed element, but no click
        // follows.
        s.host.Script.After(0, st => st.SetPointer(0, true, s.Screen(new Vector2(240, 400))))
            .After(1, st => st.SetPointer(0, true, s.Screen(new Vector2(400, 700))))
            .After(1, st => st.SetPointer(0, false, s.Screen(new Vector2(400, 700))));
        s.host.Step(5);
        Assert.Equal(1, probe.downs);
        Assert.Equal(1, probe.ups);
        Assert.Equal(0, probe.clicks);
    }

    [Fact]
    public void Events_go_to_the_nearest_handler_above_the_hit_picture()
    {
        using var s = new UiTestScene();
        var row = s.Element("Row", size: new Vector2(200, 100));
        var probe = row.gameObject.AddBehaviour<EventProbe>();
        var icon = s.Element("Icon", row.gameObject, size: new Vector2(40, 40));
        s.host.Step();
        s.Tap(new Vector2(240, 400)); // on the icon, which has no handler
        Assert.Equal(1, probe.clicks);
    }

    [Fact]
    public void Dragging_a_list_cancels_the_press_on_the_button_under_the_finger()
    {
        using var s = new UiTestScene();
        var view = s.Element("View", size: new Vector2(200, 300));
        var list = view.gameObject.AddBehaviour<ScrollList>();
        var content = s.Element("Content", view.gameObject, size: new Vector2(200, 900), image: false);
        // Anchor and pivot sit at the top centre, so a Y of 0 means the list is at its start, and
        // Y grows as the content moves up.
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1); content.pivot = new Vector2(0.5f, 1);
        list.content = content;
        var row = s.Element("Row", content.gameObject, anchor: new Vector2(0.5f, 1), position: new Vector2(0, -50), size: new Vector2(200, 80));
        var button = row.gameObject.AddBehaviour<Button>();
        int clicks = 0;
        button.clicked += () => clicks++;
        s.host.Step();

        // The finger starts on the row and moves up 70 units, of which the content must follow by
        // more than 40. The drag takes over the press, so the button is neither clicked nor left
        // pressed.
        s.host.Script.Drag(s.Screen(new Vector2(240, 490)), s.Screen(new Vector2(240, 560)), frames: 5);
        s.host.Step(8);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        Assert.True(content.anchoredPosition.Y > 40f, $"content moved up by {content.anchoredPosition.Y}");

        // Back at the top, a plain tap on the row clicks it.
        s.host.Step(120);
        // Leftover scrolling is stopped before the offset is reset, or it could move the content
        // again. The two steps then lay the row out anew, because its worldRect is read right
        // after.
        list.StopMovement();
        content.anchoredPosition = Vector2.Zero;
        s.host.Step(2);
        var rowCenter = row.worldRect.center;
        s.Tap(rowCenter);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_on_one_element_and_a_second_pointer_on_another_are_separate()
    {
        using var s = new UiTestScene();
        var a = s.Element("A", anchor: new Vector2(0.25f, 0.5f), size: new Vector2(100, 100)).gameObject.AddBehaviour<EventProbe>();
        var b = s.Element("B", anchor: new Vector2(0.75f, 0.5f), size: new Vector2(100, 100)).gameObject.AddBehaviour<EventProbe>();
        s.host.Step();
        // Both pointers go down together and up together, so each press has to be tracked by its
        // pointer number. The anchors give x = 0.25 * 480 = 120 and 0.75 * 480 = 360.
        s.host.Script.After(0, st => { st.SetPointer(0, true, s.Screen(new Vector2(120, 400))); st.SetPointer(1, true, s.Screen(new Vector2(360, 400))); })
            .After(2, st => { st.SetPointer(0, false, s.Screen(new Vector2(120, 400))); st.SetPointer(1, false, s.Screen(new Vector2(360, 400))); });
        s.host.Step(5);
        Assert.Equal(1, a.clicks);
        Assert.Equal(1, b.clicks);
    }

    [Fact]
    public void Ui_events_work_while_the_game_is_paused()
    {
        using var s = new UiTestScene();
        // Game time stands still from the start, so the click only arrives if pointer handling
        // does not wait for scaled time.
        s.World.clock.timeScale = 0f;
        var r = s.Element("Resume", size: new Vector2(100, 100));
        var b = r.gameObject.AddBehaviour<Button>();
        int clicks = 0;
        b.clicked += () => clicks++;
        s.host.Step();
        s.Tap(new Vector2(240, 400));
        Assert.Equal(1, clicks);
    }
}
