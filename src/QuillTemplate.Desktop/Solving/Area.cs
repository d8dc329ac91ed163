using System.Numerics;

namespace QuillTemplate.Desktop.Solving;

/// <summary>A rectangle of the ground plane, x across the course and z along it, in world units.</summary>
internal readonly record struct Area(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public Vector2 Centre => new((MinX + MaxX) / 2, (MinZ + MaxZ) / 2);

    public bool Contains(Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinZ && p.Y <= MaxZ;

    /// <summary>The distance from <paramref name="p"/> to the nearest point of the rectangle; 0 inside.</summary>
    public float DistanceTo(Vector2 p)
    {
        var dx = MathF.Max(0, MathF.Max(MinX - p.X, p.X - MaxX));
        var dz = MathF.Max(0, MathF.Max(MinZ - p.Y, p.Y - MaxZ));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
