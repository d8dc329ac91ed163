namespace QuillTemplate.Platform.Tweening;

/// <summary>
/// A delayed call that no caller holds (see <see cref="Tween.Schedule"/>), timed as
/// <see cref="Tween.DelayedCall"/> is: its runner takes it back once it has run and makes the next
/// such call with it, so a call made every few frames makes no garbage.
/// </summary>
internal sealed class ScheduledCall : Tween
{
    private Action? callback;

    internal ScheduledCall(double seconds, Action callback, bool ignoreTimeScale)
        : base(seconds)
    {
        this.callback = callback;
        IgnoreTimeScale = ignoreTimeScale;
    }

    /// <summary>Plays this finished call again as a new one.</summary>
    internal void Reuse(double seconds, Action next, bool ignoreTimeScale)
    {
        Renew(seconds);
        callback = next;
        IgnoreTimeScale = ignoreTimeScale;
    }

    /// <summary>Lets go of the callback, and whatever it holds, while the call waits to be reused.</summary>
    internal void Release() => callback = null;

    private protected override void Evaluate(double localTime)
    {
        // Only the end of the delay is ever the duration itself.
        if (localTime >= Duration)
        {
            callback?.Invoke();
        }
    }

    private protected override void Rewind()
    {
    }
}
