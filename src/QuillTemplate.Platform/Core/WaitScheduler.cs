namespace QuillTemplate.Platform.Core;

/// <summary>Pending awaitable waits of a runtime, resumed in the frame loop after the coroutines.</summary>
internal sealed class WaitScheduler
{
    private readonly List<Entry> pending = [];
    private readonly List<Action> due = [];

    public void Add(int resumeFrame, double resumeTime, double resumeUnscaledTime, CancellationToken cancellation, Action continuation) =>
        pending.Add(new Entry(resumeFrame, resumeTime, resumeUnscaledTime, cancellation, continuation));

    public void Run(FrameClock clock)
    {
        const double tolerance = 1e-6;
        for (var i = 0; i < pending.Count; i++)
        {
            var entry = pending[i];
            // A cancelled wait is due at once: its await throws and lets go of its continuation.
            if (entry.Cancellation.IsCancellationRequested
                || (clock.FrameCount >= entry.Frame && clock.Elapsed + tolerance >= entry.Time && clock.UnscaledElapsed + tolerance >= entry.UnscaledTime))
            {
                due.Add(entry.Continuation);
                pending.RemoveAt(i--);
            }
        }

        // Continuations run after the scan: the waits they start belong to a later frame.
        foreach (var continuation in due)
        {
            try
            {
                continuation();
            }
            catch (Exception e)
            {
                Services.Log.Error($"Unhandled exception after a wait: {e}");
            }
        }

        due.Clear();
    }

    private readonly record struct Entry(int Frame, double Time, double UnscaledTime, CancellationToken Cancellation, Action Continuation);
}
