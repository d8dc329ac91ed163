using System.Numerics;
using Raylib_cs;

namespace QuillTemplate.Desktop.Input;

/// <summary>
/// Reads the real keyboard and the first gamepad into the game's keys (and the stage editor's) once
/// per drawn frame: presses and releases as they happen (the arrows, every letter, Space, Enter,
/// Escape, F11, Tab, Shift and the editor's keys), Alt+Enter as fullscreen, the gamepad's A as
/// Enter, B and Start as Escape, its pad as the arrow keys and its left stick as the stick.
/// Keyboard presses come from raylib's queue of them, which keeps a key pressed and let go between
/// two frames (a quick tap) that the key's state no longer shows: such a key goes down and up in
/// the same frame.
/// </summary>
internal sealed class WindowKeys
{
    private const int Gamepad = 0;

    private static readonly (KeyboardKey Key, GameKey Game)[] Keys =
    [
        (KeyboardKey.Up, GameKey.Up), (KeyboardKey.Down, GameKey.Down), (KeyboardKey.Left, GameKey.Left), (KeyboardKey.Right, GameKey.Right),
        (KeyboardKey.Space, GameKey.Space), (KeyboardKey.Enter, GameKey.Enter), (KeyboardKey.KpEnter, GameKey.Enter),
        (KeyboardKey.Escape, GameKey.Escape), (KeyboardKey.F11, GameKey.F11),
        .. Enumerable.Range((int)KeyboardKey.A, KeyboardKey.Z - KeyboardKey.A + 1).Select(k => ((KeyboardKey)k, Enum.Parse<GameKey>(((KeyboardKey)k).ToString()))),

        // The stage editor's, in development builds; Tab and Shift move the menus' focus too.
        (KeyboardKey.F2, GameKey.F2), (KeyboardKey.Tab, GameKey.Tab),
        (KeyboardKey.LeftShift, GameKey.Shift), (KeyboardKey.RightShift, GameKey.Shift),
        (KeyboardKey.LeftControl, GameKey.Control), (KeyboardKey.RightControl, GameKey.Control),
        (KeyboardKey.Delete, GameKey.Delete), (KeyboardKey.Backspace, GameKey.Backspace), (KeyboardKey.Home, GameKey.Home),
        (KeyboardKey.PageUp, GameKey.PageUp), (KeyboardKey.PageDown, GameKey.PageDown),
        (KeyboardKey.Period, GameKey.Period), (KeyboardKey.KpDecimal, GameKey.Period), (KeyboardKey.Minus, GameKey.Minus), (KeyboardKey.KpSubtract, GameKey.Minus),
        (KeyboardKey.Zero, GameKey.Digit0), (KeyboardKey.One, GameKey.Digit1), (KeyboardKey.Two, GameKey.Digit2), (KeyboardKey.Three, GameKey.Digit3),
        (KeyboardKey.Four, GameKey.Digit4), (KeyboardKey.Five, GameKey.Digit5), (KeyboardKey.Six, GameKey.Digit6), (KeyboardKey.Seven, GameKey.Digit7),
        (KeyboardKey.Eight, GameKey.Digit8), (KeyboardKey.Nine, GameKey.Digit9),
        (KeyboardKey.Kp0, GameKey.Digit0), (KeyboardKey.Kp1, GameKey.Digit1), (KeyboardKey.Kp2, GameKey.Digit2), (KeyboardKey.Kp3, GameKey.Digit3),
        (KeyboardKey.Kp4, GameKey.Digit4), (KeyboardKey.Kp5, GameKey.Digit5), (KeyboardKey.Kp6, GameKey.Digit6), (KeyboardKey.Kp7, GameKey.Digit7),
        (KeyboardKey.Kp8, GameKey.Digit8), (KeyboardKey.Kp9, GameKey.Digit9),
    ];

    private static readonly (GamepadButton Button, GameKey Game)[] Buttons =
    [
        (GamepadButton.RightFaceDown, GameKey.Enter), (GamepadButton.RightFaceRight, GameKey.Escape), (GamepadButton.MiddleRight, GameKey.Escape),
        (GamepadButton.LeftFaceUp, GameKey.Up), (GamepadButton.LeftFaceDown, GameKey.Down), (GamepadButton.LeftFaceLeft, GameKey.Left), (GamepadButton.LeftFaceRight, GameKey.Right),
    ];

    private readonly HashSet<KeyboardKey> pressed = [];

    public void Read(KeyboardInput input)
    {
        pressed.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            pressed.Add((KeyboardKey)key);
        }

        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (key, game) in Keys)
        {
            if (pressed.Contains(key))
            {
                input.KeyDown(alt && game == GameKey.Enter ? GameKey.F11 : game);
                if (!Raylib.IsKeyDown(key))
                {
                    input.KeyUp(game);
                }
            }
            else if (Raylib.IsKeyReleased(key))
            {
                input.KeyUp(game);
            }
        }

        if (!Raylib.IsGamepadAvailable(Gamepad))
        {
            return;
        }

        foreach (var (button, game) in Buttons)
        {
            if (Raylib.IsGamepadButtonPressed(Gamepad, button))
            {
                input.KeyDown(game);
            }
            else if (Raylib.IsGamepadButtonReleased(Gamepad, button))
            {
                input.KeyUp(game);
            }
        }

        // The stick's y grows downwards; the screen's upwards.
        input.SetStick(new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY)));
    }
}
