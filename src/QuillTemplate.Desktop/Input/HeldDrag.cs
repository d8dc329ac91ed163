using System.Numerics;

namespace QuillTemplate.Desktop.Input;

/// <summary>
/// A mouse or finger press as the drag surface sees it, in screen pixels: where it went down,
/// where it passed the drag threshold (null until then, or for ever when it went down elsewhere)
/// and where it is now.
/// </summary>
internal sealed class HeldDrag(Vector2 press, bool onDragSurface)
{
    public Vector2 Press { get; } = press;

    public bool OnDragSurface { get; } = onDragSurface;

    public Vector2? Begin { get; set; }

    public Vector2 Current { get; set; } = press;

    /// <summary>Which of the held drags moved last: the higher, the later.</summary>
    public long LastMoved { get; set; }
}
