using System.Numerics;

namespace QuillTemplate.Desktop.Solving;

/// <summary>A piece of the course's outline, where the floor ends and a fall begins.</summary>
internal readonly record struct Edge(Vector2 A, Vector2 B)
{
    public float DistanceTo(Vector2 p)
    {
        var ab = B - A;
        var t = Math.Clamp(Vector2.Dot(p - A, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0, 1);
        return Vector2.Distance(p, A + (ab * t));
    }
}
