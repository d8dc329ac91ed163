using System.Globalization;

namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// Reads the numbers of data files, each checked where it is read: finite, within single precision
/// where it becomes a float, whole where it becomes an int, and inside the field's range. A
/// refusal names the very number (<c>'position'[0] is "NaN", want a finite number</c>) at its place.
/// </summary>
internal static class DataNumbers
{
    public static double Finite(DataNode node, string name, ValueRangeAttribute? range = null)
    {
        if (node.Kind != DataKind.Number || !double.IsFinite(node.Number))
        {
            throw Refused(node, name, "a finite number" + (range is null ? "" : " " + range.Describe()));
        }

        return InRange(node, name, node.Number, range);
    }

    public static float Single(DataNode node, string name, ValueRangeAttribute? range = null)
    {
        var value = Finite(node, name, range);
        return float.IsFinite((float)value) ? (float)value : throw Refused(node, name, $"a finite number from {-float.MaxValue:G3} to {float.MaxValue:G3}");
    }

    public static int Whole(DataNode node, string name, ValueRangeAttribute? range = null)
    {
        var value = Finite(node, name, range);
        return value == Math.Floor(value) && value is >= int.MinValue and <= int.MaxValue
            ? (int)value
            : throw Refused(node, name, $"a whole number from {int.MinValue} to {int.MaxValue}");
    }

    /// <summary>An array of <paramref name="min"/> to <paramref name="max"/> numbers, each a float within <paramref name="range"/>.</summary>
    public static float[] Singles(DataNode node, string name, int min, int max, ValueRangeAttribute? range = null)
    {
        var count = min == max ? $"{min}" : $"{min} to {max}";
        if (node.Kind != DataKind.Array)
        {
            throw Refused(node, name, $"an array of {count} numbers");
        }

        if (node.Items.Count < min || node.Items.Count > max)
        {
            throw DataFileException.At(node, $"{name} has {node.Items.Count} {(node.Items.Count == 1 ? "number" : "numbers")}, want {count}");
        }

        var values = new float[node.Items.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = Single(node.Items[i], $"{name}[{i}]", range);
        }

        return values;
    }

    private static double InRange(DataNode node, string name, double value, ValueRangeAttribute? range) =>
        range is null || range.Holds(value) ? value : throw Refused(node, name, "a number " + range.Describe());

    private static DataFileException Refused(DataNode node, string name, string want) =>
        DataFileException.At(node, string.Create(CultureInfo.InvariantCulture, $"{name} is {node.Describe()}, want {want}"));
}
