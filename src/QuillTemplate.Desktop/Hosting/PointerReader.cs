using System.Numerics;
using QuillTemplate.Platform.Core;
using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Feeds the mouse and touch points into the engine's pointer samples each frame, converted to
/// the play area's screen pixels (see <see cref="PlayArea.ToScreen"/>). Touch points take the place of the mouse
/// while any finger is down; each finger is a pointer of its own.
/// </summary>
internal sealed class PointerReader
{
    private readonly HashSet<int> touching = [];
    private readonly HashSet<int> stillTouching = [];
    private readonly Dictionary<int, Vector2> lastTouch = [];
    private Vector2 lastMouse = new(float.NaN);
    private bool mouseDown;

    public void Read(Runtime runtime, PlayArea area)
    {
        var touches = Raylib.GetTouchPointCount();
        stillTouching.Clear();
        for (var i = 0; i < touches; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var position = area.ToScreen(Raylib.GetTouchPosition(i));
            stillTouching.Add(id);
            if (touching.Add(id) || lastTouch[id] != position)
            {
                runtime.Pointer.Add(position, true, id);
                lastTouch[id] = position;
            }
        }

        foreach (var id in touching)
        {
            if (!stillTouching.Contains(id))
            {
                runtime.Pointer.Add(lastTouch[id], false, id);
                lastTouch.Remove(id);
            }
        }

        touching.IntersectWith(stillTouching);
        if (touches > 0)
        {
            return;
        }

        var mouse = area.ToScreen(Raylib.GetMousePosition());
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);

        // A press and release that both fall between two frames still reach the engine as a click.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !down)
        {
            runtime.Pointer.Add(mouse, true);
            mouseDown = true;
        }

        if (down != mouseDown || mouse != lastMouse)
        {
            runtime.Pointer.Add(mouse, down);
            mouseDown = down;
            lastMouse = mouse;
        }
    }
}
