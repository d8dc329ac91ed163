using QuillTemplate.Platform.Services;
using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>The game's own icon on the window (and in the task bar), drawn by <c>LookAssets/generate.py</c>.</summary>
internal static class WindowIcon
{
    public const string ResourcePath = "Sprites/Icon.png";

    /// <summary>Sets the icon from the assets folder; a missing or broken file leaves the system's icon and says so.</summary>
    public static void Set(string assetsFolder)
    {
        var path = Path.Combine(assetsFolder, "Resources", ResourcePath);
        if (!File.Exists(path))
        {
            Log.Warning($"{path}: the window icon is missing; the window shows the system's.");
            return;
        }

        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warning($"{path}: the window icon could not be read; the window shows the system's.");
            return;
        }

        // The window takes its icon as 8-bit RGBA.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
