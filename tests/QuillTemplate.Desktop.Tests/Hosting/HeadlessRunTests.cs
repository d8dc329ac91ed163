/*
 * Runs the program mostly as a separate process, each time with options that fix what it should
 * do, and judges it by its exit code, its error lines and its JSON report. Runs whose reports are
 * compared with each other also fix the clock and the seed. For the byte comparison, PlayHere
 * builds and plays a session inside the test process, so that its text can be set against that of
 * a new process. The tests of refused options expect code 2, and several also check that the
 * preferences were left untouched.
 */
using System.Text.Json.Nodes;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Reporting;
using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Desktop.Solving;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>The executable run without a window, as scripts and CI run it.</summary>
public sealed class HeadlessRunTests
{
    [Fact]
    public void A_scripted_run_writes_a_report_with_every_key()
    {
        using var folder = new TempFolder();
        var script = folder.Write("script.json", """
            [
              { "t": 0.1, "type": "down", "x": 270, "y": 800 },
              { "t": 0.2, "type": "move", "x": 270, "y": 600 },
              { "t": 0.3, "type": "up", "x": 270, "y": 600 },
              { "t": 0.4, "type": "click", "target": "NoSuchCanvas/NoSuchButton" },
              { "t": 0.5, "type": "pause" },
              { "t": 0.6, "type": "resume" }
            ]
            """);
        var reportPath = folder.File("report.json");

        // Sixty frames come out as 1.0 second below, so a headless frame lasts 1/60 second and the
        // script's last event, at 0.6, falls well inside the run.
        var run = DesktopProcess.Run(["--headless", "--frames", "60", "--input", script, "--report", reportPath, "--prefs", folder.File("prefs"), "--now", "2026-01-31T09:00:00", "--seed", "3"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!.AsObject();
        // Compares the keys as a sequence, so their order counts as well as their presence.
        Assert.Equal(ThisGame.ReportKeys, report.Select(p => p.Key));
        Assert.Equal(60, (int)report["frames"]!);
        Assert.Equal(1.0, (double)report["time"]!, 3);
        var events = report["events"]!.AsArray().Select(e => e!.AsObject()).ToList();
        Assert.All(events, e => Assert.Equal(["time", "frame", "event"], e.Select(p => p.Key).Take(3)));
        Assert.Contains(events, e => (string?)e["event"] == "sceneLoaded" && (int)e["index"]! == 0);
        // A click on a target that does not exist is logged as a warning and skipped; the run
        // still ends with code 0.
        var skipped = Assert.Single(events, e => (string?)e["event"] == "log" && ((string?)e["text"])!.Contains("NoSuchCanvas/NoSuchButton", StringComparison.Ordinal));
        Assert.Equal("warning", (string?)skipped["level"]);
        Assert.Equal(0.4, (double)skipped["time"]!, 3);
    }

    [Fact]
    public void A_scripted_pause_stops_the_character_where_it_was_and_the_report_says_paused()
    {
        using var folder = new TempFolder();
        // Both runs share this drag, so they walk alike up to 5 seconds. It has no "up" event,
        // which leaves the pointer held down and the character walking.
        var drag = """
              { "t": 3.525, "type": "down", "x": 270, "y": 800 },
              { "t": 3.575, "type": "move", "x": 270, "y": 720 },
              { "t": 3.625, "type": "move", "x": 270, "y": 635 }
            """;
        var walking = folder.Write("walking.json", $"[{drag}]");
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // JSON stay as they are.
        var paused = folder.Write("paused.json", $$"""[{{drag}}, { "t": 5, "type": "pause" }]""");

        JsonObject Run(string script, string seconds, string name)
        {
            // Each run gets a preferences folder of its own with the same save, so nothing the
            // first run stores can reach the second. The bonus stamp is 06:00 on the day that
            // --now names.
            folder.Write($"prefs-{name}/prefs.json", """{"save":"{\"receivedLoginBonusUserDateTime\":{\"year\":2026,\"month\":1,\"day\":31,\"hour\":6,\"minute\":0,\"second\":0}}"}""");
            var run = DesktopProcess.Run(["--headless", "--seconds", seconds, "--input", script, "--report", "-", "--prefs", folder.File($"prefs-{name}"), "--now", "2026-01-31T09:00:00", "--seed", "1"]);
            Assert.True(run.ExitCode == 0, run.ToString());
            return JsonNode.Parse(run.StandardOutput)!.AsObject();
        }

        // This run ends at 5 seconds, the moment at which the other one pauses. The other goes on
        // to 8, so any movement during its three paused seconds would show as a different z.
        var atPause = Run(walking, "5", "a");
        var later = Run(paused, "8", "b");

        Assert.False((bool)atPause["paused"]!);
        Assert.True((bool)later["paused"]!);
        Assert.True((bool)later["playing"]!);
        var start = (double)atPause["player"]!["position"]![2]!;
        // Without this check two equal positions could also mean that the character never moved in
        // either run.
        Assert.True(start > 3, $"the character had not walked before the pause: z {start}");
        Assert.Equal(start, (double)later["player"]!["position"]![2]!, 2);
    }

    [Fact]
    public void The_game_as_built_reports_its_screens_as_they_show()
    {
        using var folder = new TempFolder();

        var run = DesktopProcess.Run(["--headless", "--frames", "30", "--report", "-", "--prefs", folder.File("prefs"), "--now", "2026-01-31T09:00:00"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var report = JsonNode.Parse(run.StandardOutput)!.AsObject();
        var visible = report["visible"]!.AsArray().Select(n => (string?)n).ToList();
        var shows = report["events"]!.AsArray().Where(e => (string?)e!["event"] == "show").Select(e => (string?)e!["object"]).ToList();
        Assert.Contains("SplashCanvas", visible);
        // The show events must match the visible list in order and number, so a screen that was
        // shown and then hidden within the 30 frames would fail here.
        Assert.Equal(visible, shows);
    }

    [Fact]
    public void The_report_can_go_to_standard_output_alone()
    {
        using var folder = new TempFolder();

        var run = DesktopProcess.Run(["--headless", "--seconds", "0.5", "--report", "-", "--prefs", folder.File("prefs")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Parsing the whole of standard output fails if anything but the report was written there.
        var report = JsonNode.Parse(run.StandardOutput)!.AsObject();
        // Half a second at 60 frames a second gives 30 frames.
        Assert.Equal(30, (int)report["frames"]!);
    }

    /// <summary>
    /// Stage 5's crowd, the run that showed hidden state before: played twice in this process, after
    /// whatever other tests left behind, and once in a fresh process. Pooled data, unordered sets or a
    /// wall-clock read would make the reports differ.
    /// </summary>
    [Fact]
    public void A_stage_played_twice_here_and_once_in_a_new_process_gives_the_same_report_to_the_byte()
    {
        using var folder = new TempFolder();
        using var preferences = ScratchPreferences.Holding(ThisGame.Game.PreferencesToPlayAt(Now));
        // The format 00 pads the stage number to two digits, so stage 20 reads Stage20.json.
        var script = Path.Combine(DesktopProcess.ProgramFolder, "Scripts", "Stages", $"Stage{CrowdStage:00}.json");
        string[] args = ["--headless", "--stage", $"{CrowdStage}", "--seconds", "50", "--input", script, "--report", folder.File("report.json"), "--prefs", preferences.Folder, "--now", "2026-01-31T09:00:00", "--seed", "1"];

        var first = PlayHere(args, preferences);
        // The second play meets whatever static state the first one left in this process, which is
        // what the comparison is meant to bring out.
        var second = PlayHere(args, preferences);
        // PlayHere resets the preferences itself but a new process does not, so they are put back
        // here for it to start from the same ones.
        preferences.Reset();
        var run = DesktopProcess.Run(args);

        Assert.True(run.ExitCode == 0, run.ToString());
        var report = JsonNode.Parse(first)!.AsObject();
        Assert.Equal(CrowdStage, (int)report["stage"]!);
        // This and the next check make sure the run really had its crowd and reached the clear
        // screen; equal reports of an uneventful run would prove little.
        Assert.True(report["enemies"]!.AsArray().Count >= 10, $"the crowd of stage {CrowdStage} is in the report");
        Assert.Contains(report["events"]!.AsArray(), e => (string?)e!["event"] == "screen" && (string?)e["value"] == "Clear");
        Assert.Equal(first, second);
        // The process ran last with this report path, so the file holds its report.
        Assert.Equal(first, File.ReadAllText(folder.File("report.json")));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--headless --frames ten")]
    [InlineData("--headless --frames 10 --size 12")]
    public void A_bad_option_fails_with_one_line_and_code_2_and_leaves_the_preferences_alone(string commandLine)
    {
        using var folder = new TempFolder();
        var prefs = folder.File("prefs");
        // The folder is made beforehand because listing a missing one throws, and so that an empty
        // listing means the program put nothing in it.
        Directory.CreateDirectory(prefs);

        // The line is split at each space, so a value in the cases above cannot contain one.
        var run = DesktopProcess.Run([.. commandLine.Split(' '), "--prefs", prefs]);

        Assert.Equal(2, run.ExitCode);
        // The closing newline is trimmed first; otherwise splitting "message\n" would give two
        // entries, the second one empty.
        Assert.Single(run.StandardError.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("QuillTemplate: ", run.StandardError, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(prefs));
    }

    [Fact]
    public void A_broken_input_script_is_named_with_its_line_and_field()
    {
        using var folder = new TempFolder();
        var script = folder.Write("broken.json", "[\n  { \"t\": 1, \"type\": \"down\", \"x\": 5 }\n]");

        var run = DesktopProcess.Run(["--headless", "--frames", "10", "--input", script, "--prefs", folder.File("prefs")]);

        Assert.Equal(2, run.ExitCode);
        // The position is where the faulty object opens, not where the field should stand: its
        // brace is on the second line after two spaces, hence 2:3.
        Assert.Equal($"QuillTemplate: {script}:2:3: field 'y' is missing\n", run.StandardError);
        Assert.False(Directory.Exists(folder.File("prefs")));
    }

    [Fact]
    public void A_report_in_a_missing_folder_is_refused_before_the_run()
    {
        using var folder = new TempFolder();

        var run = DesktopProcess.Run(["--headless", "--frames", "10", "--report", folder.File("missing/report.json")]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--report: the folder of", run.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_window_is_not_tried_and_headless_is_suggested()
    {
        // Both the X11 and the Wayland variable are nulled, since either one could lead to a
        // display.
        var run = DesktopProcess.Run(["--frames", "10"], environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--headless", run.StandardError, StringComparison.Ordinal);
        Assert.Single(run.StandardError.TrimEnd('\n').Split('\n'));
    }

    /// <summary>
    /// The same moment as the --now text of the stage run. The preferences are prepared for this
    /// time, so the two have to change together.
    /// </summary>
    private static readonly DateTime Now = new(2026, 1, 31, 9, 0, 0);

    /// <summary>The busiest shipped stage, played by the script the stage bot keeps for it.</summary>
    private const int CrowdStage = 20;

    /// <summary>A whole headless run in this process, as the program runs one, with the preferences written afresh; its report's text.</summary>
    private static string PlayHere(string[] args, ScratchPreferences preferences)
    {
        // Must come before the session is built, so that the run starts from the prepared
        // preferences and not from what an earlier play saved.
        preferences.Reset();
        // Takes the argument right after --input as the script's path, so args must contain that
        // option.
        var script = InputScriptReader.ReadFile(args[Array.IndexOf(args, "--input") + 1]);
        // The options are parsed from the same arguments the new process gets, which keeps the
        // runs comparable.
        using var session = new GameSession(ThisGame.Game, CommandLineParser.Parse(args), script.Events);
        HeadlessRunner.Run(session);
        return RunReport.ToText(session.BuildReport());
    }
}
