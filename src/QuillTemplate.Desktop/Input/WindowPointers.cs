using System.Numerics;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Desktop.Input;

/// <summary>
/// Hands pointer samples in window pixels to the engine in the play area's screen pixels. A point
/// on the backdrop is taken to the area's nearest edge, so a drag that wanders off the side still
/// steers; but a press that starts on the backdrop was not aimed at whatever button lies at that
/// edge, so it reaches the engine only where the drag surface would take it, and otherwise not at
/// all until the pointer is lifted.
/// </summary>
internal sealed class WindowPointers(Runtime runtime)
{
    private readonly HashSet<int> down = [];
    private readonly HashSet<int> ignored = [];

    public void Add(PlayArea area, Vector2 window, bool pressed, int pointerId = 0)
    {
        var screen = area.ToScreen(window);
        if (pressed && down.Add(pointerId) && !area.Contains(window) && !DragSurface.IsAt(runtime, screen))
        {
            ignored.Add(pointerId);
        }

        if (!pressed)
        {
            down.Remove(pointerId);
        }

        if (ignored.Contains(pointerId))
        {
            if (!pressed)
            {
                ignored.Remove(pointerId);
            }

            return;
        }

        runtime.Pointer.Add(screen, pressed, pointerId);
    }
}
