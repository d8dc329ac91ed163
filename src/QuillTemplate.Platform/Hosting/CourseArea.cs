using System.Numerics;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Platform.Hosting;

/// <summary>
/// A rectangle of the ground plane, x across the course and z along it, in world units. Course
/// pieces are laid as axis-aligned boxes (turned, if at all, by quarter turns about y), so a box
/// collider's footprint is one of these.
/// </summary>
public readonly record struct CourseArea(float MinX, float MinZ, float MaxX, float MaxZ)
{
    /// <summary>The middle of the rectangle, as (x, z).</summary>
    public Vector2 Centre => new((MinX + MaxX) / 2, (MinZ + MaxZ) / 2);

    /// <summary>The extent across the course, along x.</summary>
    public float Width => MaxX - MinX;

    /// <summary>The extent along the course, along z.</summary>
    public float Length => MaxZ - MinZ;

    /// <summary>The footprint of <paramref name="box"/> with the heights of its bottom and top.</summary>
    public static (CourseArea Area, float Bottom, float Top) Of(BoxCollider box)
    {
        var t = box.Transform;
        var centre = t.TransformPoint(box.Center);
        var half = Vector3.Abs(Vector3.Transform(box.Size * t.LossyScale, t.Rotation)) / 2;
        return (new CourseArea(centre.X - half.X, centre.Z - half.Z, centre.X + half.X, centre.Z + half.Z), centre.Y - half.Y, centre.Y + half.Y);
    }

    /// <summary>True when the ground point <paramref name="p"/> (x, z) lies in the rectangle or on its border.</summary>
    public bool Contains(Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinZ && p.Y <= MaxZ;

    /// <summary>The distance from <paramref name="p"/> to the nearest point of the rectangle; 0 inside.</summary>
    public float DistanceTo(Vector2 p)
    {
        var dx = MathF.Max(0, MathF.Max(MinX - p.X, p.X - MaxX));
        var dz = MathF.Max(0, MathF.Max(MinZ - p.Y, p.Y - MaxZ));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
