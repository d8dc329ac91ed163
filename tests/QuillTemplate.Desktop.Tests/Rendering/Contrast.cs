using QuillTemplate.Platform.Core;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>
/// Text contrast as the web's accessibility guidelines define it: relative luminance from linear
/// RGB, and the ratio (lighter + 0.05) / (darker + 0.05), from 1 (no contrast) to 21 (black on white).
/// </summary>
internal static class Contrast
{
    /// <summary>The floor for text smaller than <see cref="LargeTextPixels"/>.</summary>
    public const float Normal = 4.5f;

    /// <summary>The floor for large text.</summary>
    public const float Large = 3f;

    /// <summary>Text of this line height in screen pixels and above is large.</summary>
    public const float LargeTextPixels = 24;

    public static float FloorFor(float fontPixels) => fontPixels >= LargeTextPixels ? Large : Normal;

    /// <summary>The relative luminance of an sRGB colour, alpha ignored.</summary>
    public static float Luminance(Color c) => (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));

    public static float Ratio(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// <paramref name="top"/> drawn over the opaque <paramref name="below"/> by its alpha, channel by
    /// channel on the stored sRGB values, as the window's blending does.
    /// </summary>
    public static Color Over(Color top, Color below)
    {
        var a = Math.Clamp(top.A, 0f, 1f);
        return new Color(below.R + ((top.R - below.R) * a), below.G + ((top.G - below.G) * a), below.B + ((top.B - below.B) * a));
    }

    /// <summary>An sRGB channel from 0 to 1 in linear light.</summary>
    public static float Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);

    public static string Hex(Color c) =>
        $"#{To255(c.R):X2}{To255(c.G):X2}{To255(c.B):X2}" + (c.A < 1 ? $"{To255(c.A):X2}" : "");

    private static int To255(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255);
}
