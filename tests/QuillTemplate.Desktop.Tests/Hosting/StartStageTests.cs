/*
 * Runs the desktop program headless with a --stage value and checks which scenes it loads. Run
 * starts the process with a fresh preferences folder and a fixed clock, and parses the JSON report
 * it prints; SceneLoads then reduces the report's events to scene indexes in order. Both tests
 * expect scene 0 first and one stage after it.
 */
using System.Text.Json.Nodes;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>A run started at a chosen stage, as replays of one stage start.</summary>
public sealed class StartStageTests
{
    [Fact]
    public void A_run_asked_for_stage_3_shows_the_splash_then_loads_stage_3_only()
    {
        var report = Run("3");

        Assert.Equal(3, (int)report["stage"]!);
        Assert.Equal([0, 3], SceneLoads(report));
        // The load of stage 3 marks the end of the splash, about 3 seconds in, so the 3.5 seconds
        // that Run allows leave room for it.
        var splashEnd = report["events"]!.AsArray().First(e => (string?)e!["event"] == "sceneLoaded" && (int)e["index"]! == 3)!;
        Assert.InRange((double)splashEnd["time"]!, 3.0, 3.1);
    }

    [Fact]
    public void A_stage_past_the_last_starts_the_last_stage_and_says_so()
    {
        var report = Run("999");

        // The last stage is read from the report rather than written here, so adding stages does
        // not break the test.
        var last = (int)report["lastStage"]!;
        Assert.Equal(last, (int)report["stage"]!);
        Assert.Equal([0, last], SceneLoads(report));
        Assert.Contains(report["events"]!.AsArray(), e => (string?)e!["event"] == "log" && ((string?)e["text"])!.StartsWith("--stage 999: the game has stages 1 to", StringComparison.Ordinal));
    }

    private static JsonObject Run(string stage)
    {
        using var folder = new TempFolder();
        // A report path of "-" sends the report to standard output, which must hold nothing but
        // that JSON or the parse below throws.
        var run = DesktopProcess.Run(["--headless", "--seconds", "3.5", "--stage", stage, "--report", "-", "--prefs", folder.File("prefs"), "--now", "2026-01-31T09:00:00"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        return JsonNode.Parse(run.StandardOutput)!.AsObject();
    }

    private static List<int> SceneLoads(JsonObject report) =>
        report["events"]!.AsArray().Where(e => (string?)e!["event"] == "sceneLoaded").Select(e => (int)e!["index"]!).ToList();
}
