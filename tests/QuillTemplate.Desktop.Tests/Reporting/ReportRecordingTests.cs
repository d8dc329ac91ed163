using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Desktop.Tests.Reporting;

/// <summary>The report's timeline and observer run only in a run that writes a report, and cost a steady frame nothing either way.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class ReportRecordingTests
{
    /// <summary>The crowded last stage, where the run starts.</summary>
    private const int CrowdStage = 5;

    /// <summary>The splash, the stage's load and a second of play.</summary>
    private const int FramesUntilSteady = 360;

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
    public void Steady_frames_of_the_crowded_stage_allocate_nothing(bool report) =>
        Assert.Equal(0, AllocatedBySteadyFrames(report, inWindow: false, frames: 300));

    /// <summary>The drawing adds nothing either: the scene, its shadows, the screens and their texts.</summary>
    [DisplayFact]
    public void Steady_frames_of_the_crowded_stage_in_a_window_allocate_nothing() =>
        Assert.Equal(0, AllocatedBySteadyFrames(report: true, inWindow: true, frames: 120));

    /// <summary>
    /// The bytes allocated by <paramref name="frames"/> frames of the crowded stage, once its load,
    /// first contacts and the first frames' compiled code have settled: the stage idles with its
    /// crowd while physics, animators, the camera, the screens and (in a window) the drawing run.
    /// </summary>
    private static long AllocatedBySteadyFrames(bool report, bool inWindow, int frames)
    {
        using var folder = new TempFolder();
        var options = new LaunchOptions
        {
            Headless = !inWindow,
            Seed = 0,
            Stage = CrowdStage,
            PreferencesFolder = folder.File("prefs"),
            ReportPath = report ? folder.File("report.json") : null,
        };
        using var session = new GameSession(ThisGame.Game, options, inputScript: null);
        using var window = inWindow ? WindowRunner.Open(session, options) : null;
        session.Launch();
        Action frame = window is null ? () => session.Frame(HeadlessHost.DefaultFrameTime) : () => window.RunFrames(1);
        Run(frame, FramesUntilSteady);
        Assert.Equal(CrowdStage, SceneManager.GetActiveScene().BuildIndex);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(frame, frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Run(Action frame, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            frame();
        }
    }
}
