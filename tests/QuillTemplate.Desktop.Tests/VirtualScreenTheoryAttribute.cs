namespace QuillTemplate.Desktop.Tests;

/// <summary>A table of tests of the real window on a virtual screen of its own (see <see cref="VirtualScreen"/>): skipped, saying why, without Xvfb.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class VirtualScreenTheoryAttribute : TheoryAttribute
{
    public VirtualScreenTheoryAttribute()
    {
        if (!SearchPath.Has(VirtualScreen.Server))
        {
            Skip = "Xvfb is not installed, so no virtual screen of the window's size can be had: apt-get install xvfb (.ci/run does).";
        }
    }
}
