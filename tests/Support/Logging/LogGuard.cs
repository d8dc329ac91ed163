using System.Text;
using QuillTemplate.Platform.Core;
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
/// The check runs after each test method (see <see cref="FailOnUnexpectedErrorsAttribute"/>), so an
/// error in a test class's constructor counts for that test; fixtures call <see cref="CheckDisposal"/>
/// so that one logged while a test class is disposed, after that check, still fails its own test.
/// </remarks>
public static class LogGuard
{
    private static readonly object Gate = new();
    private static readonly List<Seen> Pending = [];
    private static readonly List<Expected> Expectations = [];
    private static IDisposable? subscription;
    private static bool testEnded = true;
    private static bool started;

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
            Listen();

            // A new runtime clears the log's subscribers. This reset is registered after the log's
            // own (the log was touched first, just above), so it puts the guard back each time.
            StaticState.Register(Listen);
        }
    }

    /// <summary>
    /// Declares that the running test logs at least one error containing <paramref name="fragment"/>;
    /// the test fails when none does. Say in the test why the error is expected.
    /// </summary>
    public static void ExpectError(string fragment)
    {
        lock (Gate)
        {
            Expectations.Add(new Expected(fragment));
        }
    }

    /// <summary>Counts an error reported outside this process (a child program's error line) as logged by the running test.</summary>
    public static void Record(string text, string where)
    {
        lock (Gate)
        {
            Pending.Add(new Seen($"{where}: {text}", text));
        }
    }

    /// <summary>Fails when an undeclared error was logged after the running test's check, while its class was being disposed.</summary>
    public static void CheckDisposal()
    {
        lock (Gate)
        {
            if (testEnded)
            {
                ThrowIfFailed(Unexpected(), [], "while the test class was disposed");
            }
        }
    }

    internal static void BeginTest()
    {
        Start();
        lock (Gate)
        {
            Expectations.Clear();
            testEnded = false;
        }
    }

    internal static void EndTest()
    {
        lock (Gate)
        {
            testEnded = true;
            var unexpected = Unexpected();
            var missing = Expectations.Where(e => !e.Met).Select(e => e.Fragment).ToList();
            ThrowIfFailed(unexpected, missing, "");
        }
    }

    private static void Listen()
    {
        lock (Gate)
        {
            subscription?.Dispose();
            subscription = Log.Subscribe(OnEntry);
        }
    }

    private static void OnEntry(LogEntry entry)
    {
        if (entry.Level != LogLevel.Error)
        {
            return;
        }

        lock (Gate)
        {
            Pending.Add(new Seen($"frame {entry.Frame}, {entry.Time:0.###} s: {entry.Text}", entry.Text));
        }
    }

    /// <summary>Takes the pending errors, marking the expectations they meet, and returns those none declared.</summary>
    private static List<string> Unexpected()
    {
        var unexpected = new List<string>();
        foreach (var seen in Pending)
        {
            var met = Expectations.Where(e => seen.Text.Contains(e.Fragment, StringComparison.Ordinal)).ToList();
            met.ForEach(e => e.Met = true);
            if (met.Count == 0)
            {
                unexpected.Add(seen.Line);
            }
        }

        Pending.Clear();
        return unexpected;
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
}
