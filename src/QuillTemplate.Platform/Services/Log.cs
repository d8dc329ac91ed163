using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Services;

/// <summary>
/// The engine's log. Every entry goes to the console (unless the runtime was created with
/// <see cref="RuntimeOptions.LogToConsole"/> off) and to every subscriber, so tests and the run
/// report can read what the game said.
/// </summary>
public static class Log
{
    private static readonly List<Action<LogEntry>> Subscribers = [];
    private static bool toConsole = true;

    static Log() => StaticState.Register(() =>
    {
        Subscribers.Clear();
        toConsole = true;
    });

    public static void Info(object? message) => Write(LogLevel.Info, message);

    public static void Warning(object? message) => Write(LogLevel.Warning, message);

    public static void Error(object? message) => Write(LogLevel.Error, message);

    /// <summary>Receives every later entry until the returned handle is disposed.</summary>
    public static IDisposable Subscribe(Action<LogEntry> subscriber)
    {
        Subscribers.Add(subscriber);
        return new Subscription(subscriber);
    }

    internal static void SetConsoleOutput(bool enabled) => toConsole = enabled;

    /// <summary>Logs content that failed to load as an error, for the host to show its own way (see <see cref="LogEntry.IsContentError"/>).</summary>
    internal static void ContentError(string message) => Write(LogLevel.Error, message, isContentError: true);

    private static void Write(LogLevel level, object? message, bool isContentError = false)
    {
        var runtime = Runtime.CurrentOrNull;
        var entry = new LogEntry(level, message?.ToString() ?? "Null", runtime?.Clock.FrameCount ?? 0, runtime?.Clock.Elapsed ?? 0) { IsContentError = isContentError };
        if (toConsole && !isContentError)
        {
            var writer = level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine(level == LogLevel.Info ? entry.Text : $"{level}: {entry.Text}");
        }

        // A subscriber may unsubscribe from inside its own callback.
        foreach (var subscriber in Subscribers.ToArray())
        {
            subscriber(entry);
        }
    }

    private sealed class Subscription(Action<LogEntry> subscriber) : IDisposable
    {
        public void Dispose() => Subscribers.Remove(subscriber);
    }
}
