using System.Numerics;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The part of the window the game is drawn in, in window pixels with the origin at the top left.
/// The game keeps the portrait composition its cameras and screens were made for: a window up to
/// <see cref="WidestShare"/> wide for its height is all play area; a wider one gets a centred play
/// area of that shape, as tall as the window, and a backdrop at the sides. The engine's screen is
/// the play area, so screen pixels have their origin at the area's bottom left, y upwards.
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

    /// <summary>
    /// A window point in screen pixels; a point beside the area is taken to its nearest edge, so a
    /// drag that wanders onto the backdrop still steers.
    /// </summary>
    public Vector2 ToScreen(Vector2 window) => new(Math.Clamp(window.X - X, 0, Width), Height - Math.Clamp(window.Y - Y, 0, Height));

    /// <summary>True when a window point lies on the play area rather than the backdrop or outside the window.</summary>
    public bool Contains(Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;

    /// <summary>A screen point in window pixels.</summary>
    public Vector2 ToWindow(Vector2 screen) => new(X + screen.X, Y + Height - screen.Y);
}
