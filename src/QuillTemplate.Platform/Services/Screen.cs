using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Services;

/// <summary>The size of the screen (the window's drawing area) in pixels.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.ScreenWidth;

    public static int Height => Runtime.Current.ScreenHeight;

    /// <summary>Whether the game fills the screen (on the desktop: a borderless window at the monitor's size); setting it asks the host to switch.</summary>
    public static bool FullScreen
    {
        get => Runtime.Current.FullScreen;
        set => Runtime.Current.FullScreen = value;
    }
}
