namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened. Raylib's window creation crashes the process, rather than
/// failing, when there is no display, so this is asked first.
/// </summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set); run with --headless --frames N to play without a window, or under xvfb-run";

    public static bool IsAvailable()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }

        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
