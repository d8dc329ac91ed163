using System.Numerics;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.UI;

/// <summary>
/// What the event system knows about one pointer (a mouse or a finger) during a press. Positions are
/// screen pixels with the origin at the bottom left and y upwards. The same object is passed to every
/// event of one press; copy what you need to keep.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }

    /// <summary>The pointer's position for this event; for a drag start, where the drag was recognised.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>True from the drag start to the drag end.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>The topmost element under the pointer at the last hit test, or null.</summary>
    public GameObject? HitObject { get; internal set; }

    /// <summary>The object that received the pointer down (and gets the pointer up and the click), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag events of this press, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }
}
