namespace QuillTemplate.Platform.Tweening;

/// <summary>One step on a sequence's timeline: a tween or a callback, at a time from the sequence's start.</summary>
internal sealed class SequenceItem(double time, Tween? tween, Action? callback)
{
    public double Time { get; } = time;

    public Tween? Tween { get; } = tween;

    public Action? Callback { get; } = callback;

    /// <summary>Finished (the tween) or called (the callback) in the current loop.</summary>
    public bool Done { get; set; }
}
