/*
 * Checks the frame on which tweens and sequence callbacks take effect. Each test builds its tweens
 * between frames or inside an update, steps the engine by whole frames or by a given tick, and
 * compares positions, frame numbers or an event log. Tests that depend on the frame rate make
 * their own fixture with a set frame time; the others use the shared field. The first frame only
 * starts a tween, so expected frame numbers are one higher than the duration in frames.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Tweening;

namespace QuillTemplate.Platform.Tests.Tweening;

/// <summary>When tweens start, and how their time runs across frames. Tweens made between frames start at the next frame's tween update, at time 0.</summary>
public sealed class TweenTimingTests : IDisposable
{
    private readonly EngineFixture engine = new();

    [Fact]
    public void A_tween_reads_its_start_value_when_it_starts_playing_not_when_it_is_made()
    {
        // The object moves to 6 after the tween is made, so the run must go from 6 to 10. After
        // the starting frame X is still 6, and 30 frames of 1/60 s later it is 6 + 4 * 0.5 = 8. A
        // start value read too early would give 5 there.
        var mover = new GameObject("Mover");
        var tween = mover.Transform.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        mover.Transform.Position = new Vector3(6, 0, 0);

        engine.Host.RunFrames(1);
        Assert.Equal(6f, mover.Transform.Position.X, 4);

        engine.Host.RunFrames(30);
        Assert.Equal(8f, mover.Transform.Position.X, 4);

        engine.Host.RunFrames(30);
        Assert.Equal(new Vector3(10, 0, 0), mover.Transform.Position);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_tween_made_in_update_starts_in_the_same_frame_and_one_made_in_a_callback_at_the_next()
    {
        var frames = new List<string>();
        var starter = new GameObject("Starter").AddComponent<FrameAction>();
        starter.Action = () =>
        {
            // The action clears itself first, because it would otherwise build a new sequence on
            // each of the three frames.
            starter.Action = null;
            Tween.Sequence()
                .OnStart(() => frames.Add($"outer {Time.FrameCount}"))
                .AppendCallback(() => Tween.Sequence().OnStart(() => frames.Add($"inner {Time.FrameCount}")));
        };

        engine.Host.RunFrames(3);

        Assert.Equal(["outer 1", "inner 2"], frames);
    }

    /// <summary>
    /// At 30 frames per second 0.35 s is 10.5 frames. The callbacks are due 0, 10.5, 21 and 31.5
    /// frames after frame 1 and run on the next whole frame: 1, 12, 22 and 33. If each interval
    /// started afresh on its frame, the last two would slip to 23 and 34.
    /// </summary>
    [Theory]
    [InlineData(60, new[] { 1, 22, 43, 64 })]
    [InlineData(30, new[] { 1, 12, 22, 33 })]
    public void Sequence_callbacks_come_at_the_right_frames_because_leftover_time_carries_on(int framesPerSecond, int[] expectedFrames)
    {
        using var fixture = new EngineFixture(frameTime: 1f / framesPerSecond);
        var frames = new List<int>();
        var start = fixture.Host.Frame;
        Tween.Sequence()
            .AppendInterval(0).AppendCallback(() => frames.Add(Time.FrameCount - start))
            .AppendInterval(0.35f).AppendCallback(() => frames.Add(Time.FrameCount - start))
            .AppendInterval(0.35f).AppendCallback(() => frames.Add(Time.FrameCount - start))
            .AppendInterval(0.35f).AppendCallback(() => frames.Add(Time.FrameCount - start));

        fixture.Host.RunSeconds(2);

        Assert.Equal(expectedFrames, frames);
    }

    /// <summary>
    /// The delay of 1.2 s is 72 frames at 60 per second and 36 at 30, counted from frame 1, which
    /// gives 73 and 37.
    /// </summary>
    [Theory]
    [InlineData(60, 73)]
    [InlineData(30, 37)]
    public void A_screen_delay_sequence_calls_at_once_and_again_after_the_delay(int framesPerSecond, int expectedSecondFrame)
    {
        using var fixture = new EngineFixture(frameTime: 1f / framesPerSecond);
        var frames = new List<int>();
        Tween.Sequence()
            .AppendInterval(0).AppendCallback(() => frames.Add(Time.FrameCount))
            .AppendInterval(1.2f).AppendCallback(() => frames.Add(Time.FrameCount));

        fixture.Host.RunSeconds(3);

        Assert.Equal([1, expectedSecondFrame], frames);
    }

    [Fact]
    public void One_long_frame_finishes_several_steps_in_order()
    {
        var events = new List<string>();
        var a = new GameObject("A");
        var b = new GameObject("B");
        Tween.Sequence()
            .Append(a.Transform.TweenLocalPosition(Vector3.One, 0.1f).OnComplete(() => events.Add("a done")))
            .AppendCallback(() => events.Add($"callback sees a at {a.Transform.LocalPosition.X}"))
            .Append(b.Transform.TweenLocalPosition(Vector3.One, 0.2f)
                .OnStart(() => events.Add("b starts"))
                .OnComplete(() => events.Add("b done")))
            .AppendCallback(() => events.Add("last callback"))
            .OnComplete(() => events.Add("sequence done"));

        // The short tick only starts the sequence at time 0. The second tick of 1 s then covers
        // both steps, 0.3 s in total, so the whole chain has to play out within one update.
        engine.Runtime.Tick(0.01f);
        engine.Runtime.Tick(1f);

        Assert.Equal(["a done", "callback sees a at 1", "b starts", "b done", "last callback", "sequence done"], events);
        Assert.Equal(Vector3.One, b.Transform.LocalPosition);
    }

    [Fact]
    public void A_chain_of_steps_ends_on_time_at_an_uneven_frame_rate()
    {
        using var fixture = new EngineFixture(frameTime: 1f / 7f);
        var mover = new GameObject("Mover");
        var sequence = Tween.Sequence();
        for (var i = 1; i <= 10; i++)
        {
            sequence.Append(mover.Transform.TweenLocalPosition(new Vector3(i, 0, 0), 0.1f).SetEase(Ease.Linear));
        }

        // 1 s of steps: the frame at 6/7 s is inside step 9; at 1 1/7 s all are done.
        fixture.Host.RunFrames(7);
        // Step 9 runs from 0.8 s to 0.9 s and from 8 to 9. At 6/7 s it is 0.571 of the way
        // through, so X is 8.571, which is 60/7.
        Assert.Equal(60f / 7f, mover.Transform.LocalPosition.X, 3);
        Assert.True(sequence.IsActive);

        fixture.Host.RunFrames(1);
        Assert.True(sequence.IsComplete);
        Assert.Equal(10f, mover.Transform.LocalPosition.X);
    }

    public void Dispose() => engine.Dispose();
}
