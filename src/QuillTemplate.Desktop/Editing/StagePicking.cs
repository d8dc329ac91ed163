using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Rendering;

namespace QuillTemplate.Desktop.Editing;

/// <summary>
/// What is drawn under the pointer and where it is, without drawing: each shape a renderer draws,
/// as the box of its shape in its object's place, so a click picks what the eye sees, colliders or
/// not. What draws nothing (an activation line, an invisible volume) is reached by Tab instead.
/// </summary>
internal static class StagePicking
{
    /// <summary>Flat shapes are picked as if this thick.</summary>
    private const float MinThickness = 0.05f;

    /// <summary>
    /// The drawn shape nearest the eye along the ray, of the objects below <paramref name="roots"/>
    /// that <paramref name="fromFiles"/> says files made, or null: what the game makes as it runs
    /// (a course's markings) cannot be edited, so a click goes through it to what lies below.
    /// </summary>
    public static GameObject? Pick(IEnumerable<GameObject> roots, Vector3 origin, Vector3 direction, Func<GameObject, bool> fromFiles)
    {
        GameObject? best = null;
        var nearest = float.PositiveInfinity;
        foreach (var root in roots)
        {
            foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
            {
                if (fromFiles(renderer.GameObject) && Hit(renderer.ShapeToWorldMatrix, HalfExtents(renderer.Primitive), origin, direction) is { } along && along < nearest)
                {
                    (best, nearest) = (renderer.GameObject, along);
                }
            }
        }

        return best;
    }

    /// <summary>The box in world space around everything drawn below <paramref name="roots"/>, or null when nothing is.</summary>
    public static (Vector3 Min, Vector3 Max)? Bounds(IEnumerable<GameObject> roots)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var root in roots)
        {
            foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
            {
                var (low, high) = WorldBox(renderer.ShapeToWorldMatrix, HalfExtents(renderer.Primitive));
                min = Vector3.Min(min, low);
                max = Vector3.Max(max, high);
            }
        }

        return float.IsFinite(min.X) ? (min, max) : null;
    }

    /// <summary>The unit shape's half size along each axis, flat ones given a little thickness.</summary>
    public static Vector3 HalfExtents(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule or PrimitiveShape.Cylinder => new Vector3(0.5f, 1, 0.5f),
        PrimitiveShape.Plane or PrimitiveShape.Disc => new Vector3(0.5f, MinThickness, 0.5f),
        _ => new Vector3(0.5f),
    };

    /// <summary>The world box around a box of <paramref name="half"/> placed by <paramref name="toWorld"/>.</summary>
    public static (Vector3 Min, Vector3 Max) WorldBox(Matrix4x4 toWorld, Vector3 half)
    {
        var centre = toWorld.Translation;
        var extent = new Vector3(
            (MathF.Abs(toWorld.M11) * half.X) + (MathF.Abs(toWorld.M21) * half.Y) + (MathF.Abs(toWorld.M31) * half.Z),
            (MathF.Abs(toWorld.M12) * half.X) + (MathF.Abs(toWorld.M22) * half.Y) + (MathF.Abs(toWorld.M32) * half.Z),
            (MathF.Abs(toWorld.M13) * half.X) + (MathF.Abs(toWorld.M23) * half.Y) + (MathF.Abs(toWorld.M33) * half.Z));
        return (centre - extent, centre + extent);
    }

    /// <summary>How far along the ray it enters the box of <paramref name="half"/> placed by <paramref name="toWorld"/>, or null when it misses.</summary>
    private static float? Hit(Matrix4x4 toWorld, Vector3 half, Vector3 origin, Vector3 direction)
    {
        if (!Matrix4x4.Invert(toWorld, out var toShape))
        {
            return null;
        }

        // An affine map keeps the ray's parameter: the same t reaches the same point on either side.
        var o = Vector3.Transform(origin, toShape);
        var d = Vector3.TransformNormal(direction, toShape);
        var near = 0f;
        var far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var (start, step, limit) = (o[axis], d[axis], half[axis]);
            if (MathF.Abs(step) < 1e-9f)
            {
                if (MathF.Abs(start) > limit)
                {
                    return null;
                }

                continue;
            }

            var t1 = (-limit - start) / step;
            var t2 = (limit - start) / step;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far)
            {
                return null;
            }
        }

        return near;
    }
}
