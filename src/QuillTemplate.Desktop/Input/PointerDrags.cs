using System.Numerics;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Desktop.Input;

/// <summary>
/// Follows the mouse's and fingers' drags on the drag surface from the samples the host hands the
/// engine, so the steering keys know which of them is still held and how to take it up again.
/// </summary>
internal sealed class PointerDrags
{
    private readonly Dictionary<int, HeldDrag> down = [];
    private long samples;

    /// <summary>Reads the samples added since the last call: whether a drag began or moved among them, and whether one was let go.</summary>
    public (bool Moved, bool Ended) Read(Runtime runtime)
    {
        var moved = false;
        var ended = false;

        // Indexed: a foreach over the read-only list would box its enumerator, and this runs every frame.
        var pending = runtime.Pointer.Pending;
        for (var i = 0; i < pending.Count; i++)
        {
            var sample = pending[i];
            // Below zero are the host's own pointers: the keys' drag and the primary button's presses.
            if (sample.PointerId < 0)
            {
                continue;
            }

            samples++;
            if (!sample.Pressed)
            {
                ended |= down.Remove(sample.PointerId, out var lifted) && lifted.Begin is not null;
                continue;
            }

            if (!down.TryGetValue(sample.PointerId, out var drag))
            {
                down[sample.PointerId] = new HeldDrag(sample.Position, DragSurface.IsAt(runtime, sample.Position));
                continue;
            }

            if (sample.Position == drag.Current)
            {
                continue;
            }

            drag.Current = sample.Position;
            if (drag.Begin is null && drag.OnDragSurface && Vector2.Distance(sample.Position, drag.Press) > runtime.Events.DragThreshold)
            {
                drag.Begin = sample.Position;
            }

            if (drag.Begin is not null)
            {
                drag.LastMoved = samples;
                moved = true;
            }
        }

        return (moved, ended);
    }

    /// <summary>The held drag that moved last, or null when no press is dragging the surface.</summary>
    public HeldDrag? Latest()
    {
        HeldDrag? latest = null;
        foreach (var drag in down.Values)
        {
            if (drag.Begin is not null && (latest is null || drag.LastMoved > latest.LastMoved))
            {
                latest = drag;
            }
        }

        return latest;
    }
}
