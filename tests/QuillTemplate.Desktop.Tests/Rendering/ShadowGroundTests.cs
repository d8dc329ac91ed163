using QuillTemplate.Desktop.Rendering;
using QuillTemplate.Platform.Core;
using Raylib_cs;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>
/// Which shapes the blob shadows fall on, in a real (virtual) window: a still shape that casts no
/// shadow is ground for the shadows of what passes over it unless it receives none, as a hit's
/// flash does, which would otherwise hang the shadow of an enemy flying over it in the air.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class ShadowGroundTests
{
    private const int Width = 270;
    private const int Height = 480;

    /// <summary>A plate in the air over the floor, and a speck just under it: where does the plate's shadow go?</summary>
    private const string Scene = """
        [
          { "name": "Camera", "position": [0, 6, -8], "rotation": [30, 0, 0],
            "components": [ { "type": "Camera", "fieldOfView": 60, "backgroundColor": "#9AD0F5" } ] },
          { "name": "Floor", "position": [0, -0.5, 2], "components": [ { "type": "MeshRenderer", "primitive": "Box", "color": "#F4EEDC", "size": [14, 1, 20], "castShadow": false } ] },
          { "name": "Plate", "position": [0, 3.5, 2], "components": [ { "type": "MeshRenderer", "primitive": "Box", "color": "#E07A5F", "size": [2, 0.2, 2] } ] },
          SPECK
        ]
        """;

    private const string Speck = """
        { "name": "Speck", "position": [0, 3, 2], "components": [ { "type": "MeshRenderer", "primitive": "Box", "color": "#FFF2A8", "size": [0.05, 0.05, 0.05], "castShadow": false, "receiveShadows": RECEIVES } ] }
        """;

    [DisplayFact]
    public void A_shape_that_receives_no_shadows_leaves_the_shadow_on_the_floor_and_one_that_does_catches_it()
    {
        using var folder = new TempFolder();
        var without = Picture(folder, "without", Scene.Replace("SPECK", "{ \"name\": \"Nothing\" }", StringComparison.Ordinal));
        var notReceiving = Picture(folder, "not-receiving", Scene.Replace("SPECK", Speck.Replace("RECEIVES", "false", StringComparison.Ordinal), StringComparison.Ordinal));
        var receiving = Picture(folder, "receiving", Scene.Replace("SPECK", Speck.Replace("RECEIVES", "true", StringComparison.Ordinal), StringComparison.Ordinal));

        // The speck itself covers a few pixels; a shadow moved from the floor to the air, hundreds.
        Assert.True(Differing(without, notReceiving) < 60, $"{Differing(without, notReceiving)} pixels differ: the speck that receives no shadows moved the plate's shadow.");
        Assert.True(Differing(without, receiving) > 300, $"Only {Differing(without, receiving)} pixels differ: a speck that receives shadows should catch the plate's.");
    }

    private static uint[] Picture(TempFolder folder, string name, string scene)
    {
        using var session = FixtureGame.Start(folder, scene, report: false);
        session.Frame(HeadlessHost.DefaultFrameTime);
        var path = folder.File(name + ".png");
        using (HiddenWindow.Open(Width, Height, nameof(ShadowGroundTests)))
        {
            using var renderer = new SceneRenderer();
            Raylib.BeginDrawing();
            renderer.Draw(showColliders: false);
            HiddenWindow.SaveScreen(path);
            Raylib.EndDrawing();
        }

        return PngPixels.Read(path).Pixels;
    }

    private static int Differing(uint[] a, uint[] b) => Enumerable.Range(0, a.Length).Count(i => PngPixels.Distance(a[i], b[i]) > 24);
}
