using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// The world matrices of one frame, each transform's computed once however many renderers hang
/// below it (a figure's parts share their ancestors), and whether the transform rides on a body
/// the physics moves. Cleared at the start of every frame: nothing is kept across frames, so a
/// moved, reparented or newly added object is always seen as it is.
/// </summary>
internal sealed class FrameTransforms
{
    private readonly Dictionary<Transform, (Matrix4x4 World, bool OnBody)> seen = new(ReferenceEqualityComparer.Instance);

    public void Clear() => seen.Clear();

    /// <summary>The matrix from <paramref name="transform"/>'s local space to world space (row vectors).</summary>
    public Matrix4x4 World(Transform transform, out bool onMovingBody)
    {
        if (seen.TryGetValue(transform, out var known))
        {
            onMovingBody = known.OnBody;
            return known.World;
        }

        var local = Scaled(Matrix4x4.CreateFromQuaternion(transform.LocalRotation), transform.LocalScale);
        local.Translation = transform.LocalPosition;
        var world = local;
        var onBody = transform.GameObject.GetComponent<Rigidbody>() is { IsKinematic: false };
        if (transform.Parent is { } parent)
        {
            world = local * World(parent, out var parentOnBody);
            onBody |= parentOnBody;
        }

        seen[transform] = (world, onBody);
        onMovingBody = onBody;
        return world;
    }

    /// <summary><paramref name="m"/> after a scale by <paramref name="s"/> (row vectors: each row times its axis' factor).</summary>
    public static Matrix4x4 Scaled(Matrix4x4 m, Vector3 s)
    {
        m.M11 *= s.X;
        m.M12 *= s.X;
        m.M13 *= s.X;
        m.M21 *= s.Y;
        m.M22 *= s.Y;
        m.M23 *= s.Y;
        m.M31 *= s.Z;
        m.M32 *= s.Z;
        m.M33 *= s.Z;
        return m;
    }
}
