using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Rendering;
using QuillTemplate.Platform.Core;
using Raylib_cs;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>
/// A screen whose backdrop hides everything under it is drawn by clearing to the backdrop's colour
/// rather than filling it: the picture is the same, pixel for pixel, as drawing every element, in
/// a real (virtual) window, whether the backdrop hides the 3D view and another screen or not.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class ScreenBackdropTests
{
    private const int Width = 270;
    private const int Height = 480;

    /// <summary>
    /// A 3D view, a screen under the backdrop (a label, a button, a translucent panel), and over it
    /// a label and a translucent stripe. The backdrop stretches over the whole screen unless its
    /// rectangle says otherwise.
    /// </summary>
    private static string Scene(string backdropColour, string backdropRect, float backdropRotation) => $$"""
        [
          { "name": "Camera", "position": [0, 4, -6], "rotation": [30, 0, 0],
            "components": [ { "type": "Camera", "backgroundColor": "#9AD0F5" } ] },
          { "name": "Ground", "position": [0, -0.5, 4], "components": [ { "type": "MeshRenderer", "primitive": "Box", "color": "#F4EEDC", "size": [6, 1, 12] } ] },
          { "name": "Ball", "position": [0, 1, 2], "components": [ { "type": "MeshRenderer", "primitive": "Sphere", "color": "#E07A5F" } ] },
          { "name": "GameCanvas", "rect": {}, "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Level", "rect": { "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "anchoredPosition": [0, -200], "sizeDelta": [900, 160] },
                "components": [ { "type": "Text", "text": "LEVEL 7", "fontSize": 110, "color": "#333A55" } ] },
              { "name": "Button", "rect": { "anchoredPosition": [0, -500], "sizeDelta": [600, 200] },
                "components": [ { "type": "Image", "color": "#C9480C" } ] },
              { "name": "Panel", "rect": { "anchoredPosition": [0, 300], "sizeDelta": [800, 400] },
                "components": [ { "type": "Image", "color": [0.1, 0.14, 0.3, 0.35] } ] }
          ] },
          { "name": "SplashCanvas", "rect": {}, "components": [ { "type": "Canvas", "sortOrder": 10 } ], "children": [
              { "name": "Backdrop", "rect": {{backdropRect}}, "rotation": [0, 0, {{backdropRotation}}],
                "components": [ { "type": "Image", "color": "{{backdropColour}}" } ] },
              { "name": "Title", "rect": { "anchoredPosition": [0, 100], "sizeDelta": [900, 200] },
                "components": [ { "type": "Text", "text": "QUILL", "fontSize": 150, "color": "#2B3A67" } ] },
              { "name": "Stripe", "rect": { "anchoredPosition": [0, -300], "sizeDelta": [1200, 120] },
                "components": [ { "type": "Image", "color": [0.9, 0.2, 0.4, 0.5] } ] }
          ] }
        ]
        """;

    private const string WholeScreen = """{ "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }""";

    /// <summary>The rows with a <paramref name="screenHeight"/> below the window's: a game screen the window's picture outgrew, as between a resize and its frame.</summary>
    [DisplayTheory]
    [InlineData("#F7F3EA", WholeScreen, 0f, Height)]
    [InlineData("#F7F3EA", """{ "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [40, 40] }""", 0f, Height)]
    [InlineData("#F7F3EA", """{ "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, -8] }""", 0f, Height)]
    [InlineData("#F7F3EA", WholeScreen, 5f, Height)]
    [InlineData("#F7F3EAF0", WholeScreen, 0f, Height)]
    [InlineData("#F7F3EA", WholeScreen, 0f, Height - 40)]
    public void A_backdrop_drawn_as_a_clear_gives_the_picture_every_element_gives(string colour, string rect, float rotation, int screenHeight)
    {
        using var folder = new TempFolder();
        using var session = FixtureGame.Start(folder, Scene(colour, rect, rotation), report: false);
        session.Runtime.SetScreenSize(Width, screenHeight);
        session.Frame(HeadlessHost.DefaultFrameTime);

        uint[] cleared;
        uint[] filled;
        using (HiddenWindow.Open(Width, Height, nameof(ScreenBackdropTests)))
        {
            using var scene = new SceneRenderer();
            using var canvases = new CanvasRenderer(new FontAtlas(GameAssets.Resources, ThisGame.Game.FontResource));
            cleared = Picture(scene, canvases, session, unshifted: true, folder.File("cleared.png"));
            filled = Picture(scene, canvases, session, unshifted: false, folder.File("filled.png"));
        }

        Assert.Contains(filled, p => p == 0x2B3A67);
        var differing = Enumerable.Range(0, filled.Length).Count(i => cleared[i] != filled[i]);
        Assert.True(differing == 0, $"{differing} of {filled.Length} pixels differ between the picture with the backdrop cleared and the one with it filled.");
    }

    /// <summary>One frame of the session's 3D view and screens, as RGB pixels (kept in <paramref name="path"/>).</summary>
    private static uint[] Picture(SceneRenderer scene, CanvasRenderer canvases, GameSession session, bool unshifted, string path)
    {
        // Twice: the first frame also builds the font's texture.
        for (var i = 0; i < 2; i++)
        {
            Raylib.BeginDrawing();
            scene.Draw(showColliders: false);
            canvases.Draw(session.Runtime, unshifted ? (Width, Height) : null);
            Rlgl.DrawRenderBatchActive();
            if (i == 1)
            {
                HiddenWindow.SaveScreen(path);
            }

            Raylib.EndDrawing();
            canvases.AfterFrame();
        }

        var (width, height, pixels) = PngPixels.Read(path);
        Assert.Equal((Width, Height), (width, height));
        return pixels;
    }
}
