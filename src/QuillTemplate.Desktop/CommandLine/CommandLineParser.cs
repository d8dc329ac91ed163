using System.Globalization;

namespace QuillTemplate.Desktop.CommandLine;

/// <summary>
/// Reads the command line: <c>--headless</c>, <c>--frames N</c>, <c>--seconds S</c>,
/// <c>--input FILE</c>, <c>--report FILE|-</c>, <c>--screenshot FILE</c>, <c>--prefs DIR</c>,
/// <c>--now ISO-8601</c>, <c>--seed N</c>, <c>--size WxH</c>, <c>--dev</c>. Anything else, a missing
/// or malformed value, an option given twice or a combination that cannot work is a
/// <see cref="UsageException"/> naming the option.
/// </summary>
internal static class CommandLineParser
{
    public const int MaxScreenSide = 16384;

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            if (!seen.Add(option))
            {
                throw new UsageException($"{option}: given more than once");
            }

            options = option switch
            {
                "--headless" => options with { Headless = true },
                "--dev" => options with { Development = true },
                "--frames" => options with { Frames = PositiveInt(option, Value(args, ref i)) },
                "--seconds" => options with { Seconds = PositiveSeconds(option, Value(args, ref i)) },
                "--input" => options with { InputFile = FileValue(option, Value(args, ref i)) },
                "--report" => options with { ReportPath = FileValue(option, Value(args, ref i)) },
                "--screenshot" => options with { ScreenshotPath = FileValue(option, Value(args, ref i)) },
                "--prefs" => options with { PreferencesFolder = FolderValue(option, Value(args, ref i)) },
                "--now" => options with { Now = DateValue(option, Value(args, ref i)) },
                "--seed" => options with { Seed = IntValue(option, Value(args, ref i)) },
                "--size" => SizeValue(options, option, Value(args, ref i)),
                _ => throw new UsageException($"{option}: unknown option (known: --headless, --frames N, --seconds S, --input FILE, --report FILE|-, --screenshot FILE, --prefs DIR, --now ISO-8601, --seed N, --size WxH, --dev)"),
            };
        }

        if (options.Headless && options.ScreenshotPath is not null)
        {
            throw new UsageException("--screenshot: needs a window, so it cannot be used with --headless");
        }

        if (options.Headless && options.Frames is null && options.Seconds is null)
        {
            throw new UsageException("--headless: needs --frames N or --seconds S, or it would never stop");
        }

        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var option = args[i];
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1] != "-"))
        {
            throw new UsageException($"{option}: needs a value");
        }

        return args[++i];
    }

    private static int PositiveInt(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new UsageException($"{option}: '{text}' is not a whole number above 0");

    private static int IntValue(string option, string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new UsageException($"{option}: '{text}' is not a whole number");

    private static double PositiveSeconds(string option, string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) && value > 0 && double.IsFinite(value)
            ? value
            : throw new UsageException($"{option}: '{text}' is not a number of seconds above 0");

    private static DateTime DateValue(string option, string text)
    {
        // The reading is taken as written: an offset or "Z" names the zone it was read in, and the
        // wall-clock part is what the device shows, so a run does not depend on the machine's zone.
        const DateTimeStyles styles = DateTimeStyles.AllowWhiteSpaces;
        return DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, styles, out var value) && text.Contains('-', StringComparison.Ordinal)
            ? value.DateTime
            : throw new UsageException($"{option}: '{text}' is not an ISO-8601 date and time such as 2026-01-31T09:00:00");
    }

    private static LaunchOptions SizeValue(LaunchOptions options, string option, string text)
    {
        var parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is > 0 and <= MaxScreenSide && height is > 0 and <= MaxScreenSide)
        {
            return options with { Width = width, Height = height };
        }

        throw new UsageException($"{option}: '{text}' is not a size WxH with sides from 1 to {MaxScreenSide}, such as 540x960");
    }

    private static string FileValue(string option, string text)
    {
        if (text == "-" && option == "--report")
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

    private static string FolderValue(string option, string text)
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
