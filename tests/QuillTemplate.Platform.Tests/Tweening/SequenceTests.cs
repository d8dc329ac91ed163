/*
 * Checks how a sequence orders its steps, loops, completes, fails and is killed. Steps are put
 * together first and nothing plays until the engine runs frames; from then on the sequence drives
 * its steps and callbacks along one timeline. With frames of 0.05 s and a first frame that only
 * starts the tween, n + 1 frames reach n × 0.05 s, and the frame counts below rest on that.
 * Callbacks write to local variables or lists, which the tests compare with the expected order.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Tweening;

namespace QuillTemplate.Platform.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly EngineFixture engine = new(frameTime: 0.05f);

    [Fact]
    public void Each_loop_starts_again_from_the_values_of_the_first_run_and_completion_comes_after_the_last()
    {
        var hand = new GameObject("Hand");
        var alpha = 1f;
        var completions = 0;
        // One loop lasts 0.5 + 1 + 0.5 = 2 s, or 40 frames, as the joined fade runs beside the
        // last scale step and adds no time.
        var sequence = Tween.Sequence()
            .Append(hand.Transform.TweenLocalScale(0.8f, 0.5f))
            .Append(hand.Transform.TweenLocalPath([new Vector3(10, 0, 0), new Vector3(10, 10, 0)], 1f).SetEase(Ease.Linear))
            .Append(hand.Transform.TweenLocalScale(1f, 0.5f))
            .Join(Tween.To(() => alpha, a => alpha = a, 0f, 0.5f))
            .SetLoops(2)
            .OnComplete(() => completions++);

        // Start frame plus one loop of 2 s and one frame into the second loop.
        engine.Host.RunFrames(1 + 40 + 1);
        Assert.Equal(1f, alpha);
        Assert.Equal(Vector3.Zero, hand.Transform.LocalPosition);
        Assert.True(hand.Transform.LocalScale.X is < 1f and > 0.8f);
        Assert.Equal(0, completions);

        // Now 80 frames have run, the start frame and 3.95 s, one frame short of the two loops' 4
        // s.
        engine.Host.RunFrames(38);
        Assert.Equal(0, completions);
        engine.Host.RunFrames(1);
        Assert.Equal(1, completions);
        Assert.True(sequence.IsComplete);
        Assert.Equal(0f, alpha);
        Assert.Equal(new Vector3(10, 10, 0), hand.Transform.LocalPosition);

        // Further frames must not run the completion callback a second time.
        engine.Host.RunFrames(40);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_sequence_that_loops_for_ever_keeps_pulsing_and_never_completes()
    {
        var hand = new GameObject("Hand");
        var completed = false;
        var sequence = Tween.Sequence()
            .Append(hand.Transform.TweenLocalScale(0.8f, 0.5f))
            .Append(hand.Transform.TweenLocalScale(1f, 0.5f))
            .SetLoops(-1)
            .OnComplete(() => completed = true);

        var smallest = new List<float>();
        engine.Host.RunFrames(1);
        for (var loop = 0; loop < 5; loop++)
        {
            // Ten frames are 0.5 s, the end of the shrinking step; the ten after the sample bring
            // the loop to its end.
            engine.Host.RunFrames(10);
            smallest.Add(hand.Transform.LocalScale.X);
            engine.Host.RunFrames(10);
        }

        Assert.All(smallest, s => Assert.Equal(0.8f, s, 4));
        Assert.True(sequence.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_completing()
    {
        var mover = new GameObject("Mover");
        var completed = false;
        var sequence = Tween.Sequence()
            .Append(mover.Transform.TweenLocalPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear))
            .OnComplete(() => completed = true);
        engine.Host.RunFrames(11);

        sequence.Kill();
        engine.Host.RunFrames(30);

        // Eleven frames are 0.5 s of a linear 1 s move to 10, so it stands at 5, and the 30 frames
        // after Kill do not move it.
        Assert.Equal(5f, mover.Transform.LocalPosition.X, 4);
        Assert.False(completed);
        Assert.False(sequence.IsActive);
        // A killed sequence is neither active nor complete, so the two flags are not opposites.
        Assert.False(sequence.IsComplete);
    }

    [Fact]
    public void Killing_a_sequence_inside_its_own_callback_stops_it_at_once()
    {
        var calls = new List<string>();
        // Declared before it is built, because the callback below has to refer to the sequence it
        // belongs to.
        Sequence? sequence = null;
        sequence = Tween.Sequence()
            .AppendCallback(() => calls.Add("first"))
            .AppendCallback(() =>
            {
                calls.Add("kill");
                sequence!.Kill();
            })
            .AppendCallback(() => calls.Add("after kill"))
            .AppendInterval(0.1f)
            .AppendCallback(() => calls.Add("later"))
            .OnComplete(() => calls.Add("complete"));

        engine.Host.RunFrames(10);

        Assert.Equal(["first", "kill"], calls);
        Assert.Empty(engine.Host.LogEntries);
    }

    [Fact]
    public void Killing_another_tween_from_a_callback_is_safe()
    {
        var value = 0f;
        var other = Tween.To(() => value, v => value = v, 10f, 1f);
        var completed = false;
        other.OnComplete(() => completed = true);
        // The kill arrives while tweens are being updated, so the update must bear another tween
        // ending in the middle of it.
        Tween.DelayedCall(0.1f, other.Kill);

        engine.Host.RunFrames(40);

        Assert.False(completed);
        // Killed at about a tenth of its length, the value has left 0 but is far from 10. No ease
        // is set, so just the bounds are checked.
        Assert.True(value is > 0f and < 10f);
        Assert.Empty(engine.Host.LogEntries);
    }

    [Fact]
    public void Start_callback_runs_on_the_first_update_before_the_steps_read_their_start()
    {
        var coin = new GameObject("Coin");
        var started = 0;
        Tween.Sequence()
            .OnStart(() =>
            {
                started++;
                coin.Transform.LocalScale = Vector3.Zero;
            })
            .Append(coin.Transform.TweenLocalScale(1.8f, 0.5f).SetEase(Ease.Linear));
        // Building the sequence must not run the callback.
        Assert.Equal(0, started);

        engine.Host.RunFrames(6);

        Assert.Equal(1, started);
        // After 0.25 s of 0.5 s the scale is halfway from 0 to 1.8. Had the step read a start of 1
        // before the callback ran, it would be 1.4.
        Assert.Equal(0.9f, coin.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Join_runs_with_the_step_added_last_and_the_next_append_waits_for_the_longer()
    {
        var a = 0f;
        var b = 0f;
        var calledAt = -1f;
        Tween.Sequence()
            .Append(Tween.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Join(Tween.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calledAt = engine.Host.Time);

        engine.Host.RunFrames(6);
        // At 0.25 s the 0.5 s tween is half done and the 1 s tween a quarter, which shows that
        // they began together.
        Assert.Equal(0.5f, a, 4);
        Assert.Equal(0.25f, b, 4);

        engine.Host.RunFrames(20);
        // The callback waits for the longer tween, so it comes at 1 s plus the start frame;
        // waiting for the shorter would give about 0.55.
        Assert.Equal(1f + 0.05f, calledAt, 3);
    }

    [Fact]
    public void A_sequence_inside_a_sequence_plays_as_one_step_in_every_loop()
    {
        var calls = new List<string>();
        var value = 0f;
        // The inner sequence has its own callback at its very end, the same moment as the outer
        // one, so the order of the two is under test.
        var inner = Tween.Sequence()
            .Append(Tween.To(() => value, v => value = v, 1f, 0.2f))
            .AppendCallback(() => calls.Add($"inner at {value}"));
        Tween.Sequence()
            .Append(inner)
            .AppendCallback(() => calls.Add("outer"))
            .SetLoops(2)
            .OnComplete(() => calls.Add("done"));

        engine.Host.RunSeconds(1);

        // The value is 1 at the end of both loops, and the inner callback runs again in the
        // second, so the inner sequence is replayed whole.
        Assert.Equal(["inner at 1", "outer", "inner at 1", "outer", "done"], calls);
    }

    [Fact]
    public void An_ease_on_a_sequence_shapes_its_whole_timeline()
    {
        var value = 0f;
        var calledAt = -1f;
        Tween.Sequence()
            .Append(Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calledAt = engine.Host.Time)
            .SetEase(Ease.InQuad);

        engine.Host.RunFrames(1 + 10);
        // At half time InQuad gives 0.25, and the linear step inside shows that position
        // unchanged.
        Assert.Equal(0.25f, value, 4);

        engine.Host.RunFrames(10);
        Assert.Equal(1f, value);
        // The ease bends the way but not the length: the callback at the end still comes after 1 s
        // plus the start frame.
        Assert.Equal(1.05f, calledAt, 3);
    }

    [Fact]
    public void A_step_whose_object_is_destroyed_stops_the_sequence_silently()
    {
        var mover = new GameObject("Mover");
        var calls = new List<string>();
        var sequence = Tween.Sequence()
            .Append(mover.Transform.TweenLocalPosition(Vector3.One, 1f))
            .AppendCallback(() => calls.Add("callback"))
            .OnComplete(() => calls.Add("complete"));
        engine.Host.RunFrames(5);

        // The tween is 0.2 s into its 1 s when its target goes, so the callback and the completion
        // are still to come and must not run.
        GameObject.Destroy(mover);
        engine.Host.RunFrames(40);

        Assert.Empty(calls);
        Assert.False(sequence.IsActive);
        Assert.Empty(engine.Host.LogEntries);
    }

    [Fact]
    public void Steps_cannot_be_added_once_the_sequence_plays_or_to_two_sequences()
    {
        var value = 0f;
        var step = Tween.To(() => value, v => value = v, 1f, 1f);
        Tween.Sequence().Append(step);
        // A step belongs to the first sequence it is added to, and from then on its loops cannot
        // be changed either.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(step));
        Assert.Throws<InvalidOperationException>(() => step.SetLoops(2));

        var playing = Tween.Sequence().AppendInterval(1);
        // One frame is enough to start the sequence, after which its list of steps is closed.
        engine.Host.RunFrames(1);
        Assert.Throws<InvalidOperationException>(() => playing.AppendInterval(1));
        // A step that loops for ever has no end, so there would be no time at which the next step
        // could begin.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(Tween.To(() => value, v => value = v, 1f, 1f).SetLoops(-1)));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_stops_only_its_own_tween()
    {
        // The callback fails on purpose: it is logged and only its tween stops.
        LogGuard.ExpectError("boom");
        var other = 0f;
        // Made before the survivor, so an exception that escaped the update could keep the second
        // tween from running.
        Tween.Sequence().AppendCallback(() => throw new InvalidOperationException("boom"));
        var survivor = Tween.To(() => other, v => other = v, 1f, 0.2f);

        engine.Host.RunFrames(10);

        Assert.Contains(engine.Host.LogEntries, e => e.Text.Contains("boom", StringComparison.Ordinal));
        // The survivor needs the start frame and four more for its 0.2 s, well within the ten
        // frames run.
        Assert.True(survivor.IsComplete);
    }

    public void Dispose() => engine.Dispose();
}
