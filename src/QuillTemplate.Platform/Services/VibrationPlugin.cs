using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Services;

/// <summary>
/// The vibration plugin's static entry point. The plugin is the running runtime's
/// <see cref="RuntimeOptions.VibrationPlugin"/>; a device without one has no plugin, and every call
/// then fails, as a missing plugin class does on a phone.
/// </summary>
public static class VibrationPlugin
{
    /// <summary>Gives one pulse of <paramref name="milliseconds"/>.</summary>
    /// <exception cref="InvalidOperationException">No vibration plugin is available.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The pulse length is negative.</exception>
    public static void Vibrate(int milliseconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        Plugin.Vibrate(milliseconds);
    }

    /// <summary>
    /// Reaches the plugin without using it, as a caller's set-up does before it decides whether to
    /// vibrate: it fails as <see cref="Vibrate"/> does on a device without a plugin, every time.
    /// </summary>
    /// <exception cref="InvalidOperationException">No vibration plugin is available.</exception>
    public static void Reach() => _ = Plugin;

    private static IVibrationPlugin Plugin => Runtime.Current.Options.VibrationPlugin
        ?? throw new InvalidOperationException("No vibration plugin is available on this device.");
}
