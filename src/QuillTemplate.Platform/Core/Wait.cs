namespace QuillTemplate.Platform.Core;

/// <summary>
/// Awaitable waits for <c>async</c> game code: <c>await Wait.Seconds(1)</c>. The code after the
/// <c>await</c> runs inside the frame loop on the main thread, after the coroutines of the frame in
/// which the wait is over. Stopping a behaviour's coroutines does not touch these waits; pass a
/// cancellation token (such as <see cref="Behaviour.DestroyCancellationToken"/>) to end one early,
/// in which case the <c>await</c> throws <see cref="OperationCanceledException"/>.
/// </summary>
public static class Wait
{
    /// <summary>Resumes once <paramref name="seconds"/> of scaled time have passed, no earlier than the next frame.</summary>
    public static WaitAwaitable Seconds(float seconds, CancellationToken cancellation = default) =>
        new(WaitKind.Scaled, seconds, cancellation);

    /// <summary>Resumes once <paramref name="seconds"/> of unscaled time have passed, whatever the time scale.</summary>
    public static WaitAwaitable SecondsRealtime(float seconds, CancellationToken cancellation = default) =>
        new(WaitKind.Unscaled, seconds, cancellation);

    /// <summary>Resumes in the next frame.</summary>
    public static WaitAwaitable NextFrame(CancellationToken cancellation = default) => new(WaitKind.Scaled, 0, cancellation);
}
