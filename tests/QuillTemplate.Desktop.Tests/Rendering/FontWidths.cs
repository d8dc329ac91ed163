using System.Buffers.Binary;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>
/// The widths of texts in the shipped font without a window: each character's advance from the
/// font file's own tables (its character map and horizontal metrics), spaced as the canvas renderer
/// spaces letters.
/// </summary>
internal sealed class FontWidths
{
    /// <summary>The canvas renderer's letter spacing, a share of the font size.</summary>
    private const float LetterSpacing = 0.02f;

    private readonly Dictionary<int, int> advances = [];
    private readonly int unitsPerEm;

    private FontWidths(byte[] font)
    {
        var tables = new Dictionary<string, int>();
        var count = U16(font, 4);
        for (var i = 0; i < count; i++)
        {
            var entry = 12 + (16 * i);
            tables[System.Text.Encoding.ASCII.GetString(font, entry, 4)] = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 8));
        }

        unitsPerEm = U16(font, tables["head"] + 18);
        var metrics = U16(font, tables["hhea"] + 34);
        var hmtx = tables["hmtx"];
        int Advance(int glyph) => U16(font, hmtx + (4 * Math.Min(glyph, metrics - 1)));

        // The Unicode map of format 4 (platform 3, encoding 1): segments of character codes.
        var cmap = tables["cmap"];
        var map = Enumerable.Range(0, U16(font, cmap + 2))
            .Select(i => (Platform: U16(font, cmap + 4 + (8 * i)), Encoding: U16(font, cmap + 6 + (8 * i)), Offset: cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap + 8 + (8 * i)))))
            .First(t => t.Platform == 3 && t.Encoding == 1 && U16(font, t.Offset) == 4).Offset;
        var segments = U16(font, map + 6) / 2;
        var ends = map + 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var ranges = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            var start = U16(font, starts + (2 * s));
            var end = U16(font, ends + (2 * s));
            var delta = U16(font, deltas + (2 * s));
            var range = U16(font, ranges + (2 * s));
            for (var c = start; c <= Math.Min(end, 0x2FF); c++)
            {
                var glyph = range == 0
                    ? (c + delta) & 0xFFFF
                    : U16(font, ranges + (2 * s) + range + (2 * (c - start)));
                advances[c] = Advance(glyph);
            }
        }
    }

    public static FontWidths Shipped { get; } = new(File.ReadAllBytes(Path.Combine(DesktopProcess.ProgramFolder, "Assets", "Resources", "Fonts", "DejaVuSans-Bold.ttf")));

    /// <summary>The width in pixels of one line of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    public float Width(string text, float fontSize)
    {
        var units = text.Sum(c => advances.GetValueOrDefault(c, unitsPerEm / 2));
        return (units * fontSize / unitsPerEm) + (Math.Max(0, text.Length - 1) * fontSize * LetterSpacing);
    }

    private static int U16(byte[] font, int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
}
