using QuillTemplate.Desktop.Editing;
using QuillTemplate.Desktop.Scripting;
using Raylib_cs;

namespace QuillTemplate.Desktop.Input;

/// <summary>Reads the real mouse into the stage editor once per drawn frame while it is on: its three buttons, where it moved, and the wheel.</summary>
internal sealed class EditorMouse
{
    private static readonly (MouseButton Raylib, PointerButton Button)[] Buttons =
    [
        (MouseButton.Left, PointerButton.Left), (MouseButton.Right, PointerButton.Right), (MouseButton.Middle, PointerButton.Middle),
    ];

    private System.Numerics.Vector2 last = new(float.NaN);

    public void Read(StageEditor editor)
    {
        var at = Raylib.GetMousePosition();
        if (at != last)
        {
            editor.PointerEvent(InputEventKind.Move, PointerButton.Left, at);
            last = at;
        }

        foreach (var (raylib, button) in Buttons)
        {
            if (Raylib.IsMouseButtonPressed(raylib))
            {
                editor.PointerEvent(InputEventKind.Down, button, at);
            }

            if (Raylib.IsMouseButtonReleased(raylib))
            {
                editor.PointerEvent(InputEventKind.Up, button, at);
            }
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            editor.WheelEvent(at, wheel);
        }
    }
}
