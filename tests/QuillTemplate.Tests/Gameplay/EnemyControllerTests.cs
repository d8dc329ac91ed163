using System.Numerics;
using QuillTemplate.Platform.Animation;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Tests.Gameplay;

public sealed class EnemyControllerTests
{
    // Far from the character at the origin, so nothing else touches the enemies.
    private static readonly Vector3 Base = new(20, 0, 20);

    [Theory]
    [InlineData(0, 2, -0.50, 19.99)]
    [InlineData(0, 0, -20, 0)]
    [InlineData(1, 0, 20, 0)]
    [InlineData(-3, 4, -12.06, 15.92)]
    public void An_arm_knock_pushes_away_from_the_source_biased_sideways(float dx, float dz, float impulseX, float impulseZ)
    {
        using var stage = new StageFixture(FixtureScenes.Stage(
            Source(Base) + FixtureScenes.Enemy("Enemy", At(Base + new Vector3(dx, 0, dz)), line1: false)));
        var enemy = stage.Get<EnemyController>("Enemy");

        enemy.StartHit(stage.Find("Source"));
        stage.Host.RunFrames(1);

        var velocity = stage.Get<Rigidbody>("Enemy").LinearVelocity;
        Assert.Equal(impulseX, velocity.X, 1);
        Assert.Equal(0, velocity.Y, 3);
        Assert.Equal(impulseZ, velocity.Z, 1);
    }

