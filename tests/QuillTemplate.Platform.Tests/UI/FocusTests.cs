/*
 * Tests the focus navigator of a running engine against small scenes written as JSON. A test loads
 * its canvases with Load, takes the navigator from Runtime.Events.Focus, drives it with Tab, Move,
 * Cancel or pointer events, and reads Current to see where the focus went. Positions are offsets
 * from the canvas centre with y pointing up, so a larger y comes earlier in reading order. Most
 * tests share Grid, whose last four buttons are each out of reach for a different reason.
 */
using System.Numerics;
using QuillTemplate.Platform.UI;
using static QuillTemplate.Platform.Tests.UI.UiScenes;

namespace QuillTemplate.Platform.Tests.UI;

/// <summary>
/// The keyboard focus: what it can reach (what the pointer could press), Tab in reading order, the
/// direction keys to the nearest widget that way, a slider's steps, "back", an open drop-down's list,
/// and the ring drawn around the focused widget.
/// </summary>
public sealed class FocusTests
{
    /// <summary>
    /// Three columns of two rows on the main layer (A1 B1 C1 above A2 B2 C2), a button that is not
    /// interactable, one inactive, one drawn fully transparent, and one under a panel of a layer above.
    /// </summary>
    private static readonly string[] Grid =
    [
        Canvas(
            "Ui",
            0,
            Button("A1", -300, 300),
            Button("B1", 0, 300),
            Button("C1", 300, 300),
            Button("A2", -300, 0),
            Button("B2", 0, 0),
            Button("C2", 300, 0),
            Button("Off", -300, -300, interactable: false),
            Button("Hidden", 0, -300, active: false),
            Button("Clear", 300, -300, color: "[1, 1, 1, 0]"),
            Button("Covered", 0, -600)),
        Canvas("Over", 10, """{ "name": "Panel", "rect": { "anchoredPosition": [0, -600], "sizeDelta": [400, 300] }, "components": [{ "type": "Image" }] }"""),
    ];

    [Fact]
    public void Tab_walks_every_widget_in_reach_in_reading_order_and_shift_tab_walks_back()
    {
        using var engine = Load(Grid);
        var focus = engine.Runtime.Events.Focus;

        // Off, Hidden, Clear and Covered are missing from the list: a widget that cannot be
        // pressed cannot be focused either.
        Assert.Equal(["A1", "B1", "C1", "A2", "B2", "C2"], focus.Reachable().Select(w => w.GameObject.Name));
        // Seven steps over six widgets show the wrap from C2 to A1. ToList matters, because each
        // step moves the focus: left lazy, the steps would run only when the results are compared.
        var forwards = Enumerable.Range(0, 7).Select(_ => Tab(focus, backwards: false)).ToList();
        // The walk goes on from A1, where the forward one ended, so the first step back wraps to
        // C2.
        var backwards = Enumerable.Range(0, 2).Select(_ => Tab(focus, backwards: true)).ToList();

        Assert.Equal(["A1", "B1", "C1", "A2", "B2", "C2", "A1"], forwards);
        Assert.Equal(["C2", "B2"], backwards);
    }

    /// <summary>
    /// The last two rows have nowhere to go: nothing lies left of A1, and the buttons below B2 are
    /// all out of reach.
    /// </summary>
    [Theory]
    [InlineData("A1", MoveDirection.Right, "B1")]
    [InlineData("B1", MoveDirection.Down, "B2")]
    [InlineData("C2", MoveDirection.Left, "B2")]
    [InlineData("A2", MoveDirection.Up, "A1")]
    [InlineData("A1", MoveDirection.Left, "A1")]
    [InlineData("B2", MoveDirection.Down, "B2")]
    public void A_direction_moves_the_focus_to_the_nearest_widget_that_way_or_leaves_it(string from, MoveDirection direction, string to)
    {
        using var engine = Load(Grid);
        var focus = engine.Runtime.Events.Focus;
        focus.Select(Widget(engine, from));

        // Move reports true even when no widget lies that way and the focus stays where it was.
        Assert.True(focus.Move(direction, null));

        Assert.Equal(to, focus.Current!.GameObject.Name);
    }

