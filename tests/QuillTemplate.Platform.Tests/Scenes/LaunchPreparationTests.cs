using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Tests.Core;

namespace QuillTemplate.Platform.Tests.Scenes;

/// <summary>
/// A host may read the start scene on another thread while it opens its window: the launch that
/// follows must run the same hooks in the same order, and report a broken file the same way, as a
/// launch that reads the scene itself.
/// </summary>
public sealed class LaunchPreparationTests
{
    private const string StartScene = """
        [
          { "name": "Root", "components": [ { "type": "Recorder" } ], "children": [ { "name": "Child", "components": [ { "type": "Recorder" } ] } ] },
          { "name": "Old", "active": false, "components": [ { "type": "Recorder" } ] }
        ]
        """;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_scene_read_ahead_on_another_thread_runs_no_game_code_until_the_launch_runs_it_as_before(bool prepared)
    {
        using var engine = new EngineFixture(new TestAssets().WithScenes(StartScene, "[]"), launch: false);

        if (prepared)
        {
            ReadAhead(engine.Runtime);
        }

        var beforeLaunch = Recorder.Calls.ToList();
        engine.Runtime.Launch();
        engine.Host.RunFrames(1);

        Assert.Empty(beforeLaunch);
        Assert.Equal(
            ["Root.Awake", "Root.OnEnable", "Child.Awake", "Child.OnEnable", "launch hook", "Root.Start", "Child.Start"],
            Recorder.Calls.Where(c => !c.EndsWith("Update", StringComparison.Ordinal)));
        Assert.Equal(["Root", "Old"], engine.Runtime.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Reading_ahead_on_a_thread_that_runs_another_runtime_reads_into_its_own_and_leaves_that_one_current()
    {
        using var engine = new EngineFixture(new TestAssets().WithScenes(StartScene, "[]"), launch: false);
        var stillCurrent = false;
        Exception? fault = null;
        var reader = new Thread(() => fault = Record.Exception(() =>
        {
            using var other = new EngineFixture();
            engine.Runtime.PrepareLaunch();
            stillCurrent = Runtime.Current == other.Runtime;
        }));
        reader.Start();
        reader.Join();

        engine.Runtime.Launch();

        Assert.Null(fault);
        Assert.True(stillCurrent);
        Assert.Equal(["Root", "Old"], engine.Runtime.Roots.Select(r => r.Name));
        Assert.Equal(["Root.Awake", "Root.OnEnable", "Child.Awake", "Child.OnEnable", "launch hook"], Recorder.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_broken_start_scene_read_ahead_is_reported_by_the_launch_and_creates_nothing_but_the_hooks_still_run(bool prepared)
    {
        using var engine = new EngineFixture(new TestAssets().WithScenes("""[ { "name": "Root", "components": [ { "type": "NoSuchBehaviour" } ] } ]""", "[]"), launch: false);
        var reported = new List<string>();
        using var listening = ContentErrors.Listen(e => reported.Add(e.Message));

        if (prepared)
        {
            ReadAhead(engine.Runtime);
        }

        var beforeLaunch = reported.Count;
        // The broken start scene is the point of the test.
        LogGuard.ExpectError("NoSuchBehaviour");
        engine.Runtime.Launch();

        Assert.Equal(0, beforeLaunch);
        var message = Assert.Single(reported);
        Assert.StartsWith("Scene 0 was not loaded: Scenes/", message, StringComparison.Ordinal);
        Assert.Contains(":1:", message, StringComparison.Ordinal);
        Assert.Empty(engine.Runtime.Roots);
        Assert.Equal(["launch hook"], Recorder.Calls);
    }

    /// <summary>
    /// Reads the start scene on a thread of its own while the test's thread waits, as a host's
    /// window thread does. Awaiting a task instead would move the rest of the test to another thread
    /// and leave this runtime current on the one it left, where the test runner starts other tests.
    /// </summary>
    private static void ReadAhead(Runtime runtime)
    {
        Exception? fault = null;
        var reader = new Thread(() => fault = Record.Exception(runtime.PrepareLaunch));
        reader.Start();
        reader.Join();
        Assert.Null(fault);
    }
}
