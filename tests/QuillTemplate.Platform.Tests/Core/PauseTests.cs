/*
 * Compares game state before, during and after a pause, driving the runtime through SetPaused and
 * SetInBackground and running headless frames in between. Recorder notes the pause hooks it
 * receives, a driven ball shows whether physics moves, and delayed calls and tweens show which
 * clock they follow. TweenTrail builds an engine of its own for each run, so that a paused and an
 * unpaused tween can be compared value for value.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Tests.Physics;
using QuillTemplate.Platform.Tweening;

namespace QuillTemplate.Platform.Tests.Core;

/// <summary>A pause stops game time where it is: physics, scaled waits and tweens stand still and go on from the same point; unscaled time runs on.</summary>
public sealed class PauseTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_games_own_pause_is_not_the_background_and_coming_back_leaves_the_game_paused()
    {
        new GameObject("A").AddComponent<Recorder>();
        engine.Host.RunFrames(1);
        Recorder.Calls.Clear();
        var seen = new List<string>();

        // Makes one change and stores the hooks it caused, with a mark if the runtime is paused
        // afterwards. A change that calls no hook leaves just " | paused", as the second
        // SetInBackground(true) does.
        void Step(Action change)
        {
            change();
            seen.Add(string.Join(" ", Recorder.Calls) + (engine.Runtime.IsPaused ? " | paused" : ""));
            Recorder.Calls.Clear();
        }

        Step(() => engine.Runtime.SetPaused(true));
        Step(() => engine.Runtime.SetPaused(false));
        Step(() => engine.Runtime.SetInBackground(true));
        Step(() => engine.Runtime.SetInBackground(true));
        Step(() => engine.Runtime.SetInBackground(false));
        Step(() => engine.Runtime.SetPaused(false));
        Step(() => engine.Runtime.SetPaused(true));
        Step(() => engine.Runtime.SetInBackground(true));

        // Going to the background also pauses a running game, hence both hooks in the third entry;
        // in the last the game was already paused, so only Pause is called. Returning from the
        // background never lifts the game pause: that takes SetPaused(false).
        Assert.Equal(
            [
                "A.GamePause(True) | paused",
                "A.GamePause(False)",
                "A.GamePause(True) A.Pause(True) | paused",
                " | paused",
                "A.Pause(False) | paused",
                "A.GamePause(False)",
                "A.GamePause(True) | paused",
                "A.Pause(True) | paused",
            ],
            seen);
    }

    [Fact]
    public void While_paused_no_physics_step_runs_and_a_moving_body_stays_where_it_was()
    {
        var body = Build.Ball("Ball", new Vector3(0, 5, 0));
        // Without gravity the ball moves only along z, at 3 units a second.
        body.UseGravity = false;
        body.GameObject.AddComponent<VelocityDriver>().Velocity = new Vector3(0, 0, 3);
        engine.Host.RunSeconds(0.5f);
        var steps = Time.FixedElapsed;
        var position = body.Transform.Position;

        engine.Runtime.SetPaused(true);
        engine.Host.RunSeconds(2);

        Assert.Equal(steps, Time.FixedElapsed);
        Assert.Equal(position, body.Transform.Position);
        Assert.Equal(0, Time.DeltaTime);
        Assert.Equal(0, Time.TimeScale);
        // Half a second before the pause and 2 during it make about 2.5 unscaled seconds.
        Assert.True(Time.UnscaledElapsed > 2.4f, $"unscaled time {Time.UnscaledElapsed}");

        engine.Runtime.SetPaused(false);
        engine.Host.RunSeconds(0.5f);
        // Half a second at 3 units a second adds 1.5 to the position held through the pause; time
        // caught up from the pause would add about 6 more.
        Assert.Equal(position.Z + 1.5f, body.Transform.Position.Z, 1);
    }

    [Fact]
    public void A_tween_paused_midway_goes_on_from_the_frame_it_stopped_at()
    {
        var unpaused = TweenTrail(pauseFrames: 0);
        var paused = TweenTrail(pauseFrames: 45);

        Assert.Equal(unpaused, paused);
    }

    [Fact]
    public void Scaled_waits_wait_out_the_pause_and_unscaled_ones_do_not()
    {
        var fired = new List<string>();
        Tween.DelayedCall(1f, () => fired.Add("scaled"));
        Tween.DelayedCall(1f, () => fired.Add("unscaled"), ignoreTimeScale: true);
        engine.Host.RunSeconds(0.5f);

        engine.Runtime.SetPaused(true);
        engine.Host.RunSeconds(1);
        // The unscaled call has seen 1.5 seconds by now, the scaled one still 0.5.
        Assert.Equal(["unscaled"], fired);

        engine.Runtime.SetPaused(false);
        // Brings scaled time to about 0.95, just short of the call; the 0.1 after it passes 1.
        engine.Host.RunSeconds(0.45f);
        Assert.Equal(["unscaled"], fired);
        engine.Host.RunSeconds(0.1f);
        Assert.Equal(["unscaled", "scaled"], fired);
    }

    [Fact]
    public void A_time_scale_set_while_paused_applies_from_the_resume()
    {
        engine.Runtime.SetPaused(true);
        Time.TimeScale = 0.5f;
        engine.Host.RunFrames(5);
        // While paused the scale reads 0, yet the 0.5 set above is kept and shows after the
        // resume.
        Assert.Equal(0, Time.TimeScale);

        Application.Resume();
        engine.Host.RunFrames(1);

        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(engine.Host.FrameTime * 0.5f, Time.DeltaTime, 6);
    }

    /// <summary>The x of an eased tween over 30 played frames, with a pause of <paramref name="pauseFrames"/> after the 20th; each run in a fresh engine.</summary>
    private static List<float> TweenTrail(int pauseFrames)
    {
        // The newest runtime is the current one on this thread, so the mover and its tween belong
        // to this run and not to the engine in the field.
        using var run = new EngineFixture();
        var mover = new GameObject("Mover");
        mover.Transform.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.InOutQuart);
        var trail = new List<float>();
        for (var frame = 0; frame < 30; frame++)
        {
            // Frames 0 to 19 have been played here, so the pause falls inside the one-second
            // tween. With no pause frames SetPaused is not called at all, which leaves a plain run
            // to compare against.
            if (frame == 20 && pauseFrames > 0)
            {
                run.Runtime.SetPaused(true);
                run.Host.RunFrames(pauseFrames);
                Assert.Equal(trail[^1], mover.Transform.Position.X);
                run.Runtime.SetPaused(false);
            }

            run.Host.RunFrames(1);
            trail.Add(mover.Transform.Position.X);
        }

        return trail;
    }
}
