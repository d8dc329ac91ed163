using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Desktop.Tests.Reporting;

/// <summary>The report's timeline and observer run only in a run that writes a report, and cost a steady frame nothing either way.</summary>
public sealed class ReportRecordingTests
{
    /// <summary>The crowded last stage, requested once the start scene has moved on to the first.</summary>
    private const int CrowdStage = 5;
    private const int FramesBeforeCrowd = 300;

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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Steady_frames_of_the_crowded_stage_allocate_nothing(bool report)
    {
        using var folder = new TempFolder();
        var options = new LaunchOptions { Headless = true, Seed = 0, PreferencesFolder = folder.File("prefs"), ReportPath = report ? folder.File("report.json") : null };
        using var session = new GameSession(options, inputScript: null);
        session.Launch();
        Run(session, FramesBeforeCrowd);
        SceneManager.LoadScene(CrowdStage);

        // The load, the first contacts and the first frames' compiled code settle within two seconds;
        // after that the stage idles with its crowd: physics, animators, camera and screens run.
        Run(session, 120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(session, 300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(CrowdStage, SceneManager.GetActiveScene().BuildIndex);
        Assert.Equal(0, allocated);
    }

    private static void Run(GameSession session, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            session.Frame(HeadlessHost.DefaultFrameTime);
        }
    }
}
