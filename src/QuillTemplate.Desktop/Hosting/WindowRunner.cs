using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Rendering;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;
using QuillTemplate.Platform.Services;
using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Plays a session in a resizable window: real frame times, mouse and touch input (unless a script
/// drives the pointer), focus, minimising and the pause keys as pause, the screenshot key, the collider
/// overlay key in development builds, and the last frame as a PNG when asked.
/// </summary>
internal sealed class WindowRunner : IDisposable
{
    public const string Title = "QuillTemplate";

    /// <summary>A stall longer than this (a dragged window, a breakpoint) counts as this much game time.</summary>
    private const float MaxFrameTime = 0.1f;

    /// <summary>From this many bodies on, physics steps on several threads.</summary>
    private const int MultiThreadedBodies = 200;

    private const int MinWidth = 180;
    private const int MinHeight = 320;
    private const KeyboardKey ScreenshotKey = KeyboardKey.F12;
    /// <summary>In development builds: the collider wireframes and the frame time.</summary>
    private const KeyboardKey CollidersKey = KeyboardKey.F3;

    private readonly GameSession session;
    private readonly LaunchOptions options;
    private readonly SceneRenderer scene;
    private readonly CanvasRenderer canvases;
    private readonly PointerReader pointer = new();
    private readonly Action drawFrame;
    private readonly WindowPause pause;
    private bool showDebug;
    private bool screenshotTaken;
    private string? screenshotRequest;
    private int appliedFrameRate = int.MinValue;
    private bool? appliedVSync;

    private WindowRunner(GameSession session, LaunchOptions options)
    {
        this.session = session;
        this.options = options;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (session.Runtime.VSyncCount > 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);

        // The window manager may not grant the asked size (a screen smaller than the window).
        session.Runtime.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        scene = new SceneRenderer();
        canvases = new CanvasRenderer(Path.Combine(session.Runtime.Options.AssetsFolder, "Resources"));
        pause = new WindowPause(Raylib.IsWindowFocused());
        drawFrame = () => DrawFrame(session.IsDone);
    }

    private Runtime Runtime => session.Runtime;

    /// <summary>Opens the window, launches the game in it and plays until the window is closed or the run's limit is reached.</summary>
    public static void Run(GameSession session, LaunchOptions options)
    {
        using var window = Open(session, options);
        session.Launch();
        while (!Raylib.WindowShouldClose() && !session.IsDone)
        {
            window.Step();
        }

        window.Finish();
    }

    /// <summary>Opens the window for <paramref name="session"/>; the caller launches the session and steps the frames.</summary>
    internal static WindowRunner Open(GameSession session, LaunchOptions options) => new(session, options);

    public void Dispose()
    {
        canvases.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>One frame: window state, input, the engine's frame with its drawing, then the frame-rate settings it asked for.</summary>
    internal void Step()
    {
        ApplyFrameSettings();
        ReadWindowState();
        if (!session.IsScripted)
        {
            pointer.Read(Runtime);
        }

        if (Raylib.IsKeyPressed(ScreenshotKey))
        {
            screenshotRequest = $"QuillTemplate-frame{Runtime.Clock.FrameCount + 1}.png";
        }

        if (Application.IsDevelopmentBuild && Raylib.IsKeyPressed(CollidersKey))
        {
            showDebug = !showDebug;
        }

        // The deterministic solver gives the same results on several threads, which pay off only for a crowd.
        PhysicsSettings.MultiThreaded = Runtime.Physics.BodyCount >= MultiThreadedBodies;
        var delta = Math.Clamp(Raylib.GetFrameTime(), 0, MaxFrameTime);
        session.Frame(delta, drawFrame);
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
        if (Raylib.IsWindowResized())
        {
            Runtime.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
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
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        Rlgl.Viewport((int)offset.X, (int)-offset.Y, width, height);
        scene.Draw(showDebug);
        canvases.Draw(Runtime);
        if (showDebug)
        {
            Raylib.DrawText($"{Raylib.GetFPS()} fps  {Raylib.GetFrameTime() * 1000:0.0} ms", 8, 8, 20, Raylib_cs.Color.DarkGreen);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        if (isLast && options.ScreenshotPath is { } last)
        {
            SaveScreenshot(last);
            screenshotTaken = true;
        }
        else if (screenshotRequest is { } requested)
        {
            SaveScreenshot(requested);
            screenshotRequest = null;
        }

        Raylib.EndDrawing();
        canvases.AfterFrame();
    }

    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved)
        {
            Log.Info($"Screenshot saved to {Path.GetFullPath(path)}");
        }
        else
        {
            Log.Error($"Screenshot could not be saved to {path}");
        }
    }
}
