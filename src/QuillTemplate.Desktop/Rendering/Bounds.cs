using System.Numerics;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>An axis-aligned box in world space.</summary>
internal readonly record struct Bounds(Vector3 Centre, Vector3 HalfSize)
{
    public Vector3 Min => Centre - HalfSize;

    public Vector3 Max => Centre + HalfSize;

    /// <summary>The world bounds of a box of <paramref name="halfExtents"/> around the origin, moved by <paramref name="toWorld"/> (row vectors).</summary>
    public static Bounds Of(Matrix4x4 toWorld, Vector3 halfExtents)
    {
        var centre = new Vector3(toWorld.M41, toWorld.M42, toWorld.M43);
        var half = new Vector3(
            (MathF.Abs(toWorld.M11) * halfExtents.X) + (MathF.Abs(toWorld.M21) * halfExtents.Y) + (MathF.Abs(toWorld.M31) * halfExtents.Z),
            (MathF.Abs(toWorld.M12) * halfExtents.X) + (MathF.Abs(toWorld.M22) * halfExtents.Y) + (MathF.Abs(toWorld.M32) * halfExtents.Z),
            (MathF.Abs(toWorld.M13) * halfExtents.X) + (MathF.Abs(toWorld.M23) * halfExtents.Y) + (MathF.Abs(toWorld.M33) * halfExtents.Z));
        return new Bounds(centre, half);
    }
}
