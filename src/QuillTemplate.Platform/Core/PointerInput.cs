using System.Numerics;

namespace QuillTemplate.Platform.Core;

/// <summary>
/// The pointer samples the host delivered since the last frame, in order. The event system reads
/// them in the input phase of the frame; keeping every sample means a press and a release that fall
/// into one frame still count as a click.
/// </summary>
public sealed class PointerInput
{
    private readonly List<PointerSample> pending = [];
    private readonly List<PointerSample> frame = [];
    private readonly Dictionary<int, PointerSample> latest = [];

    /// <summary>The last position each pointer was seen at, with its pressed state.</summary>
    public IReadOnlyDictionary<int, PointerSample> Latest => latest;

    /// <summary>The samples added since the last frame, which the next frame's input phase takes, in order.</summary>
    public IReadOnlyList<PointerSample> Pending => pending;

    /// <summary>Adds a sample for the next frame's input phase.</summary>
    public void Add(PointerSample sample)
    {
        pending.Add(sample);
        latest[sample.PointerId] = sample;
    }

    public void Add(Vector2 position, bool pressed, int pointerId = 0) => Add(new PointerSample(pointerId, position, pressed));

    /// <summary>The samples of this frame, taken at the start of the input phase.</summary>
    internal IReadOnlyList<PointerSample> TakeFrame()
    {
        frame.Clear();
        frame.AddRange(pending);
        pending.Clear();
        return frame;
    }
}
