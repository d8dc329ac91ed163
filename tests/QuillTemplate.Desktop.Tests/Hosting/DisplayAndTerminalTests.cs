/*
 * Starts the program with displays that cannot be used, with closed or full output streams, and
 * with window sizes larger than the monitor, then checks its exit code, its messages and its
 * files. Every case runs in a child process, so its environment and streams can be spoiled without
 * touching the test host. Exit code 2 goes with a refused start or an unwritable report, and 0
 * with a game that played to its end. The window size tests compare the final report with the
 * Screen constant, so that has to match the virtual screen in use.
 */
using System.Text.Json.Nodes;
using QuillTemplate.Desktop.Hosting;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>
/// A display that cannot be used, a terminal that takes no text and a window grown past what the
/// graphics can hold end in one line and an exit code, or in a game that runs on: never in a crash.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class DisplayAndTerminalTests
{
    /// <summary>
    /// A marker, not a display name: attribute arguments must be constants, so the test swaps this
    /// text for the name of a SilentDisplay it opens itself.
    /// </summary>
    private const string NoAnswer = "a display that accepts and never answers";

    /// <summary>The virtual screen the window tests run on (.ci/run, the README).</summary>
    private static readonly (int Width, int Height) Screen = (1280, 1024);

    [Theory]
    [InlineData(":987", null, "QuillTemplate: the display ':987' cannot be opened: no X server answers there; ")]
    [InlineData("garbage", null, "QuillTemplate: the display 'garbage' cannot be opened: no X server answers there; ")]
    [InlineData(null, "wayland-quill", "QuillTemplate: no X display to open a window on (WAYLAND_DISPLAY is set but DISPLAY is not")]
    [InlineData(null, null, "QuillTemplate: no display to open a window on (DISPLAY is not set); ")]
    [InlineData(NoAnswer, null, "does not answer (waited 5 s); ")]
    public void A_display_that_cannot_be_used_exits_2_with_one_line_and_touches_nothing(string? display, string? wayland, string message)
    {
        using var folder = new TempFolder();
        // Null in the other cases, which a using declaration accepts. The silent display must stay
        // open until the child process has ended.
        using var silent = display == NoAnswer ? SilentDisplay.Open() : null;
        // A null value must leave the variable unset in the child, even if the test host has one;
        // the "DISPLAY is not set" case relies on it.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = silent?.Name ?? display, ["WAYLAND_DISPLAY"] = wayland };

        var run = DesktopProcess.Run(["--frames", "30", "--prefs", folder.File("prefs")], environment: environment);

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line, StringComparison.Ordinal);
        Assert.StartsWith("QuillTemplate: ", line, StringComparison.Ordinal);
        // The display is checked before anything is stored, so not even the preferences folder may
        // exist.
        Assert.False(Directory.Exists(folder.File("prefs")));
    }

    /// <summary>
    /// These are shell redirections: "&gt;&amp;-" closes a stream, so there is nothing to write to,
    /// and /dev/full accepts an open but fails each write for lack of space. "&lt;&amp;-" closes
    /// standard input as well.
    /// </summary>
    [DisplayTheory]
    [InlineData("2>&-")]
    [InlineData("2>/dev/full")]
    [InlineData(">&- 2>&-")]
    [InlineData("<&- >&- 2>&-")]
    [InlineData(">/dev/full 2>/dev/full")]
    public void A_window_run_whose_terminal_takes_no_text_plays_and_logs_to_its_file(string redirections)
    {
        using var folder = new TempFolder();

        // The default sound configuration, so the run has a warning to put on the terminal.
        var run = DesktopProcess.RunRedirected(redirections, ["--frames", "30", "--size", "360x640", "--prefs", folder.File("prefs")], environment: new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = null });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Info: Created SoundManager", File.ReadAllText(folder.File($"prefs/{PlayerLog.FileName}")), StringComparison.Ordinal);
        Assert.NotNull(JsonNode.Parse(File.ReadAllText(folder.File("prefs/prefs.json"))));
    }

    /// <summary>
    /// "x" is no frame count, so those runs end with 2 even when the message has nowhere to go. An
    /// unwritable stream matters only if the report was meant for it: the same closed streams give
    /// 2 with "--report -" and 0 without. The line is null where standard error takes no text or
    /// none is expected.
    /// </summary>
    [Theory]
    [InlineData("2>&-", "--headless --frames x", 2, null)]
    [InlineData("2>/dev/full", "--headless --frames x", 2, null)]
    [InlineData(">/dev/full", "--headless --frames 30 --report -", 2, "QuillTemplate: --report: standard output could not be written (No space left on device)")]
    [InlineData(">&-", "--headless --frames 30 --report -", 2, "QuillTemplate: --report: standard output could not be written (standard output was closed when the game started)")]
    [InlineData(">&- 2>&-", "--headless --frames 30 --report -", 2, null)]
    [InlineData(">&- 2>&-", "--headless --frames 30", 0, null)]
    [InlineData(">/dev/full 2>/dev/full", "--headless --frames 30", 0, null)]
    public void A_headless_run_whose_terminal_takes_no_text_ends_with_its_own_exit_code(string redirections, string options, int exitCode, string? line)
    {
        using var folder = new TempFolder();

        // The options are split at each space, so a value that contains one cannot be used in the
        // cases above.
        var run = DesktopProcess.RunRedirected(redirections, [.. options.Split(' '), "--prefs", folder.File("prefs")]);

        Assert.True(run.ExitCode == exitCode, run.ToString());
        if (line is not null)
        {
            // Only lines with the program's own prefix are counted, so other text on standard
            // error does not fail the test, but a second message of the program does.
            Assert.Equal(line, Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("QuillTemplate: ", StringComparison.Ordinal)));
        }

        if (exitCode == 0)
        {
            // A run that ends well must also have saved: the preferences file has to exist and
            // parse as JSON.
            Assert.NotNull(JsonNode.Parse(File.ReadAllText(folder.File("prefs/prefs.json"))));
        }
    }

    [DisplayFact]
    public void A_size_past_the_monitor_opens_a_window_that_fits_it_and_says_so()
    {
        using var folder = new TempFolder();

        var run = DesktopProcess.Run(["--frames", "10", "--size", "16384x16384", "--prefs", folder.File("prefs"), "--report", folder.File("report.json")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var window = JsonNode.Parse(File.ReadAllText(folder.File("report.json")))!["window"]!;
        // Only an upper bound is checked, because the exact size that fits is the program's
        // choice.
        Assert.True((int)window["width"]! <= Screen.Width && (int)window["height"]! <= Screen.Height, window.ToJsonString());
        Assert.Contains("A window of 16384x16384 does not fit the monitor", File.ReadAllText(folder.File($"prefs/{PlayerLog.FileName}")), StringComparison.Ordinal);
    }

    [WindowInputTheory]
    [InlineData(1900)]
    [InlineData(32767)]
    public void A_window_grown_past_the_monitor_shrinks_back_and_plays_on(int side)
    {
        using var folder = new TempFolder();
        // The window stays open for four seconds, which must cover finding it, the half-second
        // wait, the resize and the shrinking back before the report is written.
        var window = Task.Run(() => DesktopProcess.Run(["--seconds", "4", "--size", "360x640", "--prefs", folder.File("prefs"), "--report", folder.File("report.json")]));
        var id = Xdotool.GameWindow();
        Thread.Sleep(500);

        // Past the monitor, up to the largest size X takes: a window manager keeps a window within
        // the size the game asks of it, and without one (as here) the game must shrink it back itself.
        Xdotool.Run("windowsize", id, $"{side}", $"{side}");
        var run = window.Result;

        Assert.True(run.ExitCode == 0, run.ToString());
        var size = JsonNode.Parse(File.ReadAllText(folder.File("report.json")))!["window"]!;
        Assert.True((int)size["width"]! <= Screen.Width && (int)size["height"]! <= Screen.Height, size.ToJsonString());
    }
}
