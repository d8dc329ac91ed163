using System.Numerics;
using QuillTemplate.Desktop.Input;
using QuillTemplate.Platform.Core;
using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Feeds the mouse and touch points into the engine's pointer samples each frame, converted to
/// the play area's screen pixels by <see cref="WindowPointers"/>. Touch points take the place of the mouse
/// while any finger is down; each finger is a pointer of its own.
/// </summary>
internal sealed class PointerReader(Runtime runtime)
{
    private readonly WindowPointers pointers = new(runtime);
    private readonly HashSet<int> touching = [];
    private readonly HashSet<int> stillTouching = [];
    private readonly Dictionary<int, Vector2> lastTouch = [];
    private Vector2 lastMouse = new(float.NaN);
    private bool mouseDown;

    /// <summary>True while the mouse button or a finger is down, as the game was last told.</summary>
    public bool IsPressing => mouseDown || touching.Count > 0;

    public void Read(PlayArea area)
    {
        var touches = Raylib.GetTouchPointCount();
        stillTouching.Clear();
        for (var i = 0; i < touches; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var position = Raylib.GetTouchPosition(i);
            stillTouching.Add(id);
            if (touching.Add(id) || lastTouch[id] != position)
            {
                pointers.Add(area, position, true, id);
                lastTouch[id] = position;
            }
        }

        foreach (var id in touching)
        {
            if (!stillTouching.Contains(id))
            {
                pointers.Add(area, lastTouch[id], false, id);
                lastTouch.Remove(id);
            }
        }

        touching.IntersectWith(stillTouching);
        if (touches > 0)
        {
            return;
        }

        var mouse = Raylib.GetMousePosition();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);

        // A press and release that both fall between two frames still reach the engine as a click.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !down)
        {
            pointers.Add(area, mouse, true);
            mouseDown = true;
        }

        if (down != mouseDown || mouse != lastMouse)
        {
            pointers.Add(area, mouse, down);
            mouseDown = down;
            lastMouse = mouse;
        }
    }
}
