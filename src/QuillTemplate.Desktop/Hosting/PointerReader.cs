using System.Numerics;
using QuillTemplate.Desktop.Input;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;
using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Feeds the mouse and touch points into the engine's pointer samples each frame, converted to
/// the play area's screen pixels by <see cref="WindowPointers"/>. Touch points take the place of the mouse
/// while any finger is down; each finger is a pointer of its own. The mouse's button comes from the
/// system's events where there are any (see <see cref="MouseReader"/>).
/// </summary>
internal sealed class PointerReader : IDisposable
{
    private readonly WindowPointers pointers;
    private readonly MouseReader mouse;
    private readonly IMouseButtonEvents? buttons;
    private readonly HashSet<int> touching = [];
    private readonly HashSet<int> stillTouching = [];
    private readonly Dictionary<int, Vector2> lastTouch = [];

    public PointerReader(Runtime runtime, IMouseButtonEvents? buttons)
    {
        pointers = new WindowPointers(runtime);
        this.buttons = buttons;
        mouse = new MouseReader(pointers, buttons);
    }

    /// <summary>True while the mouse button or a finger is down, as the game was last told.</summary>
    public bool IsPressing => mouse.IsDown || touching.Count > 0;

    /// <summary>Adds this frame's samples; true when there were any.</summary>
    public bool Read(PlayArea area)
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
            mouse.Discard();
            return true;
        }

        return mouse.Read(area, Raylib.GetMousePosition(), static () => new Rect(Raylib.GetWindowPosition(), new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsCursorOnScreen());
    }

    /// <summary>Takes the mouse button's events without adding samples, while the window's input goes elsewhere.</summary>
    public void Discard() => mouse.Discard();

    public void Dispose() => buttons?.Dispose();
}
