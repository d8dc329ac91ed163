using System.Text;
using QuillTemplate.Platform.Services;
using Xunit.Sdk;

namespace QuillTemplate.TestSupport;

/// <summary>
/// Fails a test that logs an error it did not declare. The game logs an exception in a hook and
/// goes on, as a game must, so without this a broken behaviour would pass every test that ran it.
/// Every error of the log is seen, from any runtime, fixture or none; a test that provokes one on
/// purpose declares it with <see cref="ExpectError"/> and says why.
/// </summary>
/// <remarks>
/// Tests run in parallel, so each error is charged to the test whose work logged it: the test's
/// scope flows with its execution context into the threads and tasks it starts, and only there. A
/// thread is never taken to mean a test, since an async test moves between threads and the thread
/// it left begins other tests; only what a test class's constructor declared or logged before its
/// test began is kept by the thread, for the next test that begins there. The check runs after each test method (see
/// <see cref="FailOnUnexpectedErrorsAttribute"/>); fixtures call <see cref="CheckDisposal"/> so that
/// an error logged while a test class is disposed, after that check, still fails its own test.
/// </remarks>
public static class LogGuard
{
    private static readonly Lock Gate = new();
    private static readonly AsyncLocal<TestScope?> FlowingScope = new();
    private static bool started;

    [ThreadStatic]
    private static TestScope? earlyScope;

    [ThreadStatic]
    private static List<Seen>? unscoped;

    /// <summary>Starts listening to the log, once for the process; the test hook and the fixtures call it, so errors of a test class's constructor are seen too.</summary>
    public static void Start()
    {
        lock (Gate)
        {
            if (started)
            {
                return;
            }

            started = true;
            Log.SubscribeEverywhere(OnEntry);
        }
    }

    /// <summary>
    /// Declares that the running test logs at least one error containing <paramref name="fragment"/>;
    /// the test fails when none does. Say in the test why the error is expected.
    /// </summary>
    public static void ExpectError(string fragment) => Scope().Expect(fragment);

    /// <summary>Counts an error reported outside this process (a child program's error line) as logged by the running test.</summary>
    public static void Record(string text, string where) => Scope().Add(new Seen($"{where}: {text}", text));

    /// <summary>Fails when an undeclared error was logged after the running test's check, while its class was being disposed.</summary>
    public static void CheckDisposal()
    {
        var late = TakeUnscoped();
        if (FlowingScope.Value is { Ended: true } scope)
        {
            late.AddRange(scope.Take());
            ThrowIfFailed(scope.Unexpected(late), [], "while the test class was disposed");
        }
        else if (late.Count > 0)
        {
            ThrowIfFailed([.. late.Select(s => s.Line)], [], "while the test class was disposed");
        }
    }

    internal static void BeginTest()
    {
        Start();

        // What the test class's constructor declared on this thread is the test's own.
        var scope = earlyScope ?? new TestScope();
        earlyScope = null;
        scope.AddRange(TakeUnscoped());
        FlowingScope.Value = scope;
    }

    internal static void EndTest()
    {
        var scope = FlowingScope.Value;
        if (scope is null)
        {
            return;
        }

        scope.Ended = true;
        var seen = scope.Take();
        seen.AddRange(TakeUnscoped());
        ThrowIfFailed(scope.Unexpected(seen), scope.TakeMissing(), "");
    }

    /// <summary>The running test's scope; a test that has not begun (a constructor) gets one that its beginning takes over.</summary>
    private static TestScope Scope()
    {
        if (FlowingScope.Value is { } scope)
        {
            return scope;
        }

        return earlyScope ??= new TestScope();
    }

    private static void OnEntry(LogEntry entry)
    {
        if (entry.Level != LogLevel.Error)
        {
            return;
        }

        var seen = new Seen($"frame {entry.Frame}, {entry.Time:0.###} s: {entry.Text}", entry.Text);
        if ((FlowingScope.Value ?? earlyScope) is { } scope)
        {
            scope.Add(seen);
        }
        else
        {
            (unscoped ??= []).Add(seen);
        }
    }

    private static List<Seen> TakeUnscoped()
    {
        var taken = unscoped ?? [];
        unscoped = null;
        return taken;
    }

    private static void ThrowIfFailed(List<string> unexpected, List<string> missing, string when)
    {
        if (unexpected.Count == 0 && missing.Count == 0)
        {
            return;
        }

        var message = new StringBuilder();
        if (unexpected.Count > 0)
        {
            message.AppendLine($"The test logged {unexpected.Count} error(s) it did not declare{(when.Length > 0 ? " " + when : "")} (a test that provokes one on purpose calls LogGuard.ExpectError(\"…\") and says why):");
            unexpected.ForEach(line => message.AppendLine("  " + line));
        }

        foreach (var fragment in missing)
        {
            message.AppendLine($"The test declared an expected error containing \"{fragment}\", but no such error was logged.");
        }

        throw new XunitException(message.ToString().TrimEnd());
    }

    private sealed record Seen(string Line, string Text);

    private sealed class Expected(string fragment)
    {
        public string Fragment { get; } = fragment;

        public bool Met { get; set; }
    }

    /// <summary>One test's errors and expectations; its work may log from several threads at once.</summary>
    private sealed class TestScope
    {
        private readonly Lock gate = new();
        private readonly List<Seen> pending = [];
        private readonly List<Expected> expectations = [];

        public bool Ended { get; set; }

        public void Add(Seen seen)
        {
            lock (gate)
            {
                pending.Add(seen);
            }
        }

        public void AddRange(List<Seen> seen)
        {
            lock (gate)
            {
                pending.AddRange(seen);
            }
        }

        public void Expect(string fragment)
        {
            lock (gate)
            {
                expectations.Add(new Expected(fragment));
            }
        }

        public List<Seen> Take()
        {
            lock (gate)
            {
                var taken = pending.ToList();
                pending.Clear();
                return taken;
            }
        }

        /// <summary>Marks the expectations <paramref name="seen"/> meets and returns the lines of the errors none declared.</summary>
        public List<string> Unexpected(List<Seen> seen)
        {
            lock (gate)
            {
                var unexpected = new List<string>();
                foreach (var s in seen)
                {
                    var met = expectations.Where(e => s.Text.Contains(e.Fragment, StringComparison.Ordinal)).ToList();
                    met.ForEach(e => e.Met = true);
                    if (met.Count == 0)
                    {
                        unexpected.Add(s.Line);
                    }
                }

                return unexpected;
            }
        }

        /// <summary>The fragments no error met; the expectations are judged, so they are dropped.</summary>
        public List<string> TakeMissing()
        {
            lock (gate)
            {
                List<string> missing = [.. expectations.Where(e => !e.Met).Select(e => e.Fragment)];
                expectations.Clear();
                return missing;
            }
        }
    }
}
