/*
 * Fills a headless host with spinning objects once per parameter value, then times single ticks of
 * its runtime, with setup and cleanup outside the measurement.
 */
using BenchmarkDotNet.Attributes;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Bench.Core;

/// <summary>The cost of one frame of the bare loop with N behaviours that update every frame and step.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private TestAssets? assets;
    private HeadlessHost host = null!;

    [Params(100, 1000, 5000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        assets = new TestAssets().WithScenes();
        host = new HeadlessHost(new RuntimeOptions { AssetsFolder = assets.Folder, LogToConsole = false });
        for (var i = 0; i < Behaviours; i++)
        {
            new GameObject($"Spinner {i}").AddComponent<Spinner>();
        }

        // Two untimed frames first, so that work done only on the new objects' first frames stays
        // out of the measured ticks.
        host.RunFrames(2);
    }

    [Benchmark]
    public void Frame() => host.Runtime.Tick(HeadlessHost.DefaultFrameTime);

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes before the assets, since it was given their folder to run from.
        host.Dispose();
        assets?.Dispose();
    }

    private sealed class Spinner : Behaviour
    {
        private float angle;

        protected override void FixedUpdate() => angle += Time.DeltaTime;

        protected override void Update() => Transform.LocalEulerAngles = new System.Numerics.Vector3(0, angle, 0);
    }
}
