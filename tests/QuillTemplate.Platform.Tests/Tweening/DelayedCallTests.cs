/*
 * Checks when delayed calls, scheduled calls and tweens run, by stepping an engine frame by frame
 * and changing Time.TimeScale between steps. xunit makes a new instance for each test case, so
 * each starts with a fresh engine, which Dispose ends. Callbacks note the frame number or set a
 * flag, and the test compares that with the frames it ran.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Tweening;

namespace QuillTemplate.Platform.Tests.Tweening;

public sealed class DelayedCallTests : IDisposable
{
    private readonly EngineFixture engine = new();

    [Fact]
    public void An_unscaled_delay_runs_in_real_time_even_at_a_time_scale_of_zero()
    {
        Time.TimeScale = 0;
        var calledAt = -1;
        var starter = new GameObject("Starter").AddComponent<FrameAction>();
        starter.Action = () =>
        {
            // The action clears itself, so only one delayed call is made even though Update runs
            // in each of the ten frames.
            starter.Action = null;
            Tween.DelayedCall(0.095f, () => calledAt = Time.FrameCount, ignoreTimeScale: true);
        };

        engine.Host.RunFrames(10);

        // Made in frame 1; frame 7 is the first update after 0.095 s (six frames of 1/60 s).
        Assert.Equal(7, calledAt);
    }

    [Fact]
    public void A_scaled_delay_waits_while_time_stands_still_and_follows_the_time_scale()
    {
        var called = false;
        Tween.DelayedCall(1f, () => called = true);
        engine.Host.RunFrames(1);

        Time.TimeScale = 0;
        engine.Host.RunSeconds(5);
        Assert.False(called);

        Time.TimeScale = 2;
        // One frame at normal speed and 29 at double speed give at most 1/60 + 58/60 = 59/60 s,
        // still short of the full second; the thirtieth goes past it.
        engine.Host.RunFrames(29);
        Assert.False(called);
        engine.Host.RunFrames(1);
        Assert.True(called);
    }

    [Fact]
    public void A_scaled_tween_can_be_told_to_ignore_the_time_scale()
    {
        Time.TimeScale = 0;
        var value = 0f;
        var scaled = 0f;
        Tween.To(() => value, v => value = v, 1f, 0.5f).SetIgnoreTimeScale();
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f);

        engine.Host.RunSeconds(1);

        Assert.Equal(1f, value);
        Assert.Equal(0f, scaled);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.095f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0.5f, true)]
    public void A_scheduled_call_runs_in_the_frame_a_delayed_call_of_the_same_delay_runs(float seconds, bool ignoreTimeScale)
    {
        // At half speed a scaled delay of 0.5 s takes a whole second, well inside the two seconds
        // run below.
        Time.TimeScale = 0.5f;
        var delayedAt = -1;
        var scheduledAt = -1;
        Tween.DelayedCall(seconds, () => delayedAt = Time.FrameCount, ignoreTimeScale);
        Tween.Schedule(seconds, () => scheduledAt = Time.FrameCount, ignoreTimeScale);

        engine.Host.RunSeconds(2);

        // Without this check two calls that both failed to run would compare as equal, -1 to -1.
        Assert.NotEqual(-1, delayedAt);
        Assert.Equal(delayedAt, scheduledAt);
    }

    [Fact]
    public void Calls_scheduled_over_and_over_with_a_kept_delegate_make_no_garbage_once_the_first_have_run()
    {
        var calls = 0;
        Action count = () => calls++;
        // The first round may allocate whatever the scheduler keeps for reuse, so counting starts
        // after it.
        ScheduleAndRun(count);
        var before = GC.GetAllocatedBytesForCurrentThread();

        ScheduleAndRun(count);
        ScheduleAndRun(count);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3 * 40, calls);
    }

    public void Dispose() => engine.Dispose();

    private void ScheduleAndRun(Action call)
    {
        for (var i = 0; i < 40; i++)
        {
            // The delays cycle through 0, 0.05, 0.1 and 0.15 s. The 20 frames below last a third
            // of a second, so each round is finished before the next begins.
            Tween.Schedule(0.05f * (i % 4), call);
        }

        engine.Host.RunFrames(20);
    }
}
