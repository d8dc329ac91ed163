namespace QuillTemplate.Desktop.Tests;

/// <summary>A test of the real window: skipped, saying why, when no display can be had.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "No display (DISPLAY is not set): run the tests under xvfb-run, as .ci/run does, to include the window's smoke test.";
        }
    }
}
