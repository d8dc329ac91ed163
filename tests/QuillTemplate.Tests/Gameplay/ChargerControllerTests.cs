/*
 * Each test builds a small stage from scene text, steps it frame by frame through stage.Host and
 * checks the charger, the character or the report. The fixture must be created first, because
 * GameManager.i and ServiceLocator.i are read from the loaded stage. Chargers stand until play is
 * on, which a test does with GameStart or with the character's MoveStart. The scene helper
 * overrides only a charger's gravity, damping and line flag, so the paces and weight asserted here
 * are those of the prefab and its controller.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using QuillTemplate.Platform.Animation;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Tests.Gameplay;

/// <summary>The second kind of enemy: it charges when near, and the character, its feedback, the other enemies and the report treat it as an enemy.</summary>
public sealed class ChargerControllerTests
{
    /// <summary>
    /// Headings and lengths are measured from this point, so only the offset matters: DragStart +
    /// (0, 100) walks straight up the course.
    /// </summary>
    private static readonly Vector2 DragStart = new(500, 800);

    [Fact]
    public void Far_from_the_character_it_walks_and_near_it_the_charge_builds_up_to_its_top_pace()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(FixtureScenes.Charger("Charger", "[0, 0, -20]")));
        var charger = stage.Get<ChargerController>("Charger");
        var transform = stage.Find("Charger").Transform;
        GameManager.i.GameStart();

        // Step 1: 20 units off it walks at its pace, 1.5 units a second, towards the character.
        stage.Host.RunSeconds(1);
        Assert.Equal(1.5f, charger.Speed);
        Assert.Equal(-18.5f, transform.Position.Z, 1);

        // Step 2: within 7 units the pace grows by 5 a second...
        stage.Host.RunUntil(() => transform.Position.Z > -7, 10, "the charger coming within range");
        // 1.5 + 5 * 0.4 = 3.5, in the middle of the asserted range; the slack covers the frame in
        // which the range was entered.
        stage.Host.RunSeconds(0.4f);
        Assert.InRange(charger.Speed, 3f, 4f);

        // Step 3: ...up to 6, and no more.
        stage.Host.RunUntil(() => charger.Speed >= 6, 1, "the top pace");
        // Three more frames of 0.02 s would add 0.3 if the pace were still growing, so an exact 6
        // afterwards proves the cap.
        stage.Host.RunFrames(3);
        Assert.Equal(6, charger.Speed);
        Assert.Equal(3, stage.Get<Animator>("Charger").Speed, 3);
    }

    [Fact]
    public void Before_its_line_is_passed_or_with_play_off_it_stands()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(FixtureScenes.Charger("Asleep", "[0, 0, -10]", line1: false) + FixtureScenes.Charger("Awake", "[8, 0, -10]")));
        var asleep = stage.Find("Asleep").Transform;
        var awake = stage.Find("Awake").Transform;

        // Step 1: with play off neither moves.
        stage.Host.RunSeconds(1);
        Assert.Equal((-10f, -10f), (asleep.Position.Z, awake.Position.Z));

        // Step 2: with play on only the one whose line is passed walks.
        GameManager.i.GameStart();
        stage.Host.RunSeconds(1);
        Assert.Equal(-10f, asleep.Position.Z);
        // It starts sqrt(8² + 10²) = 12.8 units off and walks 1.5 of them, leaving 11.3. That is
        // still outside the 7 units at which it would charge.
        Assert.InRange(Vector3.Distance(awake.Position, Vector3.Zero), 11, 11.9f);
    }

    [Fact]
    public void Its_body_knocks_the_character_back_and_the_feedback_counts_it()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(FixtureScenes.Charger("Charger", "[0, 0, -3]")));
        var player = ServiceLocator.i._playerController;
        var body = stage.Get<Rigidbody>("Player");
        var feedback = player.GetComponent<HitFeedback>()!;

        // Play on, finger lifted: the character stands and the charger runs into it from behind, clear of the arm.
        player.MoveStart(DragStart);
        // Stopping clears the character's own velocity but leaves play on, so a forward speed
        // above 1 can only come from the charger.
        player.MoveStop();
        stage.Host.RunUntil(() => body.LinearVelocity.Z > 1, 3, "the knock-back");

        Assert.InRange(body.LinearVelocity.Z, 6.5f, 8.5f);
        Assert.Equal(PlayerController.PlayerState.Idle, player._playerState);
        Assert.Equal(1, feedback.KnockBacks);
    }

    [Fact]
    public void A_flying_charger_does_nothing_to_the_character()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(
            FixtureScenes.Charger("Flyer", "[0, 0, -3]", line1: false) + """{ "name": "Source", "position": [0, 0, -6] },"""));
        var player = ServiceLocator.i._playerController;
        var flyer = stage.Get<ChargerController>("Flyer");

        player.MoveStart(DragStart);
        // The character now walks at 3 + 1 = 4 units a second while the flyer comes at 10, so the
        // gap of 3 shrinks to 1 in about a third of a second.
        player.Drag(DragStart + new Vector2(0, 100));
        flyer.StartHit(stage.Find("Source"));
        stage.Host.RunUntil(() => flyer.Transform.Position.Z > stage.Find("Player").Transform.Position.Z - 1, 1, "the flyer reaching the character");
        stage.Host.RunFrames(5);

        // Still in its knock, so the contact was made by a flying charger and not by one that had
        // recovered.
        Assert.True(flyer.IsWiperHit);
        // A knock-back would have left the character in Idle for a second.
        Assert.Equal(PlayerController.PlayerState.Move, player._playerState);
        Assert.Equal(0, player.GetComponent<HitFeedback>()!.KnockBacks);
    }

    [Fact]
    public void A_knock_throws_it_half_as_far_as_an_enemy_and_costs_it_its_run_up()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(
            """{ "name": "Source", "position": [20, 0, 20] },""" + FixtureScenes.Charger("Charger", "[20, 0, 22]", line1: false)));
        var charger = stage.Get<ChargerController>("Charger");
        var body = stage.Get<Rigidbody>("Charger");
        var animator = stage.Get<Animator>("Charger");

        // Step 1: a frame after the knock it flies straight away from the source at 20 / 2.
        charger.StartHit(stage.Find("Source"));
        // StartHit only schedules the knock; the flags, the animation and the velocity change on
        // the next frame.
        Assert.False(charger.IsWiperHit);
        stage.Host.RunFrames(1);
        Assert.Equal((true, false, "Fall"), (charger.IsWiperHit, charger.IsMove, animator.CurrentState));
        // No sideways bias: a plain enemy at the same offset from its source gets about -0.5 here.
        Assert.Equal(0, body.LinearVelocity.X, 3);
        Assert.Equal(10, body.LinearVelocity.Z, 2);

        // Step 2: it stops and stands after 0.8 s, and walks again 1.2 s later at its walking pace.
        stage.Host.RunUntil(() => animator.CurrentState == "Stand", 0.9f, "standing up");
        Assert.Equal(Vector3.Zero, body.LinearVelocity);
        stage.Host.RunUntil(() => charger.IsMove, 1.3f, "walking again");
        // IsMove only says that no knock holds it back: it is true here although play is off and
        // its line is not passed.
        Assert.Equal((false, "Walk", 1.5f), (charger.IsWiperHit, animator.CurrentState, charger.Speed));
    }

    [Fact]
    public void The_end_of_a_spin_knocks_a_charger_on_its_hit_list()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(
            FixtureScenes.Volume("Panel", "RotatePanel", "[0, 1, 0]") + FixtureScenes.Charger("Charger", "[0, 0, 30]", line1: false)));
        var player = ServiceLocator.i._playerController;
        var charger = stage.Get<ChargerController>("Charger");

        // The panel lies over the character, so this first step starts the spin, and the charger
        // is listed while it runs.
        stage.Host.RunFrames(1);
        // This only lists the charger. At z = 30 it is out of the arm's reach even after the 5
        // unit dash, so the knock must come from the list when the spin ends at about 2 s.
        player.HitSwing(charger);
        stage.Host.RunUntil(() => charger.IsWiperHit, 2.2f, "the knock at the end of the spin");

        Assert.Equal(20 / 2f, stage.Get<Rigidbody>("Charger").LinearVelocity.Length(), 1);
    }

    /// <summary>
    /// The last value is the expected change of velocity, impulse over mass: 10 / 2 = 5 for a
    /// charger and 10 / 1 = 10 for an enemy. With 10 % either way the ranges are 4.5 to 5.5 and 9
    /// to 11, so a wrong mass cannot pass.
    /// </summary>
    [Theory]
    [InlineData("Enemy", "Charger", 5)]
    [InlineData("Charger", "Enemy", 10)]
    public void A_flying_enemy_of_one_kind_knocks_a_standing_one_of_the_other_with_the_single_impulse(string flying, string standing, float change)
    {
        using var stage = new StageFixture(FixtureScenes.Stage(
            """{ "name": "Source", "position": [20, 0, 18] },""" +
            Kind(flying, "Flyer", "[20, 0, 20]") +
            Kind(standing, "Standing", "[20.3, 0, 22.5]")));
        var flyer = stage.Get<IKnockable>("Flyer");
        var target = stage.Get<IKnockable>("Standing");
        var body = stage.Get<Rigidbody>("Standing");

        flyer.StartHit(stage.Find("Source"));
        var before = body.LinearVelocity;
        stage.Host.RunUntil(
            () =>
            {
                if (target.IsWiperHit)
                {
                    return true;
                }

                // Keeps the velocity of the last frame before the knock, so that the difference
                // taken below holds the knock and not any earlier motion.
                before = body.LinearVelocity;
                return false;
            },
            1,
            "the standing one being knocked");

        // The impulse is 10 whatever the kind; the charger weighs twice as much.
        Assert.InRange((body.LinearVelocity - before).Length(), change * 0.9f, change * 1.1f);
    }

    [Fact]
    public void The_report_lists_a_charger_among_the_enemies_with_the_same_facts()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(FixtureScenes.Enemy("Enemy", "[-2, 0, 10]") + FixtureScenes.Charger("Charger", "[2, 0, 10]")));
        var report = new JsonObject();

        new QuillGame().Report(stage.Host.Runtime, report);

        var enemies = report["enemies"]!.AsArray();
        Assert.Equal(["Enemy", "Charger"], enemies.Select(e => (string?)e!["name"]));
        // Comparing the raw text also pins the names and order of the properties and the way
        // numbers are written.
        Assert.Equal(
            """{"name":"Charger","position":[2,0,10],"active":true,"isWiperHit":false,"isMove":true}""",
            enemies[1]!.ToJsonString());
    }

    /// <summary>
    /// Any word other than "Charger" gives an enemy. Neither kind has its line passed, so both move
    /// only when knocked.
    /// </summary>
    private static string Kind(string kind, string name, string position) =>
        kind == "Charger" ? FixtureScenes.Charger(name, position, line1: false) : FixtureScenes.Enemy(name, position, line1: false);
}
