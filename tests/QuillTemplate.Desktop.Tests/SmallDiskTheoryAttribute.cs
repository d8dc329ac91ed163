namespace QuillTemplate.Desktop.Tests;

/// <summary>A table of window tests on a <see cref="SmallDisk"/>: skipped, saying why, without a display or where no disk can be mounted.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SmallDiskTheoryAttribute : TheoryAttribute
{
    public SmallDiskTheoryAttribute()
    {
        Skip = DisplayFactAttribute.NoDisplayReason ?? SmallDisk.CannotMount;
    }
}
