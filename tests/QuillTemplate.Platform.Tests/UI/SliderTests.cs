/*
 * Tests the slider through a real engine: a scene with one canvas is loaded, the host presses and
 * drags in screen pixels or the test calls the slider directly, and the value, state and reported
 * changes are compared. SliderObject builds a track 800 pixels wide around x 540, so with the
 * default range of 0 to 10 one unit is 80 pixels. Watch collects what the listeners hear, which
 * tells a real change from a repeated or quiet one.
 */
using System.Numerics;
using QuillTemplate.Platform.UI;
using R3;
using static QuillTemplate.Platform.Tests.UI.UiScenes;

namespace QuillTemplate.Platform.Tests.UI;

/// <summary>The slider: a press and a drag along its track, steps for keys, a kept range, and what it shows.</summary>
public sealed class SliderTests
{
    /// <summary>The track spans x 140..940 at the screen's middle height.</summary>
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void A_press_on_the_track_sets_the_value_under_the_pointer_and_a_drag_carries_it_along()
    {
        using var engine = Load(SliderObject());
        var slider = SliderOf(engine);
        var changes = Watch(slider);

        // Step 1: a press a quarter of the way along the track.
        engine.Host.Press(new Vector2(340, 960));
        engine.Host.RunFrames(1);
        // 340 is 200 pixels into the track of 800, a quarter of the range: 2.5.
        Assert.Equal(2.5f, slider.Value, 3);
        Assert.Equal(SelectionState.Pressed, slider.State);

        // Step 2: a drag that wanders off the track keeps following along it, and stops at the end.
        engine.Host.MoveTo(new Vector2(342, 1100));
        // Only the position along the track counts: x 342 gives 2.525, although y is far above the
        // slider.
        engine.Host.RunFrames(1);
        engine.Host.MoveTo(new Vector2(740, 900));
        engine.Host.RunFrames(1);
        Assert.Equal(7.5f, slider.Value, 3);
        // x 1060 is 120 pixels past the end and would make 11.5, so the value stops at 10. The
        // release follows in the same frame and must not lose that last move.
        engine.Host.MoveTo(new Vector2(1060, 960));
        engine.Host.Release();
        engine.Host.RunFrames(1);

        Assert.Equal(10, slider.Value);
        Assert.Equal(SelectionState.Normal, slider.State);
        // Rounding takes out float noise. The release adds no fifth change.
        Assert.Equal([2.5f, 2.525f, 7.5f, 10], changes.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void The_fill_reaches_the_value_and_the_handle_sits_on_it()
    {
        using var engine = Load(SliderObject());
        var slider = SliderOf(engine);

        slider.Value = 7.5f;
        engine.Host.RunFrames(1);

        var fill = Quad(engine, "Volume/Fill");
        var handle = Quad(engine, "Volume/Handle");
        // Three quarters of 800 pixels is 600, so the fill runs from 140 to 740. The scene anchors
        // it at half, so the slider must have moved it.
        Assert.Equal((140f, 740f), (fill.Center.X - (fill.Size.X / 2), fill.Center.X + (fill.Size.X / 2)));
        Assert.Equal(740, handle.Center.X, 3);
        // The handle is stretched over the track's height, so moving it along must leave it 60
        // high.
        Assert.Equal(60, handle.Size.Y, 3);
    }

    [Theory]
    [InlineData(false, 1, 6)]
    [InlineData(false, -3, 2)]
    [InlineData(false, 9, 10)]
    [InlineData(true, 1, 6)]
    [InlineData(true, -7, 0)]
    public void A_step_moves_by_one_with_whole_numbers_or_else_a_tenth_of_the_range(bool wholeNumbers, int steps, float expected)
    {
        // The case without whole numbers uses a range of 20 and starts at 10, so a tenth is 2 and
        // results are twice those listed: 3 steps down give 10 - 6 = 4, and 9 up would give 28 but
        // stop at 20.
        using var engine = Load(SliderObject(wholeNumbers: wholeNumbers, max: wholeNumbers ? 10 : 20, value: wholeNumbers ? 5 : 10));
        var slider = SliderOf(engine);

        slider.Step(steps);

        Assert.Equal(wholeNumbers ? expected : expected * 2, slider.Value, 3);
    }

    [Fact]
    public void With_whole_numbers_the_pointer_chooses_the_nearest_whole_value()
    {
        using var engine = Load(SliderObject(wholeNumbers: true));
        var slider = SliderOf(engine);
        var changes = Watch(slider);

        engine.Host.Press(new Vector2(350, 960));
        engine.Host.MoveTo(new Vector2(360, 960));
        engine.Host.MoveTo(new Vector2(390, 960));
        engine.Host.Release();
        engine.Host.RunFrames(1);

        // 2.625 and 2.75 both make 3; 3.125 makes 3 too: one change only.
        Assert.Equal([3f], changes);
    }

    [Fact]
    public void The_value_is_kept_in_the_range_and_a_quiet_set_runs_no_listener()
    {
        using var engine = Load(SliderObject());
        var slider = SliderOf(engine);
        var changes = Watch(slider);

        // 14 is cut to 10 and reported; 12 is cut to 10 too, which is no change. The quiet -3
        // becomes 0 unheard, and the new maximum of 4 leaves 0 as it is. Then 3 is reported, and
        // half of the range 0 to 4 makes 2.
        slider.Value = 14;
        slider.Value = 12;
        slider.SetValueWithoutNotify(-3);
        slider.MaxValue = 4;
        slider.Value = 3;
        slider.NormalizedValue = 0.5f;

        Assert.Equal([10f, 3f, 2f], changes);
        Assert.Equal(2, slider.Value);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_takes_neither_the_pointer_nor_steps()
    {
        using var engine = Load(SliderObject());
        var slider = SliderOf(engine);
        slider.Interactable = false;

        // On a working slider this drag would end at 8.25 and the steps would add more, so a value
        // still at 5 shows that both were refused.
        engine.Host.Drag(new Vector2(340, 960), new Vector2(800, 960));
        slider.Step(2);

        Assert.Equal(5, slider.Value);
        Assert.Equal(SelectionState.Disabled, slider.State);
    }

    [Fact]
    public void A_drag_that_starts_on_a_slider_stays_with_it_and_one_that_starts_on_a_button_goes_behind_it()
    {
        // Surface is the parent of both widgets and records the pointer events that reach it.
        using var engine = Load($$"""
            { "name": "Surface", "rect": { "sizeDelta": [1080, 1920] }, "components": [{ "type": "Image" }, { "type": "PointerRecorder" }], "children": [
              {{SliderObject()}},
              { "name": "Go", "rect": { "anchoredPosition": [0, 400], "sizeDelta": [200, 200] }, "components": [{ "type": "Image" }, { "type": "Button" }] }
            ] }
            """);
        var surface = engine.Runtime.FindByPath("Surface")[0].GetComponent<PointerRecorder>()!;

        // The drag runs straight off the track, yet the slider keeps it and the parent hears
        // nothing.
        engine.Host.Drag(new Vector2(340, 960), new Vector2(340, 600));
        Assert.Empty(surface.Events);

        // The button's centre is at y 960 + 400 = 1360. A button has no use for a drag, so its
        // parent gets it.
        engine.Host.Drag(new Vector2(540, 1360), new Vector2(540, 1000));
        Assert.Contains(surface.Events, e => e.StartsWith("BeginDrag", StringComparison.Ordinal));
    }

    [Fact]
    public void The_listeners_hear_the_end_when_the_slider_goes()
    {
        using var engine = Load(SliderObject());
        var slider = SliderOf(engine);
        var completed = false;
        // The second lambda is R3's completion handler, which runs when the stream ends and not
        // for a value.
        slider.OnValueChanged.Subscribe(_ => { }, _ => completed = true);

        Platform.Core.GameObject.Destroy(slider.GameObject);
        engine.Host.RunFrames(1);

        Assert.True(completed);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point that JSON needs. The fill and handle are found
    /// by path from the id "s", and their anchors at half are only a start that the slider
    /// replaces.
    /// </summary>
    private static string SliderObject(bool wholeNumbers = false, float max = 10, float value = 5) => FormattableString.Invariant($$"""
        { "id": "s", "name": "Volume", "rect": { "sizeDelta": [800, 60] },
          "components": [{ "type": "Image" }, { "type": "Slider", "maxValue": {{max}}, "value": {{value}}, "wholeNumbers": {{(wholeNumbers ? "true" : "false")}}, "fillRect": "#s/Fill", "handleRect": "#s/Handle" }],
          "children": [
            { "name": "Fill", "rect": { "anchorMin": [0, 0], "anchorMax": [0.5, 1], "sizeDelta": [0, 0] }, "components": [{ "type": "Image", "raycastTarget": false }] },
            { "name": "Handle", "rect": { "anchorMin": [0.5, 0], "anchorMax": [0.5, 1], "sizeDelta": [60, 0] }, "components": [{ "type": "Image" }] }
          ] }
        """);

    private static Slider SliderOf(EngineFixture engine) => engine.Runtime.FindByPath("Volume")[0].GetComponent<Slider>()!;

    /// <summary>
    /// Call it before the changes of interest: the list holds what is reported from then on,
    /// without the value the slider starts with.
    /// </summary>
    private static List<float> Watch(Slider slider)
    {
        var changes = new List<float>();
        slider.OnValueChanged.Subscribe(changes.Add);
        return changes;
    }

    private static ScreenQuad Quad(EngineFixture engine, string path) => ((RectTransform)engine.Runtime.FindByPath(path)[0].Transform).GetScreenQuad()!.Value;

    private static EngineFixture Load(params string[] children) => new(new TestAssets().WithScenes(Scene(Canvas("Ui", 0, children))));
}
