/*
 * Starts the real program with output paths that clash with files it uses and checks that it
 * refuses them with exit code 2. The first theory lays out a preferences folder, an input script
 * and several links to them, then points one output option at one of these names. The second gives
 * two outputs the same file. The last test shows the limit of the rule: a report in the
 * preferences folder under a name of its own is written.
 */
namespace QuillTemplate.Desktop.Tests.CommandLine;

/// <summary>A report or screenshot path that is a file the game reads or keeps, under any name, is refused before anything is written.</summary>
public sealed class OutputPathTests
{
    /// <summary>
    /// Known text to compare with after the run, which shows that the refused output did not touch
    /// the preferences.
    /// </summary>
    private const string Progress = """{"save":"{\"coinCount\":4321}"}""";

    /// <summary>
    /// The cases reach the files by plain path, by a path with dots, through symbolic and hard
    /// links and through a linked folder. Several of the names, such as prefs.lock, do not exist
    /// when the program starts, so a refusal cannot depend on finding the file.
    /// </summary>
    [Theory]
    [InlineData("--report", "prefs/prefs.json")]
    [InlineData("--report", "prefs/../prefs/./prefs.json")]
    [InlineData("--report", "prefs/prefs.json.0123456789abcdef.tmp")]
    [InlineData("--report", "prefs/prefs.lock")]
    [InlineData("--report", "prefs/prefs.broken-20260314-090500.json")]
    [InlineData("--report", "prefs/activations.jsonl")]
    [InlineData("--report", "prefs/window.json")]
    [InlineData("--report", "prefs/player.log")]
    [InlineData("--report", "prefs/player-prev.log")]
    [InlineData("--report", "prefs/startup.jitprofile")]
    [InlineData("--report", "prefs/startup.jitprofile.4f2c.tmp")]
    [InlineData("--report", "hard-link-to-prefs.json")]
    [InlineData("--record", "hard-link-to-prefs.json")]
    [InlineData("--report", "link-to-window.json")]
    [InlineData("--report", "link-to-prefs.json")]
    [InlineData("--report", "linked-folder/prefs.json")]
    [InlineData("--report", "script.json")]
    [InlineData("--report", "link-to-script.json")]
    [InlineData("--report", "hard-link-to-script.json")]
    [InlineData("--screenshot", "prefs/prefs.json")]
    [InlineData("--screenshot", "script.json")]
    public void A_path_to_the_games_own_files_or_the_script_exits_2_and_writes_nothing(string option, string relativePath)
    {
        using var folder = new TempFolder();
        var prefsFile = folder.Write("prefs/prefs.json", Progress);
        var script = folder.Write("script.json", "[]");
        File.CreateSymbolicLink(folder.File("link-to-prefs.json"), prefsFile);
        File.CreateSymbolicLink(folder.File("link-to-script.json"), script);
        // Nothing creates prefs/window.json, so this link points at a missing file and must be
        // refused all the same.
        File.CreateSymbolicLink(folder.File("link-to-window.json"), folder.File("prefs/window.json"));
        Directory.CreateSymbolicLink(folder.File("linked-folder"), folder.File("prefs"));
        SecondNames.HardLink(folder.File("hard-link-to-prefs.json"), prefsFile);
        SecondNames.HardLink(folder.File("hard-link-to-script.json"), script);
        // The screenshot cases run without --headless; the report and record cases run headless
        // for 5 frames.
        var mode = option == "--screenshot" ? Array.Empty<string>() : ["--headless", "--frames", "5"];

        var run = DesktopProcess.Run([.. mode, "--prefs", folder.File("prefs"), "--input", script, option, folder.File(relativePath)]);

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"QuillTemplate: {option}: ", line, StringComparison.Ordinal);
        Assert.Equal(Progress, File.ReadAllText(prefsFile));
        Assert.Equal("[]", File.ReadAllText(script));
        // Only the file written above may be in the folder, so the refusal has to come before the
        // program creates a lock, log or other file there.
        Assert.Equal([prefsFile], Directory.GetFiles(folder.File("prefs")));
    }

    /// <summary>
    /// The second case spells one path as "./out.json", so comparing the arguments as text would
    /// miss the clash.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "out.png", "--record", "out.png")]
    [InlineData("--record", "out.json", "--report", "./out.json")]
    public void Two_outputs_on_one_file_exit_2(string first, string firstPath, string second, string secondPath)
    {
        using var folder = new TempFolder();

        var run = DesktopProcess.Run(["--frames", "5", "--prefs", folder.File("prefs"), first, folder.File(firstPath), second, folder.File(secondPath)]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("one would overwrite the other", Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.False(File.Exists(folder.File(firstPath)));
    }

    [Fact]
    public void A_report_beside_the_preferences_is_written()
    {
        using var folder = new TempFolder();
        var report = folder.File("prefs/report.json");
        // The folder exists but is empty, so the run starts without stored preferences.
        Directory.CreateDirectory(folder.File("prefs"));

        var run = DesktopProcess.Run(["--headless", "--frames", "5", "--prefs", folder.File("prefs"), "--report", report]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(report));
    }
}
