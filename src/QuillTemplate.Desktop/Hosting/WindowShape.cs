using QuillTemplate.Platform.Core;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The window a session plays in, as the report tells it: its size, whether it is fullscreen, and
/// the play area inside it, whose size is the engine's screen size. The 3D view and the screens
/// fill the whole window, which is the engine's view. A headless run has the window its options give.
/// </summary>
internal sealed class WindowShape
{
    private readonly Runtime runtime;

    public WindowShape(Runtime runtime, int width, int height)
    {
        this.runtime = runtime;
        Resize(width, height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The player's fullscreen choice, which the window follows.</summary>
    public bool Fullscreen { get; set; }

    public PlayArea Area { get; private set; }

    /// <summary>Takes the window's new size and gives the engine the play area's as its screen and the window's as its view.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Area = PlayArea.Of(Width, Height);
        runtime.SetScreenSize(Area.Width, Area.Height);
        runtime.SetView(Area.ViewOf(Width, Height));
    }
}
