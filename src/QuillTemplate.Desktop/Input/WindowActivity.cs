/*
 * Answers from the state raylib keeps between polls, trying pointer, touch and resize first, then
 * mouse buttons, keys and the gamepad, and stops at the first sign of input.
 */
using System.Numerics;
using Raylib_cs;

namespace QuillTemplate.Desktop.Input;

/// <summary>Whether the window saw any input since raylib last polled it, reading its state without taking events from its queues.</summary>
internal static class WindowActivity
{
    /// <summary>
    /// Kept because Enum.GetValues builds a new array on each call.
    /// </summary>
    private static readonly KeyboardKey[] AllKeys = Enum.GetValues<KeyboardKey>();

    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    public static bool Seen()
    {
        // A resting finger counts as input, while a mouse button held still does not.
        if (Raylib.GetMouseDelta() != Vector2.Zero || Raylib.GetMouseWheelMove() != 0 || Raylib.GetTouchPointCount() > 0 || Raylib.IsWindowResized())
        {
            return true;
        }

        foreach (var button in Buttons)
        {
            if (Raylib.IsMouseButtonPressed(button) || Raylib.IsMouseButtonReleased(button))
            {
                return true;
            }
        }

        foreach (var key in AllKeys)
        {
            // Tests each key's state because GetKeyPressed would take presses from the queue
            // WindowKeys.Read drains.
            if (key != KeyboardKey.Null && (Raylib.IsKeyPressed(key) || Raylib.IsKeyReleased(key)))
            {
                return true;
            }
        }

        // Only buttons count here: moving a stick alone gives false.
        return Raylib.GetGamepadButtonPressed() != (int)GamepadButton.Unknown;
    }
}
