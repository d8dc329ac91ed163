/*
 * Checks that a ClassWide field, though declared static, holds a separate value for each runtime,
 * made afresh by its factory. Constructing an EngineFixture makes its runtime current on the
 * calling thread, and ticking a runtime or calling MakeCurrent switches back to it; reads and
 * writes go to whichever is current. Counter and Holder wrap such fields the way game classes
 * would.
 */
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tests.Core;

public sealed class ClassWideTests
{
    [Fact]
    public void A_new_runtime_starts_from_fresh_class_wide_state()
    {
        using (new EngineFixture())
        {
            Counter.Value = 5;
        }

        using (new EngineFixture())
        {
            Assert.Equal(0, Counter.Value);
        }
    }

    [Fact]
    public void A_class_wide_value_starts_again_from_a_fresh_first_value_with_every_new_runtime()
    {
        List<string> left;
        using (new EngineFixture())
        {
            Holder.Value.Add("from the first run");
            left = Holder.Value;
        }

        using (new EngineFixture())
        {
            Assert.Empty(Holder.Value);
            // An emptied list would pass the check above; a different instance shows that the
            // factory ran again.
            Assert.NotSame(left, Holder.Value);
        }
    }

    [Fact]
    public void Two_runtimes_on_one_thread_each_keep_their_own_and_the_one_ticked_last_is_current()
    {
        using var first = new EngineFixture();
        Counter.Value = 1;
        using var second = new EngineFixture();
        Assert.Equal(0, Counter.Value);
        Counter.Value = 2;

        first.Host.RunFrames(1);
        Assert.Equal(1, Counter.Value);

        second.Host.RunFrames(1);
        Assert.Equal(2, Counter.Value);

        first.Runtime.MakeCurrent();
        Assert.Equal(1, Counter.Value);
    }

    [Fact]
    public void Runtimes_ticking_on_two_threads_at_once_never_see_each_others_values()
    {
        using var start = new Barrier(2);
        var counts = new int[2];
        var faults = new Exception?[2];
        var threads = Enumerable.Range(0, 2).Select(n => new Thread(() => faults[n] = Record.Exception(() =>
        {
            using var engine = new EngineFixture();
            // Holds both threads until each has its runtime, so that their ticking overlaps. The
            // timeout lets one thread go on if the other failed before it got here.
            start.SignalAndWait(TimeSpan.FromSeconds(30));
            for (var frame = 0; frame < 500; frame++)
            {
                // The threads add 1 and 2 per frame, so 500 frames must end at 500 and 1000; any
                // leak between them would upset a total.
                Counter.Value += n + 1;
                engine.Host.RunFrames(1);
            }

            counts[n] = Counter.Value;
        }))).ToList();

        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        // Exceptions are caught on each thread and checked here, because one left unhandled on a
        // plain thread would end the test process.
        Assert.Equal([null, null], faults);
        Assert.Equal([500, 1000], counts);
    }

    [Fact]
    public void Fields_declared_after_a_runtime_was_made_get_values_of_their_own_in_it()
    {
        using var engine = new EngineFixture();
        // The runtime already exists when these fields are made, so it must take in fields it did
        // not know at its start. Each has its own first value, which would expose two fields
        // sharing one slot.
        var fields = Enumerable.Range(0, 100).Select(n => new ClassWide<int>(() => n)).ToList();

        fields.ForEach(f => f.Value *= 2);

        Assert.Equal(Enumerable.Range(0, 100).Select(n => n * 2), fields.Select(f => f.Value));
    }

    [Fact]
    public void Reading_class_wide_state_on_a_thread_with_no_runtime_is_a_clear_error()
    {
        using var engine = new EngineFixture();
        Exception? error = null;

        // The test's own thread does have a runtime, so the error shows that the lookup is per
        // thread.
        var other = new Thread(() => error = Record.Exception(() => Counter.Value));
        other.Start();
        other.Join();

        Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("No runtime is running on this thread", error.Message, StringComparison.Ordinal);
    }

    private static class Counter
    {
        private static readonly ClassWide<int> Count = new(() => 0);

        public static int Value
        {
            get => Count.Value;
            set => Count.Value = value;
        }
    }

    private static class Holder
    {
        private static readonly ClassWide<List<string>> Names = new(() => []);

        public static List<string> Value => Names.Value;
    }
}
