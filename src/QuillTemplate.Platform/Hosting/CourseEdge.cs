using System.Numerics;

namespace QuillTemplate.Platform.Hosting;

/// <summary>A straight piece of a course's outline from <paramref name="A"/> to <paramref name="B"/>, where the floor ends; <paramref name="Outward"/> points off the floor.</summary>
public readonly record struct CourseEdge(Vector2 A, Vector2 B, Vector2 Outward)
{
    /// <summary>The edge's length in world units.</summary>
    public float Length => Vector2.Distance(A, B);

    /// <summary>The distance from the ground point <paramref name="p"/> (x, z) to the nearest point of the edge.</summary>
    public float DistanceTo(Vector2 p)
    {
        var ab = B - A;
        var t = Math.Clamp(Vector2.Dot(p - A, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0, 1);
        return Vector2.Distance(p, A + (ab * t));
    }
}
