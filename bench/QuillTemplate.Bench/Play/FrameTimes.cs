using System.Globalization;

namespace QuillTemplate.Bench.Play;

/// <summary>
/// The measured frames' times, kept one by one so the distribution and the worst frames can be
/// told; kept as numbers, so measuring allocates nothing of its own between the frames.
/// </summary>
internal sealed class FrameTimes(int capacity)
{
    /// <summary>A frame longer than this misses a 60 Hz display's refresh.</summary>
    public const double RefreshMs = 1000.0 / 60;

    /// <summary>Less compiling than this in a frame is not worth naming.</summary>
    private const double NotableJitMs = 0.1;

    private readonly List<(int Frame, double Ms, double JitMs, int Collected)> frames = new(capacity);

    public int Count => frames.Count;

    /// <param name="frame">The frame's number in the run.</param>
    /// <param name="ms">Its wall time.</param>
    /// <param name="jitMs">How long the main thread spent compiling code in it.</param>
    /// <param name="collected">The oldest generation a collection in it reached, or -1 for none.</param>
    public void Add(int frame, double ms, double jitMs, int collected) => frames.Add((frame, ms, jitMs, collected));

    /// <summary><c>mean_ms=… p50_ms=… p99_ms=… max_ms=… over_16ms=K</c>.</summary>
    public string Summary()
    {
        var sorted = frames.Select(f => f.Ms).Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"mean_ms={sorted.Average():0.00} p50_ms={Percentile(sorted, 0.5):0.00} p99_ms={Percentile(sorted, 0.99):0.00} max_ms={sorted[^1]:0.00} over_16ms={sorted.Count(ms => ms > RefreshMs)}");
    }

    /// <summary>The <paramref name="count"/> longest frames, longest first, as <c>#frame ms</c> with the compiling and the collection in it.</summary>
    public string Worst(int count) =>
        string.Join(", ", frames.OrderByDescending(f => f.Ms).Take(count).Select(f => string.Create(CultureInfo.InvariantCulture,
            $"#{f.Frame} {f.Ms:0.0} ms{(f.JitMs >= NotableJitMs ? $" (jit {f.JitMs:0.0} ms)" : "")}{(f.Collected >= 0 ? $" (gen{f.Collected})" : "")}")));

    /// <summary>The nearest-rank percentile of ascending <paramref name="sorted"/> times.</summary>
    private static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
}
