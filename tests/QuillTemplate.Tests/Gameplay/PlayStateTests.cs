/*
 * Checks the play flag, tuning constants and character reference that GameManager holds, and that
 * the static GameManager.i follows the loaded scene. Each test loads a minimal scene with a bare
 * player and the holder, so nothing else in it drives the flag.
 */
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Tests.Gameplay;

public sealed class PlayStateTests
{
    private const string Scene = """
        [
          { "id": "player", "name": "Player" },
          { "name": "GameManager", "components": [ { "type": "GameManager", "playerTransform": "#player" } ] },
        ]
        """;

    [Fact]
    public void A_loaded_stage_is_not_being_played_and_start_and_stop_are_idempotent()
    {
        using var stage = new StageFixture(Scene);
        var game = GameManager.i;
        Assert.Same(stage.Get<GameManager>("GameManager"), game);
        Assert.False(game.IsGamePlay);

        // Stopping before any start must leave the flag off.
        game.GameStop();
        Assert.False(game.IsGamePlay);
        game.GameStart();
        // The second start must not be counted: the single stop below has to turn play off.
        game.GameStart();
        Assert.True(game.IsGamePlay);
        game.GameStop();
        Assert.False(game.IsGamePlay);
    }

    [Fact]
    public void The_tuning_values_are_the_fixed_constants_and_the_character_is_the_designer_reference()
    {
        using var stage = new StageFixture(Scene);
        Assert.Equal(45f, GameManager.i.AngleRadius);
        Assert.Equal(5f, GameManager.i.RotateSpeed);
        Assert.Equal(10f, GameManager.i.WiperPower);
        Assert.Same(stage.Find("Player").Transform, GameManager.i.PlayerTransform);
    }

    [Fact]
    public void A_new_stage_scene_replaces_the_holder_with_the_flag_off()
    {
        using var stage = new StageFixture(Scene);
        var first = GameManager.i;
        // Play is turned on first, so the final check would catch a flag carried over into the new
        // scene.
        first.GameStart();

        SceneManager.LoadScene(0);
        // The new holder is looked up only after a frame has run, which gives the requested load
        // time to take effect.
        stage.Host.RunFrames(1);

        Assert.NotSame(first, GameManager.i);
        Assert.False(GameManager.i.IsGamePlay);
    }
}
