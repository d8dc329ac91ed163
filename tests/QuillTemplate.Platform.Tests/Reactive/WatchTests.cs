/*
 * Checks Watch, which turns a polled value into an observable bound to the life of a game object
 * or component. The tests change the shared value field, run frames and compare what subscribers
 * received. The first value arrives inside Subscribe; after that the value is read once a frame
 * and delivered only when it differs from the last one. Frame numbers in the records show where in
 * a frame the reading takes place.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Reactive;
using QuillTemplate.Platform.Tests.Tweening;
using QuillTemplate.Platform.Tweening;
using R3;

namespace QuillTemplate.Platform.Tests.Reactive;

public sealed class WatchTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly GameObject owner;
    /// <summary>
    /// The watch lambdas read this field at each poll, so a plain assignment in a test is seen at
    /// the next one.
    /// </summary>
    private string value = "A";

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine already exists when the
    /// owner is made.
    /// </summary>
    public WatchTests() => owner = new GameObject("Owner");

    [Fact]
    public void The_current_value_is_delivered_at_once_inside_subscribe()
    {
        var seen = new List<string>();

        owner.Watch(() => value).Subscribe(seen.Add);

        Assert.Equal(["A"], seen);
        engine.Host.RunFrames(3);
        Assert.Equal(["A"], seen);
    }

    [Theory]
    [InlineData(new[] { "B", "A" }, new string[0])]
    [InlineData(new[] { "B", "C" }, new[] { "C" })]
    [InlineData(new[] { "A" }, new string[0])]
    [InlineData(new[] { "B" }, new[] { "B" })]
    public void Only_the_value_seen_at_each_frame_counts(string[] writesWithinAFrame, string[] expectedDeliveries)
    {
        var seen = new List<string>();
        // Skips the value delivered inside Subscribe, so the list holds only what the frame
        // brought.
        owner.Watch(() => value).Skip(1).Subscribe(seen.Add);

        foreach (var write in writesWithinAFrame)
        {
            value = write;
        }

        engine.Host.RunFrames(1);

        Assert.Equal(expectedDeliveries, seen);
    }

    [Fact]
    public void Pairwise_pairs_each_delivered_value_with_the_one_before()
    {
        var pairs = new List<(string, string)>();
        owner.Watch(() => value).Pairwise().Subscribe(p => pairs.Add((p.Previous, p.Current)));

        value = "B";
        engine.Host.RunFrames(1);
        // Writing the same value again delivers nothing, so no (B, B) pair appears and C is paired
        // with the earlier B.
        value = "B";
        engine.Host.RunFrames(1);
        value = "C";
        engine.Host.RunFrames(1);

        Assert.Equal([("A", "B"), ("B", "C")], pairs);
    }

    [Fact]
    public void A_change_made_in_update_is_delivered_in_the_same_frame_and_one_made_later_in_the_next()
    {
        var deliveries = new List<string>();
        var writer = owner.AddComponent<FrameAction>();
        writer.Action = () =>
        {
            // The write happens in the update of frame 2 and is delivered as B@2, so the poll
            // comes after the updates of the same frame.
            if (Time.FrameCount == 2)
            {
                value = "B";
            }
        };
        owner.Watch(() => value).Subscribe(v => deliveries.Add($"{v}@{Time.FrameCount}"));

        engine.Host.RunFrames(3);
        // The tween callback runs in frame 4, after that frame's poll, so C is delivered only in
        // frame 5. This is why two frames are run.
        Tween.Sequence().AppendCallback(() => value = "C");
        engine.Host.RunFrames(2);

        Assert.Equal(["A@0", "B@2", "C@5"], deliveries);
    }

    [Fact]
    public void The_watch_keeps_running_while_the_owner_is_inactive()
    {
        var seen = new List<string>();
        owner.Watch(() => value).Subscribe(seen.Add);
        // Deactivated after subscribing; the change below must still arrive, as only destruction
        // ends a watch.
        owner.SetActive(false);

        value = "B";
        engine.Host.RunFrames(1);

        Assert.Equal(["A", "B"], seen);
    }

    [Fact]
    public void The_watch_ends_when_its_owner_is_destroyed_and_not_before()
    {
        var seen = new List<string>();
        var completed = false;
        var component = owner.AddComponent<FrameAction>();
        component.Watch(() => value).Subscribe(seen.Add, _ => completed = true);

        // Many frames without a change must not end the watch; the B that follows proves it still
        // polls.
        engine.Host.RunFrames(600);
        value = "B";
        engine.Host.RunFrames(1);
        Assert.False(completed);

        GameObject.Destroy(owner);
        engine.Host.RunFrames(1);
        // Written after the destruction, so a watch that still ran would add C to the list.
        value = "C";
        engine.Host.RunFrames(2);

        Assert.True(completed);
        Assert.Equal(["A", "B"], seen);
        Assert.Equal(0, engine.Runtime.Frames.Count);
    }

    [Fact]
    public void A_watch_on_a_destroyed_owner_never_runs()
    {
        GameObject.Destroy(owner);
        engine.Host.RunFrames(1);
        var seen = new List<string>();

        owner.Watch(() => value).Subscribe(seen.Add);
        value = "B";
        engine.Host.RunFrames(1);

        // Looks only for B, leaving open whether the first value is delivered for a destroyed
        // owner. The empty frame loop shows that no polling was set up.
        Assert.DoesNotContain("B", seen);
        Assert.Equal(0, engine.Runtime.Frames.Count);
    }

    [Fact]
    public void A_failing_subscriber_is_reported_in_the_log()
    {
        // The subscriber fails on purpose: its log line is under test.
        LogGuard.ExpectError("bad screen");
        owner.Watch(() => value).Subscribe(v =>
        {
            // Throws only for B, so the first value passes inside Subscribe and the failure arises
            // during a frame.
            if (v == "B")
            {
                throw new InvalidOperationException("bad screen");
            }
        });

        value = "B";
        engine.Host.RunFrames(1);

        Assert.Contains(engine.Host.LogEntries, e => e.Text.Contains("bad screen", StringComparison.Ordinal));
    }

    public void Dispose() => engine.Dispose();
}
