using QuillTemplate.Platform.Core;
using R3;

namespace QuillTemplate.Platform.Reactive;

/// <summary>Per-frame watches of a value, owned by an object.</summary>
public static class WatchExtensions
{
    /// <summary>
    /// Watches the value that <paramref name="selector"/> reads. On subscription the current value is
    /// delivered at once, inside <c>Subscribe</c>; afterwards the value is read once per frame, after
    /// <c>Update</c>, and delivered whenever it differs from the last value delivered (so a change
    /// undone within a frame delivers nothing, and of several changes only the last counts). The
    /// watch runs while the owner is inactive and completes when the owner is destroyed.
    /// </summary>
    public static Observable<T> Watch<T>(this Component owner, Func<T> selector)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.GameObject.Watch(selector);
    }

    /// <inheritdoc cref="Watch{T}(Component, Func{T})"/>
    public static Observable<T> Watch<T>(this GameObject owner, Func<T> selector)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(selector);

        // R3 holds the selector, and through it whatever it reads, until the token ends the watch.
        return Observable.EveryValueChanged(selector, static read => read(), Runtime.Current.Frames, owner.DestroyCancellationToken);
    }
}
