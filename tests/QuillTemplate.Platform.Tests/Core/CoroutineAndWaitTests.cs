/*
 * Checks when coroutines and awaitable waits resume, and what stops them. Each test starts a
 * routine on a Probe behaviour, or an async wait through AwaitThen or RealtimeThen, and then runs
 * frames by hand, 60 to a second, so resume points can be stated as exact frames. Coroutines
 * belong to the behaviour that started them and stop with it, while awaitable waits run on
 * independently.
 */
using System.Collections;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tests.Core;

[Collection(AllocationCountCollection.Name)]
public sealed class CoroutineAndWaitTests : IDisposable
{
    private readonly EngineFixture engine = new();

    [Fact]
    public void A_coroutine_runs_to_its_first_yield_at_once_and_resumes_next_frame()
    {
        var probe = new GameObject("P").AddComponent<Probe>();
        engine.Host.RunFrames(1);
        var frames = new List<int>();

        probe.StartCoroutine(Steps(frames));
        // Nothing has run since StartCoroutine, so this entry was added inside that call. Each of
        // the two frames that follow adds one more.
        Assert.Equal([1], frames);

        engine.Host.RunFrames(2);
        Assert.Equal([1, 2, 3], frames);
    }

    [Fact]
    public void Waiting_one_second_resumes_at_the_frame_that_reaches_it()
    {
        var probe = new GameObject("P").AddComponent<Probe>();
        float? resumedAt = null;
        probe.StartCoroutine(WaitThen(1f, () => resumedAt = Time.Elapsed));

        // One second is 60 frames: after 59 the wait must still hold, and the next frame ends it.
        engine.Host.RunFrames(59);
        Assert.Null(resumedAt);
        engine.Host.RunFrames(1);
        Assert.Equal(1f, resumedAt!.Value, 3);
    }

    [Fact]
    public void Stopping_coroutines_leaves_awaitable_waits_running()
    {
        var probe = new GameObject("P").AddComponent<Probe>();
        var coroutineDone = false;
        var awaitDone = false;
        probe.StartCoroutine(WaitThen(0.5f, () => coroutineDone = true));
        AwaitThen(0.5f, () => awaitDone = true);

        probe.StopAllCoroutines();
        engine.Host.RunSeconds(1);

        Assert.False(coroutineDone);
        Assert.True(awaitDone);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_coroutines()
    {
        var probe = new GameObject("P").AddComponent<Probe>();
        var done = false;
        probe.StartCoroutine(WaitThen(0.1f, () => done = true));

        // Reactivating at once shows that a stopped coroutine does not pick up again when its
        // object comes back.
        probe.GameObject.SetActive(false);
        probe.GameObject.SetActive(true);
        engine.Host.RunSeconds(0.5f);

        Assert.False(done);
    }

    [Fact]
    public void An_awaitable_wait_resumes_on_the_main_thread_inside_the_frame_loop()
    {
        var thread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        int? resumedFrame = null;
        AwaitThen(0.25f, () =>
        {
            resumedOn = Environment.CurrentManagedThreadId;
            resumedFrame = Time.FrameCount;
        });

        engine.Host.RunSeconds(0.5f);

        Assert.Equal(thread, resumedOn);
        // 0.25 seconds at 60 frames a second is 15 frames.
        Assert.Equal(15, resumedFrame);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_and_realtime_waits_do_not()
    {
        var scaled = false;
        var realtime = false;
        Time.TimeScale = 0;
        AwaitThen(0.1f, () => scaled = true);
        RealtimeThen(0.1f, () => realtime = true);

        engine.Host.RunSeconds(0.5f);

        Assert.False(scaled);
        Assert.True(realtime);
    }

    [Fact]
    public void An_exception_after_a_wait_is_logged_and_the_frame_goes_on()
    {
        // The method fails on purpose after its wait: the log line is under test.
        LogGuard.ExpectError("boom");
        // Started from a hook, as game code starts it, so the method runs under the engine's context.
        var probe = new GameObject("P").AddComponent<Probe>();
        probe.OnNextUpdate = Fail;
        engine.Host.RunFrames(3);

        Assert.Contains(engine.Host.LogEntries, e => e.Level == Services.LogLevel.Error && e.Text.Contains("boom", StringComparison.Ordinal));

        // Has to be async void: a Task would keep the exception to itself, whereas async void
        // passes it to the synchronization context that was current at the start.
        static async void Fail()
        {
            await Wait.NextFrame();
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_routine_object_started_again_runs_under_its_last_coroutine_in_start_order_and_allocates_nothing()
    {
        var probe = new GameObject("P").AddComponent<Probe>();
        var order = new List<string>();
        var again = new Countdown("again", order);
        var other = new Countdown("other", order);
        var first = probe.StartCoroutine(again.Restart(1));
        probe.StartCoroutine(other.Restart(3));
        engine.Host.RunFrames(2);
        Assert.True(first.IsDone);

        // Stopped, started again in the same frame, and started once it ended: each run resumes after
        // the routines started before it, as a new coroutine would.
        order.Clear();
        // The measured span covers two starts and a stop. The list has already held five names and
        // Clear keeps its capacity, so noting two more names needs no new array.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var second = probe.StartCoroutine(again.Restart(2));
        probe.StopCoroutine(second);
        var third = probe.StartCoroutine(again.Restart(2));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        engine.Host.RunFrames(1);

        Assert.Same(first, second);
        Assert.Same(first, third);
        Assert.False(third.IsDone);
        // The first two entries come from the two starts, each of which runs MoveNext at once. In
        // the frame, other resumes first because it was started earlier than the last run of
        // again.
        Assert.Equal(["again", "again", "other", "again"], order);
        Assert.Equal(0, allocated);
    }

    public void Dispose() => engine.Dispose();

    private static IEnumerator Steps(List<int> frames)
    {
        frames.Add(1);
        yield return null;
        frames.Add(2);
        yield return null;
        frames.Add(3);
    }

    private static IEnumerator WaitThen(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    // Tasks rather than async void: the test framework would wait for an async void that never resumes.
    private static void AwaitThen(float seconds, Action then) => _ = Run(async () =>
    {
        await Wait.Seconds(seconds);
        then();
    });

    private static void RealtimeThen(float seconds, Action then) => _ = Run(async () =>
    {
        await Wait.SecondsRealtime(seconds);
        then();
    });

    /// <summary>
    /// The body runs synchronously up to its first unfinished await, so the wait is registered
    /// before the caller goes on.
    /// </summary>
    private static Task Run(Func<Task> body) => body();

    /// <summary>A routine object that restarts itself: it notes its name each time it runs, for the given number of frames.</summary>
    private sealed class Countdown(string name, List<string> order) : IEnumerator
    {
        private int left;

        public object? Current => null;

        public Countdown Restart(int frames)
        {
            left = frames;
            return this;
        }

        public bool MoveNext()
        {
            order.Add(name);
            // Yields true as many times as Restart was given and false on the next call.
            // Restart(1) gives true when the coroutine starts and false in the next frame, which
            // ends it.
            return left-- > 0;
        }

        public void Reset() => left = 0;
    }

    private sealed class Probe : Behaviour
    {
        public Action? OnNextUpdate { get; set; }

        protected override void Update()
        {
            // The action is taken and cleared before it is called, so it runs once, and one that
            // sets OnNextUpdate again has its new action kept for the next Update.
            var action = OnNextUpdate;
            OnNextUpdate = null;
            action?.Invoke();
        }
    }
}
