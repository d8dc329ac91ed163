namespace QuillTemplate.Desktop.Tests;

/// <summary>A table of tests of the real window on a virtual screen of its own (see <see cref="VirtualScreen"/>): skipped, saying why, without xvfb-run.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class VirtualScreenTheoryAttribute : TheoryAttribute
{
    public VirtualScreenTheoryAttribute()
    {
        if (!SearchPath.Has(VirtualScreen.Runner) || !SearchPath.Has("xauth"))
        {
            Skip = "xvfb-run and xauth are not installed, so no virtual screen of the window's size can be had: apt-get install xvfb xauth (.ci/run does).";
        }
    }
}
