using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.UI;
using Raylib_cs;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>The GPU textures of the sprites drawn so far, loaded on first use and kept until the window closes.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> textures = [];

    /// <summary>The sprite's texture, or null (reported once) when its file cannot be loaded.</summary>
    public Texture2D? Get(Sprite sprite)
    {
        if (textures.TryGetValue(sprite.FullPath, out var known))
        {
            return known;
        }

        // The smaller sizes are made from the image before the upload: a software renderer takes
        // some 40 ms to make them from a texture of a size it has not seen yet, on the first frame.
        var problem = AssetFile.Problem(sprite.FullPath);
        var image = problem is null ? Raylib.LoadImage(sprite.FullPath) : default;
        Texture2D? result = null;
        if (problem is null && Raylib.IsImageValid(image))
        {
            Raylib.ImageMipmaps(ref image);
            var texture = Raylib.LoadTextureFromImage(image);
            if (Raylib.IsTextureValid(texture))
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                result = texture;
            }
        }

        if (problem is null)
        {
            Raylib.UnloadImage(image);
        }

        if (result is null)
        {
            Log.Error($"{sprite.FullPath}: the sprite could not be loaded as a texture{(problem is null ? "" : $" ({problem})")}; it is drawn as a plain rectangle");
        }

        textures[sprite.FullPath] = result;
        return result;
    }

    /// <summary>Drops the texture of the sprite file at <paramref name="fullPath"/>, so its next draw loads the file again.</summary>
    public void Forget(string fullPath)
    {
        if (textures.Remove(Path.GetFullPath(fullPath), out var texture) && texture is { } t)
        {
            Raylib.UnloadTexture(t);
        }
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }

        textures.Clear();
    }
}
