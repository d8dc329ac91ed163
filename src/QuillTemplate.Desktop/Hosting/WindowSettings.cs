using System.Text.Json;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The window the player left: fullscreen or not, and the last windowed size. Kept in a file of its
/// own beside the preferences, so neither the save record nor a reset of the game's data touches it.
/// </summary>
internal sealed record WindowSettings(bool Fullscreen, int Width, int Height)
{
    public const string FileName = "window.json";

    /// <summary>The window's settings among the game's own files: a few numbers.</summary>
    public static OwnFile SettingsFile { get; } = new(FileName, 64 << 10);

    /// <summary>The settings in <paramref name="folder"/>, or null when there are none; an unreadable file is reported once and ignored.</summary>
    public static WindowSettings? Load(string folder)
    {
        try
        {
            if (SettingsFile.Read(folder) is not { } bytes)
            {
                return null;
            }

            return JsonSerializer.Deserialize(bytes, WindowSettingsJson.Default.WindowSettings) is { Width: > 0, Height: > 0 } settings
                ? settings
                : throw new JsonException("the sizes must be above zero");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"{SettingsFile.PathIn(folder)}: the remembered window could not be read ({Reason(e)}); the window opens at its fitted size.");
            return null;
        }
    }

    /// <summary>Writes the settings through a fresh temporary file renamed over the old one, so a crash never leaves half a file; false, with a warning logged, when the disk refuses.</summary>
    public bool Save(string folder)
    {
        try
        {
            SettingsFile.Replace(folder, JsonSerializer.SerializeToUtf8Bytes(this, WindowSettingsJson.Default.WindowSettings));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{SettingsFile.PathIn(folder)}: the window could not be remembered ({e.Message}).");
            return false;
        }
    }

    /// <summary>The reader's own message names no line a player could find; its position does.</summary>
    private static string Reason(Exception e) => e is JsonException { LineNumber: { } line, BytePositionInLine: { } column }
        ? $"line {line + 1}, column {column + 1}: not the window's settings as the game writes them"
        : e.Message;
}
