using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// How every asset file (scenes, prefabs, settings, sounds, pictures, fonts, models) is read: only
/// as a regular file of at most <see cref="MaxBytes"/>. A named pipe planted among the assets would
/// keep the game waiting for a writer for ever, and a link to a device such as <c>/dev/zero</c>
/// would fill the memory; both are refused with an <see cref="IOException"/> saying what they are.
/// </summary>
internal static class AssetFile
{
    /// <summary>Far above the largest asset the game ships (its font, under 1 MB).</summary>
    public const long MaxBytes = 64L << 20;

    /// <summary>The whole file; a missing one is a <see cref="FileNotFoundException"/>.</summary>
    public static byte[] Read(string path) =>
        RegularFile.Read(path, MaxBytes) ?? throw new FileNotFoundException($"{path} does not exist", path);

    /// <summary>Why the file must not be given to a library that reads it by name; null when it may be, or is missing.</summary>
    public static string? Problem(string path) => RegularFile.WhyNotReadable(path, MaxBytes);
}