    [Theory]
    [InlineData("B2", "B2")]
    [InlineData("Covered", "A1")]
    [InlineData(null, "A1")]
    public void With_nothing_focused_the_first_key_goes_to_the_start_given_if_it_is_in_reach_else_to_the_first(string? start, string first)
    {
        using var engine = Load(Grid);
        var focus = engine.Runtime.Events.Focus;
        var startObject = start is null ? null : Widget(engine, start).GameObject;

        // With no focus yet the key only places it and its direction plays no part: Down with B2
        // as the start gives B2 itself. Covered is under the panel, so that case falls back to A1,
        // as does a null start.
        Assert.True(focus.Move(MoveDirection.Down, startObject));

        Assert.Equal(first, focus.Current!.GameObject.Name);
        Assert.True(focus.Current.IsSelected);
    }

    [Fact]
    public void A_widget_out_of_reach_has_no_focus_and_nothing_to_walk_means_no_focus()
    {
        // The full panel sits on a higher layer and hides the only button, so nothing is left to
        // focus.
        using var engine = Load(Canvas("Ui", 0, Button("Covered", 0, 0)), Canvas("Over", 10, FullPanel("Shade")));
        var focus = engine.Runtime.Events.Focus;
        var covered = Widget(engine, "Covered");

        // Selecting a widget out of reach is no error; it leaves both the navigator and the widget
        // without focus.
        covered.Select();

        Assert.Null(focus.Current);
        Assert.False(covered.IsSelected);
        Assert.False(focus.Tab(false, null));
        Assert.Empty(focus.Reachable());
    }

    [Fact]
    public void A_mouse_press_takes_the_focus_away_and_a_press_the_host_makes_for_keys_does_not()
    {
        using var engine = Load(Grid);
        var focus = engine.Runtime.Events.Focus;
        var b2 = Widget(engine, "B2");
        b2.Select();

        // The press and release with id -2 are put in the pointer queue directly, as the host does
        // for a key, and are handled in the next frame. They land on the focused widget and leave
        // the focus alone.
        engine.Runtime.Pointer.Add(Centre(b2), true, -2);
        engine.Runtime.Pointer.Add(Centre(b2), false, -2);
        engine.Host.RunFrames(1);
        Assert.Same(b2, focus.Current);

        // This tap lands on an empty part of the screen, so an ordinary press drops the focus even
        // when it hits no widget.
        engine.Host.Tap(new Vector2(100, 100));
        Assert.Null(focus.Current);
    }

    [Fact]
    public void A_focused_slider_steps_left_and_right_and_lets_the_focus_go_up_and_down()
    {
        using var engine = Load(Canvas(
            "Ui",
            0,
            Button("Above", 0, 300),
            """
            { "id": "s", "name": "Volume", "rect": { "sizeDelta": [800, 60] },
              "components": [{ "type": "Image" }, { "type": "Slider", "maxValue": 10, "value": 5, "wholeNumbers": true, "handleRect": "#s/Handle" }],
              "children": [ { "name": "Handle", "rect": { "sizeDelta": [60, 60] }, "components": [{ "type": "Image" }] } ] }
            """));
        var focus = engine.Runtime.Events.Focus;
        var slider = (Slider)Widget(engine, "Volume");
        slider.Select();

        // From 5 the value goes to 6, 7 and back to 6, while the slider keeps the focus.
        focus.Move(MoveDirection.Right, null);
        focus.Move(MoveDirection.Right, null);
        focus.Move(MoveDirection.Left, null);
        Assert.Equal(6, slider.Value);
        Assert.Same(slider, focus.Current);

        // Up is not along the slider, so it moves the focus to the button above and leaves the
        // value at 6.
        focus.Move(MoveDirection.Up, null);
        Assert.Equal("Above", focus.Current!.GameObject.Name);
        Assert.Equal(6, slider.Value);
    }

