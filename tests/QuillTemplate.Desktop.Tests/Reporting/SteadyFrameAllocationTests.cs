using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Tests.TestSupport;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Desktop.Tests.Reporting;

/// <summary>Steady frames of the crowded stage allocate nothing, with a report or without, headless or in the window.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class SteadyFrameAllocationTests
{
    /// <summary>The crowded last stage, where the run starts.</summary>
    private const int CrowdStage = 5;

    /// <summary>The splash, the stage's load and a second of play.</summary>
    private const int FramesUntilSteady = 360;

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
    /// The frames are measured once the JIT has finished with the code the first ones ran.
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
        Compiler.WaitUntilQuiet();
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
