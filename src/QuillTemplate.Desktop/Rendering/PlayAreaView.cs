using System.Numerics;
using QuillTemplate.Desktop.Hosting;
using Raylib_cs;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// Puts the game's picture in the play area. When the area is the whole window the game draws
/// straight to it, as it always did; otherwise it draws into a picture of the area's size, which is
/// then set down in the middle of the window over the <see cref="Backdrop"/>. The 3D view and the
/// user interface thus draw as on a portrait screen of the area's size, whatever the window.
/// </summary>
internal sealed class PlayAreaView : IDisposable
{
    private readonly Backdrop backdrop = new();
    private RenderTexture2D target;
    private bool hasTarget;
    private bool toTarget;

    /// <summary>The size in pixels of what the game draws on since <see cref="Begin"/>: the window, or the picture of the play area.</summary>
    public (int Width, int Height) Picture { get; private set; }

    /// <summary>Starts the game's drawing; <paramref name="shake"/> moves the picture (the vibration's shake).</summary>
    public void Begin(PlayArea area, int windowWidth, int windowHeight, Vector2 shake)
    {
        toTarget = area.Width != windowWidth || area.Height != windowHeight;
        if (!toTarget)
        {
            Picture = FitToWindow();
            Rlgl.Viewport((int)shake.X, (int)-shake.Y, Picture.Width, Picture.Height);
            return;
        }

        Picture = (area.Width, area.Height);

        if (!hasTarget || target.Texture.Width != area.Width || target.Texture.Height != area.Height)
        {
            Release();
            target = Raylib.LoadRenderTexture(area.Width, area.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            hasTarget = true;
        }

        Raylib.BeginTextureMode(target);
        Rlgl.Viewport((int)shake.X, (int)-shake.Y, area.Width, area.Height);
    }

    /// <summary>Ends the game's drawing and, for a play area narrower than the window, draws the backdrop and the picture.</summary>
    public void End(PlayArea area, int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        if (!toTarget)
        {
            Rlgl.Viewport(0, 0, Picture.Width, Picture.Height);
            return;
        }

        Raylib.EndTextureMode();
        var (width, height) = FitToWindow();
        Rlgl.Viewport(0, 0, width, height);
        backdrop.Draw(area, windowWidth, windowHeight);

        // A render texture is stored bottom-up: its rectangle is read with a negative height.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, area.Width, -area.Height), new Vector2(area.X, area.Y), Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose() => Release();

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

    private void Release()
    {
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
            hasTarget = false;
        }
    }
}
