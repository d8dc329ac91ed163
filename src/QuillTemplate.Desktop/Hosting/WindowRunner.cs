using System.Numerics;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Editing;
using QuillTemplate.Desktop.Input;
using QuillTemplate.Desktop.Reloading;
using QuillTemplate.Desktop.Rendering;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;
using QuillTemplate.Platform.Services;
using Raylib_cs;
using Camera = QuillTemplate.Platform.Rendering.Camera;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Plays a session in a resizable window: fixed frames paced to real time (see <see cref="FramePacer"/>),
/// mouse and touch input (unless a script drives the pointer), focus, minimising and the pause keys
/// as pause, a paused picture drawn only when it may have changed (see <see cref="IdleDrawing"/>),
/// the screenshot key (see <see cref="ScreenCaptures"/>), the collider overlay key in development
/// builds, the notices along the top, and the last frame as a PNG when asked.
/// </summary>
internal sealed class WindowRunner : IDisposable
{
    /// <summary>From this many bodies on, physics steps on several threads.</summary>
    private const int MultiThreadedBodies = 200;

    private const KeyboardKey ScreenshotKey = KeyboardKey.F12;
    /// <summary>In development builds: the collider wireframes and the frame time.</summary>
    private const KeyboardKey CollidersKey = KeyboardKey.F3;

    private readonly GameSession session;
    private readonly LaunchOptions options;
    private SceneRenderer? scene;
    private readonly CanvasRenderer canvases;
    private readonly PlayAreaView playArea = new();
    private readonly PointerReader pointer;
    private readonly WindowKeys keys = new();
    private readonly Action drawFrame;
    private readonly LiveReload? liveReload;
    private readonly WindowPause pause;
    private readonly WindowMode mode;
    private readonly LoadSettling loadSettling;
    private readonly EditorPicture? editorPicture;
    private readonly EditorMouse editorMouse = new();
    private readonly ScreenCaptures captures;
    private readonly WindowNotices notices = new();
    private readonly IdleDrawing idle = new(Raylib.GetTime);
    private bool inputSeen;
    private bool drawn;
    private bool showDebug;
    private bool screenshotTaken;
    private string? screenshotFailure;
    private int capturesTold;
    private int appliedFrameRate = int.MinValue;
    private bool? appliedVSync;

    /// <summary>Takes the window <paramref name="start"/> opened and places it, and prepares the drawing.</summary>
    private WindowRunner(WindowStart start, LaunchOptions options)
    {
        session = start.Session;
        this.options = options;
        start.HandOver();
        pointer = new PointerReader(session.Runtime, X11MouseButtonEvents.Open());
        captures = new ScreenCaptures();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        mode = WindowMode.Place(options, session.Keys, start.Remembered);

        // The window manager may not grant the asked size (a screen smaller than the window).
        session.Window.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        canvases = new CanvasRenderer(start.Font);
        pause = new WindowPause(Raylib.IsWindowFocused());
        loadSettling = new LoadSettling(session.Runtime);
        drawFrame = () =>
        {
            if (session.IsDone || idle.ShouldDraw(Runtime.IsPaused, inputSeen))
            {
                DrawFrame(session.IsDone);
            }
        };

        // Development builds watch the assets the game reads (the source tree's in a clone) and reload what changed.
        var watcher = options.Development ? new AssetWatcher(session.Runtime.Options.AssetsFolder, Raylib.GetTime) : null;
        liveReload = watcher is null ? null : new LiveReload(session, watcher, canvases.SpriteChanged);
        if (session.Editor is { } editor)
        {
            // The editor reloads what it saves itself; the watcher is not to do it again.
            editor.Saved += file => watcher?.Accept(file);
            editorPicture = new EditorPicture(editor, session.Game, session.Runtime);
            editor.Bot = new BotRoute(session.Game, session.Runtime.Options.AssetsFolder);
        }
    }

    private Runtime Runtime => session.Runtime;

    /// <summary>How many frames have been drawn and presented.</summary>
    internal int FramesDrawn { get; private set; }

    /// <summary>
    /// Places the window <paramref name="start"/> opened, launches the game in it and plays until
    /// the window is closed or the run's limit is reached. Returns why the picture
    /// <c>--screenshot</c> asked for could not be written, or null.
    /// </summary>
    public static string? Run(WindowStart start, LaunchOptions options)
    {
        var session = start.Session;
        using var window = new WindowRunner(start, options);
        session.Launch();
        // raylib's own wait spins on the clock for much of the time it waits, a busy core between
        // frames; a sleep wakes within a millisecond, which the pacer's slack takes as due.
        var pacer = new FramePacer(Raylib.GetTime, seconds => Thread.Sleep(TimeSpan.FromSeconds(seconds)));
        while (!Raylib.WindowShouldClose() && !session.IsDone)
        {
            window.RunFrames(pacer.NextFrames());
        }

        window.Finish();
        return window.screenshotFailure;
    }

    /// <summary>Opens the window for <paramref name="session"/>; the caller launches the session and runs the frames.</summary>
    internal static WindowRunner Open(GameSession session, LaunchOptions options) => new(WindowStart.Open(session.Game, options, () => session), options);

