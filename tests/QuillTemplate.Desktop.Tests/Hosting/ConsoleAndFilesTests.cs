/*
 * Runs the built program as separate processes and checks what it leaves behind: terminal text,
 * log files beside the preferences, screenshots and a report. Each test makes its own TempFolder,
 * passes a folder inside it as --prefs and reads the results once the process has ended. The two
 * tests that press keys start the window on a background task, find it through Xdotool, send one
 * key and then wait for the task. The icon test starts no process and only reads the picture.
 */
using QuillTemplate.Desktop.Hosting;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>What a window run leaves on the terminal and beside the preferences.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class ConsoleAndFilesTests
{
    [DisplayFact]
    public void A_window_run_keeps_the_terminal_quiet_and_logs_to_player_log_keeping_the_last_run()
    {
        using var folder = new TempFolder();

        // The default sound configuration, so on a machine without a card libasound has plenty to say.
        var quiet = new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = null };
        var first = DesktopProcess.Run(["--frames", "30", "--size", "360x640", "--prefs", folder.File("prefs")], environment: quiet);
        // The marker goes in after the first process has ended, so it is the last line of that
        // run's log. The second run must then move it: the current log no longer holds it and the
        // previous one ends with it.
        File.AppendAllText(folder.File($"prefs/{PlayerLog.FileName}"), "the first run's log\n");
        var second = DesktopProcess.Run(["--frames", "20", "--size", "360x640", "--prefs", folder.File("prefs")], environment: quiet);

        foreach (var run in new[] { first, second })
        {
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Equal("", run.StandardOutput);
            var lines = run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 0 || (lines.Length == 1 && lines[0].Contains("No audio device", StringComparison.Ordinal)), $"The terminal got more than the one line about sound:\n{run.StandardError}");
        }

        var log = File.ReadAllText(folder.File($"prefs/{PlayerLog.FileName}"));
        var previous = File.ReadAllText(folder.File($"prefs/{PlayerLog.PreviousFileName}"));
        Assert.Contains("Info: Created SoundManager", log, StringComparison.Ordinal);
        Assert.DoesNotContain("the first run's log", log, StringComparison.Ordinal);
        Assert.EndsWith("the first run's log\n", previous, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_keeps_its_log_on_standard_output_and_writes_no_log_file()
    {
        using var folder = new TempFolder();

        var run = DesktopProcess.Run(["--headless", "--frames", "10", "--prefs", folder.File("prefs")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Created SoundManager", run.StandardOutput, StringComparison.Ordinal);
        Assert.False(File.Exists(folder.File($"prefs/{PlayerLog.FileName}")));
    }

    [WindowInputFact]
    public void F12_saves_one_picture_of_the_window_and_the_log_says_where()
    {
        using var folder = new TempFolder();
        var program = ProgramWithScene.Copy(folder, """[ { "name": "Main Camera", "components": [ { "type": "Camera" } ] } ]""");
        // Run returns only when the process has ended, so it goes on a task while this thread
        // sends the key. Everything up to the key press must fit in the window's three seconds.
        var window = Task.Run(() => DesktopProcess.Run(["--seconds", "3", "--size", "360x640", "--prefs", folder.File("prefs")], program));

        var id = Xdotool.GameWindow();
        Thread.Sleep(500);
        Xdotool.Tap(id, "F12");
        var run = window.Result;

        Assert.True(run.ExitCode == 0, run.ToString());
        // GetFiles looks only at the top of the copied program folder, so pictures deeper down,
        // such as those under Assets, are not counted.
        var picture = Assert.Single(Directory.GetFiles(program, "*.png"));
        var (width, height, _) = PngPixels.Read(picture);
        Assert.Equal((360, 640), (width, height));
        Assert.Contains($"Screenshot saved to {picture}", File.ReadAllText(folder.File($"prefs/{PlayerLog.FileName}")), StringComparison.Ordinal);
    }

    [WindowInputFact]
    public void Escape_in_the_window_pauses_under_the_overlay()
    {
        using var folder = new TempFolder();
        var window = Task.Run(() => DesktopProcess.Run(["--seconds", "3", "--size", "360x640", "--report", folder.File("report.json"), "--prefs", folder.File("prefs")]));

        var id = Xdotool.GameWindow();
        Thread.Sleep(500);
        Xdotool.Tap(id, "Escape");
        var run = window.Result;

        Assert.True(run.ExitCode == 0, run.ToString());
        var report = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(folder.File("report.json")))!;
        Assert.True((bool)report["paused"]!, "Escape did not pause");
        // The pause flag alone would not show that the overlay came up, so its button is also
        // looked for by path in the report's list of UI elements.
        Assert.Contains(report["ui"]!.AsArray(), e => (string?)e!["path"] == "PauseCanvas/Panel/ResumeButton");
    }

    [Fact]
    public void The_window_icon_is_a_square_picture_of_the_game()
    {
        var (width, height, pixels) = PngPixels.Read(Path.Combine(DesktopProcess.ProgramFolder, "Assets", "Resources", ThisGame.Game.IconResource!));

        Assert.Equal(width, height);
        Assert.InRange(width, 64, 512);
        // A blank or single-colour picture would pass the size checks; more than 20 distinct pixel
        // values rules that out.
        Assert.True(pixels.Distinct().Count() > 20, "the icon is nearly one colour");
    }
}
