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
    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>The matrix raylib draws a mesh with (it takes column vectors, System.Numerics row vectors).</summary>
    public static Matrix4x4 Model(Matrix4x4 meshToWorld) => Matrix4x4.Transpose(Mirrored(meshToWorld));

    /// <summary>The mesh-to-world matrix between the two mirrors, still in row vectors: every entry that mixes z with another axis changes sign.</summary>
    public static Matrix4x4 Mirrored(Matrix4x4 meshToWorld)
    {
        var m = meshToWorld;
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        m.M43 = -m.M43;
        return m;
    }

    public static RlColor Color(CoreColor c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    public static RlColor Color(CoreColor c, float alpha) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A * alpha));

    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
