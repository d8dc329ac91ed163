using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;
using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>The game's own icon on the window (and in the task bar).</summary>
internal static class WindowIcon
{
    /// <summary>
    /// The icon from the assets folder as the window takes it, or null, said in the log, when the file
    /// is missing or broken (the window then shows the system's). Needs no window, so it may be read
    /// on another thread while the window opens.
    /// </summary>
    /// <param name="assetsFolder">The assets folder.</param>
    /// <param name="iconResource">The icon's path under its <c>Resources</c> (<see cref="QuillTemplate.Platform.Hosting.IHostedGame.IconResource"/>).</param>
    public static Image? Load(string assetsFolder, string iconResource)
    {
        var path = Path.Combine(assetsFolder, "Resources", iconResource);
        if (!File.Exists(path))
        {
            Log.Warning($"{path}: the window icon is missing; the window shows the system's.");
            return null;
        }

        if (AssetFile.Problem(path) is { } problem)
        {
            Log.Warning($"{path}: the window icon could not be read ({problem}); the window shows the system's.");
            return null;
        }

        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warning($"{path}: the window icon could not be read; the window shows the system's.");
            return null;
        }

        // The window takes its icon as 8-bit RGBA.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    /// <summary>Puts <paramref name="icon"/> (from <see cref="Load"/>) on the open window and frees it.</summary>
    public static void Set(Image icon)
    {
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
