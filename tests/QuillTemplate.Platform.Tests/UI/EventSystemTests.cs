/*
 * Checks how presses, moves and releases become pointer events on UI elements. A test builds a
 * scene of targets, feeds input through the host or straight into the runtime's pointer, and lets
 * a frame deliver it. Each target carries a recorder that notes events as text such as "Down
 * 540,960", and the tests compare these notes. Press, MoveTo and Release are followed by RunFrames
 * before a result is read, while Tap and Drag need no extra frame. Positions are screen pixels
 * with y pointing up.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;
using static QuillTemplate.Platform.Tests.UI.UiScenes;

namespace QuillTemplate.Platform.Tests.UI;

public sealed class EventSystemTests
{
    /// <summary>
    /// The middle of the fixture's default 1080 x 1920 screen, where a target with offset 0, 0
    /// sits.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// High spans 640 to 840 across and Low 340 to 740. So 650 lies in both, 400 only in Low, and
    /// (100, 100) in neither.
    /// </summary>
    [Theory]
    [InlineData(650, 960, "High")]
    [InlineData(400, 960, "Low")]
    [InlineData(100, 100, null)]
    public void The_canvas_with_the_higher_sort_order_takes_the_press_where_both_overlap(float x, float y, string? expected)
    {
        // The higher canvas comes first in the file: the sort order, not the file order, decides.
        using var engine = Load(Scene(
            Canvas("HighCanvas", 5, Target("High", 200, 0, 200, 200)),
            Canvas("LowCanvas", 0, Target("Low", 0, 0, 400, 400))));

        engine.Host.Tap(new Vector2(x, y));

        Assert.Equal(expected is null ? [] : [expected], Clicked(engine, "High", "Low"));
    }

    [Fact]
    public void Inside_a_canvas_and_between_canvases_of_one_sort_order_the_later_in_hierarchy_order_is_on_top()
    {
        // A spans 390 to 690, B 490 to 790 and C 690 to 990. The first tap at 540 hits A and B,
        // the second at 740 hits B and C, and the later one must win each time.
        using var engine = Load(Scene(
            Canvas("First", 0, Target("A", 0, 0, 300, 300), Target("B", 100, 0, 300, 300)),
            Canvas("Second", 0, Target("C", 300, 0, 300, 300))));

        engine.Host.Tap(Centre);
        engine.Host.Tap(Centre + new Vector2(200, 0));

        Assert.Equal(["B", "C"], Clicked(engine, "A", "B", "C"));
    }

    [Fact]
    public void An_active_full_screen_panel_blocks_what_lies_below_until_it_is_hidden()
    {
        // The panel has no recorder to look at; that it takes the press shows only in Retry
        // staying empty.
        using var engine = Load(Scene(
            Canvas("Game", 0, Target("Retry", 0, 0, 200, 200)),
            Canvas("Popup", 1, FullPanel("Panel"))));

        engine.Host.Tap(Centre);
        Assert.Empty(Recorder(engine, "Retry").Events);

        engine.Runtime.FindByPath("Popup/Panel")[0].SetActive(false);
        engine.Host.Tap(Centre);

        Assert.Equal(["Down 540,960", "Up 540,960", "Click 540,960"], Recorder(engine, "Retry").Events);
    }

    [Fact]
    public void A_graphic_that_is_no_raycast_target_lets_the_press_through_to_the_element_below()
    {
        // The label lies exactly over Below and comes later, so it would take the press if it were
        // a raycast target.
        using var engine = Load(Scene(Canvas(
            "Ui",
            0,
            Target("Below", 0, 0, 300, 300),
            """{ "name": "Label", "rect": { "sizeDelta": [300, 300] }, "components": [{ "type": "Text", "text": "hi", "raycastTarget": false }] }""")));

        engine.Host.Tap(Centre);

        Assert.Equal(["Below"], Clicked(engine, "Below"));
    }

    [Fact]
    public void A_press_on_a_child_without_receivers_reaches_the_nearest_receiver_above_it()
    {
        // The caption covers the whole button and is what the press hits. It has no receiver, so
        // the event has to climb to its parent.
        using var engine = Load(Scene(Canvas(
            "Ui",
            0,
            """
            { "name": "Button", "rect": { "sizeDelta": [300, 100] }, "components": [{ "type": "Image" }, { "type": "PointerRecorder" }], "children": [
              { "name": "Caption", "rect": { "sizeDelta": [300, 100] }, "components": [{ "type": "Text", "text": "OK" }] }
            ] }
            """)));

        engine.Host.Tap(Centre);

        Assert.Equal(["Button"], Clicked(engine, "Button"));
    }

    [Fact]
    public void A_rotated_element_is_hit_inside_its_turned_rectangle_only()
    {
        using var engine = Load(Scene(Canvas("Ui", 0, Target("Diamond", 0, 0, 200, 200))));
        // Turned by 45 degrees, the square reaches 141 pixels along the axes but only 100 along
        // the diagonals. The tap at (95, 95) is 134 away on a diagonal and misses, though it would
        // hit the unturned square. The tap at (0, 140) does the opposite.
        engine.Runtime.FindByPath("Diamond")[0].Transform.LocalEulerAngles = new Vector3(0, 0, 45);

        engine.Host.Tap(Centre + new Vector2(95, 95));
        engine.Host.Tap(Centre + new Vector2(0, 140));

        Assert.Equal(["Click 540,1100"], Recorder(engine, "Diamond").Events.Where(e => e.StartsWith("Click", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_press_and_release_without_movement_is_a_click_and_no_drag()
    {
        using var engine = Load(Scene(Canvas("Ui", 0, Target("Surface", 0, 0, 1080, 1920))));

        engine.Host.Press(Centre);
        // Holding for a few frames shows that a press without movement stays a click after more
        // than one frame.
        engine.Host.RunFrames(3);
        engine.Host.Release();
        engine.Host.RunFrames(1);

        Assert.Equal(["Down 540,960", "Up 540,960", "Click 540,960"], Recorder(engine, "Surface").Events);
    }

    /// <summary>
    /// A distance of exactly 10 pixels still counts as a click, so the comparison with the
    /// threshold is strict.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(10, false)]
    [InlineData(10.5f, true)]
    public void A_press_becomes_a_drag_only_when_it_moves_more_than_the_threshold(float distance, bool drags)
    {
        using var engine = Load(Scene(Canvas("Ui", 0, Target("Surface", 0, 0, 1080, 1920))));

        engine.Host.Press(Centre);
        engine.Host.RunFrames(1);
        engine.Host.MoveTo(Centre + new Vector2(0, distance));
        engine.Host.RunFrames(1);
        engine.Host.Release();
        engine.Host.RunFrames(1);

        var events = Recorder(engine, "Surface").Events.Select(e => e.Split(' ')[0]).ToList();
        // A drag replaces the click, and Up arrives before EndDrag. Handlers that clean up in
        // EndDrag rely on that order.
        Assert.Equal(drags ? ["Down", "BeginDrag", "Drag", "Up", "EndDrag"] : ["Down", "Up", "Click"], events);
    }

    [Fact]
    public void The_drag_start_reports_where_the_threshold_was_passed_and_the_drag_follows_each_move()
    {
        using var engine = Load(Scene(Canvas("Ui", 0, Target("Surface", 0, 0, 1080, 1920))));

        // 12 steps of 5 px: 550 is exactly 10 px away, 555 the first point beyond the threshold.
        engine.Host.Drag(Centre, Centre + new Vector2(60, 0), seconds: 0.2f);

        var events = Recorder(engine, "Surface").Events;
        Assert.Equal("Down 540,960", events[0]);
        Assert.Equal("BeginDrag 555,960", events[1]);
        // The move that passes the threshold gives both BeginDrag and a first Drag at the same
        // point, so no movement is lost.
        Assert.Equal("Drag 555,960", events[2]);
        Assert.Equal("Drag 600,960", events[^3]);
        Assert.Equal(["Up 600,960", "EndDrag 600,960"], events[^2..]);
        Assert.DoesNotContain(events, e => e.StartsWith("Click", StringComparison.Ordinal));
    }

    [Fact]
    public void A_drag_that_starts_in_one_frame_with_the_press_still_begins_at_the_threshold_point()
    {
        using var engine = Load(Scene(Canvas("Ui", 0, Target("Surface", 0, 0, 1080, 1920))));
        var begins = new List<(Vector2 Position, Vector2 Press)>();
        var trigger = engine.Runtime.FindByPath("Surface")[0].AddComponent<EventTrigger>();
        var entry = new EventTrigger.Entry { EventId = EventTriggerType.BeginDrag };
        // The recorder's text holds one position per event, so a trigger is added to read the
        // press position as well.
        entry.Callback.AddListener(d => begins.Add((d.Position, d.PressPosition)));
        trigger.Triggers.Add(entry);

        // The three moves wait for the same frame. They must be handled one by one: 4 pixels is
        // below the threshold, 12 is the first point past it, and using only the last would report
        // 40.
        engine.Host.Press(Centre);
        engine.Host.MoveTo(Centre + new Vector2(4, 0));
        engine.Host.MoveTo(Centre + new Vector2(12, 0));
        engine.Host.MoveTo(Centre + new Vector2(40, 0));
        engine.Host.RunFrames(1);

        Assert.Equal([(Centre + new Vector2(12, 0), Centre)], begins);
    }

    [Fact]
    public void Two_fingers_are_followed_apart_a_drag_with_one_and_a_tap_with_the_other()
    {
        using var engine = Load(Scene(Canvas("Ui", 0, Target("Surface", 0, 0, 1080, 1920), Target("Button", 0, 700, 200, 200))));
        var pointer = engine.Runtime.Pointer;

        // Input is added directly here because the test needs its own pointer ids.
        pointer.Add(Centre, pressed: true, pointerId: 0);
        engine.Host.RunFrames(1);
        // The second frame mixes the samples of both fingers. Finger 1 taps Button at y 960 + 700
        // = 1660 while finger 0 moves 50 pixels and starts a drag. With shared press state, one
        // finger's release would end the other's gesture.
        pointer.Add(Centre + new Vector2(0, 700), pressed: true, pointerId: 1);
        pointer.Add(Centre + new Vector2(50, 0), pressed: true, pointerId: 0);
        pointer.Add(Centre + new Vector2(0, 700), pressed: false, pointerId: 1);
        pointer.Add(Centre + new Vector2(50, 0), pressed: false, pointerId: 0);
        engine.Host.RunFrames(1);

        Assert.Equal(["Down 540,960", "BeginDrag 590,960", "Drag 590,960", "Up 590,960", "EndDrag 590,960"], Recorder(engine, "Surface").Events);
        Assert.Equal(["Down 540,1660", "Up 540,1660", "Click 540,1660"], Recorder(engine, "Button").Events);
    }

    [Fact]
    public void Releasing_away_from_the_pressed_element_is_no_click()
    {
        using var engine = Load(Scene(Canvas("Ui", 0, Target("Small", 0, 0, 100, 100))));
        var button = engine.Runtime.FindByPath("Small")[0].AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Small reaches 50 pixels from the centre, so the release 300 away lies outside it. The
        // button must also drop its pressed state, although the release did not happen over it.
        engine.Host.Press(Centre);
        engine.Host.MoveTo(Centre + new Vector2(300, 0));
        engine.Host.Release();
        engine.Host.RunFrames(1);

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_disabled_button_ignores_clicks_shows_its_disabled_colour_and_still_covers_what_is_below()
    {
        using var engine = Load(Scene(Canvas(
            "Ui",
            0,
            Target("Below", 0, 0, 600, 600),
            """{ "name": "Go", "rect": { "sizeDelta": [200, 200] }, "components": [{ "type": "Image" }, { "type": "Button", "interactable": false }] }""")));
        var button = engine.Runtime.FindByPath("Go")[0].GetComponent<Button>()!;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // A button that is not interactable still takes the hit, so Below must record nothing, not
        // even a Down.
        engine.Host.Tap(Centre);

        Assert.Equal(0, clicks);
        Assert.Empty(Recorder(engine, "Below").Events);
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.DrawColor);

        // The same button has to work again once it is switched on, and its graphic returns to
        // white.
        button.Interactable = true;
        engine.Host.Tap(Centre);
        Assert.Equal(1, clicks);
        Assert.Equal(Color.White, button.TargetGraphic.DrawColor);
    }

    [Fact]
    public void A_button_shows_its_pressed_colour_while_held()
    {
        using var engine = Load(Scene(Canvas(
            "Ui",
            0,
            """{ "name": "Go", "rect": { "sizeDelta": [200, 200] }, "components": [{ "type": "Image", "color": "#FFFFFF" }, { "type": "Button", "pressedColor": [0.5, 0.5, 0.5] }] }""")));
        var button = engine.Runtime.FindByPath("Go")[0].GetComponent<Button>()!;

        engine.Host.Press(Centre);
        engine.Host.RunFrames(1);
        // The colour is read while the press is held, since the frame after the release puts white
        // back.
        var held = button.TargetGraphic!.DrawColor;
        engine.Host.Release();
        engine.Host.RunFrames(1);

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), held);
        Assert.Equal(Color.White, button.TargetGraphic.DrawColor);
    }

    [Fact]
    public void Inactive_objects_take_no_events_and_the_press_goes_to_what_is_below()
    {
        // Hidden comes later and would lie on top if it were active. It can still be looked up by
        // name, which Clicked needs to read its recorder.
        using var engine = Load(Scene(Canvas("Ui", 0, Target("Below", 0, 0, 600, 600), Target("Hidden", 0, 0, 200, 200, active: "false"))));

        engine.Host.Tap(Centre);

        Assert.Equal(["Below"], Clicked(engine, "Below", "Hidden"));
    }

    [Fact]
    public void An_element_deactivated_during_its_press_gets_no_release_events()
    {
        using var engine = Load(Scene(Canvas("Ui", 0, Target("Surface", 0, 0, 600, 600))));
        // The press and the move each get a frame, so that Down, BeginDrag and Drag are delivered
        // before the element is switched off. Up and EndDrag must then be missing.
        engine.Host.Press(Centre);
        engine.Host.RunFrames(1);
        engine.Host.MoveTo(Centre + new Vector2(50, 0));
        engine.Host.RunFrames(1);

        engine.Runtime.FindByPath("Surface")[0].SetActive(false);
        engine.Host.Release();
        engine.Host.RunFrames(1);

        Assert.Equal(["Down", "BeginDrag", "Drag"], Recorder(engine, "Surface").Events.Select(e => e.Split(' ')[0]));
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_next_events_still_arrive()
    {
        // The handler fails on purpose: it is logged and the later events still arrive.
        LogGuard.ExpectError("broken handler");
        using var engine = Load(Scene(Canvas("Ui", 0, Target("Surface", 0, 0, 600, 600))));
        // The trigger sits on the same object as the recorder, so the recorded Down shows that one
        // failing receiver does not keep the event from another.
        var trigger = engine.Runtime.FindByPath("Surface")[0].AddComponent<EventTrigger>();
        var entry = new EventTrigger.Entry { EventId = EventTriggerType.PointerDown };
        entry.Callback.AddListener(_ => throw new InvalidOperationException("broken handler"));
        trigger.Triggers.Add(entry);

        engine.Host.Tap(Centre);

        Assert.Contains(engine.Host.LogEntries, e => e.Text.Contains("broken handler", StringComparison.Ordinal));
        Assert.Equal(["Down", "Up", "Click"], Recorder(engine, "Surface").Events.Select(e => e.Split(' ')[0]));
    }

    private static EngineFixture Load(string scene) => new(new TestAssets().WithScenes(scene));

    /// <summary>
    /// Takes the first object found under the name or path. The object must exist and carry a
    /// PointerRecorder, otherwise the test fails with an exception here or at the first use.
    /// </summary>
    private static PointerRecorder Recorder(EngineFixture engine, string name) => engine.Runtime.FindByPath(name)[0].GetComponent<PointerRecorder>()!;

    /// <summary>
    /// Returns those of the given names that recorded at least one Click. The result follows the
    /// order of the arguments, not of the clicks, and each name must belong to an object with a
    /// recorder.
    /// </summary>
    private static List<string> Clicked(EngineFixture engine, params string[] names) =>
        names.Where(n => Recorder(engine, n).Events.Any(e => e.StartsWith("Click", StringComparison.Ordinal))).ToList();
}
