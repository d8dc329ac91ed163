using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Services;

/// <summary>
/// The engine's log. Every entry goes to the console (unless the runtime was created with
/// <see cref="RuntimeOptions.LogToConsole"/> off) and to the subscribers of the runtime that wrote
/// it, so tests and the run report read what their own game said; an entry written where no
/// runtime is current goes to the subscribers that thread made while it had none.
/// </summary>
public static class Log
{
    private static readonly ClassWide<List<Action<LogEntry>>> RuntimeSubscribers = new(() => []);
    private static readonly Lock EverywhereGate = new();
    private static Action<LogEntry>[] everywhere = [];

    [ThreadStatic]
    private static List<Action<LogEntry>>? threadSubscribers;

    public static void Info(object? message) => Write(LogLevel.Info, message);

    public static void Warning(object? message) => Write(LogLevel.Warning, message);

    public static void Error(object? message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Receives every later entry of the current runtime (or, on a thread where none is current, of
    /// that thread while it has none) until the returned handle is disposed or the runtime ends.
    /// </summary>
    public static IDisposable Subscribe(Action<LogEntry> subscriber)
    {
        ArgumentNullException.ThrowIfNull(subscriber);
        var list = SubscribersHere();
        list.Add(subscriber);
        return new Subscription(list, subscriber);
    }

    /// <summary>
    /// Receives every later entry of the whole process, from every runtime and thread, until the
    /// returned handle is disposed; for a harness that watches many runs at once, such as a test
    /// run. It may be called on any thread, at the same time as entries are written.
    /// </summary>
    public static IDisposable SubscribeEverywhere(Action<LogEntry> subscriber)
    {
        ArgumentNullException.ThrowIfNull(subscriber);
        lock (EverywhereGate)
        {
            everywhere = [.. everywhere, subscriber];
        }

        return new EverywhereSubscription(subscriber);
    }

    /// <summary>Turns the current runtime's console output off or on, for a host that runs many quiet runs.</summary>
    internal static void SetConsoleOutput(bool enabled) => Runtime.Current.LogToConsole = enabled;

    private static List<Action<LogEntry>> SubscribersHere() =>
        Runtime.CurrentOrNull is { } runtime ? RuntimeSubscribers.In(runtime) : threadSubscribers ??= [];

    /// <summary>Logs content that failed to load as an error, for the host to show its own way (see <see cref="LogEntry.IsContentError"/>).</summary>
    internal static void ContentError(string message) => Write(LogLevel.Error, message, isContentError: true);

    private static void Write(LogLevel level, object? message, bool isContentError = false)
    {
        var runtime = Runtime.CurrentOrNull;
        var entry = new LogEntry(level, message?.ToString() ?? "Null", runtime?.Clock.FrameCount ?? 0, runtime?.Clock.Elapsed ?? 0) { IsContentError = isContentError };
        if ((runtime?.LogToConsole ?? true) && !isContentError)
        {
            var writer = level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine(level == LogLevel.Info ? entry.Text : $"{level}: {entry.Text}");
        }

        // A subscriber may unsubscribe from inside its own callback.
        foreach (var subscriber in SubscribersHere().ToArray())
        {
            subscriber(entry);
        }

        foreach (var subscriber in Volatile.Read(ref everywhere))
        {
            subscriber(entry);
        }
    }

    private sealed class Subscription(List<Action<LogEntry>> list, Action<LogEntry> subscriber) : IDisposable
    {
        public void Dispose() => list.Remove(subscriber);
    }

    private sealed class EverywhereSubscription(Action<LogEntry> subscriber) : IDisposable
    {
        public void Dispose()
        {
            lock (EverywhereGate)
            {
                everywhere = [.. everywhere.Where(s => s != subscriber)];
            }
        }
    }
}
