using System.Globalization;

namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// The numbers a <see cref="DesignerAttribute"/> field accepts: a number field's value, or each
/// number of a vector or an array. A data file that gives one outside the range is refused at that
/// number, so a size of 0 or a negative speed never reaches the game.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class ValueRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    /// <summary>True when <see cref="Min"/> itself is refused: a size must be above 0, not 0.</summary>
    public bool AboveMin { get; init; }

    /// <summary>True when <paramref name="value"/> is in the range.</summary>
    public bool Holds(double value) => (AboveMin ? value > Min : value >= Min) && value <= Max;

    /// <summary>"above 0 and at most 10000" or "from 0 to 1", for "want a number ..." in messages.</summary>
    public string Describe() => AboveMin
        ? string.Create(CultureInfo.InvariantCulture, $"above {Min} and at most {Max}")
        : string.Create(CultureInfo.InvariantCulture, $"from {Min} to {Max}");
}
