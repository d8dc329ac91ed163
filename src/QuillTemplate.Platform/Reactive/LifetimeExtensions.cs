using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Reactive;

/// <summary>Ties a subscription, or anything disposable, to the lifetime of an object.</summary>
public static class LifetimeExtensions
{
    /// <summary>Disposes <paramref name="disposable"/> when <paramref name="owner"/>'s object is destroyed (at once if it already is); returns it.</summary>
    public static T AddTo<T>(this T disposable, Component owner)
        where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(owner);
        return disposable.AddTo(owner.GameObject);
    }

    /// <summary>Disposes <paramref name="disposable"/> when <paramref name="owner"/> is destroyed (at once if it already is); returns it.</summary>
    public static T AddTo<T>(this T disposable, GameObject owner)
        where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(disposable);
        ArgumentNullException.ThrowIfNull(owner);
        var token = owner.DestroyCancellationToken;
        if (token.IsCancellationRequested)
        {
            disposable.Dispose();
        }
        else
        {
            token.UnsafeRegister(static state => DisposeQuietly((IDisposable)state!), disposable);
        }

        return disposable;
    }

    // Runs inside the object's destruction: a failing disposal must not stop the rest of it.
    private static void DisposeQuietly(IDisposable disposable)
    {
        try
        {
            disposable.Dispose();
        }
        catch (Exception e)
        {
            Log.Error($"Disposing a subscription failed: {e}");
        }
    }
}
