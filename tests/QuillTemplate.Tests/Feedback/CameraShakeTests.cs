/*
 * Runs a camera with a CameraShake in a small stage and checks that a shake displaces it and then
 * restores its starting position.
 */
using System.Numerics;

namespace QuillTemplate.Tests.Feedback;

public sealed class CameraShakeTests
{
    [Fact]
    public void A_shake_moves_a_standing_camera_and_leaves_it_exactly_where_it_stood()
    {
        using var stage = new StageFixture("""
            [ { "name": "Cam", "position": [1, 14, -10], "components": [ { "type": "Camera" }, { "type": "CameraShake" } ] } ]
            """);
        var camera = stage.Find("Cam").Transform;
        stage.Host.RunFrames(1);

        camera.GameObject.GetComponent<CameraShake>()!.Shake();
        stage.Host.RunFrames(3);
        Assert.NotEqual(new Vector3(1, 14, -10), camera.Position);

        // Half a second outlasts the shake, and the exact comparison lets no leftover offset
        // through.
        stage.Host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(1, 14, -10), camera.Position);
    }
}
