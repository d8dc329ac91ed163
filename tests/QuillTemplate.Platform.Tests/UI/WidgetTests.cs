/*
 * Drives toggles, dropdowns, event triggers and a custom pressable widget through simulated taps
 * and drags on a 1080 x 1920 screen. Each test builds scene text with the UiScenes helpers, starts
 * an engine on it through Load, looks a widget up by path and acts on it by pointer or by
 * property. Listeners append to a local list, so the asserts check which changes were reported and
 * in what order, not just the final state. Expected positions follow from rect sizes, with y
 * growing upwards.
 */
using System.Numerics;
using QuillTemplate.Platform.UI;
using static QuillTemplate.Platform.Tests.UI.UiScenes;

namespace QuillTemplate.Platform.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// Half of 1080 and half of 1920. A rect without an anchoredPosition is centred here, so a tap
    /// at this point hits it.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void A_toggle_flips_on_each_click_reports_each_change_and_shows_its_mark_only_while_on()
    {
        using var engine = Load(Scene(Canvas(
            "Ui",
            0,
            """
            { "id": "t", "name": "Switch", "rect": { "sizeDelta": [100, 100] }, "components": [{ "type": "Image" }, { "type": "Toggle", "isOn": false, "graphic": "#t/Mark" }], "children": [
              { "name": "Mark", "rect": { "sizeDelta": [60, 60] }, "components": [{ "type": "Image", "raycastTarget": false }] }
            ] }
            """)));
        var toggle = engine.Runtime.FindByPath("Switch")[0].GetComponent<Toggle>()!;
        var mark = toggle.Graphic!;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        // The mark is hidden by drawing it with alpha 0, so the test reads DrawColor and not the
        // active flag.
        Assert.Equal(0, mark.DrawColor.A);

        engine.Host.Tap(Centre);
        Assert.True(toggle.IsOn);
        Assert.Equal(1, mark.DrawColor.A);

        engine.Host.Tap(Centre);
        // The second tap has already switched it off, so this assignment changes nothing and must
        // not be reported. The silent setter after it does change the value, which is why the list
        // ends with false while IsOn is true.
        toggle.IsOn = false;
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], changes);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void A_widget_of_its_own_adds_to_the_press_and_release_and_keeps_the_pressed_look()
    {
        using var engine = Load(Scene(Canvas(
            "Ui",
            0,
            """{ "name": "Pad", "rect": { "sizeDelta": [200, 200] }, "components": [{ "type": "Image" }, { "type": "PressCounter" }] }""")));
        var pad = engine.Runtime.FindByPath("Pad")[0].GetComponent<PressCounter>()!;

        engine.Host.Tap(Centre);
        pad.Interactable = false;
        engine.Host.Tap(Centre);

        // Two taps leave three steps: the tap after Interactable went false adds no second
        // "Press", and the last release is recorded with the Disabled look in place of Normal.
        Assert.Equal(["Press Pressed", "Release Normal", "Release Disabled"], pad.Steps);
    }

    [Fact]
    public void A_dropdown_keeps_its_value_within_its_options_and_shows_the_chosen_one()
    {
        using var engine = Load(Scene(Canvas("Ui", 0, DropdownObject())));
        var dropdown = engine.Runtime.FindByPath("StageNumDd")[0].GetComponent<Dropdown>()!;
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);

        dropdown.ClearOptions();
        dropdown.AddOptions(["Stage1", "Stage2", "Stage3"]);
        dropdown.Value = 2;
        // With three options the valid range is 0..2. The 7 is clamped to 2, which is already the
        // value, so nothing is reported; the -1 is clamped to 0, which is a change. Hence the
        // reports are 2 and 0.
        dropdown.Value = 7;
        dropdown.Value = -1;

        Assert.Equal(["Stage1", "Stage2", "Stage3"], dropdown.Options);
        Assert.Equal(0, dropdown.Value);
        Assert.Equal([2, 0], changes);
        Assert.Equal("Stage1", dropdown.CaptionText!.Value);

        dropdown.ClearOptions();
        // With no options left the value still reads 0, though no option has that index, and the
        // caption falls back to empty text.
        Assert.Equal(0, dropdown.Value);
        Assert.Equal("", dropdown.CaptionText.Value);
    }

    [Fact]
    public void A_click_opens_the_list_over_everything_and_a_click_on_an_option_chooses_it()
    {
        // The second canvas sorts above the first, but its full-screen panel is inactive, so it
        // does not take the taps meant for the drop-down.
        using var engine = Load(Scene(Canvas("Ui", 0, DropdownObject()), Canvas("Above", 10, FullPanel("Cover", active: "false"))));
        var dropdown = engine.Runtime.FindByPath("StageNumDd")[0].GetComponent<Dropdown>()!;
        dropdown.AddOptions(["Stage1", "Stage2", "Stage3"]);
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);

        engine.Host.Tap(Centre);
        Assert.True(dropdown.IsExpanded);
        var item = (RectTransform)dropdown.ListObject!.Transform.Find("List/Item 2")!;
        var itemCentre = item.GetScreenQuad()!.Value.Center;
        // The drop-down is 80 high around y 960, so its lower edge is 960 - 40 = 920. Items 0 and
        // 1 take 160 below that, and half of item 2 takes another 40, which puts its centre at
        // 720.
        Assert.Equal(new Vector2(540, 960 - 40 - (80 * 2) - 40), itemCentre);
        Assert.Equal("Stage3", item.GameObject.GetComponentInChildren<Text>()!.Value);

        engine.Host.Tap(itemCentre);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal([2], changes);
        Assert.Equal("Stage3", dropdown.CaptionText!.Value);
    }

    [Fact]
    public void A_click_beside_the_open_list_closes_it_without_choosing_and_reaches_nothing_below()
    {
        // The target is centred at y 960 + 600 = 1560 and is 300 high, so it spans 1410..1710. The
        // second tap lands in its middle, and its empty event list proves that the open list
        // swallowed the click.
        using var engine = Load(Scene(Canvas("Ui", 0, Target("Below", 0, 600, 300, 300), DropdownObject())));
        var dropdown = engine.Runtime.FindByPath("StageNumDd")[0].GetComponent<Dropdown>()!;
        dropdown.AddOptions(["A", "B"]);
        // A value other than the default 0, so closing the list would be caught if it reset the
        // choice.
        dropdown.Value = 1;

        engine.Host.Tap(Centre);
        engine.Host.Tap(Centre + new Vector2(0, 600));
        // The list's object is looked up only after one more frame, so it has to be gone by then
        // and not at the instant of the tap.
        engine.Host.RunFrames(1);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
        Assert.Empty(engine.Runtime.FindByPath("Dropdown List"));
        Assert.Empty(engine.Runtime.FindByPath("Below")[0].GetComponent<PointerRecorder>()!.Events);
    }

    [Fact]
    public void An_open_list_near_the_bottom_of_the_screen_opens_upwards()
    {
        using var engine = Load(Scene(Canvas("Ui", 0, DropdownObject(y: -900))));
        var dropdown = engine.Runtime.FindByPath("StageNumDd")[0].GetComponent<Dropdown>()!;
        dropdown.AddOptions(["A", "B"]);

        dropdown.Show();

        var list = ((RectTransform)dropdown.ListObject!.Transform.Find("List")!).GetScreenQuad()!.Value;
        // The drop-down spans y 20..100; two items of 80 would not fit below it.
        Assert.Equal(new Vector2(540, 100 + 80), list.Center);
    }

    [Fact]
    public void A_list_too_long_for_either_side_opens_below_in_columns_with_every_option_on_the_screen()
    {
        using var engine = Load(Scene(Canvas("Ui", 0, DropdownObject())));
        var dropdown = engine.Runtime.FindByPath("StageNumDd")[0].GetComponent<Dropdown>()!;
        dropdown.AddOptions([.. Enumerable.Range(1, 30).Select(n => $"Stage {n}")]);

        dropdown.Show();

        // The drop-down spans y 920..1000; thirty items of 80 fit neither below nor above it in one column.
        var list = dropdown.ListObject!.Transform.Find("List")!;
        // Items are named by their zero-based option index, so the order here is the option order.
        // A missing item fails the test at the cast's use.
        var items = Enumerable.Range(0, 30).Select(i => ((RectTransform)list.Find($"Item {i}")!).GetScreenQuad()!.Value).ToList();
        // Each item's lower edge must not go under the screen's bottom at 0, and its upper edge
        // must not pass the drop-down's lower edge at 920. The 0.01 allows for float rounding.
        Assert.All(items, q => Assert.True(q.Center.Y - (q.Size.Y / 2) >= 0 && q.Center.Y + (q.Size.Y / 2) <= 920 + 0.01f, $"item at {q.Center} is not below the drop-down on the screen"));
        // 920 / 80 leaves room for 11 whole rows, so thirty items need three columns. They are
        // shared out ten to a column, which is why item 10 starts the second column level with
        // item 0.
        Assert.Equal(3, items.Select(q => q.Center.X).Distinct().Count());
        Assert.Equal(items[0].Center.Y, items[10].Center.Y);
    }

    [Fact]
    public void Event_trigger_entries_from_the_scene_run_the_callbacks_code_adds_and_a_new_list_replaces_them()
    {
        // The pad covers the whole screen, so the drags both start and end on it.
        using var engine = Load(Scene(Canvas(
            "Ui",
            0,
            """{ "name": "Pad", "rect": { "sizeDelta": [1080, 1920] }, "components": [{ "type": "Image" }, { "type": "EventTrigger", "triggers": [{ "eventID": "Drag" }, { "eventID": "PointerClick" }] }] }""")));
        var trigger = engine.Runtime.FindByPath("Pad")[0].GetComponent<EventTrigger>()!;
        var seen = new List<string>();
        Assert.Equal([EventTriggerType.Drag, EventTriggerType.PointerClick], trigger.Triggers.Select(t => t.EventId));
        trigger.Triggers[0].Callback.AddListener(d => seen.Add($"scene drag {d.Position.X}"));

        // The drag lasts a single frame at 60 frames a second, so one drag event arrives, already
        // at the end point: 540 + 30 = 570.
        engine.Host.Drag(Centre, Centre + new Vector2(30, 0), seconds: 1f / 60f);
        // Replacing the list drops the scene's entries together with the listener added above. The
        // second drag therefore adds no "scene drag" line, only the press at its start point, 540.
        trigger.Triggers = [];
        var down = new EventTrigger.Entry { EventId = EventTriggerType.PointerDown };
        down.Callback.AddListener(d => seen.Add($"code down {d.Position.X}"));
        trigger.Triggers.Add(down);
        engine.Host.Drag(Centre, Centre + new Vector2(30, 0), seconds: 1f / 60f);

        Assert.Equal(["scene drag 570", "code down 540"], seen);
    }

    /// <summary>
    /// A 400 x 80 drop-down whose caption is its own Label child, found through the object's id. It
    /// starts without options, so tests add their own; y moves it up or down from the screen's
    /// centre.
    /// </summary>
    private static string DropdownObject(float y = 0) => $$"""
        { "id": "dd", "name": "StageNumDd", "rect": { "anchoredPosition": [0, {{y}}], "sizeDelta": [400, 80] }, "components": [{ "type": "Image" }, { "type": "Dropdown", "captionText": "#dd/Label" }], "children": [
          { "name": "Label", "rect": { "sizeDelta": [400, 80] }, "components": [{ "type": "Text", "raycastTarget": false }] }
        ] }
        """;

    /// <summary>
    /// The caller owns the engine and disposes it with a using declaration.
    /// </summary>
    private static EngineFixture Load(string scene) => new(new TestAssets().WithScenes(scene));
}
