using System.Numerics;
using QuillTemplate.Platform.Animation;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Tests.Gameplay;

public sealed class WiperTests
{
    [Fact]
    public void The_arm_sweeps_to_the_full_amplitude_and_back_and_pauses_with_play()
    {
        using var stage = new StageFixture(FixtureScenes.Stage());
        var arm = stage.Find("Player/Arm").Transform;
        var wiper = stage.Get<WiperController>("Player/Arm");

        // A step of pi/100 s advances the phase by pi/20, so the quarter phases fall on whole steps.
        Time.FixedDeltaTime = MathF.PI / 100;

        // Step 1: before play the arm keeps its scene rotation and its phase.
        stage.Host.RunFrames(5);
        Assert.Equal(0, wiper.RadianTime);
        Assert.Equal(0, Yaw(arm), 3);

        // Step 2: the quarter phases: +45, back to 0, -45.
        GameManager.i.GameStart();
        foreach (var (phase, yaw) in new[] { (MathF.PI / 2, 45f), (MathF.PI, 0f), (3 * MathF.PI / 2, -45f) })
        {
            stage.Host.RunUntil(() => wiper.RadianTime > phase - 0.01f, 2, $"phase {phase}");
            Assert.Equal(phase, wiper.RadianTime, 3);
            Assert.Equal(yaw, Yaw(arm), 2);
        }

        // Step 3: play off: phase and yaw hold; play on again: the sweep resumes from there.
        GameManager.i.GameStop();
        var held = wiper.RadianTime;
        stage.Host.RunFrames(20);
        Assert.Equal(held, wiper.RadianTime);
        Assert.Equal(-45, Yaw(arm), 2);
        GameManager.i.GameStart();
        stage.Host.RunUntil(() => wiper.RadianTime > held, 1, "the sweep resuming");
        Assert.Equal(held + (MathF.PI / 20), wiper.RadianTime, 4);
    }

    [Fact]
    public void An_enemy_touched_by_the_arm_leaves_a_burst_that_goes_once_played_and_other_colliders_leave_none()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(
            FixtureScenes.Enemy("Target", "[0, 0, 2]", line1: false) +
            """{ "name": "Crate", "position": [-1.5, 0.9, 1.5], "components": [ { "type": "BoxCollider", "size": [0.5, 0.5, 0.5] } ] },"""));

        // Step 1: the arm overlaps the enemy and the crate at the first step.
        stage.Host.RunFrames(1);
        var effect = Assert.Single(stage.Host.Runtime.FindByPath("HitEffect"), e => e.ActiveInHierarchy);
        Assert.Null(effect.Transform.Parent);
        Assert.Equal(stage.Find("Target").Transform.Position, effect.Transform.Position);

        // Step 2: the burst is gone once it has played.
        stage.Host.RunSeconds(0.5f);
        Assert.DoesNotContain(stage.Host.Runtime.FindByPath("HitEffect"), e => e.ActiveInHierarchy);
    }

    [Fact]
    public void A_burst_played_again_for_a_later_touch_plays_as_the_first_did_where_the_enemy_is_now()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(FixtureScenes.Enemy("Target", "[20, 0, 20]", line1: false)));
        var target = stage.Find("Target");
        var first = Touch(new Vector3(0, 0, 2));

        // Step 2: a touch elsewhere once the first burst has played: the same burst again, there.
        stage.Host.RunSeconds(0.6f);
        var second = Touch(new Vector3(0.5f, 0, 1.8f));

        Assert.Same(first.Effect, second.Effect);
        Assert.Equal(first.FlashAtTouch, second.FlashAtTouch);
        Assert.Equal(first.Flash, second.Flash);
        Assert.Equal(first.Sparks, second.Sparks);

        // Step 1: the enemy in front of the arm at rest; its contact at the next step leaves a burst,
        // seen as it stands a few frames later.
        (GameObject Effect, Vector3 FlashAtTouch, Vector3 Flash, Particle[] Sparks) Touch(Vector3 where)
        {
            target.Transform.Position = where;
            target.GetComponent<Rigidbody>()!.LinearVelocity = Vector3.Zero;
            stage.Host.RunFrames(1);
            var effect = Assert.Single(stage.Host.Runtime.FindByPath("HitEffect"), e => e.ActiveInHierarchy);
            Assert.Equal(target.Transform.Position, effect.Transform.Position);
            var flash = effect.Transform.Find("Flash")!;
            var atTouch = flash.LocalScale;
            stage.Host.RunFrames(4);
            var sparks = effect.GetComponentInChildren<ParticleSystem>()!.Particles.ToArray();
            Assert.NotEmpty(sparks);
            return (effect, atTouch, flash.LocalScale, sparks);
        }
    }

    private static float Yaw(Transform arm)
    {
        var yaw = arm.LocalEulerAngles.Y;
        return yaw > 180 ? yaw - 360 : yaw;
    }
}
