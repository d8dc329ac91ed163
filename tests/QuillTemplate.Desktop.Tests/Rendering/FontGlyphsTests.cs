/*
 * Rasterises one set of glyphs before any window is open, uploads them once a hidden window
 * exists, and compares the resulting font with LoadFontEx's, from metrics and glyph pictures to
 * the atlas read back from the texture.
 */
using QuillTemplate.Desktop.Rendering;
using Raylib_cs;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>The font's glyphs rasterised before the window exists, as the window's start does, make the font raylib's own loading makes.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class FontGlyphsTests
{
    [DisplayFact]
    public unsafe void Glyphs_rasterised_without_a_window_make_the_same_font_as_LoadFontEx()
    {
        var path = Path.Combine(DesktopProcess.ProgramFolder, "Assets", "Resources", ThisGame.Game.FontResource);
        // The range runs from 32 to 126, printable ASCII; the five characters after it lie outside
        // ASCII, making 100 codepoints.
        int[] codepoints = [.. Enumerable.Range(32, 95), 'é', 'ß', '★', '←', '…'];
        using var ahead = FontGlyphs.Rasterise(path, 96, codepoints);
        Assert.NotNull(ahead);

        // Both fonts hold a texture, so they are made after the window opens and unloaded before
        // it closes.
        using (HiddenWindow.Open(64, 64, nameof(FontGlyphsTests)))
        {
            var expected = Raylib.LoadFontEx(path, 96, codepoints, codepoints.Length);
            var actual = ahead.Upload();
            try
            {
                // Glyphs and Recs are raw pointers without bounds checks: equal counts keep the
                // loop inside both fonts.
                Assert.Equal((expected.BaseSize, expected.GlyphCount, expected.GlyphPadding), (actual.BaseSize, actual.GlyphCount, actual.GlyphPadding));
                for (var i = 0; i < expected.GlyphCount; i++)
                {
                    var (e, a) = (expected.Glyphs[i], actual.Glyphs[i]);
                    Assert.Equal((e.Value, e.OffsetX, e.OffsetY, e.AdvanceX), (a.Value, a.OffsetX, a.OffsetY, a.AdvanceX));
                    Assert.Equal(expected.Recs[i], actual.Recs[i]);
                    Assert.True(Pixels(e.Image).SequenceEqual(Pixels(a.Image)), $"glyph {e.Value}'s picture differs");
                }

                var (expectedAtlas, actualAtlas) = (Raylib.LoadImageFromTexture(expected.Texture), Raylib.LoadImageFromTexture(actual.Texture));
                Assert.True(Pixels(expectedAtlas).SequenceEqual(Pixels(actualAtlas)), "the atlas textures differ");
                Raylib.UnloadImage(expectedAtlas);
                Raylib.UnloadImage(actualAtlas);
            }
            finally
            {
                Raylib.UnloadFont(expected);
                Raylib.UnloadFont(actual);
            }
        }
    }

    /// <summary>
    /// The span views the image's native memory without copying, so it must be read before the
    /// image or its font is unloaded.
    /// </summary>
    private static unsafe ReadOnlySpan<byte> Pixels(Image image) =>
        new(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format));
}