    public void Dispose()
    {
        captures.Dispose();
        mode.Remember();
        pointer.Dispose();
        canvases.Dispose();
        scene?.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Window state and input once, then <paramref name="frames"/> engine frames of the fixed frame
    /// time, the last of them drawn: input read before a catch-up lands on its first frame, as the
    /// recorder and a replay see it.
    /// </summary>
    internal void RunFrames(int frames)
    {
        inputSeen = WindowActivity.Seen();
        drawn = false;
        ApplyFrameSettings();
        ReadWindowState();
        liveReload?.Update();
        var errorScreen = session.ErrorScreen;
        if (liveReload is not null && !errorScreen.TakesInput && Raylib.IsKeyPressed(LiveReload.ReloadKey))
        {
            // F5 reloads the stage keeping the character where it is; Shift+F5 starts it afresh.
            liveReload.ReloadStage(restart: Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        }

        // A docked error screen takes the pointer over itself only, and not from a drag the game already has.
        if (errorScreen.TakesInput || (errorScreen.Covers(Raylib.GetMousePosition(), Raylib.GetScreenHeight()) && !pointer.IsPressing))
        {
            pointer.Discard();
            errorScreen.ReadInput(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        else if (!session.IsScripted)
        {
            errorScreen.ReadKeys();
            if (session.Editor is { On: true } editor)
            {
                pointer.Discard();
                editorMouse.Read(editor);
            }
            else
            {
                inputSeen |= pointer.Read(session.Window.Area);
            }

            keys.Read(session.Keys);
        }
        else
        {
            pointer.Discard();
        }

        // raylib saves the frame on this key itself, when the frame is drawn (see ScreenCaptures).
        var capturing = Raylib.IsKeyPressed(ScreenshotKey);
        if (Application.IsDevelopmentBuild && Raylib.IsKeyPressed(CollidersKey))
        {
            showDebug = !showDebug;
        }

        // The deterministic solver gives the same results on several threads, which pay off only for a crowd.
        PhysicsSettings.MultiThreaded = Runtime.Physics.BodyCount >= MultiThreadedBodies;
        for (var i = 0; i < frames && !session.IsDone; i++)
        {
            session.Frame(FramePacer.FrameTime, i == frames - 1 ? drawFrame : null);
        }

        // Presenting a frame reads the window's input; a frame not drawn has to read it itself.
        if (!drawn)
        {
            Raylib.PollInputEvents();
        }

        if (capturing)
        {
            TellCaptures();
        }

        // A run that ends here has no play to keep a collection out of.
        if (!session.IsDone)
        {
            loadSettling.AfterFrames();
        }
    }

    /// <summary>Takes the asked screenshot if the last frame did not: a window closed by hand ends between frames, so the final state is drawn once more.</summary>
    private void Finish()
    {
        if (options.ScreenshotPath is not null && !screenshotTaken)
        {
            DrawFrame(isLast: true);
        }
    }

    private void ReadWindowState()
    {
        mode.Follow();
        if (Raylib.IsWindowResized())
        {
            var (width, height) = mode.Limits.Clamp(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if ((width, height) != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
            {
                Raylib.SetWindowSize(width, height);
            }

            session.Window.Resize(width, height);
        }

        // A script decides pause and resume itself.
        if (!session.IsScripted)
        {
            pause.Read(Runtime);
        }
    }

    private void ApplyFrameSettings()
    {
        var rate = Runtime.TargetFrameRate;
        if (rate != appliedFrameRate)
        {
            appliedFrameRate = rate;
            Raylib.SetTargetFPS(rate > 0 ? rate : 0);
        }

        var vsync = Runtime.VSyncCount > 0;
        if (vsync != appliedVSync)
        {
            appliedVSync = vsync;
            if (vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
    }

    private void DrawFrame(bool isLast)
    {
        Raylib.BeginDrawing();
        var offset = session.Vibration.Shake.Offset(Runtime.Clock.UnscaledElapsed);
        playArea.Begin(offset);
        // The 3D view's shaders and meshes are made when a camera first needs them, or else after
        // the first frame, so that a first screen without a 3D view (the splash) is not kept waiting.
        if (scene is null && Camera.Main is not null)
        {
            scene = new SceneRenderer();
        }

        var editing = session.Editor is { On: true } && editorPicture is not null;
        if (editing)
        {
            scene ??= new SceneRenderer();
            scene.Draw(showDebug, editorPicture!.View, editorPicture.DrawInView);
            editorPicture.DrawOver(canvases.Font, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), session.ErrorScreen.StripHeight(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        }
        else if (scene is null)
        {
            SceneRenderer.ClearWithoutCamera();
        }
        else
        {
            scene.Draw(showDebug);
        }

        if (!editing)
        {
            canvases.Draw(Runtime, offset == Vector2.Zero ? playArea.Picture : null);
        }

        if (showDebug)
        {
            Raylib.DrawText($"{Raylib.GetFPS()} fps  {Raylib.GetFrameTime() * 1000:0.0} ms", 8, 8, 20, Raylib_cs.Color.DarkGreen);
        }

        playArea.End();
        notices.Draw(Raylib.GetScreenWidth(), Runtime.Clock.UnscaledElapsed);
        session.ErrorScreen.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (isLast && options.ScreenshotPath is { } last)
        {
            screenshotFailure = ScreenCaptures.SaveFrame(last);
            screenshotTaken = true;
        }

        Raylib.EndDrawing();
        drawn = true;
        FramesDrawn++;

        // Nothing to prepare after the last frame of a run.
        if (!isLast)
        {
            canvases.AfterFrame();
            scene ??= new SceneRenderer();
        }
    }

    private void TellCaptures()
    {
        captures.Collect();
        if (captures.Count != capturesTold && captures.LastResult is { } result)
        {
            capturesTold = captures.Count;
            notices.Captured(result, Runtime.Clock.UnscaledElapsed);
        }
    }
}
