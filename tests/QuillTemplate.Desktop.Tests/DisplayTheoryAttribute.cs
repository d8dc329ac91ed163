namespace QuillTemplate.Desktop.Tests;

/// <summary>A table of tests of the real window: skipped, saying why, when no display can be had.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        Skip = DisplayFactAttribute.NoDisplayReason;
    }
}
