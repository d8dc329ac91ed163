using QuillTemplate.Platform.Core;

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
    public void An_enemy_touched_by_the_arm_leaves_a_burst_that_removes_itself_and_other_colliders_leave_none()
    {
        using var stage = new StageFixture(FixtureScenes.Stage(
            FixtureScenes.Enemy("Target", "[0, 0, 2]", line1: false) +
            """{ "name": "Crate", "position": [-1.5, 0.9, 1.5], "components": [ { "type": "BoxCollider", "size": [0.5, 0.5, 0.5] } ] },"""));

        // Step 1: the arm overlaps the enemy and the crate at the first step.
        stage.Host.RunFrames(1);
        var effect = Assert.Single(stage.Host.Runtime.FindByPath("HitEffect"));
        Assert.Null(effect.Transform.Parent);
        Assert.Equal(stage.Find("Target").Transform.Position, effect.Transform.Position);

        // Step 2: the burst is gone once it has played.
        stage.Host.RunSeconds(0.5f);
        Assert.Empty(stage.Host.Runtime.FindByPath("HitEffect"));
    }

    private static float Yaw(Transform arm)
    {
        var yaw = arm.LocalEulerAngles.Y;
        return yaw > 180 ? yaw - 360 : yaw;
    }
}
