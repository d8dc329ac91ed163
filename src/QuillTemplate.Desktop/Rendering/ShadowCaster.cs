using System.Numerics;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// A renderer that casts a blob shadow, as one frame saw it: its world bounds, the box it casts
/// from (row vectors) and its opacity. Its shadow is the ellipse that the ellipsoid in the box
/// would cast straight down on the highest static surface below it, a little wider than the body
/// so that it reads as soft; it fades and shrinks as the body rises.
/// </summary>
internal readonly record struct ShadowCaster(Bounds Bounds, Matrix4x4 BoxToWorld, Vector3 HalfExtents, float Alpha)
{
    public const float ShadowAlpha = 0.3f;

    /// <summary>How far a shadow's disc lies above its ground, so that depth tests keep it in front.</summary>
    private const float Lift = 0.015f;

    /// <summary>How much wider than its body a shadow is drawn, so that it reads as soft rather than as a cut-out.</summary>
    public const float Growth = 1.1f;

    /// <summary>Above this height over its ground a body's shadow has faded to its smallest.</summary>
    private const float FadeHeight = 6f;

    /// <summary>How far above a body's bottom a surface may reach and still be the ground under it.</summary>
    private const float GroundTolerance = 0.1f;

    /// <summary>The top of the highest of <paramref name="grounds"/> under the body's centre, no higher than a little above its bottom.</summary>
    public float? GroundUnder(List<Bounds> grounds)
    {
        float? best = null;
        var centre = Bounds.Centre;
        var bottom = Bounds.Min.Y;
        foreach (var ground in grounds)
        {
            var top = ground.Max.Y;
            if (top <= bottom + GroundTolerance && (best is null || top > best)
                && centre.X >= ground.Min.X && centre.X <= ground.Max.X && centre.Z >= ground.Min.Z && centre.Z <= ground.Max.Z)
            {
                best = top;
            }
        }

        return best;
    }

    /// <summary>The unit disc's placement as the shadow on a ground whose top is at <paramref name="groundTop"/>, and the shadow's opacity.</summary>
    public (Matrix4x4 DiscToWorld, float Opacity) ShadowOn(float groundTop)
    {
        var closeness = Math.Clamp(1 - ((Bounds.Min.Y - groundTop) / FadeHeight), 0.35f, 1f);
        var footprint = Footprint(closeness * Growth);
        var centre = Bounds.Centre;
        footprint.Translation = new Vector3(centre.X, groundTop + Lift, centre.Z);
        return (footprint, ShadowAlpha * closeness * Math.Min(1, Alpha));
    }

    /// <summary>
    /// The matrix that turns the unit disc into the shadow of the box's ellipsoid cast straight
    /// down, grown by <paramref name="scale"/>, still at the origin: the sum of the outer products
    /// of its three semi-axes projected on the ground gives the shadow ellipse, whose principal
    /// axes are the disc's new x and z.
    /// </summary>
    private Matrix4x4 Footprint(float scale)
    {
        var m = BoxToWorld;
        var x = new Vector2(m.M11, m.M13) * HalfExtents.X;
        var y = new Vector2(m.M21, m.M23) * HalfExtents.Y;
        var z = new Vector2(m.M31, m.M33) * HalfExtents.Z;
        var a = (x.X * x.X) + (y.X * y.X) + (z.X * z.X);
        var b = (x.X * x.Y) + (y.X * y.Y) + (z.X * z.Y);
        var c = (x.Y * x.Y) + (y.Y * y.Y) + (z.Y * z.Y);
        var mean = (a + c) / 2;
        var spread = MathF.Sqrt((((a - c) / 2) * ((a - c) / 2)) + (b * b));
        var major = MathF.Sqrt(Math.Max(mean + spread, 1e-6f)) * 2 * scale;
        var minor = MathF.Sqrt(Math.Max(mean - spread, 1e-6f)) * 2 * scale;
        var (sin, cos) = MathF.SinCos(0.5f * MathF.Atan2(2 * b, a - c));
        return new Matrix4x4(
            cos * major, 0, sin * major, 0,
            0, 1, 0, 0,
            -sin * minor, 0, cos * minor, 0,
            0, 0, 0, 1);
    }
}
