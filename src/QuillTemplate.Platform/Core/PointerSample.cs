using System.Numerics;

namespace QuillTemplate.Platform.Core;

/// <summary>
/// One reading of a pointer from the host: a mouse or a finger, at a screen position in pixels with
/// the origin at the bottom left and y upwards, pressed or not.
/// </summary>
public readonly record struct PointerSample(int PointerId, Vector2 Position, bool Pressed);