    [Fact]
    public void Back_goes_to_the_top_layer_in_reach_and_a_back_button_presses_its_button_while_it_takes_presses()
    {
        // Both layers have a back button, and Close lies clear of Far without covering it, so each
        // layer can answer in turn.
        using var engine = Load(
            Canvas("Under", 0, Button("Far", 0, 0, id: "far"), """{ "name": "UnderBack", "components": [{ "type": "BackButton", "button": "#far" }] }"""),
            Canvas("Top", 10, Button("Close", 0, 500, id: "close"), """{ "name": "TopBack", "components": [{ "type": "BackButton", "button": "#close" }] }"""));
        var focus = engine.Runtime.Events.Focus;
        var clicks = new List<string>();
        foreach (var name in new[] { "Far", "Close" })
        {
            // A foreach variable is new in each pass, so each listener adds its own button's name.
            Widget(engine, name).GetComponent<Button>()!.OnClick.AddListener(() => clicks.Add(name));
        }

        Assert.True(focus.Cancel());
        // Once Close takes no presses, its back button is passed over and the layer beneath
        // answers. With Far switched off too, nothing is left and Cancel returns false.
        Widget(engine, "Close").Interactable = false;
        Assert.True(focus.Cancel());
        Widget(engine, "Far").Interactable = false;
        Assert.False(focus.Cancel());

        Assert.Equal(["Close", "Far"], clicks);
    }

    [Fact]
    public void Back_asks_the_focused_widget_and_its_ancestors_before_its_layer()
    {
        // Inner lies inside Group, which has a back button of its own. Other has none on itself or
        // among its ancestors, as LayerBack is only its sibling.
        using var engine = Load(Canvas(
            "Ui",
            0,
            Button("Other", 0, -400, id: "other"),
            """{ "name": "LayerBack", "components": [{ "type": "BackButton", "button": "#other" }] }""",
            $$"""{ "name": "Group", "rect": {}, "components": [{ "type": "BackButton", "button": "#inner" }], "children": [{{Button("Inner", 0, 400, id: "inner")}}] }"""));
        var focus = engine.Runtime.Events.Focus;
        var clicks = new List<string>();
        Widget(engine, "Inner").GetComponent<Button>()!.OnClick.AddListener(() => clicks.Add("Inner"));
        Widget(engine, "Other").GetComponent<Button>()!.OnClick.AddListener(() => clicks.Add("Other"));

        Widget(engine, "Inner").Select();
        focus.Cancel();
        // From here the search finds nothing on the way up and turns to the layer, where LayerBack
        // presses Other.
        Widget(engine, "Other").Select();
        focus.Cancel();

        Assert.Equal(["Inner", "Other"], clicks);
    }

    [Fact]
    public void An_open_drop_down_takes_the_focus_at_its_chosen_option_closes_on_back_and_gives_the_focus_back()
    {
        using var engine = Load(Canvas(
            "Ui",
            0,
            """
            { "id": "dd", "name": "Stage", "rect": { "anchoredPosition": [0, 600], "sizeDelta": [400, 100] },
              "components": [{ "type": "Image" }, { "type": "Dropdown", "options": ["one", "two", "three"], "value": 1 }] }
            """));
        var focus = engine.Runtime.Events.Focus;
        var dropdown = (Dropdown)Widget(engine, "Stage");
        dropdown.Select();
        dropdown.Show();
        engine.Host.RunFrames(1);

        // The first step after opening enters the list at the chosen option instead of walking on.
        // Items are numbered from 0, so value 1 is "Item 1", the option "two".
        focus.Tab(false, null);
        Assert.Equal("Item 1", focus.Current!.GameObject.Name);
        focus.Move(MoveDirection.Down, null);
        Assert.Equal("Item 2", focus.Current!.GameObject.Name);

        // Back closes the list without choosing, although Item 2 had the focus, so the value is
        // still 1.
        Assert.True(focus.Cancel());
        engine.Host.RunFrames(1);
        Assert.False(dropdown.IsExpanded);
        Assert.Same(dropdown, focus.Current);

        dropdown.Show();
        engine.Host.RunFrames(1);
        // The direction key again only enters the list, at Item 1, not one below it. That is why
        // the press that follows leaves the value at 1.
        focus.Move(MoveDirection.Down, null);
        var item = focus.Current!;
        engine.Runtime.Pointer.Add(Centre(item), true, -2);
        engine.Runtime.Pointer.Add(Centre(item), false, -2);
        engine.Host.RunFrames(2);
        // Pressing the option already chosen changes nothing but still gives the focus back to the
        // drop-down.
        Assert.Equal(1, dropdown.Value);
        Assert.Same(dropdown, focus.Current);
    }

