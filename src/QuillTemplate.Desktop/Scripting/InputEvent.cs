using System.Numerics;
using QuillTemplate.Desktop.Input;

namespace QuillTemplate.Desktop.Scripting;

/// <summary>
/// One scripted input at <paramref name="Time"/> seconds of game time from launch. Pointer events
/// carry a window position (pixels, origin at the top left) and their mouse button; a wheel turn
/// its position and <paramref name="Wheel"/>, notches away from the user; clicks carry a target
/// path; key events their key.
/// </summary>
internal sealed record InputEvent(double Time, InputEventKind Kind, Vector2 Position, string? Target, int Line, GameKey? Key = null, PointerButton Button = PointerButton.Left, float Wheel = 0);
