using System.Numerics;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The part of the window the cameras are fitted to, in window pixels with the origin at the top
/// left. The game keeps the portrait composition its cameras were made for: a window up to
/// <see cref="WidestShare"/> wide for its height is all play area; a wider one has a centred play
/// area of that shape, as tall as the window, and the 3D view and the screens go on beside it to the
/// window's edges. The engine's screen is the play area, so screen pixels have their origin at the
/// area's bottom left, y upwards, and the window beside the area lies at negative x or beyond its width.
/// </summary>
internal readonly record struct PlayArea(int X, int Y, int Width, int Height)
{
    /// <summary>The widest play area for its height: 3:4.</summary>
    public const float WidestShare = 3f / 4f;

    public static PlayArea Of(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        if (windowWidth <= windowHeight * WidestShare)
        {
            return new PlayArea(0, 0, windowWidth, windowHeight);
        }

        var width = Math.Max(1, (int)MathF.Round(windowHeight * WidestShare));
        return new PlayArea((windowWidth - width) / 2, 0, width, windowHeight);
    }

    /// <summary>A window point in screen pixels; points beside the area keep going past its edges.</summary>
    public Vector2 ToScreen(Vector2 window) => new(window.X - X, Height - (window.Y - Y));

    /// <summary>A screen point in window pixels.</summary>
    public Vector2 ToWindow(Vector2 screen) => new(X + screen.X, Y + Height - screen.Y);

    /// <summary>The window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> pixels in screen pixels: the rectangle the 3D view and the screens fill.</summary>
    public Platform.UI.Rect ViewOf(int windowWidth, int windowHeight) =>
        new(new Vector2(-X, Height + Y - Math.Max(1, windowHeight)), new Vector2(Math.Max(1, windowWidth), Math.Max(1, windowHeight)));
}
