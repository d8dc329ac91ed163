/*
 * Covers two lifetime rules: killing a sequence also ends its steps, and an owner lets go of a
 * subscription that was disposed before it. xUnit creates a new instance per test, so each test
 * has its own engine, released in Dispose.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Reactive;
using QuillTemplate.Platform.Tweening;
using R3;

namespace QuillTemplate.Platform.Tests.Review;

public sealed class TweenAndWatchReviewTests : IDisposable
{
    private readonly EngineFixture engine = new();

    [Fact]
    public void The_steps_of_a_killed_sequence_are_no_longer_active()
    {
        var step = new GameObject("A").Transform.TweenLocalPosition(Vector3.One, 1f);
        var sequence = Tween.Sequence().Append(step);
        // Five frames are far less than the one second tween, so the step can only be inactive
        // because of the kill.
        engine.Host.RunFrames(5);

        sequence.Kill();
        engine.Host.RunFrames(1);

        Assert.False(step.IsActive);
    }

    [Fact]
    public void A_subscription_disposed_early_is_not_kept_alive_by_its_long_lived_owner()
    {
        var owner = new GameObject("Owner");
        var gone = AddAndDispose(owner);
        engine.Host.RunFrames(1);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(gone.IsAlive, "the owner's destroy token still holds a subscription that was disposed long ago");
        // Keeps the owner reachable past the check; otherwise the subscription could be collected
        // merely because its owner was.
        GC.KeepAlive(owner);
    }

    /// <summary>
    /// Without inlining, the strong reference lives only in this method's frame, so no local of the
    /// test can keep the object alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference AddAndDispose(GameObject owner)
    {
        var disposable = Disposable.Create(() => { });
        disposable.AddTo(owner).Dispose();
        return new WeakReference(disposable);
    }

    public void Dispose() => engine.Dispose();
}
