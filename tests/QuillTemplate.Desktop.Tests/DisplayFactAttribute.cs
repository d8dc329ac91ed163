namespace QuillTemplate.Desktop.Tests;

/// <summary>A test of the real window: skipped, saying why, when no display can be had.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        Skip = NoDisplayReason;
    }

    /// <summary>Why a test of the real window cannot run here, or null when a display can be had.</summary>
    internal static string? NoDisplayReason =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "No display (DISPLAY is not set): run the tests under xvfb-run, as .ci/run does, to include the window's smoke test."
            : null;
}
