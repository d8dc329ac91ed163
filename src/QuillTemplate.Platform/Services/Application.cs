using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Services;

/// <summary>Facts about the running application and the frame-rate settings the host obeys.</summary>
public static class Application
{
    /// <summary>True in development builds (the desktop host's <c>--dev</c>).</summary>
    public static bool IsDevelopmentBuild => Runtime.Current.Options.IsDevelopmentBuild;

    /// <summary>True only inside an authoring editor, which this engine does not have.</summary>
    public static bool IsEditor => false;

    /// <summary>Frames per second the host aims for; -1 means as fast as it can.</summary>
    public static int TargetFrameRate
    {
        get => Runtime.Current.TargetFrameRate;
        set => Runtime.Current.TargetFrameRate = value;
    }

    /// <summary>Vertical blanks to wait per frame: 0 switches vertical sync off.</summary>
    public static int VSyncCount
    {
        get => Runtime.Current.VSyncCount;
        set => Runtime.Current.VSyncCount = Math.Max(0, value);
    }

    /// <summary>Whether the game is paused (a pause key or button, or the application went to the background).</summary>
    public static bool IsPaused => Runtime.Current.IsPaused;

    /// <summary>Pauses the game, as a pause key does: scaled time stops and <c>OnGamePause(true)</c> is raised.</summary>
    public static void Pause() => Runtime.Current.SetPaused(true);

    /// <summary>Lets a paused game play on: scaled time goes on from where it stopped and <c>OnGamePause(false)</c> is raised.</summary>
    public static void Resume() => Runtime.Current.SetPaused(false);

    /// <summary>Ends the run after the current frame (closes the window).</summary>
    public static void Quit() => Runtime.Current.RequestQuit();
}
