using System.Numerics;

namespace QuillTemplate.Tests.Gameplay;

public sealed class CameraControllerTests
{
    private const string Scene = """
        [
          { "id": "player", "name": "Player", "position": [1, 0, 2] },
          { "name": "GameManager", "components": [ { "type": "GameManager", "playerTransform": "#player" } ] },
          { "name": "Camera", "position": [1, 10, -6], "rotation": [45, 0, 0],
            "components": [ { "type": "CameraController", "playerTransform": "#player" } ] },
        ]
        """;

    [Fact]
    public void The_camera_keeps_its_start_offset_only_while_playing_and_stops_where_it_is()
    {
        using var stage = new StageFixture(Scene);
        var player = stage.Find("Player").Transform;
        var camera = stage.Find("Camera").Transform;
        var rotation = camera.Rotation;

        // Step 1: before the first drag the camera stands still, whatever the character does.
        stage.Host.RunFrames(1);
        player.Position = new Vector3(3, 0, 7);
        stage.Host.RunFrames(2);
        Assert.Equal(new Vector3(1, 10, -6), camera.Position);

        // Step 2: playing, it follows at the offset taken at start, (0, -10, 8).
        GameManager.i.GameStart();
        stage.Host.RunFrames(1);
        Assert.Equal(new Vector3(3, 10, -1), camera.Position);
        player.Position = new Vector3(-2, -1, 20);
        stage.Host.RunFrames(1);
        Assert.Equal(new Vector3(-2, 9, 12), camera.Position);

        // Step 3: play stops; the camera stays where it was while the character falls on.
        GameManager.i.GameStop();
        player.Position = new Vector3(-2, -30, 25);
        stage.Host.RunFrames(3);
        Assert.Equal(new Vector3(-2, 9, 12), camera.Position);
        Assert.Equal(rotation, camera.Rotation);
    }
}
