using System.Numerics;

namespace QuillTemplate.Platform.UI;

/// <summary>
/// Where a user-interface rectangle lies on the screen, in pixels with the origin at the bottom left
/// and y upwards: its centre, its width and height after every scale above it, and its rotation in
/// degrees, counter-clockwise (a host whose y axis points down turns the other way).
/// </summary>
public readonly record struct ScreenQuad(Vector2 Center, Vector2 Size, float Rotation)
{
    /// <summary>The unit vector along the rectangle's own x axis.</summary>
    public Vector2 AxisX => new(MathF.Cos(Rotation * Core.Rotations.Deg2Rad), MathF.Sin(Rotation * Core.Rotations.Deg2Rad));

    /// <summary>The unit vector along the rectangle's own y axis.</summary>
    public Vector2 AxisY => new(-AxisX.Y, AxisX.X);

    /// <summary>True when the screen point lies inside or on the edge of the rotated rectangle.</summary>
    public bool Contains(Vector2 point)
    {
        var d = point - Center;
        return MathF.Abs(Vector2.Dot(d, AxisX)) <= Size.X * 0.5f && MathF.Abs(Vector2.Dot(d, AxisY)) <= Size.Y * 0.5f;
    }
}
