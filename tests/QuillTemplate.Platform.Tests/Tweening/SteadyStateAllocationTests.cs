/*
 * Measures the bytes allocated on the test's thread while a hundred objects play looping tweens,
 * paths and sequences and two hundred watches run. The setup may allocate freely; only the second
 * block of 120 frames is counted, and it must add nothing.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Reactive;
using QuillTemplate.Platform.Tweening;
using R3;

namespace QuillTemplate.Platform.Tests.Tweening;

/// <summary>Playing tweens and running watches must not feed the garbage collector frame after frame.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class SteadyStateAllocationTests : IDisposable
{
    private readonly EngineFixture engine = new();

    [Fact]
    public void Frames_with_many_tweens_sequences_and_watches_allocate_nothing()
    {
        var owner = new GameObject("Owner");
        var counts = new int[100];
        for (var i = 0; i < 100; i++)
        {
            var transform = new GameObject($"T{i}").Transform;
            // The loop variable is shared by the lambdas made in a for loop and would be 100
            // afterwards, out of the array's range, so each pass captures its own copy.
            var index = i;
            transform.TweenRotation(new Vector3(0, 1080, 0), 0.9f, RotateMode.FullTurns).SetLoops(-1);
            transform.TweenLocalPath([Vector3.One, new Vector3(2, 0, 1)], 0.4f).SetLoops(-1);
            Tween.Sequence()
                .Append(transform.TweenLocalScale(0.8f, 0.3f))
                .Join(Tween.To(() => counts[index], v => counts[index] = v, 50, 0.3f))
                .AppendCallback(() => counts[index] = 0)
                .Append(transform.TweenLocalScale(1f, 0.3f))
                .SetLoops(-1);
            owner.Watch(() => Time.FrameCount).Subscribe(_ => { });
            owner.Watch(() => transform.LocalScale.X > 0.9f).Subscribe(_ => { });
        }

        // Two seconds of warm-up outlast the longest tween, 0.9 s, so each one has looped at least
        // once before counting starts.
        engine.Host.RunFrames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.Host.RunFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    public void Dispose() => engine.Dispose();
}
