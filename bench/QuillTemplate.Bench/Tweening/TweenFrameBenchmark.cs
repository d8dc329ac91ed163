using System.Numerics;
using BenchmarkDotNet.Attributes;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Reactive;
using QuillTemplate.Platform.Tweening;
using R3;

namespace QuillTemplate.Bench.Tweening;

/// <summary>
/// One steady-state frame with N playing tweens (half plain looping moves, half looping
/// two-step sequences of scale and an int) and N per-frame watches, against the bare loop.
/// Steady frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmark
{
    private readonly List<IDisposable> subscriptions = [];
    private TestAssets? assets;
    private HeadlessHost host = null!;
    private int delivered;

    [Params(0, 1000)]
    public int Tweens { get; set; }

    [Params(0, 1000)]
    public int Watches { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        assets = new TestAssets().WithScenes();
        host = new HeadlessHost(new RuntimeOptions { AssetsFolder = assets.Folder, LogToConsole = false });
        for (var i = 0; i < Tweens; i++)
        {
            var transform = new GameObject($"Tweened {i}").Transform;
            if (i % 2 == 0)
            {
                transform.TweenLocalPosition(new Vector3(i, 1, 0), 0.7f).SetLoops(-1);
            }
            else
            {
                var count = 0;
                Tween.Sequence()
                    .Append(transform.TweenLocalScale(0.8f, 0.5f))
                    .Join(Tween.To(() => count, v => count = v, 1000, 0.5f))
                    .Append(transform.TweenLocalScale(1f, 0.5f))
                    .SetLoops(-1);
            }
        }

        var owner = new GameObject("Watcher");
        for (var i = 0; i < Watches; i++)
        {
            // Every tenth watch sees a change each frame; the rest compare and stay quiet.
            var changes = i % 10 == 0;
            subscriptions.Add(owner.Watch(() => changes ? Time.FrameCount : 0).Subscribe(_ => delivered++));
        }

        host.RunFrames(120);
    }

    [Benchmark]
    public void Frame() => host.Runtime.Tick(HeadlessHost.DefaultFrameTime);

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var subscription in subscriptions)
        {
            subscription.Dispose();
        }

        host.Dispose();
        assets?.Dispose();
    }
}
