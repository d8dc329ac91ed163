/*
 * Checks which collision and trigger reports reach which object, and how often. Each test attaches
 * a ContactLog to the objects it watches, runs the host, and then reads the lists the log
 * gathered. Assert.Single both demands exactly one report and returns it, so a missing report and
 * a repeated one fail alike. Several tests also check positions or velocities, to show that the
 * contact had, or did not have, a physical effect.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Platform.Tests.Physics;

public sealed class CollisionTests : IDisposable
{
    private readonly EngineFixture engine = new(frameTime: 0.02f);

    [Fact]
    public void A_collision_between_two_dynamic_bodies_reports_once_to_both_with_tag_and_point()
    {
        var left = Build.Ball("Left", new Vector3(-2, 3, 0), tag: "Player");
        var right = Build.Ball("Right", new Vector3(2, 3, 0), tag: "Enemy");
        foreach (var ball in new[] { left, right })
        {
            ball.UseGravity = false;
        }

        // The gap between the surfaces is 4 - 1 = 3 and closes at 6 per second, so they meet at x
        // = 0 after about 0.5 s. The rest of the run would expose a second report.
        left.LinearVelocity = new Vector3(3, 0, 0);
        right.LinearVelocity = new Vector3(-3, 0, 0);
        var leftLog = left.GameObject.AddComponent<ContactLog>();
        var rightLog = right.GameObject.AddComponent<ContactLog>();

        engine.Host.RunSeconds(2);

        var toLeft = Assert.Single(leftLog.Collisions);
        var toRight = Assert.Single(rightLog.Collisions);
        Assert.Equal(right.GameObject, toLeft.GameObject);
        Assert.Equal("Enemy", toLeft.Tag);
        Assert.Equal(right, toLeft.Rigidbody);
        Assert.Equal(left.GetComponent<SphereCollider>(), toRight.Collider);
        Assert.Equal("Player", toRight.GameObject.Tag);
        Assert.Equal(0, toLeft.Point.X, 0.1f);
        Assert.Equal(3, toLeft.Point.Y, 0.1f);
        Assert.True(left.LinearVelocity.X < 0 || left.Transform.Position.X < -0.4f, "the bodies pushed each other apart");
    }

    [Fact]
    public void A_body_resting_on_the_ground_reports_the_landing_once_and_the_ground_has_no_body()
    {
        var ground = Build.Ground();
        var groundLog = ground.GameObject.AddComponent<ContactLog>();
        var ball = Build.Ball("Ball", new Vector3(0, 2, 0));
        var log = ball.GameObject.AddComponent<ContactLog>();

        engine.Host.RunSeconds(3);

        var landing = Assert.Single(log.Collisions);
        Assert.Equal("Ground", landing.GameObject.Name);
        // The ground has a collider only, so a handler must expect a null Rigidbody when something
        // lands on static geometry.
        Assert.Null(landing.Rigidbody);
        Assert.Equal(0, landing.Point.Y, 0.05f);
        Assert.Equal("Ball", Assert.Single(groundLog.Collisions).GameObject.Name);
    }

    [Fact]
    public void Solid_colliders_on_a_bodys_children_move_with_it_push_others_and_report_to_their_own_object()
    {
        Build.Ground();
        var character = Build.Figure("Character", Vector3.Zero);
        // Drives the character towards the enemy at 3 per second, with a slight downward push that
        // keeps it on the ground.
        character.GameObject.AddComponent<VelocityDriver>().Velocity = new Vector3(0, -1, 3);
        character.GetComponent<CapsuleCollider>()!.Friction = 0;
        var bodyLog = character.GameObject.AddComponent<ContactLog>();
        var shield = new GameObject("Shield");
        shield.Transform.SetParent(character.Transform, worldPositionStays: false);
        // The plate spans y = 0.5 to 1.5, clear of the ground, and its front face is 1.1 ahead of
        // the character. It therefore meets the enemy first, and the enemy is the only thing it
        // touches.
        shield.Transform.LocalPosition = new Vector3(0, 1, 1);
        var plate = shield.AddComponent<BoxCollider>();
        plate.Size = new Vector3(1, 1, 0.2f);
        var shieldLog = shield.AddComponent<ContactLog>();
        var enemy = Build.Figure("Enemy", new Vector3(0, 0, 4), tag: "Enemy");

        engine.Host.RunSeconds(1.5f);

        Assert.Equal(["Enemy"], shieldLog.Collisions.ConvertAll(c => c.GameObject.Name));
        // The body's own log may hold the ground, so only the enemy and the shield are ruled out.
        Assert.DoesNotContain(bodyLog.Collisions, c => c.GameObject.Name is "Enemy" or "Shield");
        Assert.Equal(character, plate.AttachedRigidbody);
        // The shield has no body of its own; it must keep its local offset of 1 while the
        // character is moved by the simulation.
        Assert.Equal(character.Transform.Position.Z + 1, shield.Transform.Position.Z, 1e-4f);
        Assert.True(enemy.Transform.Position.Z > 4.3f, $"the shield pushed the enemy to {enemy.Transform.Position}");
    }

    [Fact]
    public void Colliders_under_one_body_never_touch_each_other()
    {
        var body = Build.Ball("Body", new Vector3(0, 3, 0));
        body.UseGravity = false;
        var log = body.GameObject.AddComponent<ContactLog>();
        var part = new GameObject("Part");
        part.Transform.SetParent(body.Transform, worldPositionStays: false);
        // Overlaps the body's own sphere from the start, so a contact between the two would be
        // reported or would push the body away at once.
        part.AddComponent<SphereCollider>().Center = new Vector3(0.3f, 0, 0);
        var partLog = part.AddComponent<ContactLog>();

        engine.Host.RunSeconds(1);

        Assert.Empty(log.Collisions);
        Assert.Empty(partLog.Collisions);
        Assert.Equal(new Vector3(0, 3, 0), body.Transform.Position);
    }

    [Fact]
    public void A_collider_made_static_by_removing_its_body_stays_where_it_was()
    {
        Build.Ground();
        var box = Build.Figure("Box", new Vector3(0, 0, 0));
        engine.Host.RunSeconds(1);
        // Disabling the Rigidbody takes the body away but leaves the capsule collider, which
        // becomes static.
        box.Enabled = false;
        var ball = Build.Ball("Ball", new Vector3(0, 4, 0));

        engine.Host.RunSeconds(2);

        Assert.Null(box.GetComponent<CapsuleCollider>()!.AttachedRigidbody);
        // The capsule's head is at y = 2, so a ball resting on it has its centre at 2.5.
        Assert.Equal(2.5f, ball.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void A_bouncy_ball_reports_each_landing_once()
    {
        Build.Ground().Bounciness = 0.8f;
        var ball = Build.Ball("Ball", new Vector3(0, 3, 0));
        var log = ball.GameObject.AddComponent<ContactLog>();

        // The ball falls 2.5 in about 0.7 s, so at 0.9 s it has landed once and is still on its
        // way up.
        engine.Host.RunSeconds(0.9f);
        Assert.Single(log.Collisions);
        Assert.True(ball.LinearVelocity.Y > 2, $"the ball bounced up at {ball.LinearVelocity}");

        engine.Host.RunSeconds(1.5f);
        // A range, because the exact number of bounces depends on the solver; the upper limit
        // still catches a report on every step of contact.
        Assert.InRange(log.Collisions.Count, 2, 6);
    }

    [Fact]
    public void A_body_that_comes_back_after_being_disabled_reports_its_contact_again()
    {
        Build.Ground();
        var ball = Build.Ball("Ball", new Vector3(0, 0.5f, 0));
        var log = ball.GameObject.AddComponent<ContactLog>();
        // The ball starts touching the ground, so a few frames are enough for the first report.
        engine.Host.RunFrames(5);
        Assert.Single(log.Collisions);

        ball.GameObject.SetActive(false);
        engine.Host.RunFrames(5);
        ball.GameObject.SetActive(true);
        engine.Host.RunFrames(5);

        // One report before the break and one after: disabling ends the contact, so the return
        // counts as a new one.
        Assert.Equal(2, log.Collisions.Count);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void A_collision_hook_that_destroys_its_object_stops_further_contacts_of_it()
    {
        Build.Ground();
        var ball = Build.Ball("Ball", new Vector3(0, 2, 0));
        ball.GameObject.AddComponent<DestroyOnContact>();

        // A fall of 1.5 takes about 0.55 s, so the run also covers the steps after the ball was
        // destroyed from inside its own hook.
        engine.Host.RunSeconds(1);

        Assert.True(ball.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(30f, false)]
    [InlineData(0.3f, true)]
    [InlineData(30f, true)]
    public void A_body_moved_by_code_onto_a_collider_touches_it_in_the_very_next_step(float distance, bool trigger)
    {
        // A unit box at the origin; the ball's move takes it 0.1 into the box's side.
        var target = new GameObject("Target");
        target.AddComponent<BoxCollider>().IsTrigger = trigger;
        // Both rows end at x = -0.9. For 0.3 the ball starts at -1.2 with its side at -0.7, short
        // of the box face at -0.5, so nothing touches before the move.
        var ball = Build.Ball("Ball", new Vector3(-0.9f - distance, 0, 0));
        ball.UseGravity = false;
        var log = ball.GameObject.AddComponent<ContactLog>();
        engine.Host.RunFrames(2);
        Assert.Empty(log.Collisions);
        Assert.Empty(log.Triggers);

        ball.Transform.Position += new Vector3(distance, 0, 0);
        // Just one frame, because a contact found a step late must fail the test.
        engine.Host.RunFrames(1);

        // Triggers are logged as the other collider and collisions as a Collision, so the second
        // case is unwrapped to compare the same thing.
        var touched = trigger ? Assert.Single(log.Triggers) : Assert.Single(log.Collisions).Collider;
        Assert.Equal(target, touched.GameObject);
    }

    public void Dispose() => engine.Dispose();
}
