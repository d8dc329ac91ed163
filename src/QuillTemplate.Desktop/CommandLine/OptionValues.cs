using System.Globalization;

namespace QuillTemplate.Desktop.CommandLine;

/// <summary>Reads option values; a value that does not fit is a <see cref="UsageException"/> naming the option.</summary>
internal static class OptionValues
{
    public const int MaxScreenSide = 16384;

    public static int PositiveInt(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new UsageException($"{option}: '{text}' is not a whole number above 0");

    /// <summary>A stage number, or 0 for "all".</summary>
    public static int StageOrAll(string option, string text) =>
        text == "all" ? 0
        : int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0 ? value
        : throw new UsageException($"{option}: '{text}' is neither a stage number above 0 nor all");

    public static int IntValue(string option, string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new UsageException($"{option}: '{text}' is not a whole number");

    public static double PositiveSeconds(string option, string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) && value > 0 && double.IsFinite(value)
            ? value
            : throw new UsageException($"{option}: '{text}' is not a number of seconds above 0");

    public static DateTime DateValue(string option, string text)
    {
        // The reading is taken as written: an offset or "Z" names the zone it was read in, and the
        // wall-clock part is what the device shows, so a run does not depend on the machine's zone.
        // Without an offset none is assumed, so the calendar's first and last days parse in every zone.
        const DateTimeStyles styles = DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeUniversal;
        return DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, styles, out var value) && text.Contains('-', StringComparison.Ordinal)
            ? value.DateTime
            : throw new UsageException($"{option}: '{text}' is not an ISO-8601 date and time such as 2026-01-31T09:00:00");
    }

    public static LaunchOptions SizeValue(LaunchOptions options, string option, string text)
    {
        var parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is > 0 and <= MaxScreenSide && height is > 0 and <= MaxScreenSide)
        {
            return options with { Width = width, Height = height, IsSizeGiven = true };
        }

        throw new UsageException($"{option}: '{text}' is not a size WxH with sides from 1 to {MaxScreenSide}, such as 540x960");
    }

    public static string FileValue(string option, string text, bool allowStandardOutput = false)
    {
        if (text == "-" && allowStandardOutput)
        {
            return text;
        }

        if (text.Length == 0 || text.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            throw new UsageException($"{option}: '{text}' is not a file path");
        }

        if (Directory.Exists(text))
        {
            throw new UsageException($"{option}: '{text}' is a folder, not a file");
        }

        return text;
    }

    public static string FolderValue(string option, string text)
    {
        if (text.Length == 0 || text.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            throw new UsageException($"{option}: '{text}' is not a folder path");
        }

        if (File.Exists(text))
        {
            throw new UsageException($"{option}: '{text}' is a file, not a folder");
        }

        return text;
    }
}
