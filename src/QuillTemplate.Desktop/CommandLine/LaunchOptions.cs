using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop.CommandLine;

/// <summary>What the command line asked for; see <see cref="OptionTable"/> for the options.</summary>
internal sealed record LaunchOptions
{
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    /// <summary>Print the options and exit, whatever else the command line says.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Print the version and exit, whatever else the command line says but <c>--help</c>.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>No window: the frame loop runs with a fixed frame time as fast as it can.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Stop after this many seconds of game time.</summary>
    public double? Seconds { get; init; }

    public string? InputFile { get; init; }

    /// <summary>Where the report goes on exit; "-" is standard output.</summary>
    public string? ReportPath { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? PreferencesFolder { get; init; }

    /// <summary>The game's own folder in the user's application data, where the preferences live unless <see cref="PreferencesFolder"/> names another (see <see cref="For"/>).</summary>
    public string DefaultPreferencesFolder { get; init; } = PreferencesStore.DefaultFolderFor(RuntimeOptions.DefaultName);

    /// <summary>The folder the preferences live in: <see cref="PreferencesFolder"/>, or the game's own.</summary>
    public string PreferencesFolderOrDefault => PreferencesFolder ?? DefaultPreferencesFolder;

    /// <summary>The device clock's reading at launch; the clock then advances with the game's unscaled time.</summary>
    public DateTime? Now { get; init; }

    public int? Seed { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>True when <c>--size</c> set the size: it then wins over the fitted and the remembered window.</summary>
    public bool IsSizeGiven { get; init; }

    /// <summary>Start the window fullscreen (borderless at the monitor's size).</summary>
    public bool Fullscreen { get; init; }

    public bool Development { get; init; }

    /// <summary>The stage the run starts at, after the splash, instead of stage 1; null for a normal launch.</summary>
    public int? Stage { get; init; }

    /// <summary>Where the session's input is written as an input script on exit.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The stage the bot searches a script for; null for a normal run.</summary>
    public int? Solve { get; init; }

    /// <summary>The stage <c>--check</c> checks, 0 for every scene and asset; null for a normal run.</summary>
    public int? Check { get; init; }

    /// <summary>Where the bot writes the script it found.</summary>
    public string? OutFile { get; init; }

    public bool ReportToStandardOutput => ReportPath == "-";

    /// <summary>These options for <paramref name="game"/>, whose name names its preferences folder.</summary>
    public LaunchOptions For(IHostedGame game) => this with { DefaultPreferencesFolder = PreferencesStore.DefaultFolderFor(game.Name) };
}