    [Fact]
    public void The_ring_goes_round_the_focused_widget_over_its_layer_and_only_while_in_reach()
    {
        using var engine = Load(Grid);
        var b2 = Widget(engine, "B2");
        // Ring pieces carry the focused widget itself as their source, so an item with a
        // Selectable source means a ring is drawn.
        Assert.DoesNotContain(DrawList(engine), i => i.Source is Selectable);

        b2.Select();
        var items = DrawList(engine);

        var ring = items.Where(i => i.Source == b2).ToList();
        Assert.Equal(8, ring.Count);
        Assert.Equal([FocusRing.Dark, FocusRing.Light], ring.Select(i => i.Color).Distinct());
        // The ring's last piece must be the last item of the Ui layer: above its widgets, yet
        // before anything of the layer over it.
        var lastOfLayer = items.FindLastIndex(i => i.Canvas.GameObject.Name == "Ui");
        Assert.Equal(lastOfLayer, items.IndexOf(ring[^1]));
        var outer = FocusRing.Gap + FocusRing.LightWidth + FocusRing.DarkWidth;
        var top = ring.Max(i => i.Quad.Center.Y + (i.Quad.Size.Y / 2));
        // B2 is 200 high, so the ring's top edge lies 100 above its centre, plus the gap and the
        // widths of both bands.
        Assert.Equal(Centre(b2).Y + 100 + outer, top, 3);

        // A focused widget that stops taking presses is out of reach, and its ring goes without
        // the focus being moved.
        b2.Interactable = false;
        Assert.DoesNotContain(DrawList(engine), i => i.Source is Selectable);
    }

    /// <summary>
    /// Formatted with the invariant culture, because a decimal comma would break the JSON. The id
    /// is left out altogether when null; a back button needs it to refer to its button by "#id".
    /// </summary>
    private static string Button(string name, float x, float y, bool interactable = true, bool active = true, string color = "[0.2, 0.4, 0.6, 1]", string? id = null) =>
        FormattableString.Invariant($$"""
            { {{(id is null ? "" : $"\"id\": \"{id}\", ")}}"name": "{{name}}", "active": {{(active ? "true" : "false")}}, "rect": { "anchoredPosition": [{{x}}, {{y}}], "sizeDelta": [200, 200] },
              "components": [{ "type": "Image", "color": {{color}} }, { "type": "Button", "interactable": {{(interactable ? "true" : "false")}} }] }
            """);

    /// <summary>
    /// Needs a scene with at least one widget in reach; otherwise Current is null and reading its
    /// name throws.
    /// </summary>
    private static string Tab(FocusNavigator focus, bool backwards)
    {
        focus.Tab(backwards, null);
        return focus.Current!.GameObject.Name;
    }

    /// <summary>
    /// Fails the test when the name is missing or occurs twice. Asking for the base type finds
    /// buttons, sliders and drop-downs alike.
    /// </summary>
    private static Selectable Widget(EngineFixture engine, string name) => Assert.Single(engine.Runtime.FindByPath(name)).GetComponent<Selectable>()!;

    /// <summary>
    /// Throws when the widget has no quad on the screen.
    /// </summary>
    private static Vector2 Centre(Selectable widget) => ((RectTransform)widget.Transform).GetScreenQuad()!.Value.Center;

    private static List<UIDrawItem> DrawList(EngineFixture engine)
    {
        var items = new List<UIDrawItem>();
        UIDrawList.Collect(engine.Runtime, items);
        return items;
    }

    private static EngineFixture Load(params string[] canvases) => new(new TestAssets().WithScenes(Scene(canvases)));
}
