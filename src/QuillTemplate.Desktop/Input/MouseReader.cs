using System.Numerics;
using QuillTemplate.Desktop.Hosting;

namespace QuillTemplate.Desktop.Input;

/// <summary>
/// The mouse as pointer samples for the engine, once a frame. Where the system's button events are
/// at hand (<see cref="IMouseButtonEvents"/>) they give every press and release in order, so a click
/// that falls between two frames still clicks; a press off the window (its title bar, another
/// window) is passed over with its release. Without them, or should they ever disagree with the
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
    private int disagreeing;

    /// <summary>Whether the button is down, as the game was last told.</summary>
    public bool IsDown => down;

    /// <summary>Adds this frame's samples for the mouse at <paramref name="mouse"/> (window pixels); true when it added any.</summary>
    /// <param name="area">The play area the pointers are measured in.</param>
    /// <param name="mouse">Where the mouse is.</param>
    /// <param name="stateDown">Whether the window holds the button down now.</param>
    /// <param name="onWindow">Whether the mouse is over the window.</param>
    public bool Read(PlayArea area, Vector2 mouse, bool stateDown, bool onWindow)
    {
        var added = false;
        changes.Clear();
        events?.Take(changes);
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
        changes.Clear();
        events?.Take(changes);
    }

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
