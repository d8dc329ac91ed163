using System.Numerics;
using CoreColor = QuillTemplate.Platform.Core.Color;
using RlColor = Raylib_cs.Color;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// The step from the engine's left-handed world (+x right, +y up, +z forward) to OpenGL's
/// right-handed space: z is mirrored. A mesh is mirrored too before its world matrix applies, so the
/// two mirrors cancel in its orientation and front faces stay front faces (all primitives are
/// symmetric in z, so the first mirror does not change their shape).
/// </summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>The matrix raylib draws a mesh with (it takes column vectors, System.Numerics row vectors).</summary>
    public static Matrix4x4 Model(Matrix4x4 meshToWorld) => Matrix4x4.Transpose(Mirror * meshToWorld * Mirror);

    public static RlColor Color(CoreColor c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    public static RlColor Color(CoreColor c, float alpha) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A * alpha));

    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
