namespace QuillTemplate.Desktop.Tests;

/// <summary>
/// A test that gives the real window input through xdotool: skipped, saying why, without a display
/// or without xdotool.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowInputFactAttribute : FactAttribute
{
    public WindowInputFactAttribute()
    {
        Skip = new DisplayFactAttribute().Skip;
        if (Skip is null && !SearchPath.Has("xdotool"))
        {
            Skip = "xdotool is not installed, so the window cannot be given real input: apt-get install xdotool (.ci/run does).";
        }
    }
}
