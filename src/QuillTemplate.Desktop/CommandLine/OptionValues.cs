using System.Globalization;
using System.Text.RegularExpressions;

namespace QuillTemplate.Desktop.CommandLine;

/// <summary>Reads option values; a value that does not fit is a <see cref="UsageException"/> naming the option.</summary>
internal static partial class OptionValues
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
        // The date is written out whole: the parser would fill a missing year from the host's clock.
        const DateTimeStyles styles = DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeUniversal;
        return WholeDate().IsMatch(text) && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, styles, out var value)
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

    /// <summary>A picture file: the window's pictures are written as PNG, so the name says so.</summary>
    public static string PictureValue(string option, string text)
    {
        var path = FileValue(option, text);
        return path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? path
            : throw new UsageException($"{option}: '{text}' does not end in .png, and the picture is a PNG");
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

        // The folder is made when the game starts; a file on the way would make that fail later, in many words.
        for (var above = Path.GetDirectoryName(Path.GetFullPath(text)); above is not null && !Directory.Exists(above); above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above))
            {
                throw new UsageException($"{option}: '{text}' cannot be a folder: '{above}' is a file");
            }
        }

        return text;
    }

    [GeneratedRegex(@"^\s*\d{4}-\d{2}-\d{2}(?:[T ]|\s*$)", RegexOptions.CultureInvariant)]
    private static partial Regex WholeDate();
}
