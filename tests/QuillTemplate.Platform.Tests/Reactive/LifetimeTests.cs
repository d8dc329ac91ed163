/*
 * Checks that disposables tied to a game object or component are disposed when the object is
 * destroyed. Each test adds a disposable through AddTo, destroys the owner and runs a frame so
 * that the destruction is carried out, then looks at flags, counts or the log.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Reactive;
using QuillTemplate.Platform.Tests.Tweening;
using R3;

namespace QuillTemplate.Platform.Tests.Reactive;

public sealed class LifetimeTests : IDisposable
{
    private readonly EngineFixture engine = new();

    [Fact]
    public void A_subscription_added_to_an_object_is_disposed_with_it_and_not_before()
    {
        var owner = new GameObject("Owner");
        var ticks = 0;
        var subscription = Observable.EveryUpdate().Subscribe(_ => ticks++).AddTo(owner.AddComponent<FrameAction>());

        engine.Host.RunFrames(3);
        // Deactivating the owner must not stop the subscription, so the two frames that follow
        // still count: 3 + 2 = 5.
        owner.SetActive(false);
        engine.Host.RunFrames(2);
        Assert.Equal(5, ticks);

        GameObject.Destroy(owner);
        engine.Host.RunFrames(3);

        Assert.Equal(5, ticks);
        // Zero items in the frame loop shows that the subscription was really removed and not just
        // silenced.
        Assert.Equal(0, engine.Runtime.Frames.Count);
        // Disposing again after the owner already did so must do no harm.
        subscription.Dispose();
    }

    [Fact]
    public void Adding_to_a_destroyed_object_disposes_at_once()
    {
        var owner = new GameObject("Owner");
        GameObject.Destroy(owner);
        // The frame completes the destruction, so the owner is already gone when the disposable is
        // added and there is no later event to wait for.
        engine.Host.RunFrames(1);
        var disposed = false;

        Disposable.Create(() => disposed = true).AddTo(owner);

        Assert.True(disposed);
    }

    [Fact]
    public void A_failing_disposal_is_logged_and_the_destruction_goes_on()
    {
        // The disposal fails on purpose: it is logged and the destruction goes on.
        LogGuard.ExpectError("stuck");
        var owner = new GameObject("Owner");
        var child = new GameObject("Child");
        child.Transform.SetParent(owner.Transform);
        var laterDisposed = false;
        // The failing disposable is added before the working one, and the owner also has a child.
        // The checks below thus show that the failure stops neither the other disposal nor the
        // destruction of the child.
        Disposable.Create(() => throw new InvalidOperationException("stuck")).AddTo(owner);
        Disposable.Create(() => laterDisposed = true).AddTo(owner);

        GameObject.Destroy(owner);
        engine.Host.RunFrames(1);

        Assert.True(owner.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(laterDisposed);
        Assert.Contains(engine.Host.LogEntries, e => e.Text.Contains("stuck", StringComparison.Ordinal));
    }

    public void Dispose() => engine.Dispose();
}
