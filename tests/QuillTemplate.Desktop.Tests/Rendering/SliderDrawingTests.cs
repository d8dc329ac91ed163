/*
 * Checks one slider scene from two sides: a scripted pointer drag read back as numbers from the
 * session's report, and a value set directly in code read back as pixels from a hidden window.
 * Both tests start a session on the same scene constant and rely on its geometry, so a change to
 * the sizes, anchors or colours there shifts the expected rectangles and sample points of both.
 */
using QuillTemplate.Desktop.Rendering;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;
using Raylib_cs;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>A slider dragged by the pointer of a script shows its value in the report's <c>ui</c> and in the window's picture.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class SliderDrawingTests
{
    /// <summary>In a 540 x 960 window the track spans x 70..470 at y 480.</summary>
    private const string Scene = """
        [
          { "name": "Settings", "rect": {}, "components": [ { "type": "Canvas", "referenceResolution": [1080, 1920] } ], "children": [
              { "id": "s", "name": "Volume", "rect": { "sizeDelta": [800, 60] },
                "components": [ { "type": "Image", "color": "#D8D2C4" }, { "type": "Slider", "maxValue": 100, "value": 50, "wholeNumbers": true, "fillRect": "#s/Fill", "handleRect": "#s/Handle" } ],
                "children": [
                  { "name": "Fill", "rect": { "anchorMin": [0, 0], "anchorMax": [0.5, 1], "sizeDelta": [0, 0] }, "components": [ { "type": "Image", "color": "#1F9D55", "raycastTarget": false } ] },
                  { "name": "Handle", "rect": { "anchorMin": [0.5, 0], "anchorMax": [0.5, 1], "sizeDelta": [40, 40] }, "components": [ { "type": "Image", "color": "#2B3A67" } ] }
                ] }
          ] }
        ]
        """;

    /// <summary>
    /// The press at x 170 is off the handle, which starts at 270 for the value 50. The second step,
    /// at y 500, leaves the track, which ends at y 495, while the button is still held.
    /// </summary>
    private const string Drag = """
        [
          { "t": 0.5, "type": "down", "x": 170, "y": 480 },
          { "t": 0.6, "type": "move", "x": 300, "y": 500 },
          { "t": 0.7, "type": "move", "x": 370, "y": 480 },
          { "t": 0.8, "type": "up", "x": 370, "y": 480 }
        ]
        """;

    [Fact]
    public void A_scripted_drag_moves_the_value_and_the_report_lists_the_slider_with_its_handle_where_the_value_is()
    {
        // Declared before the session, so it is disposed after it.
        using var folder = new TempFolder();
        using var session = FixtureGame.Start(folder, Scene, Drag);
        var slider = session.Runtime.FindByPath("Volume")[0].GetComponent<Slider>()!;
        ShippedGame.RunFrames(session, 60);

        // Keyed by path, so two listed elements sharing a path would throw here. Each rectangle is
        // x, y, width, height in window pixels.
        var ui = session.BuildReport()["ui"]!.AsArray().ToDictionary(e => (string)e!["path"]!, e => e!["rect"]!.AsArray().Select(v => (double)v!).ToArray());

        // The release at x 370 gives (370 - 70) / 400 = 0.75 of the range, so 75; the fill is then
        // 300 wide and the 20 wide handle starts at 360, centred on 370.
        Assert.Equal(75, slider.Value);
        Assert.Equal([70, 465, 400, 30], ui["Settings/Volume"]);
        Assert.Equal([70, 465, 300, 30], ui["Settings/Volume/Fill"]);
        Assert.Equal([360, 455, 20, 50], ui["Settings/Volume/Handle"]);
    }

    [DisplayFact]
    public void The_window_draws_the_fill_up_to_the_value_and_the_handle_on_it()
    {
        using var folder = new TempFolder();
        using var session = FixtureGame.Start(folder, Scene, report: false);
        session.Runtime.SetScreenSize(540, 960);
        session.Runtime.FindByPath("Volume")[0].GetComponent<Slider>()!.Value = 25;
        session.Frame(HeadlessHost.DefaultFrameTime);

        using (HiddenWindow.Open(540, 960, nameof(SliderDrawingTests)))
        {
            // Disposed at the end of this inner block, while the window is still open.
            using var canvases = new CanvasRenderer(new FontAtlas(GameAssets.Resources, ThisGame.Game.FontResource));
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.White);
            canvases.Draw(session.Runtime, null);
            HiddenWindow.SaveScreen(folder.File("slider.png"));
            Raylib.EndDrawing();
        }

        // At 25 the fill ends at 70 + 100 = 170, where the handle covers 160 to 180, so the three
        // samples hit fill, handle and bare track.
        var (width, _, pixels) = PngPixels.Read(folder.File("slider.png"));
        uint At(int x, int y) => pixels[(y * width) + x];
        Assert.Equal((0x1F9D55u, 0x2B3A67u, 0xD8D2C4u), (At(100, 480), At(170, 480), At(300, 480)));
    }
}
