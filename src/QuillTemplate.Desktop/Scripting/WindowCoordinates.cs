using System.Numerics;

namespace QuillTemplate.Desktop.Scripting;

/// <summary>
/// Converts between window pixels (origin at the top left, y downwards, as a person sees the window
/// and as scripts and the mouse give them) and the engine's screen pixels (origin at the bottom
/// left, y upwards).
/// </summary>
internal static class WindowCoordinates
{
    public static Vector2 ToScreen(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    public static Vector2 ToWindow(Vector2 screen, int screenHeight) => new(screen.X, screenHeight - screen.Y);
}
