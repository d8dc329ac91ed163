using System.Text.Json;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The window the player left: fullscreen or not, and the last windowed size. Kept in a file of its
/// own beside the preferences, so neither the save record nor a reset of the game's data touches it.
/// </summary>
internal sealed record WindowSettings(bool Fullscreen, int Width, int Height)
{
    public const string FileName = "window.json";

    /// <summary>The settings in <paramref name="folder"/>, or null when there are none; an unreadable file is reported once and ignored.</summary>
    public static WindowSettings? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(path), WindowSettingsJson.Default.WindowSettings) is { Width: > 0, Height: > 0 } settings
                ? settings
                : throw new JsonException("the sizes must be above zero");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"{path}: the remembered window could not be read ({e.Message}); the window opens at its fitted size.");
            return null;
        }
    }

    /// <summary>Writes the settings through a fresh temporary file renamed over the old one, so a crash never leaves half a file; false, with a warning logged, when the disk refuses.</summary>
    public bool Save(string folder)
    {
        var path = Path.Combine(folder, FileName);
        // A Guid, not RandomNumberGenerator: on Linux that loads OpenSSL, which a fresh system lacks.
        var temp = Path.Combine(folder, $"{FileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, this, WindowSettingsJson.Default.WindowSettings);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: the window could not be remembered ({e.Message}).");
            File.Delete(temp);
            return false;
        }
    }
}
