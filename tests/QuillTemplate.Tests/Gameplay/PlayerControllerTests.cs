using System.Numerics;
using QuillTemplate.Platform.Animation;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Tests.Gameplay;

public sealed class PlayerControllerTests
{
    private static readonly Vector2 DragStart = new(500, 800);

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 100, 0, 1)]
    [InlineData(100, 0, 90, 1)]
    [InlineData(200, 0, 90, 2.5)]
    [InlineData(0, -100, 180, 1)]
    [InlineData(-100, 0, 270, 1)]
    [InlineData(100, 100, 45, 2)]
    [InlineData(-30, 40, 323.1301, 0.25)]
    public void A_drag_sets_the_heading_from_its_start_and_a_bonus_from_its_length(float dx, float dy, float heading, float gap)
    {
        using var stage = new StageFixture(FixtureScenes.Stage());
        var player = ServiceLocator.i._playerController;

        player.MoveStart(DragStart);
        player.Drag(DragStart + new Vector2(dx, dy));

        Assert.Equal(heading, player.Heading, 3);
        Assert.Equal(gap, player.Gap, 4);
    }

    [Fact]
    public void Before_the_first_drag_the_character_stands_and_play_is_off()
    {
        using var stage = new StageFixture(FixtureScenes.Stage());
        stage.Host.RunFrames(10);

        Assert.False(GameManager.i.IsGamePlay);
        Assert.Equal(PlayerController.PlayerState.Idle, ServiceLocator.i._playerController._playerState);
        Assert.Equal(Vector3.Zero, stage.Get<Rigidbody>("Player").LinearVelocity);
    }

    [Fact]
    public void Walking_replaces_the_velocity_and_turns_to_the_new_heading_one_step_later()
    {
        using var stage = new StageFixture(FixtureScenes.Stage());
        var player = ServiceLocator.i._playerController;
        var body = stage.Get<Rigidbody>("Player");

        // Step 1: a drag to the right: heading 90, bonus 1, so speed 3 + 1.
        player.MoveStart(DragStart);
        player.Drag(DragStart + new Vector2(100, 0));
        Assert.True(GameManager.i.IsGamePlay);
        Assert.Equal("Walk", stage.Get<Animator>("Player").CurrentState);

        // Step 2: the first step still walks along the old forward, then turns.
        stage.Host.RunFrames(1);
        AssertNear(new Vector3(0, -1, 4), body.LinearVelocity);
        Assert.Equal(90, stage.Find("Player").Transform.LocalEulerAngles.Y, 3);

        // Step 3: the next step walks to the right.
        stage.Host.RunFrames(1);
        AssertNear(new Vector3(4, -1, 0), body.LinearVelocity);

        // Step 4: lifting the finger stops the body; play goes on.
        player.MoveStop();
        Assert.Equal(Vector3.Zero, body.LinearVelocity);
        Assert.Equal("Idle", stage.Get<Animator>("Player").CurrentState);
        Assert.True(GameManager.i.IsGamePlay);
        stage.Host.RunFrames(2);
        Assert.Equal(Vector3.Zero, body.LinearVelocity);
    }

    [Fact]
    public void An_enemy_body_knocks_the_character_back_and_one_second_later_it_walks_even_with_the_finger_lifted()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(FixtureScenes.Enemy("Chaser", "[0, 0, -2.5]", moveSpeed: 0.05f)));
        var player = ServiceLocator.i._playerController;
        var body = stage.Get<Rigidbody>("Player");

        // Step 1: play on, finger lifted at once: the character stands and the enemy walks up from behind.
        player.MoveStart(DragStart);
        player.MoveStop();
        stage.Host.RunUntil(() => body.LinearVelocity.Z > 1, 3, "the knock-back");
        var knocked = stage.Host.Time;

        // Step 2: knocked forward, away from the enemy, by 7.5 (mass 1), and standing.
        Assert.InRange(body.LinearVelocity.Z, 6.5f, 8.5f);
        Assert.Equal(PlayerController.PlayerState.Idle, player._playerState);

        // Step 3: still standing just before the second is over, walking after it; the animator still shows Idle.
        stage.Host.RunSeconds(0.9f);
        Assert.Equal(PlayerController.PlayerState.Idle, player._playerState);
        stage.Host.RunUntil(() => player._playerState == PlayerController.PlayerState.Move, 0.2f, "walking again");
        Assert.InRange(stage.Host.Time - knocked, 0.98f, 1.05f);
        Assert.Equal("Idle", stage.Get<Animator>("Player").CurrentState);
    }

    [Fact]
    public void An_enemy_landing_straight_on_top_knocks_the_character_into_no_direction_rather_than_into_nan()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(FixtureScenes.Enemy("Dropper", "[0, 2, 0]", line1: false)));
        var player = ServiceLocator.i._playerController;

        // Step 1: play on, finger lifted; the enemy drops onto the character from straight above.
        player.MoveStart(DragStart);
        player.MoveStop();
        stage.Get<Rigidbody>("Dropper").LinearVelocity = new Vector3(0, -3, 0);

        // Step 2: the knock-back ran (a second later the character walks on) and the body is still somewhere real.
        stage.Host.RunUntil(() => player._playerState == PlayerController.PlayerState.Move, 1.5f, "the end of the knock-back");
        var position = stage.Find("Player").Transform.Position;
        Assert.True(float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z), $"position {position}");
        Assert.Equal(0, position.X, 3);
        Assert.Equal(0, position.Z, 3);
    }

    [Fact]
    public void A_flying_enemy_that_hits_the_character_does_not_knock_it_back()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(
            FixtureScenes.Enemy("Flyer", "[0, 0, -3]", line1: false) + """{ "name": "Source", "position": [0, 0, -6] },"""));
        var player = ServiceLocator.i._playerController;
        var flyer = stage.Get<EnemyController>("Flyer");

        // Step 1: the character walks up the course; the flyer is knocked after it and catches up.
        player.MoveStart(DragStart);
        player.Drag(DragStart + new Vector2(0, 100));
        flyer.StartHit(stage.Find("Source"));
        stage.Host.RunUntil(() => flyer.Transform.Position.Z > stage.Find("Player").Transform.Position.Z - 1, 1, "the flyer reaching the character");
        stage.Host.RunFrames(5);

        // Step 2: the character was not knocked back: it is still walking.
        Assert.True(flyer.IsWiperHit);
        Assert.Equal(PlayerController.PlayerState.Move, player._playerState);
    }

    [Fact]
    public void A_rotate_panel_spins_three_turns_dashes_widens_the_arm_and_knocks_the_hit_list_at_the_end()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(
            FixtureScenes.Volume("Panel", "RotatePanel", "[0, 1, 0]") +
            FixtureScenes.Volume("Panel2", "RotatePanel", "[0, 1, -40]") +
            FixtureScenes.Enemy("Far", "[0, 0, 30]", line1: false)));
        var player = ServiceLocator.i._playerController;
        var transform = stage.Find("Player").Transform;
        var arm = stage.Get<CapsuleCollider>("Player/Arm");
        var far = stage.Get<EnemyController>("Far");
        var turned = 0f;
        var lastYaw = 0f;

        // Step 1: the first step finds the panel: spinning, wide arm, forward logged.
        Run(1);
        Assert.Equal(PlayerController.PlayerState.Swing, player._playerState);
        Assert.Equal(3.5f, arm.Radius);
        Assert.Contains(stage.Host.LogEntries, e => e.Text == new Vector3(0, 0, 1).ToString());
        player.HitSwing(far);

        // Step 2: a second panel during the spin is ignored and the hit list keeps its entry.
        Run(25);
        stage.Find("Panel2").Transform.Position = transform.Position + new Vector3(0, 1, 0);
        Run(3);
        Assert.Equal(new[] { far }, player.HitEnemyControllers);

        // Step 3: the dash has carried it 5 units forward within the first second, mid-turn.
        Run(30);
        Assert.Equal(5, transform.Position.Z, 1);
        Assert.Equal(PlayerController.PlayerState.Swing, player._playerState);

        // Step 4: at 2 s the spin ends after three whole turns, arm back to 0.5, walking, enemy knocked with 20.
        while (player._playerState == PlayerController.PlayerState.Swing && stage.Host.Time < 3)
        {
            Run(1);
        }

        Assert.Equal(PlayerController.PlayerState.Move, player._playerState);
        Assert.InRange(stage.Host.Time, 1.98f, 2.06f);
        Assert.InRange(turned, 1075f, 1085f);
        Assert.Equal(0.5f, arm.Radius);
        Run(1);
        Assert.True(far.IsWiperHit);
        Assert.Equal(20, stage.Get<Rigidbody>("Far").LinearVelocity.Length(), 2);

        // Steps frame by frame, adding up how far the character has turned about the vertical axis.
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                stage.Host.RunFrames(1);
                var yaw = transform.EulerAngles.Y;
                turned += ((yaw - lastYaw + 540) % 360) - 180;
                lastYaw = yaw;
            }
        }
    }

    [Fact]
    public void Lifting_the_finger_during_a_spin_stands_the_character_until_the_spin_ends_and_walks_it_on()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(FixtureScenes.Volume("Panel", "RotatePanel", "[0, 1, 0]")));
        var player = ServiceLocator.i._playerController;

        // Step 1: a drag begins during the spin; the spin goes on.
        stage.Host.RunFrames(1);
        Assert.Equal(PlayerController.PlayerState.Swing, player._playerState);
        player.MoveStart(DragStart);
        Assert.Equal(PlayerController.PlayerState.Move, player._playerState);

        // Step 2: the finger is lifted: standing, though the spin is still under way.
        player.MoveStop();
        stage.Host.RunFrames(10);
        Assert.Equal(PlayerController.PlayerState.Idle, player._playerState);

        // Step 3: the end of the spin sets walking again, whatever the state was.
        stage.Host.RunUntil(() => player._playerState == PlayerController.PlayerState.Move, 2.1f, "the end of the spin");
        Assert.Equal(0.5f, stage.Get<CapsuleCollider>("Player/Arm").Radius);
    }

    [Fact]
    public void The_goal_stops_play_and_sets_clear_then_the_out_of_stage_area_still_fails_and_a_new_drag_plays_again()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(
            FixtureScenes.Volume("Goal", "Goal", "[0, 1, 3]", "[10, 20, 1]") +
            FixtureScenes.Volume("Out", "OutStage", "[0, 1, 8]", "[10, 20, 1]")));
        var player = ServiceLocator.i._playerController;
        var body = stage.Get<Rigidbody>("Player");

        // Step 1: walk up the course into the goal.
        player.MoveStart(DragStart);
        player.Drag(DragStart + new Vector2(0, 100));
        stage.Host.RunUntil(() => Variables.screenState == ScreenState.Clear, 3, "the goal");
        Assert.False(GameManager.i.IsGamePlay);
        Assert.Contains(stage.Host.LogEntries, e => e.Text == "Clear");

        // Step 2: no longer driven, the body keeps its velocity and drifts on into the out-of-stage area.
        AssertNear(new Vector3(0, -1, 4), body.LinearVelocity);
        stage.Host.RunUntil(() => Variables.screenState == ScreenState.Failed, 3, "the fall");
        Assert.Equal("Fall", stage.Get<Animator>("Player").CurrentState);
        Assert.False(GameManager.i.IsGamePlay);

        // Step 3: a drag that begins now turns play on again.
        player.MoveStart(DragStart);
        Assert.True(GameManager.i.IsGamePlay);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");
}
