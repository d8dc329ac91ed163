using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Input;
using QuillTemplate.Platform.Services;
using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Places the new window (see <see cref="WindowPlacement"/>) centred on its monitor, follows the
/// player's fullscreen choice (borderless at the monitor's size; leaving it restores the window),
/// and remembers the choice and the last windowed size for the next launch.
/// </summary>
internal sealed class WindowMode
{
    private readonly LaunchOptions options;
    private readonly KeyboardInput keys;
    private readonly string folder;
    private bool fullscreen;
    private int windowedWidth;
    private int windowedHeight;

    /// <summary>What the folder's file holds, as read or last written; null when that is not known.</summary>
    private WindowSettings? stored;

    private WindowMode(LaunchOptions options, KeyboardInput keys, int width, int height, WindowSettings? stored)
    {
        this.options = options;
        this.keys = keys;
        folder = options.PreferencesFolderOrDefault;
        windowedWidth = width;
        windowedHeight = height;
        this.stored = stored;
    }

    /// <summary>The largest window kept on this monitor.</summary>
    public WindowLimits Limits { get; private init; }

    /// <summary>Sizes, centres and shows the window that <c>InitWindow</c> opened hidden, as <paramref name="remembered"/> (read from the preferences folder) and the options say.</summary>
    public static WindowMode Place(LaunchOptions options, KeyboardInput keys, WindowSettings? remembered)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);

        // Without a monitor's size (some virtual screens report none) the asked size stands.
        var (chosenWidth, chosenHeight, fullscreen) = monitorWidth > 0 && monitorHeight > 0
            ? WindowPlacement.Choose(options, remembered, monitorWidth, monitorHeight)
            : (options.Width, options.Height, options.Fullscreen);
        var limits = WindowLimits.OfWindow();
        var (width, height) = limits.Clamp(chosenWidth, chosenHeight);
        if ((width, height) != (chosenWidth, chosenHeight))
        {
            Log.Warning($"A window of {chosenWidth}x{chosenHeight} does not fit the monitor and the graphics ({limits.MaxWidth}x{limits.MaxHeight} at most): it opens at {width}x{height}.");
        }

        Raylib.SetWindowMaxSize(limits.MaxWidth, limits.MaxHeight);
        Raylib.SetWindowSize(width, height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + ((monitorWidth - width) / 2), (int)origin.Y + ((monitorHeight - height) / 2));
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        var mode = new WindowMode(options, keys, remembered?.Width ?? width, remembered?.Height ?? height, remembered) { Limits = limits };
        if (!options.IsSizeGiven)
        {
            (mode.windowedWidth, mode.windowedHeight) = (width, height);
        }

        keys.WantsFullscreen = fullscreen;
        mode.Follow();
        return mode;
    }

    /// <summary>Once per drawn frame: switches to or from fullscreen when the player asked, and notes the windowed size.</summary>
    public void Follow()
    {
        if (keys.WantsFullscreen != fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            keys.WantsFullscreen = fullscreen;
            Remember();
        }

        // A size the command line gave is for that run only; the player's own resizing is kept.
        if (!fullscreen && !options.IsSizeGiven && !Raylib.IsWindowMinimized())
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
        }
    }

    /// <summary>Writes the choice and the last windowed size for the next launch, unless the file already holds them.</summary>
    public void Remember()
    {
        var settings = new WindowSettings(fullscreen, windowedWidth, windowedHeight);
        if (settings != stored || !File.Exists(WindowSettings.SettingsFile.PathIn(folder)))
        {
            stored = settings.Save(folder) ? settings : null;
        }
    }
}
