using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;
using Raylib_cs;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// The game's TTF font as a glyph atlas. It starts with Latin letters and common signs; when a
/// text needs a character the atlas lacks, the atlas is rebuilt with it before the next frame (a
/// character the font itself lacks is then drawn as raylib's fallback glyph, once asked for).
/// Without the font file, raylib's built-in pixel font is used and that is reported once.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>Glyphs are rasterised this tall and scaled down with mipmaps, so large titles stay sharp.</summary>
    private const int BaseSize = 96;

    private readonly string path;
    private readonly SortedSet<int> codepoints = [];
    private bool stale = true;
    private bool mipmapped;
    private FontGlyphs? prepared;

    /// <param name="resourcesFolder">The assets' <c>Resources</c> folder.</param>
    /// <param name="fontResource">The font's path in it (<see cref="QuillTemplate.Platform.Hosting.IHostedGame.FontResource"/>).</param>
    public FontAtlas(string resourcesFolder, string fontResource)
    {
        path = Path.Combine(resourcesFolder, fontResource);
        for (var c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            codepoints.Add(c);
        }

        foreach (var c in "×•…–—‘’“”★☆♪←→↑↓✓")
        {
            codepoints.Add(c);
        }

        if (!File.Exists(path))
        {
            Log.Warning($"{path}: the game's font is missing; text is drawn in the fallback pixel font");
        }
    }

    public Font Font { get; private set; }

    /// <summary>True while <see cref="Font"/> is an atlas of this font's own rather than raylib's built-in one, which is not ours to change or unload.</summary>
    private bool OwnsFont => Raylib.IsFontValid(Font) && Font.Texture.Id != Raylib.GetFontDefault().Texture.Id;

    /// <summary>Notes the characters of <paramref name="text"/> so that the next <see cref="Refresh"/> can add any missing ones.</summary>
    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && codepoints.Add(rune.Value))
            {
                stale = true;
            }
        }
    }

    /// <summary>
    /// Rasterises the glyphs the next <see cref="Refresh"/> needs. It needs no window, so it may run
    /// on another thread before the window opens (and nothing else may use the atlas meanwhile).
    /// </summary>
    public void PrepareGlyphs()
    {
        if (stale && prepared is null && File.Exists(path))
        {
            prepared = FontGlyphs.Rasterise(path, BaseSize, [.. codepoints]);
        }
    }

    /// <summary>Rebuilds the atlas when characters were added; call it between frames.</summary>
    public void Refresh()
    {
        if (!stale)
        {
            return;
        }

        stale = false;
        if (OwnsFont)
        {
            Raylib.UnloadFont(Font);
        }

        // Glyphs rasterised ahead serve only if no character was asked for since.
        using var ahead = prepared;
        prepared = null;
        if (!File.Exists(path))
        {
            Font = Raylib.GetFontDefault();
            return;
        }

        if (AssetFile.Problem(path) is { } problem)
        {
            Log.Warning($"{path}: the font could not be read ({problem}); text is drawn in the fallback pixel font");
            Font = Raylib.GetFontDefault();
            return;
        }

        var glyphs = codepoints.ToArray();
        var font = ahead?.Count == glyphs.Length ? ahead.Upload() : Raylib.LoadFontEx(path, BaseSize, glyphs, glyphs.Length);
        if (!Raylib.IsFontValid(font))
        {
            Log.Warning($"{path}: the font could not be loaded; text is drawn in the fallback pixel font");
            Font = Raylib.GetFontDefault();
            return;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Font = font;
        mipmapped = false;
    }

    /// <summary>
    /// Gives the atlas its smaller sizes, so that small text is filtered smoothly; call it after a
    /// frame is shown. Making them costs a software renderer some 50 ms for the whole atlas, so a new
    /// atlas draws its first frame without them rather than keep that frame (the game's first) waiting.
    /// </summary>
    public void Mipmap()
    {
        if (mipmapped || !OwnsFont)
        {
            return;
        }

        mipmapped = true;
        var font = Font;
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Font = font;
    }

    public void Dispose()
    {
        prepared?.Dispose();
        if (OwnsFont)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
