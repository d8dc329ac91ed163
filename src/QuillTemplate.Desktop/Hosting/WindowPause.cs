using QuillTemplate.Platform.Core;
using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Losing focus or being minimised sends the game to the background, which pauses it; coming back
/// brings it back at once (the game hears both through <c>OnApplicationPause</c>) but does not
/// resume play, so a player who looked away finds the game waiting on its overlay. The pause keys
/// go through <see cref="Input.KeyboardInput"/> and pause the game alone.
/// </summary>
internal sealed class WindowPause(bool focused)
{
    private bool focused = focused;

    public void Read(Runtime runtime) => Apply(runtime, Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());

    /// <summary>One frame's focus: whether the window has it now.</summary>
    internal void Apply(Runtime runtime, bool nowFocused)
    {
        // A window that never had focus (a virtual screen without a window manager) has not lost it.
        if (focused != nowFocused)
        {
            runtime.SetInBackground(!nowFocused);
        }

        focused = nowFocused;
    }
}
