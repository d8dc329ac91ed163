using System.Numerics;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>
/// How a colour looks to someone with one of the three common colour-vision deficiencies, after
/// Machado, Oliveira and Fernandes (2009) at full severity, applied on linear RGB; and the
/// difference between two colours as the distance in CIELAB (CIE 1976, D65 white).
/// </summary>
internal static class ColourVision
{
    private static readonly Matrix4x4 Protan = Rows(
        new(0.152286f, 1.052583f, -0.204868f), new(0.114503f, 0.786281f, 0.099216f), new(-0.003882f, -0.048116f, 1.051998f));

    private static readonly Matrix4x4 Deutan = Rows(
        new(0.367322f, 0.860646f, -0.227968f), new(0.280085f, 0.672501f, 0.047413f), new(-0.011820f, 0.042940f, 0.968881f));

    private static readonly Matrix4x4 Tritan = Rows(
        new(1.255528f, -0.076749f, -0.178779f), new(-0.078411f, 0.930809f, 0.147602f), new(0.004733f, 0.691367f, 0.303900f));

    /// <summary>The colour as seen with <paramref name="deficiency"/>, in linear RGB from 0 to 1.</summary>
    public static Vector3 SeenLinear(Color c, ColourDeficiency deficiency)
    {
        var linear = new Vector3(Contrast.Linear(c.R), Contrast.Linear(c.G), Contrast.Linear(c.B));
        var seen = deficiency switch
        {
            ColourDeficiency.Protanopia => Vector3.Transform(linear, Protan),
            ColourDeficiency.Deuteranopia => Vector3.Transform(linear, Deutan),
            ColourDeficiency.Tritanopia => Vector3.Transform(linear, Tritan),
            _ => linear,
        };
        return Vector3.Clamp(seen, Vector3.Zero, Vector3.One);
    }

    /// <summary>ΔE*ab between two colours as someone with <paramref name="deficiency"/> sees them.</summary>
    public static float DeltaE(Color a, Color b, ColourDeficiency deficiency) =>
        Vector3.Distance(Lab(SeenLinear(a, deficiency)), Lab(SeenLinear(b, deficiency)));

    /// <summary>CIELAB (L*, a*, b*) of a linear sRGB colour.</summary>
    public static Vector3 Lab(Vector3 linear)
    {
        var x = ((0.4124564f * linear.X) + (0.3575761f * linear.Y) + (0.1804375f * linear.Z)) / 0.95047f;
        var y = (0.2126729f * linear.X) + (0.7151522f * linear.Y) + (0.0721750f * linear.Z);
        var z = ((0.0193339f * linear.X) + (0.1191920f * linear.Y) + (0.9503041f * linear.Z)) / 1.08883f;
        var (fx, fy, fz) = (F(x), F(y), F(z));
        return new Vector3((116 * fy) - 16, 500 * (fx - fy), 200 * (fy - fz));

        static float F(float t) => t > 216f / 24389f ? MathF.Cbrt(t) : (t * 24389f / 3132f) + (4f / 29f);
    }

    // Vector3.Transform multiplies a row vector by the matrix, so the published rows go in as columns.
    private static Matrix4x4 Rows(Vector3 r0, Vector3 r1, Vector3 r2) => new(
        r0.X, r1.X, r2.X, 0,
        r0.Y, r1.Y, r2.Y, 0,
        r0.Z, r1.Z, r2.Z, 0,
        0, 0, 0, 1);
}
