using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

using QuillTemplate.Desktop.Scripting;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>The whole game played from launch by the executable, as a player would go through it.</summary>
public sealed class PlaythroughTests
{
    private const string Now = "2026-01-31T09:00:00";

    // Claimed three hours before the launch, so no login bonus covers the first stage.
    private const string ClaimedToday = """
        {"isOffSE":false,"isOffVibration":false,"coinCount":0,"receivedLoginBonusUserDateTime":{"year":2026,"month":1,"day":31,"hour":6,"minute":0,"second":0}}
        """;

    /// <summary>
    /// The script clears the stages that were proven when it was made, in order; a stage added to the
    /// build list since then is the one Next loads after them, and after the game's last stage Next
    /// plays that stage again.
    /// </summary>
    [Fact]
    public void The_scripted_playthrough_clears_every_stage_in_order_from_launch_and_next_after_the_last_plays_it_again()
    {
        using var folder = new TempFolder();
        var prefs = folder.File("prefs");
        folder.Write("prefs/prefs.json", JsonSerializer.Serialize(new Dictionary<string, string> { ["save"] = ClaimedToday }));
        var script = Path.Combine(DesktopProcess.ProgramFolder, "Scripts", "Playthrough.json");
        var reportPath = folder.File("report.json");

        // A second past the script's last event, enough for the last screen change to be recorded.
        var scriptEvents = InputScriptReader.ReadFile(script).Events;
        var seconds = scriptEvents[^1].Time + 1;
        var played = scriptEvents.Count(e => e.Target == "ClearCanvas/NextButton");
        var run = DesktopProcess.Run(["--headless", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--input", script, "--report", reportPath, "--prefs", prefs, "--now", Now, "--size", "540x960", "--seed", "1"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!.AsObject();
        var events = report["events"]!.AsArray().Select(e => e!.AsObject()).ToList();
        var flow = events
            .Where(e => (string?)e["event"] is "sceneLoaded" or "screen")
            .Select(e => (string?)e["event"] == "sceneLoaded" ? $"stage {(int)e["index"]!}" : (string?)e["value"])
            .ToList();
        var last = (int)report["lastStage"]!;
        var expected = new List<string?> { "stage 0", "Splash" };
        for (var stage = 1; stage <= played; stage++)
        {
            expected.AddRange([$"stage {stage}", "Game", "Clear"]);
        }

        var next = Math.Min(played + 1, last);
        expected.AddRange([$"stage {next}", "Game"]);
        Assert.Equal(expected, flow);
        Assert.DoesNotContain(events, e => (string?)e["event"] == "log" && (string?)e["level"] == "error");
        Assert.Equal(next, (int)report["stage"]!);
        Assert.Equal("Game", (string?)report["screen"]);
    }
}
