using System.Numerics;

namespace QuillTemplate.Platform.UI;

/// <summary>An axis-aligned rectangle: the corner with the smallest coordinates and the size.</summary>
public readonly record struct Rect(Vector2 Min, Vector2 Size)
{
    public Vector2 Max => Min + Size;

    public Vector2 Center => Min + (Size * 0.5f);

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>True when <paramref name="point"/> lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.X <= Min.X + Size.X && point.Y <= Min.Y + Size.Y;
}
