/*
 * Checks when the three line flags of EnemyManager come on as the character's Z position passes
 * that of each line. Every test loads the same scene into its own StageFixture, places the
 * character, runs one frame so the flags are worked out again, and reads them through the static
 * EnemyManager.i. The flags therefore have to be read after a frame has run, not straight after a
 * move.
 */
using System.Numerics;

namespace QuillTemplate.Tests.Gameplay;

public sealed class EnemyManagerTests
{
    private const string Scene = """
        [
          { "id": "player", "name": "Player", "position": [0, 0, 0] },
          { "id": "l1", "name": "Line1", "position": [0, 0, 5] },
          { "id": "l2", "name": "Line2", "position": [0, 0, -3] },
          { "id": "l3", "name": "Line3", "position": [0, 0, 10] },
          { "name": "GameManager", "components": [ { "type": "GameManager", "playerTransform": "#player" } ] },
          { "name": "EnemyManager", "components": [ { "type": "EnemyManager", "line1": "#l1", "line2": "#l2", "line3": "#l3" } ] },
        ]
        """;

    [Fact]
    public void A_line_behind_the_start_comes_on_in_the_first_frame_before_any_drag()
    {
        using var stage = new StageFixture(Scene);
        stage.Host.RunFrames(1);

        // Play is still off here, which shows that the flags do not wait for the first drag.
        Assert.False(GameManager.i.IsGamePlay);
        Assert.Equal((false, true, false), (EnemyManager.i.IsLine1, EnemyManager.i.IsLine2, EnemyManager.i.IsLine3));
    }

    [Fact]
    public void A_character_level_with_a_line_has_not_passed_it_and_a_passed_line_stays_on()
    {
        using var stage = new StageFixture(Scene);
        var player = stage.Find("Player").Transform;

        // Step 1: exactly level with line 1.
        player.Position = new Vector3(0, 0, 5);
        stage.Host.RunFrames(1);
        Assert.False(EnemyManager.i.IsLine1);

        // Step 2: just past it; line 3 further on stays off.
        player.Position = new Vector3(0, 0, 5.001f);
        // The comparison is strict: 5 against 5 leaves the flag off, 5.001 turns it on.
        stage.Host.RunFrames(1);
        Assert.True(EnemyManager.i.IsLine1);
        Assert.False(EnemyManager.i.IsLine3);

        // Step 3: knocked back behind it, the line stays on.
        player.Position = new Vector3(0, 0, 0);
        stage.Host.RunFrames(1);
        Assert.True(EnemyManager.i.IsLine1);
    }

    [Fact]
    public void Several_lines_come_on_in_the_same_frame()
    {
        using var stage = new StageFixture(Scene);
        // Z 20 is beyond the furthest line at 10, so a single frame has to set all three flags.
        stage.Find("Player").Transform.Position = new Vector3(0, 0, 20);
        stage.Host.RunFrames(1);
        Assert.Equal((true, true, true), (EnemyManager.i.IsLine1, EnemyManager.i.IsLine2, EnemyManager.i.IsLine3));
    }
}
