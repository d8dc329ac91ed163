/*
 * Drives LogGuard by hand and checks which errors make a test fail, and with what message. A test
 * logs or declares errors, then calls EndOfTest, which hands back the exception thrown by the
 * guard's end check, or null when it passed. The errors come from behaviour hooks, from successive
 * engines, from disposal and from other threads. The last two tests build threads and execution
 * contexts themselves, to show that an error is charged to the test it belongs to and not to a
 * neighbour.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Tests.Physics;
using Xunit.Sdk;

namespace QuillTemplate.Platform.Tests.TestSupport;

/// <summary>
/// The guard that fails a test on an undeclared error. Each test plays the end of a test by calling
/// the guard's own end check, then starts afresh so its real end check sees a clean log.
/// </summary>
public sealed class LogGuardTests
{
    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnTriggerEnter")]
    [InlineData("OnCollisionEnter")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void An_exception_in_any_hook_fails_the_test_that_ran_it_and_names_the_log_line(string hook)
    {
        // The engine is made but not launched, so the failing hook can be named before the scene's
        // Faulty object runs its Awake, OnEnable and Start.
        using (var engine = new EngineFixture(new TestAssets().WithScenes("""[ { "name": "Faulty", "components": [ { "type": "ThrowingHook" } ] } ]"""), frameTime: 0.02f, launch: false))
        {
            // FailIn belongs to the current runtime, so it has to be set after the engine exists
            // and before Launch.
            ThrowingHook.FailIn = hook;
            engine.Runtime.Launch();

            // A ball falling through a trigger onto the ground, so the contact hooks run too.
            Build.Ground();
            Build.Trigger<BoxCollider>("Zone", new Vector3(0, 1, 0)).Size = new Vector3(4, 2, 4);
            Build.Ball("Ball", new Vector3(0, 3, 0)).GameObject.AddComponent<ThrowingHook>();
            engine.Host.RunSeconds(2);
            // Destroying Faulty while the engine still runs brings on the OnDisable and OnDestroy
            // cases; the frame after it leaves time for the destruction to be carried out.
            GameObject.Destroy(engine.Runtime.FindByPath("Faulty").Single());
            engine.Host.RunFrames(1);
        }

        var failure = EndOfTest();

        Assert.IsType<XunitException>(failure);
        Assert.Contains($"deliberate fault in {hook}", failure.Message, StringComparison.Ordinal);
        Assert.Contains("did not declare", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_declared_error_passes_and_one_never_logged_fails()
    {
        // Declarations match on part of the text: the first is found inside "here is the expected
        // one, as declared", while nothing logged contains the second.
        LogGuard.ExpectError("the expected one");
        LogGuard.ExpectError("the absent one");
        Log.Error("here is the expected one, as declared");

        var failure = EndOfTest();

        Assert.NotNull(failure);
        Assert.Contains("\"the absent one\", but no such error was logged", failure.Message, StringComparison.Ordinal);
        // The failure must come from the absent error alone, which shows that the declared one was
        // accepted.
        Assert.DoesNotContain("did not declare", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Errors_are_seen_across_new_runtimes_and_warnings_are_not_errors()
    {
        using (new EngineFixture())
        {
            Log.Warning("only a warning");
        }

        // The first engine is already disposed here, so the guard has to hear the log of a runtime
        // made later in the same test.
        using (new EngineFixture())
        {
            Log.Error("after a second runtime was made");
        }

        var failure = EndOfTest();

        Assert.NotNull(failure);
        Assert.Contains("after a second runtime was made", failure.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("only a warning", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_error_logged_while_a_test_class_is_disposed_fails_that_test()
    {
        Assert.Null(EndOfTest());
        LogGuard.BeginTest();

        // What xunit does after the end check: dispose the test class and its fixture.
        var fixture = new EngineFixture();
        // The end check runs while the fixture is still alive and has nothing to report. The error
        // comes after it, so only the fixture's Dispose is left to raise it.
        var ended = Record.Exception(LogGuard.EndTest);
        Log.Error("from a disposal");
        var failure = Record.Exception(fixture.Dispose);
        // A new scope is begun before the asserts, so the error logged above does not reach this
        // test's real end check.
        LogGuard.BeginTest();

        Assert.Null(ended);
        Assert.IsType<XunitException>(failure);
        Assert.Contains("from a disposal", failure.Message, StringComparison.Ordinal);
        Assert.Contains("while the test class was disposed", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_error_logged_by_work_the_test_started_on_another_thread_fails_that_test()
    {
        // Task.Run carries the execution context to the pool thread, which ties the error to this
        // test; awaiting it makes sure the error is logged before the end check.
        await Task.Run(() => Log.Error("from the thread pool"));

        var failure = EndOfTest();

        Assert.NotNull(failure);
        Assert.Contains("from the thread pool", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_error_of_another_test_running_at_the_same_time_fails_that_one_and_not_this_one()
    {
        Exception? otherFailure = null;
        // The new thread starts with this test's execution context, so BeginTest inside it has to
        // open a separate scope, or the error would count here as well.
        var other = new Thread(() =>
        {
            LogGuard.BeginTest();
            Log.Error("from the other test");
            otherFailure = Record.Exception(LogGuard.EndTest);
        });
        other.Start();
        // Joining first guarantees that otherFailure is written before it is read.
        other.Join();

        var failure = EndOfTest();

        Assert.Null(failure);
        Assert.NotNull(otherFailure);
        Assert.Contains("from the other test", otherFailure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_test_beginning_on_the_thread_an_async_test_left_gets_a_scope_of_its_own()
    {
        // The first test begins on a thread and goes on elsewhere, as an awaiting test does; the
        // second begins on that thread meanwhile. Neither may meet the other's expectation.
        Exception? secondFailure = null;
        ExecutionContext? firstGoesOn = null;
        // With the flow suppressed the thread starts without this test's context, as a runner's
        // own thread would. Undo must be called on the thread that suppressed it, and only after
        // Start.
        var shared = ExecutionContext.SuppressFlow();
        var thread = new Thread(() =>
        {
            // ExecutionContext.Run puts the thread's context back when the callback returns, so
            // two tests can begin on one thread one after the other.
            ExecutionContext.Run(ExecutionContext.Capture()!, _ =>
            {
                LogGuard.BeginTest();
                LogGuard.ExpectError("logged by the second test");
                // The captured context holds the first test's scope and lets it go on later,
                // outside this thread.
                firstGoesOn = ExecutionContext.Capture();
            }, null);
            ExecutionContext.Run(ExecutionContext.Capture()!, _ =>
            {
                LogGuard.BeginTest();
                Log.Error("logged by the second test");
                secondFailure = Record.Exception(LogGuard.EndTest);
            }, null);
        });
        thread.Start();
        shared.Undo();
        thread.Join();
        Exception? firstFailure = null;
        // The first test ends in its own context after the second has finished. Its expectation is
        // still unmet, although the second logged exactly that text.
        ExecutionContext.Run(firstGoesOn!, _ => firstFailure = Record.Exception(LogGuard.EndTest), null);

        Assert.Null(EndOfTest());
        Assert.NotNull(secondFailure);
        Assert.Contains("did not declare", secondFailure.Message, StringComparison.Ordinal);
        Assert.NotNull(firstFailure);
        Assert.Contains("but no such error was logged", firstFailure.Message, StringComparison.Ordinal);
    }

    private static Exception? EndOfTest()
    {
        var failure = Record.Exception(LogGuard.EndTest);
        LogGuard.BeginTest();
        return failure;
    }
}