    [Fact]
    public void A_knock_waits_a_frame_falls_for_a_second_stands_for_one_and_a_half_and_walks_again()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(Source(Base) + FixtureScenes.Enemy("Enemy", At(Base + new Vector3(0, 0, 2)))));
        var enemy = stage.Get<EnemyController>("Enemy");
        var animator = stage.Get<Animator>("Enemy");
        var body = stage.Get<Rigidbody>("Enemy");

        // Step 1: on activation it plays Walk at double speed and may walk.
        Assert.Equal(("Walk", 2f, true), (animator.CurrentState, animator.Speed, enemy.IsMove));

        // Step 2: the knock leaves the flags alone until the next frame.
        enemy.StartHit(stage.Find("Source"));
        Assert.Equal((false, true), (enemy.IsWiperHit, enemy.IsMove));
        stage.Host.RunFrames(1);
        var knocked = stage.Host.Frame;
        Assert.Equal((true, false, "Fall"), (enemy.IsWiperHit, enemy.IsMove, animator.CurrentState));

        // Step 3: after 1 s it stops and stands.
        stage.Host.RunUntil(() => animator.CurrentState == "Stand", 1.1f, "standing up");
        Assert.InRange(stage.Host.Frame - knocked, 49, 51);
        Assert.Equal(Vector3.Zero, body.LinearVelocity);

        // Step 4: 1.5 s later it walks again.
        stage.Host.RunUntil(() => !enemy.IsWiperHit, 1.6f, "walking again");
        Assert.InRange(stage.Host.Frame - knocked, 124, 126);
        Assert.Equal(("Walk", true), (animator.CurrentState, enemy.IsMove));
    }

    [Fact]
    public void A_second_arm_contact_restarts_the_knock_with_a_new_impulse_and_a_new_recovery()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(Source(Base) + FixtureScenes.Enemy("Enemy", At(Base + new Vector3(0, 0, 2)), line1: false)));
        var enemy = stage.Get<EnemyController>("Enemy");
        var body = stage.Get<Rigidbody>("Enemy");

        // Step 1: knocked, then standing after 1.5 s with its velocity cleared.
        enemy.StartHit(stage.Find("Source"));
        stage.Host.RunSeconds(1.5f);
        Assert.Equal(Vector3.Zero, body.LinearVelocity);

        // Step 2: a second contact: a new impulse of 20 and Fall again.
        enemy.StartHit(stage.Find("Source"));
        stage.Host.RunFrames(1);
        Assert.Equal(20, body.LinearVelocity.Length(), 2);
        Assert.Equal("Fall", stage.Get<Animator>("Enemy").CurrentState);

        // Step 3: the first knock would have ended now; the second runs its full 2.5 s.
        stage.Host.RunSeconds(1.2f);
        Assert.True(enemy.IsWiperHit);
        stage.Host.RunUntil(() => !enemy.IsWiperHit, 1.4f, "the end of the second knock");
    }

    [Fact]
    public void A_flying_enemy_knocks_a_waiting_enemy_with_the_single_impulse()
    {
        // The waiting enemy belongs to no passed line: it may still be knocked.
        using var stage = new StageFixture(FixtureScenes.Stage(
            Source(Base - new Vector3(0, 0, 2)) +
            FixtureScenes.Enemy("Flyer", At(Base), line1: false) +
            FixtureScenes.Enemy("Waiting", At(Base + new Vector3(0.3f, 0, 2.5f)), line1: false)));
        var flyer = stage.Get<EnemyController>("Flyer");
        var waiting = stage.Get<EnemyController>("Waiting");
        var body = stage.Get<Rigidbody>("Waiting");

        // Step 1: knock the flyer at the waiting enemy and watch the frame in which the waiting one is knocked.
        flyer.StartHit(stage.Find("Source"));
        var before = body.LinearVelocity;
        stage.Host.RunUntil(
            () =>
            {
                if (waiting.IsWiperHit)
                {
                    return true;
                }

                before = body.LinearVelocity;
                return false;
            },
            1,
            "the waiting enemy being knocked");

        // Step 2: its velocity jumped by the single power, 10, away from the flyer.
        var change = body.LinearVelocity - before;
        Assert.InRange(change.Length(), 9f, 11f);
        Assert.True(change.X > 0, $"knocked towards +x, away from the flyer: {change}");
    }

    [Fact]
    public void Enemies_flying_into_each_other_do_not_restart_their_knocks()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(
            Source(Base - new Vector3(0, 0, 2), "SourceA") +
            Source(Base + new Vector3(0, 0, 4), "SourceB") +
            FixtureScenes.Enemy("A", At(Base), line1: false) +
            FixtureScenes.Enemy("B", At(Base + new Vector3(0, 0, 2)), line1: false)));
        var a = stage.Get<EnemyController>("A");
        var b = stage.Get<EnemyController>("B");

        // Step 1: both knocked in the same frame, straight at each other.
        a.StartHit(stage.Find("SourceA"));
        b.StartHit(stage.Find("SourceB"));
        stage.Host.RunFrames(1);
        var knocked = stage.Host.Frame;

        // Step 2: they collide while flying, and both still recover 2.5 s after their own knock.
        stage.Host.RunUntil(() => !a.IsWiperHit && !b.IsWiperHit, 3, "both walking again");
        Assert.InRange(stage.Host.Frame - knocked, 124, 126);
    }

    [Fact]
    public void An_enemy_in_the_out_of_stage_area_falls_its_knock_is_stopped_and_it_is_gone_two_real_seconds_later()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(
            Source(Base - new Vector3(0, 0, 2)) +
            FixtureScenes.Volume("Out", "OutStage", At(Base + new Vector3(0, 1, 0))) +
            FixtureScenes.Enemy("Enemy", At(Base), line1: false)));
        var enemy = stage.Get<EnemyController>("Enemy");

        // Step 1: a knock is pending when the first step finds the out-of-stage area: it never lands.
        enemy.StartHit(stage.Find("Source"));
        stage.Host.RunFrames(1);
        Assert.Equal("Fall", stage.Get<Animator>("Enemy").CurrentState);
        stage.Host.RunFrames(5);
        Assert.False(enemy.IsWiperHit);

        // Step 2: deactivated 2 s of real time later, whatever the time scale.
        Time.TimeScale = 0.5f;
        stage.Host.RunSeconds(1.85f - (6 * 0.02f));
        Assert.True(enemy.GameObject.ActiveSelf);
        stage.Host.RunSeconds(0.2f);
        Assert.False(enemy.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_enemy_that_walks_into_the_out_of_stage_area_walks_on_until_it_is_gone()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(
            FixtureScenes.Volume("Out", "OutStage", "[0, 1, 10]") +
            FixtureScenes.Enemy("Walker", "[0, 0, 10]", moveSpeed: 0.01f)));
        var walker = stage.Find("Walker").Transform;

        // Step 1: it falls out in the first step, with play on and its line passed.
        GameManager.i.GameStart();
        stage.Host.RunFrames(1);
        Assert.Equal("Fall", stage.Get<Animator>("Walker").CurrentState);

        // Step 2: it keeps walking at the character for the 2 s until it is deactivated.
        stage.Host.RunSeconds(1.5f);
        Assert.InRange(walker.Position.Z, 9.1f, 9.3f);
        stage.Host.RunSeconds(0.6f);
        Assert.False(walker.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_enemy_walks_at_the_character_only_with_its_line_passed_and_play_on()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(
            FixtureScenes.Enemy("Awake", "[0, 0, 10]", moveSpeed: 0.05f) +
            FixtureScenes.Enemy("Asleep", "[4, 0, 10]", moveSpeed: 0.05f, line1: false)));
        var awake = stage.Find("Awake").Transform;

        // Step 1: play off: nobody walks, though line 1 is passed.
        stage.Host.RunFrames(5);
        Assert.True(EnemyManager.i.IsLine1);
        Assert.Equal(10, awake.Position.Z, 4);

        // Step 2: play on: one step turns it to the character and moves it 0.05 along its forward.
        GameManager.i.GameStart();
        stage.Host.RunFrames(1);
        Assert.Equal(9.95f, awake.Position.Z, 3);
        Assert.True(Vector3.Dot(awake.Forward, -Vector3.UnitZ) > 0.99f, $"facing the character: {awake.Forward}");
        Assert.Equal(new Vector3(4, 0, 10), stage.Find("Asleep").Transform.Position);
    }

    [Fact]
    public void The_shake_switches_gravity_off_lifts_the_enemy_and_bobs_it_twice()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(FixtureScenes.Enemy("Enemy", At(Base), line1: false)));
        var enemy = stage.Get<EnemyController>("Enemy");
        var body = stage.Get<Rigidbody>("Enemy");
        body.UseGravity = true;

        // Step 1: gravity off at once; lifted by 0.5 over 0.1 s.
        enemy.Vibration(stage.Find("Player"));
        Assert.False(body.UseGravity);
        stage.Host.RunSeconds(0.1f);
        Assert.InRange(enemy.Transform.Position.Y, 0.45f, 0.55f);

        // Step 2: two bobs of 0.2 up and down. Each target is taken when its tween is made, while the
        // one before is a frame short of its end, so the enemy settles a little below the lift.
        var highest = 0f;
        stage.Host.RunUntil(
            () =>
            {
                highest = Math.Max(highest, enemy.Transform.Position.Y);
                return stage.Host.Time > 0.7f;
            },
            1);
        Assert.InRange(highest, 0.55f, 0.75f);
        Assert.InRange(enemy.Transform.Position.Y, 0.35f, 0.55f);
    }

    private static string At(Vector3 p) => FormattableString.Invariant($"[{p.X}, {p.Y}, {p.Z}]");

    private static string Source(Vector3 p, string name = "Source") => $$"""{ "name": "{{name}}", "position": {{At(p)}} },""";
}
