/*
 * Checks how a command line becomes launch options, mostly by calling CommandLineParser.Parse
 * in-process and comparing the result or the UsageException message. The cases fix an order of
 * precedence: help beats version, both beat errors elsewhere on the line, and a value on the
 * command line beats the same option in an input script's header. The last tests hold the help
 * text to OptionTable, then start the real program to see that it prints that same text.
 */
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Scripting;

namespace QuillTemplate.Desktop.Tests.CommandLine;

public sealed class CommandLineParserTests
{
    [Fact]
    public void No_arguments_open_the_default_portrait_window()
    {
        var options = CommandLineParser.Parse([]);

        Assert.False(options.Headless);
        Assert.Equal((540, 960), (options.Width, options.Height));
        Assert.Null(options.Frames);
        Assert.Null(options.ReportPath);
        Assert.False(options.Development);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The values are picked to differ from the defaults and to reach the edges of their kinds:
        // a negative seed, a fractional number of seconds, and "-" as the report path, which must
        // come back as ReportToStandardOutput.
        var options = CommandLineParser.Parse(
            ["--headless", "--frames", "120", "--seconds", "2.5", "--input", "in.json", "--report", "-", "--prefs", "prefs-dir",
             "--now", "2026-01-31T09:15:00", "--seed", "-7", "--size", "720x1280", "--dev", "--stage", "4", "--record", "rec.json"]);

        Assert.True(options.Headless);
        Assert.Equal(120, options.Frames);
        Assert.Equal(2.5, options.Seconds);
        Assert.Equal("in.json", options.InputFile);
        Assert.True(options.ReportToStandardOutput);
        Assert.Equal("prefs-dir", options.PreferencesFolder);
        Assert.Equal(new DateTime(2026, 1, 31, 9, 15, 0), options.Now);
        Assert.Equal(-7, options.Seed);
        Assert.Equal((720, 1280), (options.Width, options.Height));
        Assert.True(options.Development);
        Assert.Equal(4, options.Stage);
        Assert.Equal("rec.json", options.RecordPath);
    }

    [Fact]
    public void A_scripts_header_gives_the_options_the_command_line_leaves_out()
    {
        // Each entry holds an option, its value and the place to blame in an error. Only --seed is
        // also on the command line below, so 9 must win over 4 while size, frames and dev come
        // from here. The empty value of --dev stands for a switch that takes none.
        IReadOnlyList<ScriptOption> header =
        [
            new("--seed", "4", "rec.json:2: field 'options.seed'"),
            new("--size", "300x400", "rec.json:2: field 'options.size'"),
            new("--frames", "90", "rec.json:2: field 'options.frames'"),
            new("--dev", "", "rec.json:2: field 'options.dev'"),
        ];
        string? scriptAskedFor = null;

        // The callback receives the options parsed so far and returns the header, so --input must
        // already be read when it runs. --headless has no length on the command line: the header's
        // 90 frames must be merged before the check that a headless run has an end, or this would
        // throw.
        var options = CommandLineParser.Parse(["--headless", "--input", "rec.json", "--seed", "9"], parsed =>
        {
            scriptAskedFor = parsed.InputFile;
            return header;
        });

        Assert.Equal("rec.json", scriptAskedFor);
        Assert.Equal(9, options.Seed);
        Assert.Equal((300, 400), (options.Width, options.Height));
        Assert.Equal(90, options.Frames);
        Assert.True(options.Development);
    }

    [Fact]
    public void A_bad_value_in_a_scripts_header_is_named_by_its_line_and_field()
    {
        // The message must start with the header entry's own location instead of "--stage", since
        // the user never typed that option.
        var error = Assert.Throws<UsageException>(() => CommandLineParser.Parse(["--input", "rec.json"], _ => [new ScriptOption("--stage", "0", "rec.json:3: field 'options.stage'")]));

        Assert.Equal("rec.json:3: field 'options.stage': '0' is not a whole number above 0", error.Message);
    }

    [Theory]
    [InlineData("2026-01-31T09:15:00Z")]
    [InlineData("2026-01-31T09:15:00+09:00")]
    [InlineData("2026-01-31 09:15:00")]
    public void The_clock_reading_is_taken_as_written_whatever_the_zone(string text)
    {
        // A "Z" or "+09:00" suffix is dropped, not converted: 09:15+09:00 stays 09:15 and does not
        // become 00:15. DateTime equality compares the ticks and ignores Kind, so this checks the
        // clock reading alone.
        Assert.Equal(new DateTime(2026, 1, 31, 9, 15, 0), CommandLineParser.Parse(["--now", text]).Now);
    }

    [Fact]
    public void A_screenshot_goes_with_a_window()
    {
        Assert.Equal("shot.png", CommandLineParser.Parse(["--frames", "3", "--screenshot", "shot.png"]).ScreenshotPath);
    }

