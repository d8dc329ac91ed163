using System.Numerics;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Desktop.Input;

/// <summary>
/// The mouse as pointer samples for the engine, once a frame. Where the system's button events are
/// at hand (<see cref="IMouseButtonEvents"/>) they give every press and release in order, so a click
/// that falls between two frames still clicks; a press off the window (its title bar, another
/// window) is passed over with its release, and events that come before the window has read the
/// move that went with them wait a frame for it. Without them, or should they ever disagree with the
/// button's state for longer than the one frame the two may differ by, the state decides.
/// </summary>
internal sealed class MouseReader(WindowPointers pointers, IMouseButtonEvents? events)
{
    /// <summary>How many frames the events and the state may disagree before the state is taken: the events may come a frame before the state.</summary>
    private const int DisagreeingFrames = 2;

    private readonly List<bool> changes = [];
    private Vector2 last = new(float.NaN);
    private bool down;
    private bool pressedOffWindow;
    private bool holding;
    private int disagreeing;

    /// <summary>Whether the button is down, as the game was last told.</summary>
    public bool IsDown => down;

    /// <summary>Adds this frame's samples for the mouse at <paramref name="mouse"/> (window pixels); true when it added any.</summary>
    /// <param name="area">The play area the pointers are measured in.</param>
    /// <param name="mouse">Where the mouse is, as the window last read it.</param>
    /// <param name="window">Where the window is on the display (its top left corner and size), asked only in a frame with button events.</param>
    /// <param name="stateDown">Whether the window holds the button down now.</param>
    /// <param name="onWindow">Whether the mouse is over the window.</param>
    public bool Read(PlayArea area, Vector2 mouse, Func<Rect> window, bool stateDown, bool onWindow)
    {
        var added = false;
        if (!holding)
        {
            changes.Clear();
        }

        events?.Take(changes);

        // The window read the mouse when it presented the last frame, before the wait for this one:
        // a move and a click in that wait (a tool's "move there and click", a tap as the finger
        // arrives) bring the click here while the window still has the mouse where it was, maybe off
        // the window. Where the system has the pointer elsewhere, or on the window the window has it
        // off, the events wait one frame for the window to read the move.
        if (!holding && changes.Count > 0 && events?.PointerOnDisplay() is { } onDisplay && !IsRead(window(), onDisplay, mouse, onWindow))
        {
            holding = true;
            return false;
        }

        holding = false;
        foreach (var pressed in changes)
        {
            if (pressed && !onWindow)
            {
                pressedOffWindow = true;
            }
            else if (!pressed && pressedOffWindow)
            {
                pressedOffWindow = false;
            }
            else
            {
                added |= Change(area, mouse, pressed);
            }
        }

        disagreeing = changes.Count == 0 && stateDown != down && !pressedOffWindow ? disagreeing + 1 : 0;
        if (events is null || disagreeing >= DisagreeingFrames)
        {
            added |= Change(area, mouse, stateDown);
        }

        if (mouse != last)
        {
            pointers.Add(area, mouse, down);
            last = mouse;
            added = true;
        }

        return added;
    }

    /// <summary>Takes the button's events without adding samples, while something else reads the window's input.</summary>
    public void Discard()
    {
        holding = false;
        changes.Clear();
        events?.Take(changes);
    }

    private static bool IsRead(Rect window, Vector2 onDisplay, Vector2 mouse, bool onWindow) =>
        onDisplay - window.Min == mouse && (onWindow || !window.Contains(onDisplay));

    private bool Change(PlayArea area, Vector2 mouse, bool pressed)
    {
        if (pressed == down)
        {
            return false;
        }

        pointers.Add(area, mouse, pressed);
        down = pressed;
        last = mouse;
        disagreeing = 0;
        return true;
    }
}
