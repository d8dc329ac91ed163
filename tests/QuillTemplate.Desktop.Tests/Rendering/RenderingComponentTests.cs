/*
 * Checks camera and mesh renderer components on a live game session instead of on parsed data.
 * Each test starts its own session from the same two-object scene in a temporary folder, then
 * reads or changes components and compares the results. The main camera is reached through the
 * static Camera.Main, so a session has to be started before it is read.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Rendering;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>The engine's renderer and camera components, as scenes and copies set them up.</summary>
public sealed class RenderingComponentTests
{
    private const string Scene = """
        [
          { "name": "Stage Camera", "position": [0, 6, -8], "rotation": [30, 0, 0],
            "components": [ { "type": "Camera", "fieldOfView": 50, "nearClip": 0.5, "farClip": 300, "backgroundColor": "#FFEEDD" } ] },
          { "name": "Enemy", "components": [ { "type": "MeshRenderer", "primitive": "Capsule", "color": "#F2542E", "size": [0.5, 1, 0.5], "castShadow": false } ] }
        ]
        """;

    [Fact]
    public void A_scene_sets_the_camera_and_a_copy_of_a_renderer_keeps_every_setting()
    {
        // Declared before the session, so it is disposed after it: using declarations unwind in
        // reverse order.
        using var folder = new TempFolder();
        using var session = FixtureGame.Start(folder, Scene);
        var enemy = session.Runtime.FindByPath("Enemy").Single();

        var copy = GameObject.Instantiate(enemy).GetComponent<MeshRenderer>()!;

        var camera = Camera.Main!;
        Assert.Equal((50f, 0.5f, 300f), (camera.FieldOfView, camera.NearClip, camera.FarClip));
        // #FFEEDD gives channels 255, 238 and 221, each divided by 255, so red is exactly 1.
        Assert.Equal(new Color(1, 0xEE / 255f, 0xDD / 255f), camera.BackgroundColor);
        Assert.Equal((PrimitiveShape.Capsule, new Vector3(0.5f, 1, 0.5f), false), (copy.Primitive, copy.Size, copy.CastShadow));
        Assert.Equal(enemy.GetComponent<MeshRenderer>()!.Color, copy.Color);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_and_none_without_any()
    {
        using var folder = new TempFolder();
        using var session = FixtureGame.Start(folder, Scene);
        var stage = Camera.Main!;
        var second = new GameObject("Second").AddComponent<Camera>();

        Assert.Same(stage, Camera.Main);
        // No frame runs before the next check, so disabling must take effect at once.
        stage.Enabled = false;
        Assert.Same(second, Camera.Main);
        GameObject.Destroy(second.GameObject);
        // Destruction is only required to show after a frame; the stage camera is still disabled,
        // so nothing is left to be main.
        session.Frame(HeadlessHost.DefaultFrameTime);
        Assert.Null(Camera.Main);
    }

    /// <summary>
    /// Angles are held to 1 to 179 degrees: 0 rises to 1, 500 drops to 179, and 75 passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(75f, 75f)]
    [InlineData(500f, 179f)]
    public void The_field_of_view_stays_a_usable_angle(float asked, float kept)
    {
        using var folder = new TempFolder();
        using var session = FixtureGame.Start(folder, Scene);

        Camera.Main!.FieldOfView = asked;

        Assert.Equal(kept, Camera.Main.FieldOfView);
    }

    [Fact]
    public void The_shape_follows_its_object_and_its_own_size()
    {
        using var folder = new TempFolder();
        using var session = FixtureGame.Start(folder, Scene);
        var renderer = session.Runtime.FindByPath("Enemy").Single().GetComponent<MeshRenderer>()!;
        renderer.Transform.Position = new Vector3(1, 2, 3);
        renderer.Transform.LocalScale = new Vector3(2);

        // The point's height of 1 is multiplied by the size's 1 and the scale's 2, then raised by
        // the position's 2, giving 4; x and z are zero, so they end at the position's 1 and 3.
        var top = Vector3.Transform(new Vector3(0, 1, 0), renderer.ShapeToWorldMatrix);

        Assert.Equal(new Vector3(1, 4, 3), top);
    }
}
