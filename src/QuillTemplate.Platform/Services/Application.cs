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

    /// <summary>Whether the application is paused (the window lost focus or was minimised).</summary>
    public static bool IsPaused => Runtime.Current.IsPaused;
}
