using System.Numerics;
using QuillTemplate.Desktop.Rendering;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;
using Raylib_cs;
using PartsOnABody = QuillTemplate.Desktop.Rendering.Figure;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>
/// The scene drawn in instanced batches with what the camera cannot see left out looks like the
/// scene drawn one call per mesh with nothing left out, in a real (virtual) window.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class BatchedDrawingTests
{
    private const int Width = 270;
    private const int Height = 480;

    /// <summary>
    /// Every primitive, rotated and unevenly scaled (one mirrored), near and far so that all levels
    /// of detail show, some half out of the picture at its edges or reaching in from behind the
    /// camera, a crowd of one kind of figure, a body on a rigid body whose parts are no ground, a
    /// figure whose body stands far out of sight while a turned, scaled arm holds a part in it, a
    /// translucent box, and shadows on two static surfaces of different heights.
    /// </summary>
    private const string Scene = """
        [
          { "name": "Camera", "position": [0, 6, -9], "rotation": [28, 0, 0],
            "components": [ { "type": "Camera", "fieldOfView": 60, "backgroundColor": "#9AD0F5" } ] },
          { "name": "Ground", "position": [0, -0.5, 20], "components": [ { "type": "MeshRenderer", "primitive": "Box", "color": "#F4EEDC", "size": [14, 1, 60], "castShadow": false } ] },
          { "name": "Step", "position": [2.5, 0.25, 1], "components": [ { "type": "MeshRenderer", "primitive": "Box", "color": "#C9B79C", "size": [3, 0.5, 3], "castShadow": false } ] },
          { "name": "Panel", "position": [-3, 0.02, 4], "components": [ { "type": "MeshRenderer", "primitive": "Disc", "color": "#2EC4B6", "size": [3, 1, 3], "castShadow": false } ] },
          { "name": "Line", "position": [0, 0.02, 8], "components": [ { "type": "MeshRenderer", "primitive": "Plane", "color": "#3D3D3D", "size": [10, 1, 0.6], "castShadow": false } ] },
          { "name": "Crate", "position": [2.5, 1, 1], "rotation": [0, 30, 0], "components": [ { "type": "MeshRenderer", "primitive": "Box", "color": "#E07A5F", "size": [1, 1, 1.5] } ] },
          { "name": "Ball", "position": [-1.5, 1.4, 0], "components": [ { "type": "MeshRenderer", "primitive": "Sphere", "color": "#F2CC8F", "size": [1.2, 0.8, 1] } ] },
          { "name": "Pillar", "position": [-3, 1, 4], "rotation": [0, 0, 25], "components": [ { "type": "MeshRenderer", "primitive": "Cylinder", "color": "#81B29A", "size": [0.6, 1, 0.6] } ] },
          { "name": "Mirrored", "position": [0.5, 0.8, 3], "rotation": [20, 40, 0], "scale": [-1, 1, 1], "components": [ { "type": "MeshRenderer", "primitive": "Capsule", "color": "#3D405B", "size": [0.7, 0.5, 0.5] } ] },
          { "name": "EdgeLeft", "position": [-4.5, 1, 2], "components": [ { "type": "MeshRenderer", "primitive": "Box", "color": "#D62828", "size": [3, 2, 2] } ] },
          { "name": "FarLeft", "position": [-7.5, 1, 6], "components": [ { "type": "MeshRenderer", "primitive": "Cylinder", "color": "#2A9D8F", "size": [1.5, 1, 1.5] } ] },
          { "name": "EdgeTop", "position": [0, 9, 30], "components": [ { "type": "MeshRenderer", "primitive": "Sphere", "color": "#F77F00", "size": [6, 6, 6] } ] },
          { "name": "FromBehind", "position": [1.5, 0.5, -12], "components": [ { "type": "MeshRenderer", "primitive": "Box", "color": "#6A4C93", "size": [0.8, 0.8, 20] } ] },
          { "name": "Glass", "position": [1, 0.6, 6], "components": [ { "type": "MeshRenderer", "primitive": "Box", "color": "#FFFFFF80", "size": [1.5, 1.2, 0.4] } ] },
          { "name": "Rider", "position": [-1, 0, 10], "components": [ { "type": "Rigidbody", "isKinematic": true } ],
            "children": [
              { "name": "Seat", "position": [0, 0.3, 0], "components": [ { "type": "MeshRenderer", "primitive": "Box", "color": "#8D99AE", "size": [1.4, 0.6, 1.4], "castShadow": false } ] },
              { "name": "Head", "position": [0, 2.2, 0], "components": [ { "type": "MeshRenderer", "primitive": "Sphere", "color": "#EF476F", "size": [0.6, 0.6, 0.6] } ] }
            ] },
          { "name": "Reacher", "position": [-30, 0, 12], "components": [ { "type": "Rigidbody", "useGravity": false, "constraints": "FreezeRotation" } ],
            "children": [
              { "name": "Arm", "position": [0, 1, 0], "rotation": [0, 90, 0], "scale": [0.5, 0.5, 0.5],
                "children": [ { "name": "Hand", "position": [0, 0, 54], "components": [ { "type": "MeshRenderer", "primitive": "Box", "color": "#118AB2", "size": [4, 4, 8] } ] } ] }
            ] },
          { "name": "Crowd", "children": [
              { "name": "A", "position": [-2, 0, 14], "prefab": "Figure" },
              { "name": "B", "position": [0, 0, 16], "rotation": [0, 90, 0], "prefab": "Figure" },
              { "name": "C", "position": [2, 0, 18], "rotation": [0, 200, 0], "prefab": "Figure" },
              { "name": "D", "position": [-1, 0, 28], "prefab": "Figure" },
              { "name": "E", "position": [3, 0, 40], "prefab": "Figure" }
            ] }
        ]
        """;

    /// <summary>A figure like the game's: a capsule body on a moving body, its head and limbs casting no shadow.</summary>
    private const string Figure = """
        [
          { "name": "Figure", "components": [ { "type": "Rigidbody", "useGravity": false, "constraints": "FreezeRotation" } ],
            "children": [
              { "name": "Body", "position": [0, 0.85, 0], "components": [ { "type": "MeshRenderer", "primitive": "Capsule", "color": "#6C4BDB", "size": [0.7, 0.4, 0.55] } ],
                "children": [
                  { "name": "Head", "position": [0, 0.62, 0], "components": [ { "type": "MeshRenderer", "primitive": "Sphere", "color": "#6C4BDB", "size": [0.55, 0.55, 0.55], "castShadow": false } ] },
                  { "name": "Face", "position": [0, 0.64, 0.24], "components": [ { "type": "MeshRenderer", "primitive": "Box", "color": "#FFE066", "size": [0.34, 0.1, 0.08], "castShadow": false } ] }
                ] },
              { "name": "ArmL", "position": [-0.45, 0.9, 0], "rotation": [0, 0, 15], "components": [ { "type": "MeshRenderer", "primitive": "Box", "color": "#6C4BDB", "size": [0.16, 0.55, 0.16], "castShadow": false } ] },
              { "name": "LegR", "position": [0.15, 0.25, 0], "components": [ { "type": "MeshRenderer", "primitive": "Box", "color": "#2B1E6B", "size": [0.2, 0.5, 0.2], "castShadow": false } ] }
            ] }
        ]
        """;

    /// <summary>In the window itself, and in a picture wider than the window, as a play area in a wide window is drawn.</summary>
    [DisplayFact]
    public void The_batched_picture_matches_one_call_per_mesh_with_nothing_culled()
    {
        Compare(Width, Height);
        Compare(Height, Height);
    }

    /// <summary>
    /// A renderer that draws frame after frame, taking its last frame's figures again while nothing
    /// has changed them, draws each frame bit for bit what a new renderer draws of the same scene
    /// in a run of its own: with nothing changed, after a part is hidden and shown again (then
    /// drawn after the others), after a figure leaves the view and comes back unmeasured, and after
    /// a body is made kinematic (its parts then surfaces, drawn on their own).
    /// </summary>
    [DisplayFact]
    public void A_renderer_that_keeps_its_figures_from_frame_to_frame_draws_what_a_new_one_draws()
    {
        using var keptFolder = new TempFolder();
        using var freshFolder = new TempFolder();
        keptFolder.Write("Assets/Resources/Figure.json", Figure);
        freshFolder.Write("Assets/Resources/Figure.json", Figure);
        using var keptRun = FixtureGame.Start(keptFolder, Scene, report: false);
        using var freshRun = FixtureGame.Start(freshFolder, Scene, report: false);
        QuillTemplate.Platform.Core.Transform Find(Runtime runtime, string path) => runtime.FindByPath(path).Single().Transform;
        (string What, Action<Runtime> Change)[] changes =
        [
            ("nothing", _ => { }),
            ("a head hidden", r => Find(r, "Crowd/C/Body/Head").GameObject.SetActive(false)),
            ("the head shown again", r => Find(r, "Crowd/C/Body/Head").GameObject.SetActive(true)),
            ("a figure gone behind the camera", r => Find(r, "Crowd/D").Position = new Vector3(0, 0, -60)),
            ("the figure back in sight", r => Find(r, "Crowd/D").Position = new Vector3(-1, 0, 28)),
            ("a body made kinematic", r => Find(r, "Crowd/B").GameObject.GetComponent<Rigidbody>()!.IsKinematic = true),
        ];

        using (HiddenWindow.Open(Width, Height, nameof(BatchedDrawingTests)))
        using (var kept = new SceneRenderer())
        {
            foreach (var (what, change) in changes)
            {
                change(keptRun.Runtime);
                change(freshRun.Runtime);

                // Enough frames for every figure out of sight to be drawn with its last reach and measured again.
                for (var frame = 0; frame <= PartsOnABody.RemeasureFrames; frame++)
                {
                    keptRun.Runtime.MakeCurrent();
                    var drawn = Picture(kept, keptFolder.File("kept.png"), Width, Height);
                    freshRun.Runtime.MakeCurrent();
                    uint[] fresh;
                    using (var renderer = new SceneRenderer())
                    {
                        fresh = Picture(renderer, freshFolder.File("fresh.png"), Width, Height);
                    }

                    var differing = Enumerable.Range(0, drawn.Length).Count(i => drawn[i] != fresh[i]);
                    Assert.True(differing == 0, $"{differing} pixels differ from a new renderer's picture in frame {frame} after {what}.");
                }
            }
        }
    }

    private static void Compare(int pictureWidth, int pictureHeight)
    {
        using var folder = new TempFolder();
        folder.Write("Assets/Resources/Figure.json", Figure);
        using var session = FixtureGame.Start(folder, Scene, report: false);
        session.Frame(HeadlessHost.DefaultFrameTime);

        uint[] batched;
        uint[] oneEach;
        using (HiddenWindow.Open(Width, Height, nameof(BatchedDrawingTests)))
        {
            using var batchedRenderer = new SceneRenderer();
            using var oneEachRenderer = new SceneRenderer { Batched = false };
            batched = Picture(batchedRenderer, folder.File("batched.png"), pictureWidth, pictureHeight);
            oneEach = Picture(oneEachRenderer, folder.File("one-each.png"), pictureWidth, pictureHeight);
        }

        const uint background = 0x9AD0F5;
        var drawn = oneEach.Count(p => PngPixels.Distance(p, background) > 8);
        var differing = Enumerable.Range(0, batched.Length).Count(i => PngPixels.Distance(batched[i], oneEach[i]) > 24);
        Assert.True(drawn > batched.Length / 2, $"Only {drawn} of {batched.Length} pixels of the {pictureWidth} × {pictureHeight} picture show the scene.");

        // The two shaders place vertices in different rounding, so a few pixels on an edge may flip;
        // a missing, misplaced or miscoloured part, or a wrong shadow, changes hundreds.
        Assert.True(differing < batched.Length / 500, $"{differing} of {batched.Length} pixels differ between the batched and the one-call-each {pictureWidth} × {pictureHeight} picture.");
    }

    /// <summary>
    /// One frame of the scene through <paramref name="renderer"/>, as RGB pixels (kept in
    /// <paramref name="path"/>): drawn on the window, or into a picture of its own when the size is
    /// not the window's.
    /// </summary>
    private static uint[] Picture(SceneRenderer renderer, string path, int width, int height)
    {
        var offscreen = (width, height) != (Width, Height);
        var target = offscreen ? Raylib.LoadRenderTexture(width, height) : default;
        Raylib.BeginDrawing();
        if (offscreen)
        {
            Raylib.BeginTextureMode(target);
        }

        renderer.Draw(showColliders: false);
        Rlgl.DrawRenderBatchActive();
        Image image;
        if (offscreen)
        {
            Raylib.EndTextureMode();
            image = Raylib.LoadImageFromTexture(target.Texture);
        }
        else
        {
            image = Raylib.LoadImageFromScreen();
        }

        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        if (offscreen)
        {
            Raylib.UnloadRenderTexture(target);
        }

        var (readWidth, readHeight, pixels) = PngPixels.Read(path);
        Assert.Equal((width, height), (readWidth, readHeight));
        return pixels;
    }
}
