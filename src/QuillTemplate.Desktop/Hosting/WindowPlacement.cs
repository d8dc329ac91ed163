using QuillTemplate.Desktop.CommandLine;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The size and mode a window opens with: the size <c>--size</c> gave; else the size the player
/// left it at, if it still fits the monitor; else a portrait 9:16 window at
/// <see cref="MonitorHeightShare"/> of the monitor's height. Fullscreen when <c>--fullscreen</c>
/// says so, or when the player left it fullscreen and the command line names no size.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>
    /// The share of the monitor's height a fitted window takes. The native layer reports the whole
    /// monitor, not the part free of panels, so the share leaves room for a panel and the title bar.
    /// </summary>
    public const float MonitorHeightShare = 0.85f;

    public const int MinWidth = 180;

    public const int MinHeight = 320;

    public static (int Width, int Height, bool Fullscreen) Choose(LaunchOptions options, WindowSettings? remembered, int monitorWidth, int monitorHeight)
    {
        var fullscreen = options.Fullscreen || (!options.IsSizeGiven && remembered is { Fullscreen: true });
        if (options.IsSizeGiven)
        {
            return (options.Width, options.Height, fullscreen);
        }

        if (remembered is { } last && last.Width <= monitorWidth && last.Height <= monitorHeight)
        {
            return (Math.Max(MinWidth, last.Width), Math.Max(MinHeight, last.Height), fullscreen);
        }

        var (width, height) = Fitted(monitorWidth, monitorHeight);
        return (width, height, fullscreen);
    }

    /// <summary>A 9:16 window at the share of the monitor's height, narrowed to the same share of its width on a tall, narrow monitor.</summary>
    public static (int Width, int Height) Fitted(int monitorWidth, int monitorHeight)
    {
        var height = monitorHeight * MonitorHeightShare;
        var width = height * 9 / 16;
        var widest = monitorWidth * MonitorHeightShare;
        if (width > widest)
        {
            height *= widest / width;
            width = widest;
        }

        return (Math.Max(MinWidth, (int)MathF.Round(width)), Math.Max(MinHeight, (int)MathF.Round(height)));
    }
}