    /// <summary>
    /// In each row the text up to the first colon is the option to blame. "--frames --dev" counts
    /// as a missing value because an option name follows, while "--frames -3" gets as far as the
    /// number check and fails there.
    /// </summary>
    [Theory]
    [InlineData("--fast", "--fast: unknown option (--help lists them all)")]
    [InlineData("-headless", "-headless: unknown option")]
    [InlineData("--frames", "--frames: needs a value")]
    [InlineData("--frames --dev", "--frames: needs a value")]
    [InlineData("--frames 0", "--frames: '0' is not a whole number above 0")]
    [InlineData("--frames -3", "--frames: '-3' is not a whole number above 0")]
    [InlineData("--frames 1.5", "--frames: '1.5' is not a whole number above 0")]
    [InlineData("--seconds abc", "--seconds: 'abc' is not a number of seconds")]
    [InlineData("--seconds 0", "--seconds: '0' is not a number of seconds")]
    [InlineData("--stage 0", "--stage: '0' is not a whole number above 0")]
    [InlineData("--solve 3", "--solve: needs --out FILE")]
    [InlineData("--out s.json", "--out: goes with --solve N")]
    [InlineData("--seed x", "--seed: 'x' is not a whole number")]
    [InlineData("--seed 99999999999", "--seed: '99999999999' is not a whole number")]
    [InlineData("--size 540", "--size: '540' is not a size WxH")]
    [InlineData("--size 0x960", "--size: '0x960' is not a size WxH")]
    [InlineData("--size 540x960x2", "--size: '540x960x2' is not a size WxH")]
    [InlineData("--size 99999x960", "--size: '99999x960' is not a size WxH")]
    [InlineData("--now yesterday", "--now: 'yesterday' is not an ISO-8601 date")]
    [InlineData("--now 12:00", "--now: '12:00' is not an ISO-8601 date")]
    [InlineData("--dev --dev", "--dev: given more than once")]
    [InlineData("--frames 5 --frames 6", "--frames: given more than once")]
    [InlineData("--headless", "--headless: needs --frames N or --seconds S")]
    [InlineData("--headless --frames 5 --screenshot a.png", "--screenshot: needs a window")]
    public void A_bad_command_line_names_the_option(string commandLine, string expected)
    {
        // The split is on single spaces, so a row cannot hold a value that contains a space.
        var error = Assert.Throws<UsageException>(() => CommandLineParser.Parse(commandLine.Split(' ')));

        // Only the start is compared, which lets a message go on with a hint after the expected
        // text; it must still fit on one line.
        Assert.StartsWith(expected, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void A_folder_is_not_a_report_file()
    {
        // A real folder is needed because Parse looks at the disk to tell a folder from a file.
        using var folder = new TempFolder();

        var error = Assert.Throws<UsageException>(() => CommandLineParser.Parse(["--report", folder.Path]));

        Assert.Contains("is a folder", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--frames 0 --help")]
    [InlineData("--fast --help --fast")]
    public void Help_wins_over_the_rest_of_the_line(string commandLine)
    {
        // Without --help the second line would fail on the 0 and the third on an unknown option,
        // so help must be found whether the error stands before or after it.
        Assert.True(CommandLineParser.Parse(commandLine.Split(' ')).ShowHelp);
    }

    [Theory]
    [InlineData("--version", false, true)]
    [InlineData("--frames 0 --version", false, true)]
    [InlineData("--version --fast", false, true)]
    [InlineData("--version --help", true, false)]
    public void Version_wins_over_the_rest_of_the_line_but_help(string commandLine, bool help, bool version)
    {
        var options = CommandLineParser.Parse(commandLine.Split(' '));

        Assert.Equal((help, version), (options.ShowHelp, options.ShowVersion));
    }

    [Fact]
    public void The_help_lists_every_option_once_with_one_line_each()
    {
        // The final newline is trimmed so that Split yields no empty last entry, which would count
        // as an extra option below.
        var lines = OptionTable.HelpText("QuillTemplate").TrimEnd('\n').Split('\n');

        Assert.StartsWith("Usage: QuillTemplate", lines[0], StringComparison.Ordinal);
        // Each line is cut at its first double space, so a usage text may not contain two spaces
        // in a row and needs at least two before its help. Comparing sequences also fixes the
        // order to that of OptionTable.All.
        Assert.Equal(OptionTable.All.Select(o => o.Usage), lines.Skip(1).Select(l => l.Trim().Split("  ")[0]));
        Assert.All(OptionTable.All, o => Assert.False(string.IsNullOrWhiteSpace(o.Help) || o.Help.Contains('\n'), o.Name));
    }

    [Fact]
    public void The_program_prints_the_help_on_standard_output_and_exits_0()
    {
        // "--frames 0" is an error by itself, so exit code 0 shows that help wins in the whole
        // program too.
        var run = DesktopProcess.Run(["--help", "--frames", "0"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(OptionTable.HelpText("QuillTemplate"), run.StandardOutput);
        Assert.Equal("", run.StandardError);
    }
}
