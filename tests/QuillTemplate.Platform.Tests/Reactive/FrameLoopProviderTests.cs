/*
 * Checks the engine's frame provider for R3, which runs registered work items once a frame. Small
 * items built from lambdas record when they run, and the tests compare those records with the
 * frame count after a fixed number of frames.
 */
using QuillTemplate.Platform.Core;
using R3;

namespace QuillTemplate.Platform.Tests.Reactive;

public sealed class FrameLoopProviderTests : IDisposable
{
    private readonly EngineFixture engine = new();

    [Fact]
    public void Items_see_the_new_frame_count_and_those_registered_during_a_run_start_at_the_next()
    {
        var runs = new List<string>();
        var frames = engine.Runtime.Frames;
        frames.Register(new Item(count =>
        {
            runs.Add($"outer {count}");
            if (count == 1)
            {
                frames.Register(new Item(inner =>
                {
                    runs.Add($"inner {inner}");
                    return false;
                }));
            }

            // Returning false drops the item after this run, so the outer item runs in frames 1, 2
            // and 3 only. The inner one, registered during frame 1, first runs in frame 2, after
            // the outer item.
            return count < 3;
        }));

        engine.Host.RunFrames(4);

        Assert.Equal(["outer 1", "outer 2", "inner 2", "outer 3"], runs);
        // The count goes on to 4 although no item was left in the last frame.
        Assert.Equal(4, frames.GetFrameCount());
    }

    [Fact]
    public void Next_frame_waits_for_exactly_one_frame()
    {
        var frameSeen = -1;
        engine.Host.RunFrames(2);

        // Subscribed after frame 2, so the value must come in frame 3. Two more frames follow, and
        // a late or repeated delivery would overwrite the 3.
        Observable.NextFrame().Subscribe(_ => frameSeen = Time.FrameCount);
        engine.Host.RunFrames(3);

        Assert.Equal(3, frameSeen);
    }

    [Fact]
    public void A_failing_item_is_logged_once_and_dropped()
    {
        // The item fails on purpose: it is logged once and dropped.
        LogGuard.ExpectError("broken item");
        var frames = engine.Runtime.Frames;
        frames.Register(new Item(_ => throw new InvalidOperationException("broken item")));

        engine.Host.RunFrames(3);

        Assert.Single(engine.Host.LogEntries, e => e.Text.Contains("broken item", StringComparison.Ordinal));
        // Throwing removes the item just as returning false does; otherwise three frames would log
        // three errors.
        Assert.Equal(0, frames.Count);
    }

    public void Dispose() => engine.Dispose();

    private sealed class Item(Func<long, bool> moveNext) : IFrameRunnerWorkItem
    {
        public bool MoveNext(long frameCount) => moveNext(frameCount);
    }
}
