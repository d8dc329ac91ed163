namespace QuillTemplate.Platform.Core;

/// <summary>
/// The synchronization context installed while the runtime runs a frame. Work posted to it (an
/// <c>await</c> on a task, an exception escaping an <c>async void</c> method) runs later in the same
/// frame loop on the main thread, never on a pool thread.
/// </summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly Queue<(SendOrPostCallback Callback, object? State)> posted = new();
    private readonly Lock gate = new();

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (gate)
        {
            posted.Enqueue((d, state));
        }
    }

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Installs this context until the returned scope is disposed.</summary>
    public Scope Enter()
    {
        var previous = Current;
        SetSynchronizationContext(this);
        return new Scope(previous);
    }

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    public void RunPosted()
    {
        int count;
        lock (gate)
        {
            count = posted.Count;
        }

        for (var i = 0; i < count; i++)
        {
            (SendOrPostCallback Callback, object? State) item;
            lock (gate)
            {
                item = posted.Dequeue();
            }

            try
            {
                item.Callback(item.State);
            }
            catch (OperationCanceledException)
            {
                // A wait ended through its owner's cancellation token: the routine is simply over.
            }
            catch (Exception e)
            {
                Services.Log.Error($"Unhandled exception in asynchronous game code: {e}");
            }
        }
    }

    public readonly struct Scope(SynchronizationContext? previous) : IDisposable
    {
        public void Dispose() => SetSynchronizationContext(previous);
    }
}
