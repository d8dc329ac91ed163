using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace QuillTemplate.Bench.Desktop;

/// <summary>
/// Time from a cold start to the first frame on the screen, each launch in a fresh process: the
/// engine (runtime, start scene, the 200-enemy stage, window, first frame) against the bare
/// raylib program (window, meshes, shader, first frame). Run under a virtual screen.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
public class WindowStartBenchmarks
{
    private IDisposable? opened;

    [IterationCleanup]
    public void Close()
    {
        opened?.Dispose();
        opened = null;
    }

    [Benchmark]
    public void EngineToFirstFrame()
    {
        var engine = new EngineCrowd();
        opened = engine;
        engine.Frame();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibToFirstFrame()
    {
        var bare = new BareRaylibCrowd();
        opened = bare;
        bare.Frame();
    }
}
