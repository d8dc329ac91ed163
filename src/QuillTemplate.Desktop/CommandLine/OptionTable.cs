/*
 * Ties each option's name to its help line and to the function that puts its value into the launch
 * options. The parser looks a name up, hands the row the options read so far and goes on with the
 * record it returns; options from an input script's header pass through the same rows. The value
 * readers imported here throw a usage error when the text does not fit, so a row holds no checks
 * of its own. The help text is laid out from the same list.
 */
using static QuillTemplate.Desktop.CommandLine.OptionValues;

namespace QuillTemplate.Desktop.CommandLine;

/// <summary>
/// Every option of the command line, in the order <c>--help</c> lists them. An option is added by
/// adding its row here: the parser reads it, and the help shows its line.
/// </summary>
internal static class OptionTable
{
    /// <summary>
    /// The parser searches the whole line for this name before it reads any option, so "--frames x
    /// --help" prints the help and never reports the bad number.
    /// </summary>
    public const string HelpOption = "--help";

    public const string VersionOption = "--version";

    /// <summary>
    /// The name given to a row's function serves its error messages: the option as typed, or the
    /// place in the script for a header option. Rules that span options, such as --solve needing
    /// --out, are checked by the parser once the rows have been applied. Only --check has a
    /// default: at the end of the line, or before another "--" option, it reads as "all", which
    /// becomes stage 0.
    /// </summary>
    public static readonly IReadOnlyList<OptionSpec> All =
    [
        OptionSpec.Switch(HelpOption, "print this list of options and exit", o => o with { ShowHelp = true }),
        OptionSpec.Switch(VersionOption, "print the game's version and exit", o => o with { ShowVersion = true }),
        OptionSpec.Switch("--headless", "no window: the same frame loop with a fixed 1/60 s frame, as fast as the machine allows", o => o with { Headless = true }),
        new("--frames", "N", "stop after N frames", (o, name, v) => o with { Frames = PositiveInt(name, v) }),
        new("--seconds", "S", "stop after S seconds of game time", (o, name, v) => o with { Seconds = PositiveSeconds(name, v) }),
        new("--input", "FILE", "play the input script FILE (a JSON list of timed pointer, click, key, pause and resume events)", (o, name, v) => o with { InputFile = FileValue(name, v) }),
        new("--report", "FILE|-", "on exit, write a JSON report of the run to FILE, or to standard output for -", (o, name, v) => o with { ReportPath = FileValue(name, v, allowStandardOutput: true) }),
        new("--screenshot", "FILE", "with a window: save the last frame as a PNG in FILE", (o, name, v) => o with { ScreenshotPath = PictureValue(name, v) }),
        new("--prefs", "DIR", "keep the preferences in DIR instead of the user's application-data folder", (o, name, v) => o with { PreferencesFolder = FolderValue(name, v) }),
        new("--now", "ISO-8601", "the device clock's reading at launch, such as 2026-01-31T09:00:00; it then runs with game time", (o, name, v) => o with { Now = DateValue(name, v) }),
        new("--seed", "N", "the seed of the game's random numbers", (o, name, v) => o with { Seed = IntValue(name, v) }),
        new("--size", "WxH", "the window's size in pixels, such as 540x960 (by default the window fits the monitor; headless runs: 540x960)", (o, name, v) => SizeValue(o, name, v)),
        OptionSpec.Switch("--fullscreen", "start fullscreen (F11 or Alt+Enter switches back and forth)", o => o with { Fullscreen = true }),
        OptionSpec.Switch("--dev", "a development build: the debug panel, the debug keys, live reload and the stage editor (F2)", o => o with { Development = true }),
        new("--stage", "N", "start the run at stage N, after the splash as a launch does; the number is not saved", (o, name, v) => o with { Stage = PositiveInt(name, v) }),
        new("--record", "FILE", "write the session's input to FILE as an input script whose header replays it with --input", (o, name, v) => o with { RecordPath = FileValue(name, v) }),
        new("--solve", "N", "search headless for an input script that clears stage N, write it to --out, print its figures; exit 1 when none is found", (o, name, v) => o with { Solve = PositiveInt(name, v) }),
        new("--check", "N|all", "check stage N, or every scene and asset (the default), without playing: one line per finding, exit 3 when there is any", (o, name, v) => o with { Check = StageOrAll(name, v) }) { Default = "all" },
        new("--out", "FILE", "where --solve writes the script it found (timed from the launch of a --stage N run)", (o, name, v) => o with { OutFile = FileValue(name, v) }),
    ];

    /// <summary>
    /// Must stay below the list, as static fields are initialised in textual order and the list
    /// would still be null. Two rows with one name would throw here. Names match by exact case.
    /// </summary>
    private static readonly Dictionary<string, OptionSpec> ByName = All.ToDictionary(o => o.Name, StringComparer.Ordinal);

    public static OptionSpec? Find(string name) => ByName.GetValueOrDefault(name);

    /// <summary>The text <c>--help</c> prints: a usage line, then one line per option.</summary>
    public static string HelpText(string program)
    {
        // The longest usage plus a gap of two: "--screenshot FILE" has 17 characters, so each
        // usage is padded to 19 and the help texts line up.
        var width = All.Max(o => o.Usage.Length) + 2;
        var lines = All.Select(o => "  " + o.Usage.PadRight(width) + o.Help);
        return $"Usage: {program} [options]\n" + string.Join('\n', lines) + "\n";
    }
}
