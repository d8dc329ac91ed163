using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Rendering;
using QuillTemplate.Platform.Hosting;
using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The start of a window run. Opening the window keeps this thread in the graphics driver for most
/// of the start, so what needs no window is done meanwhile on another thread: the session is made
/// and its start scene read and bound (<see cref="GameSession.PrepareLaunch"/>), and the remembered
/// window, the font's glyphs and the icon are read. Nothing touches the session here until that
/// thread is done, so what the game does, and every message and error it gives, is as in a start
/// that did one thing after the other. The window stays hidden until <see cref="WindowRunner"/>
/// has placed it.
/// </summary>
internal sealed class WindowStart : IDisposable
{
    private readonly Image? icon;
    private bool handedOver;

    private WindowStart(GameSession session, WindowSettings? remembered, FontAtlas font, Image? icon)
    {
        Session = session;
        Remembered = remembered;
        Font = font;
        this.icon = icon;
    }

    /// <summary>The session, made and prepared; its owner is whoever asked for it, not this start.</summary>
    public GameSession Session { get; }

    /// <summary>The window the player left, from the preferences folder.</summary>
    public WindowSettings? Remembered { get; }

    /// <summary>The font with its glyphs rasterised, its texture still to be made.</summary>
    public FontAtlas Font { get; }

    /// <summary>Opens the window, hidden, while <paramref name="createSession"/> and the reading run on another thread.</summary>
    public static WindowStart Open(IHostedGame game, LaunchOptions options, Func<GameSession> createSession)
    {
        // Opened with the vertical sync flag, so that the game's own choice, applied before the
        // first frame, can clear it as well as keep it.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow | (Multisampling.IsCheap() ? ConfigFlags.Msaa4xHint : 0);

        // A thread of its own: the thread pool would first have to start one.
        var preparing = Task.Factory.StartNew(() => Prepare(options, createSession), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        Raylib.SetTraceLogLevel(ConsoleStreams.NativeLevel(TraceLogLevel.Warning));
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, ProgramVersion.WindowTitle(game, options.Development));
        try
        {
            // The session's runtime was made on the other thread; from here on this one runs it.
            var start = preparing.GetAwaiter().GetResult();
            start.Session.Runtime.MakeCurrent();
            return start;
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
    }

    /// <summary>Sets the icon and gives the window to the runner, which closes it.</summary>
    public void HandOver()
    {
        handedOver = true;
        if (icon is { } image)
        {
            WindowIcon.Set(image);
        }
    }

    /// <summary>Closes the window when no runner took it (a run that ends before it plays).</summary>
    public void Dispose()
    {
        if (handedOver)
        {
            return;
        }

        handedOver = true;
        if (icon is { } image)
        {
            Raylib.UnloadImage(image);
        }

        Font.Dispose();
        Raylib.CloseWindow();
    }

    private static WindowStart Prepare(LaunchOptions options, Func<GameSession> createSession)
    {
        var session = createSession();
        session.PrepareLaunch();
        var assets = session.Runtime.Options.AssetsFolder;
        var font = new FontAtlas(Path.Combine(assets, "Resources"), session.Game.FontResource);
        font.PrepareGlyphs();
        var icon = session.Game.IconResource is { } resource ? WindowIcon.Load(assets, resource) : null;
        return new WindowStart(session, WindowSettings.Load(options.PreferencesFolderOrDefault), font, icon);
    }
}
