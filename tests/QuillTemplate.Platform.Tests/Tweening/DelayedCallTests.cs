/*
 * Checks which clock delayed calls and tweens follow: game time, which Time.TimeScale slows or
 * stops, or real time. The tests change the static time scale, run a known number of frames and
 * look at which callbacks or values have moved.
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
        // Stays at -1 if the call never comes.
        var calledAt = -1;
        var starter = new GameObject("Starter").AddComponent<FrameAction>();
        starter.Action = () =>
        {
            // Cleared at once, so Update schedules a single delayed call and not one in each
            // frame.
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
        // At scale 2 a frame of 1/60 s counts as 1/30 s, so the 1 s delay needs 30 frames: 29 are
        // too few.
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
        // The control: an equal tween on game time, which must not move.
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f);

        engine.Host.RunSeconds(1);

        Assert.Equal(1f, value);
        Assert.Equal(0f, scaled);
    }

    public void Dispose() => engine.Dispose();
}
