/*
 * Checks how a root canvas is scaled and laid out on screens of different sizes. Each test loads a
 * small JSON scene into a fixture, finds elements by path and compares their screen quads in
 * pixels, with y pointing up. A changed screen size or parent is followed by one frame before the
 * new layout is read.
 */
using System.Numerics;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Platform.Tests.UI;

public sealed class CanvasScalingTests
{
    /// <summary>
    /// MATCH must be replaced by a number before loading, since the text is not valid JSON with it.
    /// Full stretches over its parent, and TopRight hangs 20 units in from the top right corner.
    /// </summary>
    private const string ScaledScene = """
        [{ "name": "Ui", "rect": {}, "components": [{ "type": "Canvas", "matchWidthOrHeight": MATCH }], "children": [
          { "name": "Full", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, "components": [{ "type": "Image" }] },
          { "name": "TopRight", "rect": { "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [1, 1], "anchoredPosition": [-20, -20], "sizeDelta": [200, 100] } }
        ] }]
        """;

    /// <summary>
    /// Match 0 scales by width / 1242 and match 1 by height / 2208. In between the two ratios are
    /// blended as powers: 1500 x 1500 at 0.5 gives sqrt(1.2077 * 0.6793) = 0.9058, where a plain
    /// average would give 0.9435.
    /// </summary>
    [Theory]
    [InlineData(1242, 2208, 0f, 1f)]
    [InlineData(621, 1104, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0f, 1080f / 1242f)]
    [InlineData(1080, 2400, 0f, 1080f / 1242f)]
    [InlineData(1080, 2400, 1f, 2400f / 2208f)]
    [InlineData(1920, 1080, 1f, 1080f / 2208f)]
    [InlineData(1500, 1500, 0.5f, 0.9058f)]
    public void The_canvas_is_scaled_from_the_reference_resolution_and_covers_the_screen(int width, int height, float match, float scale)
    {
        // The invariant culture keeps the decimal point, as a comma in 0.5 would break the JSON.
        using var engine = new EngineFixture(new TestAssets().WithScenes(ScaledScene.Replace("MATCH", match.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)), width: width, height: height);
        var canvas = engine.Runtime.FindByPath("Ui")[0].GetComponent<Canvas>()!;
        var full = (RectTransform)engine.Runtime.FindByPath("Ui/Full")[0].Transform;
        var corner = (RectTransform)engine.Runtime.FindByPath("Ui/TopRight")[0].Transform;

        Assert.Equal(scale, canvas.ScaleFactor, 3);
        var screen = full.GetScreenQuad()!.Value;
        Assert.Equal(new Vector2(width / 2f, height / 2f), screen.Center);
        Assert.Equal(width, screen.Size.X, 2);
        Assert.Equal(height, screen.Size.Y, 2);
        var topRight = corner.GetScreenQuad()!.Value;
        // The pivot is the element's own top right corner, so its centre lies a further half size,
        // 100 by 50, inside the 20 unit margin.
        Assert.Equal(width - ((20 + 100) * scale), topRight.Center.X, 2);
        Assert.Equal(height - ((20 + 50) * scale), topRight.Center.Y, 2);
        Assert.Equal(new Vector2(200 * scale, 100 * scale).X, topRight.Size.X, 2);
    }

    [Fact]
    public void A_resized_screen_lays_the_canvas_out_again_in_the_next_frame()
    {
        using var engine = new EngineFixture(new TestAssets().WithScenes(ScaledScene.Replace("MATCH", "0", StringComparison.Ordinal)), width: 1242, height: 2208);
        var corner = (RectTransform)engine.Runtime.FindByPath("Ui/TopRight")[0].Transform;

        // Half the width halves the scale, so the centre's distances of 120 and 70 units become 60
        // and 35 pixels.
        engine.Runtime.SetScreenSize(621, 1104);
        engine.Host.RunFrames(1);

        Assert.Equal(new Vector2(621 - 60, 1104 - 35), corner.GetScreenQuad()!.Value.Center);
    }

    [Fact]
    public void A_canvas_moved_under_another_canvas_is_laid_out_by_its_anchors_from_then_on()
    {
        using var engine = new EngineFixture(new TestAssets().WithScenes("""
            [
              { "name": "Main", "rect": {}, "components": [{ "type": "Canvas", "referenceResolution": [1080, 1920] }] },
              { "name": "Popup", "rect": { "sizeDelta": [400, 300], "anchoredPosition": [100, 0] }, "components": [{ "type": "Canvas", "sortOrder": 3, "referenceResolution": [1080, 1920] }] }
            ]
            """));
        var popup = (RectTransform)engine.Runtime.FindByPath("Popup")[0].Transform;
        // As a root canvas the popup fills the screen, whatever its sizeDelta of 400 x 300 says.
        Assert.Equal(new Vector2(1080, 1920), popup.GetScreenQuad()!.Value.Size);

        // With worldPositionStays false the popup keeps its anchored values, which now count: the
        // centre is 540 + 100 = 640 across and the size is 400 x 300.
        popup.SetParent(engine.Runtime.FindByPath("Main")[0].Transform, worldPositionStays: false);
        engine.Host.RunFrames(1);

        Assert.Equal(new ScreenQuad(new Vector2(640, 960), new Vector2(400, 300), 0), popup.GetScreenQuad());
    }
}
