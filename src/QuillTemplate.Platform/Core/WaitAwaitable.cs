/*
 * Hands the code after an await to the current runtime's wait scheduler, which resumes it from the
 * frame loop.
 */
using System.Runtime.CompilerServices;

namespace QuillTemplate.Platform.Core;

/// <summary>The awaitable of <see cref="Wait"/>; await it once.</summary>
public readonly struct WaitAwaitable(WaitKind kind, float seconds, CancellationToken cancellation) : INotifyCompletion
{
    /// <summary>
    /// An already cancelled token skips scheduling, so GetResult throws at once.
    /// </summary>
    public bool IsCompleted => cancellation.IsCancellationRequested;

    public WaitAwaitable GetAwaiter() => this;

    public void OnCompleted(Action continuation)
    {
        var runtime = Runtime.Current;
        var clock = runtime.Clock;
        // The clock not being waited on gets 0, a time already reached.
        var scaled = kind == WaitKind.Scaled ? clock.Elapsed + seconds : 0;
        var unscaled = kind == WaitKind.Unscaled ? clock.UnscaledElapsed + seconds : 0;
        // Unless cancelled, a zero-second wait begun in frame 7 resumes in frame 8 at the
        // earliest.
        runtime.Waits.Add(clock.FrameCount + 1, scaled, unscaled, cancellation, continuation);
    }

    public void GetResult() => cancellation.ThrowIfCancellationRequested();
}
