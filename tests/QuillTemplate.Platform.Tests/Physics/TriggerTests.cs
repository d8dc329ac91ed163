/*
 * Checks when trigger colliders report contacts, to whom, and for which bodies. Each test builds a
 * small scene, attaches ContactLog behaviours to record what arrives, runs the engine and compares
 * the recorded names or counts. xUnit makes a new instance of the class for each test, so the
 * engine field is a fresh world each time and is disposed afterwards. Objects must be built while
 * that engine is alive, and contacts appear only after frames have run.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Platform.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly EngineFixture engine = new(frameTime: 0.02f);

    [Fact]
    public void A_trigger_reports_a_body_once_when_it_enters_and_stays()
    {
        // The goal volume fills Y 0 to 2 above the ground, so the ball falls into it and stays
        // there for many steps. A single entry in each log shows that staying inside is not
        // reported again.
        Build.Ground();
        var goal = Build.Trigger<BoxCollider>("Goal", new Vector3(0, 1, 0), tag: "Goal");
        goal.Size = new Vector3(4, 2, 4);
        var goalLog = goal.GameObject.AddComponent<ContactLog>();
        var ball = Build.Ball("Ball", new Vector3(0, 5, 0), tag: "Player");
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        engine.Host.RunSeconds(3);

        Assert.Equal(["Ball"], Names(goalLog.Triggers));
        Assert.Equal(["Goal"], Names(ballLog.Triggers));
        Assert.Equal("Goal", ballLog.Triggers[0].Tag);
        // A trigger contact must not also arrive as a collision, so the two lists are checked
        // apart.
        Assert.DoesNotContain(ballLog.Collisions, c => c.Collider == goal);
    }

    [Fact]
    public void A_trigger_reports_again_after_the_body_left_and_came_back()
    {
        var panel = Build.Trigger<SphereCollider>("Panel", Vector3.Zero);
        var log = panel.GameObject.AddComponent<ContactLog>();
        var ball = Build.Ball("Ball", new Vector3(-3, 0, 0));
        ball.UseGravity = false;
        ball.LinearVelocity = new Vector3(5, 0, 0);

        // At speed 5 without gravity, 1.2 seconds carry the ball 6 units, from X -3 to about 3,
        // right through the panel at the origin. The reversed velocity takes it back the same way
        // for a second entry.
        engine.Host.RunSeconds(1.2f);
        Assert.Single(log.Triggers);
        Assert.True(ball.Transform.Position.X > 2, "the ball has passed through the trigger");

        ball.LinearVelocity = new Vector3(-5, 0, 0);
        engine.Host.RunSeconds(1.2f);

        Assert.Equal(2, log.Triggers.Count);
    }

    [Fact]
    public void A_trigger_on_a_bodys_child_never_reports_its_own_body_but_reports_others()
    {
        Build.Ground();
        var character = Build.Figure("Character", Vector3.Zero);
        var characterLog = character.GameObject.AddComponent<ContactLog>();
        var arm = Build.Trigger<CapsuleCollider>("Arm", new Vector3(0, 1, 0), character.Transform, tag: "Wiper");
        // Along Z with height 4 the arm reaches from -2 to 2, so it covers both the enemy at 1.5
        // and the character it belongs to. Only the enemy may be reported.
        arm.Direction = CapsuleDirection.Z;
        arm.Height = 4;
        var armLog = arm.GameObject.AddComponent<ContactLog>();
        var enemy = Build.Figure("Enemy", new Vector3(0, 0, 1.5f), tag: "Enemy");
        var enemyLog = enemy.GameObject.AddComponent<ContactLog>();

        engine.Host.RunSeconds(1);

        Assert.Equal(["Enemy"], Names(armLog.Triggers));
        Assert.Equal(["Arm"], Names(enemyLog.Triggers));
        Assert.Empty(characterLog.Triggers);
        // The arm has no rigidbody of its own; it takes the one on its parent, which is how its
        // own body can be told from others.
        Assert.Equal(character, arm.AttachedRigidbody);
    }

    [Fact]
    public void A_trigger_moving_with_its_body_sweeps_over_others()
    {
        Build.Ground();
        var character = Build.Figure("Character", Vector3.Zero);
        // The driver sets this velocity again each physics step, and its downward part keeps the
        // character on the ground. Friction is cleared below so that it glides at a steady speed.
        character.GameObject.AddComponent<VelocityDriver>().Velocity = new Vector3(0, -1, 4);
        character.GetComponent<CapsuleCollider>()!.Friction = 0;
        var arm = Build.Trigger<SphereCollider>("Arm", new Vector3(2, 1, 0), character.Transform, tag: "Wiper");
        var armLog = arm.GameObject.AddComponent<ContactLog>();
        Build.Figure("Enemy", new Vector3(2, 0, 6), tag: "Enemy");

        // After 0.8 seconds at speed 4 the arm is near Z 3.2, short of the enemy at 6. After 2
        // seconds in all it is near 8 and has swept past.
        engine.Host.RunSeconds(0.8f);
        Assert.Empty(armLog.Triggers);

        engine.Host.RunSeconds(1.2f);
        Assert.Equal(["Enemy"], Names(armLog.Triggers));
    }

    [Fact]
    public void A_trigger_notices_a_body_that_fell_asleep_before_it_came()
    {
        Build.Ground();
        var enemy = Build.Figure("Enemy", new Vector3(0, 0, 5));
        // The enemy needs time at rest before it sleeps; the assertion makes sure of it, since an
        // awake body would not test the case.
        engine.Host.RunSeconds(2.5f);
        Assert.True(enemy.IsSleeping);

        var arm = Build.Trigger<SphereCollider>("Arm", new Vector3(0, 1, 0));
        var log = arm.GameObject.AddComponent<ContactLog>();
        engine.Host.RunFrames(5);
        Assert.Empty(log.Triggers);

        // Moves the trigger by its transform to within 0.5 of the sleeping body. The contact has
        // to come from the trigger's movement alone, as the enemy does nothing.
        arm.Transform.Position = new Vector3(0, 1, 4.5f);
        engine.Host.RunFrames(5);

        Assert.Single(log.Triggers);
        Assert.True(enemy.IsSleeping, "the trigger does not wake what it touches");
    }

    [Fact]
    public void A_trigger_that_grows_reports_the_bodies_it_now_reaches_once()
    {
        Build.Ground();
        var arm = Build.Trigger<CapsuleCollider>("Arm", new Vector3(0, 1, 0));
        var log = arm.GameObject.AddComponent<ContactLog>();
        Build.Figure("Near", new Vector3(0, 0, 2.5f));
        Build.Figure("Far", new Vector3(3, 0, 0));
        engine.Host.RunSeconds(0.5f);
        Assert.Empty(log.Triggers);

        // Only the radius changes: 3.5 reaches both figures, at distances 2.5 and 3, without
        // anything being moved. The comparison also fixes the order, Near before Far.
        arm.Radius = 3.5f;
        engine.Host.RunSeconds(0.5f);
        Assert.Equal(["Near", "Far"], Names(log.Triggers));

        // Shrinking lets both figures leave, so the next growth counts as a new entry for each and
        // brings the total from 2 to 4.
        arm.Radius = 0.5f;
        engine.Host.RunSeconds(0.5f);
        arm.Radius = 3.5f;
        engine.Host.RunSeconds(0.5f);
        Assert.Equal(4, log.Triggers.Count);
    }

    [Fact]
    public void Trigger_contacts_go_to_the_behaviours_on_the_colliders_own_object()
    {
        Build.Ground();
        var character = Build.Figure("Character", new Vector3(0, 0, 0));
        var bodyLog = character.GameObject.AddComponent<ContactLog>();
        var torso = character.GetComponent<CapsuleCollider>()!;
        // Lifts the torso well clear of the panel, whose top is at Y 0.2, so only the feet can
        // touch it.
        torso.Center = new Vector3(0, 1.5f, 0);
        torso.Height = 1;
        var feet = new GameObject("Feet");
        // Keeping the local pose puts the feet at the character's origin, and they follow when the
        // character is moved onto the panel below.
        feet.Transform.SetParent(character.Transform, worldPositionStays: false);
        feet.AddComponent<SphereCollider>().Center = new Vector3(0, 0.4f, 0);
        var feetLog = feet.AddComponent<ContactLog>();
        var panel = Build.Trigger<BoxCollider>("Panel", new Vector3(0, 0.1f, 3), tag: "RotatePanel");
        panel.Size = new Vector3(2, 0.2f, 2);
        var panelLog = panel.GameObject.AddComponent<ContactLog>();
        character.Transform.Position = new Vector3(0, 0, 3);

        engine.Host.RunFrames(3);

        Assert.Equal(["RotatePanel"], feetLog.Triggers.Select(t => t.Tag));
        // The feet belong to the character's body, yet the contact goes to the feet's object and
        // not to the body's.
        Assert.Empty(bodyLog.Triggers);
        Assert.Equal(["Feet"], Names(panelLog.Triggers));
        Assert.Equal(character, panelLog.Triggers[0].AttachedRigidbody);
    }

    [Fact]
    public void Static_and_kinematic_colliders_and_other_triggers_do_not_report()
    {
        var ground = Build.Ground();
        var volume = Build.Trigger<BoxCollider>("OutStage", new Vector3(0, 0, 0));
        volume.Size = new Vector3(10, 3, 10);
        var log = volume.GameObject.AddComponent<ContactLog>();
        Build.Trigger<SphereCollider>("Other", new Vector3(1, 0, 0));
        // The ground, another trigger and this kinematic ball all lie inside the volume, so an
        // empty log means each kind was left out rather than missed.
        var platform = Build.Ball("Platform", new Vector3(-1, 0.5f, 0));
        platform.IsKinematic = true;

        engine.Host.RunSeconds(0.5f);

        Assert.Empty(log.Triggers);
        Assert.Empty(ground.GameObject.GetComponents<ContactLog>());
    }

    [Fact]
    public void A_trigger_reports_again_after_it_was_disabled_and_enabled()
    {
        var volume = Build.Trigger<SphereCollider>("Volume", Vector3.Zero);
        var log = volume.GameObject.AddComponent<ContactLog>();
        var ball = Build.Ball("Ball", Vector3.Zero);
        ball.UseGravity = false;
        engine.Host.RunFrames(3);
        Assert.Single(log.Triggers);

        // The ball never leaves the volume. The frames run while the volume is disabled let the
        // old contact end, so enabling it again counts as a fresh entry.
        volume.Enabled = false;
        engine.Host.RunFrames(3);
        volume.Enabled = true;
        engine.Host.RunFrames(3);

        Assert.Equal(2, log.Triggers.Count);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Keeps the order and repeats of the contacts, so comparing names also checks how often and in
    /// what order they came.
    /// </summary>
    private static List<string> Names(List<Collider> colliders) => colliders.ConvertAll(c => c.GameObject.Name);
}
