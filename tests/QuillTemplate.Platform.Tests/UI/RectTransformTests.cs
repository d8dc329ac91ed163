/*
 * Checks how an element's anchors, pivot, size and parent turn into a local position and a place
 * on the screen. The tests build a small scene from JSON, start an engine on it, look elements up
 * by name and compare positions worked out by hand. Canvases match the 1080 x 1920 screen one to
 * one, with the canvas pivot in the middle and the screen origin at the bottom left, so a canvas
 * position becomes a screen position by adding (540, 960). Each test owns its engine and disposes
 * it at the end.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Tweening;
using QuillTemplate.Platform.UI;
using static QuillTemplate.Platform.Tests.UI.UiScenes;

namespace QuillTemplate.Platform.Tests.UI;

public sealed class RectTransformTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0f, 0f, -540f, -960f)]
    [InlineData(1f, 1f, 540f, 960f)]
    [InlineData(1f, 0f, 540f, -960f)]
    public void The_local_position_is_the_anchor_point_from_the_parents_pivot_plus_the_anchored_position(float anchorX, float anchorY, float referenceX, float referenceY)
    {
        // Both anchors are the same point, so nothing stretches and the reference is simply that
        // point measured from the canvas pivot. Anchor (1, 0) is the bottom right corner, (540,
        // -960), which gives a local position of (570, -920).
        using var engine = Load(Scene(Canvas("Ui", 0, $$"""{ "name": "E", "rect": { "anchorMin": [{{anchorX}}, {{anchorY}}], "anchorMax": [{{anchorX}}, {{anchorY}}], "anchoredPosition": [30, 40] } }""")));
        var rect = Rect(engine, "E");

        Assert.Equal(new Vector3(referenceX + 30, referenceY + 40, 0), rect.LocalPosition);
        // The quad is not cut off at the screen edge: for anchor (1, 0) the expected centre is
        // (1110, 40), to the right of a screen 1080 wide.
        Assert.Equal(new Vector2((referenceX + 30) + 540, (referenceY + 40) + 960), rect.GetScreenQuad()!.Value.Center);
    }

    [Fact]
    public void Moving_the_local_position_moves_the_anchored_position_by_the_same_amount()
    {
        using var engine = Load(Scene(Canvas("Ui", 0, """{ "name": "E", "rect": { "anchorMin": [0, 1], "anchorMax": [0, 1], "anchoredPosition": [100, -100] } }""")));
        var rect = Rect(engine, "E");

        // The top left anchor lies at (-540, 960), so the element starts at local (-440, 860) and
        // moves to (-425, 855). Taking the anchor point off again gives (115, -105).
        rect.LocalPosition += new Vector3(15, -5, 0);
        Assert.Equal(new Vector2(115, -105), rect.AnchoredPosition);

        rect.AnchoredPosition = new Vector2(0, 0);
        Assert.Equal(new Vector3(-540, 960, 0), rect.LocalPosition);
    }

    [Fact]
    public void An_element_moved_to_a_targets_anchored_position_as_its_local_position_lands_on_a_target_anchored_at_the_parents_pivot()
    {
        using var engine = Load(Scene(Canvas(
            "Ui",
            0,
            """
            { "name": "Panel", "rect": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0.5, 0.5], "anchoredPosition": [300, 500], "sizeDelta": [600, 800] }, "children": [
              { "name": "Coin", "rect": { "anchorMin": [0, 0], "anchorMax": [0, 0], "anchoredPosition": [50, 60], "sizeDelta": [40, 40] } },
              { "name": "Counter", "rect": { "anchoredPosition": [200, 350], "sizeDelta": [120, 60] } }
            ] }
            """)));
        var coin = Rect(engine, "Coin");
        var target = Rect(engine, "Counter");

        var end = target.AnchoredPosition;
        // The counter sits at the panel's pivot, so its anchored and local positions are both
        // (200, 350). The coin hangs on the panel's corner at (-300, -400), so the value has to go
        // into its local position; as an anchored position it would land elsewhere. Both centres
        // end at (500, 850).
        coin.LocalPosition = new Vector3(end, 0);

        Assert.Equal(target.GetScreenQuad()!.Value.Center, coin.GetScreenQuad()!.Value.Center);
    }

    [Fact]
    public void A_resized_parent_moves_its_corner_anchored_children_and_keeps_their_anchored_positions()
    {
        using var engine = Load(Scene(Canvas(
            "Ui",
            0,
            """
            { "name": "Panel", "rect": { "sizeDelta": [400, 400] }, "children": [
              { "name": "Corner", "rect": { "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [1, 1], "anchoredPosition": [-10, -10], "sizeDelta": [50, 50] } }
            ] }
            """)));
        var panel = Rect(engine, "Panel");
        var corner = Rect(engine, "Corner");

        // Growing the panel from 400 x 400 to 600 x 200 moves its top right corner from (200, 200)
        // to (300, 100) around the central pivot. The child follows to (290, 90) without a write
        // to its own position.
        panel.SizeDelta = new Vector2(600, 200);

        Assert.Equal(new Vector2(-10, -10), corner.AnchoredPosition);
        Assert.Equal(new Vector3(290, 90, 0), corner.LocalPosition);
        // The child's pivot is its own top right corner, so its centre lies half its size, 25,
        // further left and down.
        Assert.Equal(new Vector2(540 + 300 - 10 - 25, 960 + 100 - 10 - 25), corner.GetScreenQuad()!.Value.Center);
    }

    [Fact]
    public void A_local_position_tween_and_an_anchored_position_tween_to_the_same_place_move_alike()
    {
        const string Corner = """{ "name": "NAME", "rect": { "anchorMin": [0, 1], "anchorMax": [0, 1], "anchoredPosition": [100, -100], "sizeDelta": [50, 50] } }""";
        using var engine = Load(Scene(Canvas("Ui", 0, Corner.Replace("NAME", "ByAnchor", StringComparison.Ordinal), Corner.Replace("NAME", "ByLocal", StringComparison.Ordinal))));
        var byAnchor = Rect(engine, "ByAnchor");
        var byLocal = Rect(engine, "ByLocal");
        var target = new Vector2(400, -700);

        byAnchor.TweenAnchoredPosition(target, 1f);
        // The same shift is expressed in local space: from (-440, 860) by (300, -600) to (-140,
        // 260). Adding the difference, not the target itself, keeps the anchor offset out of the
        // sum.
        byLocal.TweenLocalPosition(byLocal.LocalPosition + new Vector3(target - byLocal.AnchoredPosition, 0), 1f);
        engine.Host.RunSeconds(0.5f);
        Assert.Equal(byAnchor.GetScreenQuad()!.Value.Center, byLocal.GetScreenQuad()!.Value.Center);
        // Together with the first half second this passes the tweens' one second, so both have
        // ended and the target can be compared exactly.
        engine.Host.RunSeconds(0.6f);

        Assert.Equal(target, byLocal.AnchoredPosition);
        Assert.Equal(byAnchor.GetScreenQuad()!.Value.Center, byLocal.GetScreenQuad()!.Value.Center);
    }

    [Fact]
    public void Stretched_anchors_size_the_element_from_its_parent()
    {
        using var engine = Load(Scene(Canvas(
            "Ui",
            0,
            """{ "name": "Bar", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [-40, 100], "anchoredPosition": [0, -20] } }""")));
        var bar = Rect(engine, "Bar");

        var quad = bar.GetScreenQuad()!.Value;

        // Across, the anchors span the parent's 1080 and the size delta adds -40, giving 1040.
        // Upwards the anchors coincide, so the delta of 100 is the height itself.
        Assert.Equal(new Vector2(1040, 100), bar.Size);
        Assert.Equal(new Vector2(540, 1920 - 20 - 50), quad.Center);
    }

    [Fact]
    public void Copies_of_a_template_under_a_turned_parent_sit_at_their_anchored_positions_and_world_rotation()
    {
        using var engine = Load(Scene(Canvas(
            "Ui",
            0,
            """{ "name": "Wheel", "rect": { "sizeDelta": [1000, 1000] }, "rotation": [0, 0, 30] }""",
            """{ "name": "LabelTemplate", "active": false, "rect": { "sizeDelta": [100, 50] }, "components": [{ "type": "Text", "text": "10" }] }""")));
        var wheel = Rect(engine, "Wheel");
        var template = engine.Runtime.FindByPath("LabelTemplate")[0];

        // The template is inactive and serves only as a source, so the copy is switched on before
        // its place is read.
        var label = GameObject.Instantiate(template, wheel);
        label.SetActive(true);
        var rect = (RectTransform)label.Transform;
        rect.AnchoredPosition = new Vector2(0, 425);
        // This sets the rotation in world space, so the wheel's 30 degrees are not added and the
        // quad reports 90, not 120.
        rect.EulerAngles = new Vector3(0, 0, 90);

        var quad = rect.GetScreenQuad()!.Value;
        // The parent's turn does apply to the offset: (0, 425) turned by 30 degrees is about
        // (-212.5, 368.1). The sine and cosine are inexact, hence the comparison to three
        // decimals.
        var turned = Vector2.Transform(new Vector2(0, 425), Matrix3x2.CreateRotation(30 * Rotations.Deg2Rad));
        Assert.Equal(540 + turned.X, quad.Center.X, 3);
        Assert.Equal(960 + turned.Y, quad.Center.Y, 3);
        Assert.Equal(90, quad.Rotation, 3);
        Assert.Equal("10", label.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Reparenting_with_the_world_position_kept_keeps_the_screen_place()
    {
        using var engine = Load(Scene(Canvas(
            "Ui",
            0,
            """{ "name": "Left", "rect": { "anchorMin": [0, 0.5], "anchorMax": [0, 0.5], "anchoredPosition": [200, 0], "sizeDelta": [300, 300] } }""",
            """{ "name": "Item", "rect": { "anchoredPosition": [100, 100], "sizeDelta": [10, 10] } }""")));
        var item = Rect(engine, "Item");
        var before = item.GetScreenQuad()!.Value.Center;

        item.SetParent(Rect(engine, "Left"), worldPositionStays: true);

        Assert.Equal(before, item.GetScreenQuad()!.Value.Center);
        // The item stays at screen (640, 1060) while its new parent's centre is at (200, 960), so
        // the anchored position has to become the difference, (440, 100).
        Assert.Equal(new Vector2(440, 100), item.AnchoredPosition);
    }

    [Fact]
    public void An_element_outside_any_canvas_has_no_screen_place()
    {
        using var engine = Load(Scene("""{ "name": "Loose", "rect": {} }"""));

        Assert.Null(Rect(engine, "Loose").GetScreenQuad());
    }

    private static EngineFixture Load(string scene) => new(new TestAssets().WithScenes(scene));

    /// <summary>
    /// Takes the first match, so names must be unique within a test's scene. The cast needs an
    /// object that has a "rect" entry, even an empty one.
    /// </summary>
    private static RectTransform Rect(EngineFixture engine, string name) => (RectTransform)engine.Runtime.FindByPath(name)[0].Transform;
}
