using QuillTemplate.Platform.Scenes;
using Raylib_cs;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// A TTF font's glyphs rasterised and packed into an atlas picture, not yet a texture: the work of
/// raylib's <c>LoadFontEx</c> that needs no window, done apart so that it can run on another thread
/// while the window opens; <see cref="Upload"/> then finishes the font as <c>LoadFontEx</c> does.
/// </summary>
internal sealed unsafe class FontGlyphs : IDisposable
{
    /// <summary>The space raylib leaves around each glyph of a TTF font in its atlas.</summary>
    private const int Padding = 4;

    private readonly int size;
    private readonly int count;
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private FontGlyphs(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int size, int count)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        this.size = size;
        this.count = count;
    }

    /// <summary>The glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels from the font file, or null when the file cannot be read as a font.</summary>
    public static FontGlyphs? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = AssetFile.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        fixed (byte* bytes = data)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Raylib.LoadFontData(bytes, data.Length, size, wanted, codepoints.Length, FontType.Default);
            if (glyphs is null)
            {
                return null;
            }

            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);

            // raylib keeps each glyph's picture as its piece of the atlas.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }

            return new FontGlyphs(glyphs, recs, atlas, size, codepoints.Length);
        }
    }

    /// <summary>How many glyphs were rasterised.</summary>
    public int Count => count;

    /// <summary>On the window's thread: the font, its atlas made a texture. The font then owns the glyphs.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
        return font;
    }

    public void Dispose()
    {
        if (glyphs is null)
        {
            return;
        }

        Raylib.UnloadFontData(glyphs, count);
        Raylib.MemFree(recs);
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
    }
}
