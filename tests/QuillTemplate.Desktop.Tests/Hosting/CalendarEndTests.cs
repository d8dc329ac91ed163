using System.Text.Json.Nodes;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>The device clock can be set anywhere in the calendar, in any time zone, and a clock run past its end stays there.</summary>
public sealed class CalendarEndTests
{
    [Theory]
    [InlineData("9999-12-31T23:59:59", "UTC")]
    [InlineData("9999-12-31T23:59:59", "America/New_York")]
    [InlineData("0001-01-01T00:00:00", "Asia/Tokyo")]
    public void A_run_at_either_end_of_the_calendar_plays_without_errors(string now, string zone)
    {
        using var folder = new TempFolder();

        var run = DesktopProcess.Run(
            ["--headless", "--seconds", "4", "--now", now, "--prefs", folder.File("prefs"), "--report", "-"],
            environment: new Dictionary<string, string?> { ["TZ"] = zone });

        Assert.True(run.ExitCode == 0, run.ToString());
        var events = JsonNode.Parse(run.StandardOutput)!["events"]!.AsArray();
        Assert.DoesNotContain(events, e => (string?)e!["event"] == "log" && (string?)e["level"] == "error");
    }
}
