using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// Values written the way data files write them: numbers in their shortest form that reads back
/// to the same value, strings in double quotes, arrays of numbers as <c>[1.5, 0, 16]</c>.
/// </summary>
internal static class DataText
{
    private static readonly JsonSerializerOptions StringOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>A single-precision number as the shortest text that reads back to it; no "-0", no exponent for the sizes a stage holds.</summary>
    public static string Number(float value)
    {
        if (value == 0)
        {
            return "0";
        }

        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('E', StringComparison.Ordinal) ? ((decimal)value).ToString(CultureInfo.InvariantCulture) : text;
    }

    /// <summary>A double-precision number as the shortest text that reads back to it.</summary>
    public static string Number(double value)
    {
        if (value == 0)
        {
            return "0";
        }

        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('E', StringComparison.Ordinal) && Math.Abs(value) < 1e15 && Math.Abs(value) > 1e-15 ? ((decimal)value).ToString(CultureInfo.InvariantCulture) : text;
    }

    public static string String(string value) => JsonSerializer.Serialize(value, StringOptions);

    public static string Bool(bool value) => value ? "true" : "false";

    /// <summary>Numbers as an array on one line: <c>[1.5, 0, 16]</c>.</summary>
    public static string Numbers(ReadOnlySpan<float> values)
    {
        var parts = new string[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            parts[i] = Number(values[i]);
        }

        return "[" + string.Join(", ", parts) + "]";
    }
}
