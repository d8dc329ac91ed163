using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Desktop.Tests.Reporting;

/// <summary>The report's timeline and observer run only in a run that writes a report (what a steady frame costs either way: <see cref="SteadyFrameAllocationTests"/>).</summary>
public sealed class ReportRecordingTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_timeline_is_recorded_only_when_the_run_writes_a_report(bool report)
    {
        using var folder = new TempFolder();
        using var session = FixtureGame.Start(folder, report: report);
        session.Frame(HeadlessHost.DefaultFrameTime);

        Log.Info("Something happened");
        VibrationPlugin.Vibrate(250);
        session.Frame(HeadlessHost.DefaultFrameTime);

        string[] expected = report ? ["log", "sceneLoaded", "screen", "vibrate"] : [];
        Assert.Equal(expected, session.Timeline.Entries.Select(e => (string)e["event"]!).Distinct().Order(StringComparer.Ordinal));
        Assert.NotEqual(System.Numerics.Vector2.Zero, session.Vibration.Shake.Offset(Time.UnscaledElapsed + 0.1));
    }
}
