using QuillTemplate.Platform.Core;
using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The window's ways into the pause: losing focus or being minimised pauses (coming back does not
/// resume, so a player who looks away finds the game waiting on its overlay), and Escape or a
/// gamepad's Start button pauses and resumes.
/// </summary>
internal sealed class WindowPause(bool focused)
{
    private const int Gamepad = 0;

    private bool focused = focused;

    public void Read(Runtime runtime) => Apply(
        runtime,
        Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized(),
        Raylib.IsKeyPressed(KeyboardKey.Escape) || (Raylib.IsGamepadAvailable(Gamepad) && Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.MiddleRight)));

    /// <summary>One frame's window facts: whether the window has focus now, and whether a pause key went down.</summary>
    internal void Apply(Runtime runtime, bool nowFocused, bool pausePressed)
    {
        // A window that never had focus (a virtual screen without a window manager) has not lost it.
        if (focused && !nowFocused)
        {
            runtime.SetPaused(true);
        }

        focused = nowFocused;
        if (pausePressed)
        {
            runtime.SetPaused(!runtime.IsPaused);
        }
    }
}
