using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Services;

/// <summary>
/// Content the game cannot run without that failed to load: a scene, or an asset such as the default
/// save record. Each report is logged as an error (off the console, since the host says it once in
/// its own way) and handed to the host, which shows it in the window with the choice to retry, and
/// ends a run without a window with the exit code for broken content, so a broken file never leaves
/// a silent blank screen.
/// </summary>
public static class ContentErrors
{
    private static readonly ClassWide<List<Action<ContentError>>> Listeners = new(() => []);
    private static readonly ClassWide<List<Action<ContentWarning>>> WarningListeners = new(() => []);

    /// <summary>Logs <paramref name="error"/> and passes it to every listener of the running game.</summary>
    public static void Report(ContentError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        Log.ContentError(error.Message);
        foreach (var listener in Listeners.Value.ToArray())
        {
            listener(error);
        }
    }

    /// <summary>Logs each of the warning's findings and passes it to every warning listener of the running game.</summary>
    public static void Warn(ContentWarning warning)
    {
        ArgumentNullException.ThrowIfNull(warning);
        foreach (var finding in warning.Findings)
        {
            // Logged as a warning, which the log's line already says.
            Log.Warning((finding with { IsWarning = false }).ToString());
        }

        foreach (var listener in WarningListeners.Value.ToArray())
        {
            listener(warning);
        }
    }

    /// <summary>Forgets every asset read so far, then runs the error's retry, so the content is read from disk as it is now.</summary>
    public static void Retry(ContentError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        Runtime.Current.Assets.ForgetLoaded();
        error.Retry();
    }

    /// <summary>Receives every later report of the current runtime until the returned handle is disposed or the runtime ends.</summary>
    public static IDisposable Listen(Action<ContentError> listener)
    {
        var listeners = Listeners.Value;
        listeners.Add(listener);
        return new Listening(() => listeners.Remove(listener));
    }

    /// <summary>Receives the warnings of every later scene load of the current runtime until the returned handle is disposed or the runtime ends.</summary>
    public static IDisposable ListenWarnings(Action<ContentWarning> listener)
    {
        var listeners = WarningListeners.Value;
        listeners.Add(listener);
        return new Listening(() => listeners.Remove(listener));
    }

    private sealed class Listening(Action remove) : IDisposable
    {
        public void Dispose() => remove();
    }
}
