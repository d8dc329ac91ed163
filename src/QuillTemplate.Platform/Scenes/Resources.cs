using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Scenes;

/// <summary>Assets under the assets folder's <c>Resources/</c>, by resource path without extension.</summary>
public static class Resources
{
    /// <summary>
    /// The asset at <paramref name="path"/>: a prefab template (<see cref="GameObject"/>, or one of its
    /// root's components), a settings asset, a <see cref="TextAsset"/>, a sprite, a sound. Null when
    /// there is none; a broken file is logged as an error naming the file and line, and yields null.
    /// </summary>
    public static T? Load<T>(string path)
        where T : class
    {
        try
        {
            return Runtime.Current.Assets.Load(typeof(T), path) as T;
        }
        catch (DataFileException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }
}
