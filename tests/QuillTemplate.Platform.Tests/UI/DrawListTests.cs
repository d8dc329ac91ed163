/*
 * Checks which items the UI draw list holds, in what order, and which final values they carry. The
 * helpers load a JSON scene into a fixture, collect its draw items into a list and, where only the
 * order matters, reduce them to object names. Expected sizes are in screen pixels and expected
 * alphas include the groups above an element. The last tests cover content that cannot be drawn:
 * it is logged as an error and leaves no sprite or item behind.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.UI;
using static QuillTemplate.Platform.Tests.UI.UiScenes;

namespace QuillTemplate.Platform.Tests.UI;

public sealed class DrawListTests
{
    [Fact]
    public void Canvases_are_drawn_by_sort_order_and_their_elements_in_hierarchy_order()
    {
        // Nested has sort order 5 and is drawn after Top with 2, although it sits inside Middle
        // with 1. B3 comes between B2 and B4 because children follow their parent directly.
        using var engine = Load(Scene(
            Canvas("Top", 2, Image("T1")),
            Canvas("Bottom", 0, Image("B1"), $$"""{ "name": "B2", "rect": {}, "components": [{ "type": "Image" }], "children": [{{Image("B3")}}] }""", Image("B4")),
            Canvas("Middle", 1, Image("M1"), Canvas("Nested", 5, Image("N1")))));

        Assert.Equal(["B1", "B2", "B3", "B4", "M1", "T1", "N1"], Names(engine));
    }

    [Fact]
    public void Hidden_objects_disabled_canvases_and_fully_transparent_items_are_left_out()
    {
        // Each object but Shown is left out for a different reason. UnderFaded and UnderOff are
        // plain visible images themselves; only the group alpha of 0 and the disabled canvas above
        // them keep them out.
        using var engine = Load(Scene(Canvas(
            "Ui",
            0,
            Image("Shown"),
            """{ "name": "Hidden", "active": false, "rect": {}, "components": [{ "type": "Image" }] }""",
            """{ "name": "Clear", "rect": {}, "components": [{ "type": "Image", "color": [1, 1, 1, 0] }] }""",
            """{ "name": "Faded", "rect": {}, "components": [{ "type": "CanvasGroup", "alpha": 0 }], "children": [{ "name": "UnderFaded", "rect": {}, "components": [{ "type": "Image" }] }] }""",
            """{ "name": "Off", "rect": {}, "components": [{ "type": "Canvas", "enabled": false }], "children": [{ "name": "UnderOff", "rect": {}, "components": [{ "type": "Image" }] }] }""")));

        Assert.Equal(["Shown"], Names(engine));
    }

    [Fact]
    public void Items_carry_their_final_colour_text_sprite_and_pixel_sizes()
    {
        var assets = new TestAssets().WithScenes("""
            [{ "name": "Ui", "rect": {}, "components": [{ "type": "Canvas" }], "children": [
              { "name": "Group", "rect": {}, "components": [{ "type": "CanvasGroup", "alpha": 0.5 }], "children": [
                { "name": "Coin", "rect": { "sizeDelta": [100, 100] }, "components": [{ "type": "Image", "sprite": "Sprites/Coin", "color": [1, 0, 0, 0.8] }] },
                { "name": "Level", "rect": { "sizeDelta": [600, 100] }, "components": [{ "type": "Text", "text": "LEVEL 001", "fontSize": 60, "alignment": "UpperLeft" }] }
              ] }
            ] }]
            """);
        WritePng(assets, "Resources/Sprites/Coin.png", 64, 32);
        // A width of 621 is half of the default 1242, so the scale is 0.5: the 100 unit coin is 50
        // pixels wide and font size 60 becomes 30. The coin's alpha is 0.8 * 0.5 = 0.4 through its
        // group.
        using var engine = new EngineFixture(assets, width: 621, height: 1104);

        var items = Collect(engine);

        var coin = items[0];
        Assert.Equal(new Color(1, 0, 0, 0.4f), coin.Color);
        // The sprite reports the picture's own 64 x 32, independent of the 100 x 100 rectangle it
        // is drawn in.
        Assert.Equal((64, 32, "Sprites/Coin"), (coin.Sprite!.Width, coin.Sprite.Height, coin.Sprite.ResourcePath));
        Assert.True(File.Exists(coin.Sprite.FullPath));
        Assert.Equal(new Vector2(50, 50), coin.Quad.Size);
        var level = items[1];
        Assert.Equal((UIDrawKind.Text, "LEVEL 001", 30f, TextAlignment.UpperLeft), (level.Kind, level.Text, level.FontSize, level.Alignment));
    }

    /// <summary>
    /// The outline is 6 units wide, or 3 pixels at scale 0.5. Its opaque white takes the text's
    /// alpha of 0.8 and the group's 0.5, which makes 0.4. A disabled outline leaves both values at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0.4f, 3f)]
    [InlineData(false, 0f, 0f)]
    public void A_label_carries_its_outline_scaled_to_the_screen_and_faded_with_its_letters(bool outlineEnabled, float alpha, float width)
    {
        using var engine = new EngineFixture(
            new TestAssets().WithScenes($$"""
                [{ "name": "Ui", "rect": {}, "components": [{ "type": "Canvas" }], "children": [
                  { "name": "Group", "rect": {}, "components": [{ "type": "CanvasGroup", "alpha": 0.5 }], "children": [
                    { "name": "Level", "rect": { "sizeDelta": [600, 100] }, "components": [
                      { "type": "Text", "text": "LEVEL 001", "color": [0, 0, 0.4, 0.8] },
                      { "type": "Outline", "effectColor": "#FFFFFF", "effectDistance": 6, "enabled": {{(outlineEnabled ? "true" : "false")}} }
                    ] }
                  ] }
                ] }]
                """),
            width: 621,
            height: 1104);

        // The outline travels on the label's own item, so it must not add a second one.
        var level = Assert.Single(Collect(engine));

        Assert.Equal(alpha, level.OutlineColor.A, 0.001f);
        Assert.Equal(width, level.OutlineWidth, 0.001f);
    }

    [Theory]
    [InlineData("not a picture at all")]
    [InlineData("")]
    public void A_broken_picture_is_reported_with_its_file_and_gives_no_sprite(string content)
    {
        // The picture is broken on purpose: the error naming it is under test.
        LogGuard.ExpectError("not a PNG");
        using var engine = new EngineFixture(new TestAssets().WithScenes().With("Resources/Sprites/Broken.png", content));

        // Assets are named relative to the Resources folder and without extension. A picture that
        // cannot be read gives null here instead of an exception.
        var sprite = engine.Runtime.Assets.Load(typeof(Sprite), "Sprites/Broken");

        Assert.Null(sprite);
        Assert.Contains(engine.Host.LogEntries, e => e.Level == LogLevel.Error && e.Text.Contains("Broken.png", StringComparison.Ordinal) && e.Text.Contains("not a PNG", StringComparison.Ordinal));
    }

    [Fact]
    public void A_canvas_without_a_rectangle_is_reported_by_its_path_and_draws_nothing()
    {
        // The canvas lacks its rectangle on purpose: the error naming it is under test.
        LogGuard.ExpectError("'Root/Hud'");
        // Hud has no rect entry, while its child Label has one. The empty list shows that a canvas
        // without a rectangle also keeps its children from being drawn.
        using var engine = Load("""[{ "name": "Root", "children": [{ "name": "Hud", "components": [{ "type": "Canvas" }], "children": [{ "name": "Label", "rect": {}, "components": [{ "type": "Text", "text": "x" }] }] }] }]""");

        Assert.Empty(Collect(engine));
        Assert.Contains(engine.Host.LogEntries, e => e.Level == LogLevel.Error && e.Text.Contains("'Root/Hud'", StringComparison.Ordinal));
    }

    /// <summary>
    /// With two dollar signs a double brace inserts a value and single braces stay plain JSON.
    /// </summary>
    private static string Image(string name) => $$"""{ "name": "{{name}}", "rect": {}, "components": [{ "type": "Image" }] }""";

    private static EngineFixture Load(string scene) => new(new TestAssets().WithScenes(scene));

    private static List<UIDrawItem> Collect(EngineFixture engine)
    {
        var items = new List<UIDrawItem>();
        UIDrawList.Collect(engine.Runtime, items);
        return items;
    }

    /// <summary>
    /// Keeps the order of the draw list, so that comparing names also compares the drawing order.
    /// </summary>
    private static List<string> Names(EngineFixture engine) => Collect(engine).Select(i => i.Source.GameObject.Name).ToList();

    /// <summary>
    /// Writes just the start of a PNG, enough to give a picture its size: an 8-byte signature and
    /// one IHDR chunk of 4 + 4 + 13 + 4 bytes, 33 in all. Width and height go in big-endian at
    /// offsets 16 and 20. The other fields stay zero and there is no pixel data, so it suits only
    /// tests that read the size.
    /// </summary>
    private static void WritePng(TestAssets assets, string relativePath, int width, int height)
    {
        var bytes = new byte[33];
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        signature.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        var path = Path.Combine(assets.Folder, relativePath);
        // The folder has to exist first, as File.WriteAllBytes does not create it.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
