using BenchmarkDotNet.Attributes;

namespace QuillTemplate.Bench.Desktop;

/// <summary>
/// Frame cost in a real window (run under a virtual screen: <c>xvfb-run -a dotnet run -c Release
/// --project bench/QuillTemplate.Bench -- --filter '*WindowFrame*'</c>): the engine drawing a stage
/// of 200 walking enemies uncapped, against a bare raylib program drawing the same primitives.
/// Frames per second are 1 / the mean.
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBenchmarks
{
    private EngineCrowd? engine;
    private BareRaylibCrowd? bare;

    [GlobalSetup(Target = nameof(EngineFrame))]
    public void OpenEngine() => engine = new EngineCrowd();

    [GlobalSetup(Target = nameof(BareRaylibFrame))]
    public void OpenBare() => bare = new BareRaylibCrowd();

    [GlobalCleanup]
    public void Close()
    {
        engine?.Dispose();
        bare?.Dispose();
    }

    [Benchmark]
    public void EngineFrame() => engine!.Frame();

    [Benchmark(Baseline = true)]
    public void BareRaylibFrame() => bare!.Frame();
}
