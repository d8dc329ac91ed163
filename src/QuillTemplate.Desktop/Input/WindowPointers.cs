using System.Numerics;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Desktop.Input;

/// <summary>
/// Hands pointer samples in window pixels to the engine in the play area's screen pixels. Every
/// point of the window reaches the game, beside the play area too; a point outside the window (a
/// drag that leaves it while the button is held) is taken to the window's nearest edge, so it
/// still steers.
/// </summary>
internal sealed class WindowPointers(Runtime runtime)
{
    public void Add(PlayArea area, Vector2 window, bool pressed, int pointerId = 0)
    {
        var view = runtime.View;
        var screen = Vector2.Clamp(area.ToScreen(window), view.Min, view.Max);
        runtime.Pointer.Add(screen, pressed, pointerId);
    }
}
