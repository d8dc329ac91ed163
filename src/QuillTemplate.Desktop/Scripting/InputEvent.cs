using System.Numerics;

namespace QuillTemplate.Desktop.Scripting;

/// <summary>
/// One scripted input at <paramref name="Time"/> seconds of game time from launch. Pointer events
/// carry a window position (pixels, origin at the top left); clicks carry a target path.
/// </summary>
internal sealed record InputEvent(double Time, InputEventKind Kind, Vector2 Position, string? Target, int Line);
