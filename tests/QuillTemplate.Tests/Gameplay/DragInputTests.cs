using System.Numerics;

namespace QuillTemplate.Tests.Gameplay;

public sealed class DragInputTests
{
    private static readonly string Scene = FixtureScenes.Stage("""{ "prefab": "Prefabs/Gameplay/DragSurface" },""");

    [Fact]
    public void A_press_and_release_without_moving_is_no_drag()
    {
        using var stage = new StageFixture(Scene);
        stage.Host.Tap(new Vector2(540, 900));
        stage.Host.RunFrames(2);

        Assert.False(GameManager.i.IsGamePlay);
        Assert.Equal(PlayerController.PlayerState.Idle, ServiceLocator.i._playerController._playerState);
    }

    [Fact]
    public void A_drag_starts_walking_from_where_it_was_recognised_and_its_end_stops_the_character()
    {
        using var stage = new StageFixture(Scene);
        var player = ServiceLocator.i._playerController;

        // Step 1: press, then a small move within the threshold, then past it to the right.
        stage.Host.Press(new Vector2(540, 900));
        stage.Host.RunFrames(1);
        stage.Host.MoveTo(new Vector2(545, 900));
        stage.Host.RunFrames(1);
        Assert.False(GameManager.i.IsGamePlay);
        stage.Host.MoveTo(new Vector2(560, 900));
        stage.Host.RunFrames(1);
        Assert.True(GameManager.i.IsGamePlay);
        Assert.Equal(PlayerController.PlayerState.Move, player._playerState);

        // Step 2: straight up from the recognised point is heading 0, not the angle from the press.
        stage.Host.MoveTo(new Vector2(560, 1000));
        stage.Host.RunFrames(1);
        Assert.Equal(0, player.Heading, 3);
        Assert.Equal(1, player.Gap, 3);

        // Step 3: the release stops the character; play stays on.
        stage.Host.Release();
        stage.Host.RunFrames(1);
        Assert.Equal(PlayerController.PlayerState.Idle, player._playerState);
        Assert.True(GameManager.i.IsGamePlay);
    }
}
