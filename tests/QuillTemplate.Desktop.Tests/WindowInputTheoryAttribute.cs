namespace QuillTemplate.Desktop.Tests;

/// <summary>A table of tests that give the real window input through xdotool: skipped as <see cref="WindowInputFactAttribute"/> is.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowInputTheoryAttribute : TheoryAttribute
{
    public WindowInputTheoryAttribute()
    {
        Skip = new WindowInputFactAttribute().Skip;
    }
}
