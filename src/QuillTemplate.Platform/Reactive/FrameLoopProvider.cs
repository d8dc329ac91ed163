using QuillTemplate.Platform.Services;
using R3;

namespace QuillTemplate.Platform.Reactive;

/// <summary>
/// The R3 frame provider of the update phase: it runs every registered work item once per frame,
/// after <c>Update</c>, and drops an item when it reports that it is done. The frame count goes up
/// before the items run, and items registered during a run start at the next frame. R3's frame-based
/// operators reach the current runtime's provider through <see cref="CurrentFrameProvider"/>, so
/// they run in this frame loop too.
/// </summary>
internal sealed class FrameLoopProvider : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem> items = [];
    private long frameCount;

    public FrameLoopProvider() => CurrentFrameProvider.Install();

    /// <summary>The work items registered and not yet done.</summary>
    internal int Count => items.Count;

    public override long GetFrameCount() => frameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        items.Add(callback);
    }

    public void Run()
    {
        frameCount++;
        var count = items.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var item = items[i];
            bool more;
            try
            {
                more = item.MoveNext(frameCount);
            }
            catch (Exception e)
            {
                // A failing item would fail again every frame: report it once and drop it.
                Log.Error($"A per-frame subscription failed and was stopped: {e}");
                more = false;
            }

            if (more)
            {
                items[kept++] = item;
            }
        }

        for (var i = count; i < items.Count; i++)
        {
            items[kept++] = items[i];
        }

        items.RemoveRange(kept, items.Count - kept);
    }
}
