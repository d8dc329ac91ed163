using System.Numerics;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// The six planes of what a camera sees, in the engine's world space, taken from its view and
/// projection; a box wholly outside one plane cannot be seen and is not drawn.
/// </summary>
internal readonly struct Frustum
{
    private readonly Plane left;
    private readonly Plane right;
    private readonly Plane bottom;
    private readonly Plane top;
    private readonly Plane near;
    private readonly Plane far;

    /// <summary>
    /// The frustum of a camera at <paramref name="position"/> looking along <paramref name="forward"/>,
    /// with a vertical field of view of <paramref name="fieldOfView"/> degrees.
    /// </summary>
    public Frustum(Vector3 position, Vector3 forward, Vector3 up, float fieldOfView, float aspect, float nearClip, float farClip)
    {
        // Built in OpenGL's mirrored space, where the look-at and perspective helpers apply, then
        // mirrored back: a point's z changes sign, so does each plane normal's.
        var view = Matrix4x4.CreateLookAt(GlSpace.Point(position), GlSpace.Point(position + forward), GlSpace.Point(up));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathF.PI / 180, aspect, nearClip, farClip);
        var m = view * projection;
        left = Mirror(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41));
        right = Mirror(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41));
        bottom = Mirror(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42));
        top = Mirror(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42));
        near = Mirror(new Plane(m.M13, m.M23, m.M33, m.M43));
        far = Mirror(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43));
    }

    /// <summary>False only when the box is certainly out of sight.</summary>
    public bool MayContain(Bounds box) =>
        Inside(left, box) && Inside(right, box) && Inside(bottom, box) && Inside(top, box) && Inside(near, box) && Inside(far, box);

    private static Plane Mirror(Plane p) => new(p.Normal.X, p.Normal.Y, -p.Normal.Z, p.D);

    /// <summary>The box's corner furthest along the plane's normal is on its inner side.</summary>
    private static bool Inside(Plane plane, Bounds box)
    {
        var n = plane.Normal;
        var reach = (MathF.Abs(n.X) * box.HalfSize.X) + (MathF.Abs(n.Y) * box.HalfSize.Y) + (MathF.Abs(n.Z) * box.HalfSize.Z);
        return Vector3.Dot(n, box.Centre) + plane.D + reach >= 0;
    }
}
