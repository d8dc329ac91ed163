using System.Numerics;
using Raylib_cs;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// Puts the game's picture in the window: the 3D view and the screens draw straight onto the whole
/// window, whatever its shape, so multisampling, where the window has it, smooths every edge. The
/// cameras are fitted to the play area in the middle (see <see cref="Hosting.PlayArea"/>); a wider
/// window shows the world on beside it at the same vertical field of view.
/// </summary>
internal sealed class PlayAreaView
{
    /// <summary>The size in pixels of what the game draws on since <see cref="Begin"/>: the window.</summary>
    public (int Width, int Height) Picture { get; private set; }

    /// <summary>Starts the game's drawing; <paramref name="shake"/> moves the picture (the vibration's shake).</summary>
    public void Begin(Vector2 shake)
    {
        Picture = FitToWindow();
        Rlgl.Viewport((int)shake.X, (int)-shake.Y, Picture.Width, Picture.Height);
    }

    /// <summary>Ends the game's drawing: what follows (notices, the error screen) draws on the still window.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Picture.Width, Picture.Height);
    }

    /// <summary>
    /// The window's size, to which raylib's 2D view is brought if it is still at an older one: raylib
    /// hears of a resize (the window placed at start, for one) only when the window system reports
    /// it, a frame or more after, and until then it would draw the new layout at the old scale.
    /// </summary>
    private static (int Width, int Height) FitToWindow()
    {
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if ((width, height) != (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()))
        {
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, width, height, 0, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
        }

        return (width, height);
    }
}
