/*
 * Exercises scene changes from request to result: hook order, surviving objects, subscriptions and
 * refused loads. The constructor launches scene 0 with Root and Old, and scene 1 holds only New.
 * LoadScene merely queues a change that the next frame carries out at its end, so each test runs a
 * frame before looking. Recorder.Calls is a static log that LaunchProbe also writes to, which is
 * where the "launch hook" and "loaded 1" entries come from.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Tests.Core;

namespace QuillTemplate.Platform.Tests.Scenes;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly EngineFixture engine;

    public SceneLoadingTests()
    {
        engine = new EngineFixture(new TestAssets().WithScenes(
            """[ { "name": "Root", "components": [ { "type": "Recorder" } ] }, { "name": "Old", "components": [ { "type": "Recorder" } ] } ]""",
            """[ { "name": "New", "components": [ { "type": "Recorder" } ] } ]"""));
    }

    [Fact]
    public void The_launch_hook_runs_after_the_first_scenes_awake_and_before_any_start()
    {
        Assert.Equal(["Root.Awake", "Root.OnEnable", "Old.Awake", "Old.OnEnable", "launch hook"], Recorder.Calls);
        engine.Host.RunFrames(1);
        // Five entries precede the first frame, so index 5 is the first thing that frame adds.
        Assert.Equal("Root.Start", Recorder.Calls[5]);
    }

    [Fact]
    public void A_load_happens_after_the_frame_and_keeps_the_survivors()
    {
        var root = engine.Runtime.FindByPath("Root").Single();
        GameObject.DontDestroyOnLoad(root);
        // This frame spends Root's Start before the log is cleared; only then does the missing
        // Root.Start at the end prove that a survivor is not started twice.
        engine.Host.RunFrames(1);
        Recorder.Calls.Clear();

        SceneManager.LoadScene(1);
        // The request alone changes nothing: scene 0 stays active until the frame ends.
        Assert.Equal(0, SceneManager.GetActiveScene().BuildIndex);
        engine.Host.RunFrames(1);

        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        Assert.Equal(["Root", "New"], engine.Runtime.Roots.Select(r => r.Name));
        // Old is the last root, so its LateUpdate closes the ordinary part of the frame. Skipping
        // up to and including it leaves just the entries made by the scene change.
        var afterLateUpdate = Recorder.Calls.SkipWhile(c => c != "Old.LateUpdate").Skip(1).ToList();
        Assert.Equal(["Old.OnDisable", "Old.OnDestroy", "New.Awake", "New.OnEnable", "loaded 1"], afterLateUpdate);

        engine.Host.RunFrames(1);
        Assert.Contains("New.Start", Recorder.Calls);
        Assert.DoesNotContain("Root.Start", Recorder.Calls);
    }

    [Fact]
    public void A_scene_loaded_subscription_ends_with_its_handle_or_with_its_owner()
    {
        var owner = engine.Runtime.FindByPath("Root").Single();
        GameObject.DontDestroyOnLoad(owner);
        var probe = owner.GetComponent<Recorder>()!;
        var untilOwnerGoes = new List<int>();
        var untilHandleGoes = new List<int>();
        // Both subscriptions have the same owner, but only the second one's handle is kept, so
        // each can end in a different way.
        SceneManager.SubscribeSceneLoaded(probe, (scene, _) => untilOwnerGoes.Add(scene.BuildIndex));
        var handle = SceneManager.SubscribeSceneLoaded(probe, (scene, _) => untilHandleGoes.Add(scene.BuildIndex));

        SceneManager.LoadScene(1);
        engine.Host.RunFrames(1);
        handle.Dispose();
        SceneManager.LoadScene(0);
        engine.Host.RunFrames(1);
        // Reloading scene 0 brought in another object named Root, so the owner is destroyed
        // through the kept reference and not looked up by name.
        GameObject.Destroy(owner);
        engine.Host.RunFrames(1);
        SceneManager.LoadScene(1);
        engine.Host.RunFrames(1);

        // The loads are 1, 0 and 1. The handle was disposed after the first and the owner
        // destroyed after the second, so the lists stop at one and two entries.
        Assert.Equal([1], untilHandleGoes);
        Assert.Equal([1, 0], untilOwnerGoes);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
    }

    /// <summary>
    /// With two scenes in the list, -1 lies just below the valid range and 2 just above it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_scene_index_outside_the_build_list_is_an_error_and_the_scene_stays(int index)
    {
        // The index is outside the list on purpose: the error is under test.
        LogGuard.ExpectError($"Cannot load scene {index}");
        SceneManager.LoadScene(index);
        engine.Host.RunFrames(1);

        Assert.Equal(0, SceneManager.GetActiveScene().BuildIndex);
        Assert.Contains(engine.Host.LogEntries, e => e.Level == LogLevel.Error && e.Text.Contains($"scene {index}", StringComparison.Ordinal));
        Assert.Equal(2, SceneManager.SceneCountInBuildSettings);
        // The reported path starts with Assets/, although the file is written as
        // Scenes/Scene1.json inside the assets folder.
        Assert.Equal("Assets/Scenes/Scene1.json", SceneManager.GetScenePathByBuildIndex(1));
    }

    [Fact]
    public void A_broken_scene_leaves_the_loaded_scene_running()
    {
        // The scene is broken on purpose: its load is refused and said.
        LogGuard.ExpectError("Scene 1 was not loaded");
        // The file is replaced after launch, which works because a scene is read when its load
        // runs.
        engine.Assets.With("Scenes/Scene1.json", "[ { \"components\": [ { \"type\": \"Nope\" } ] } ]");

        SceneManager.LoadScene(1);
        engine.Host.RunFrames(1);

        Assert.Equal(0, SceneManager.GetActiveScene().BuildIndex);
        // Both old roots survive, so a scene that cannot be read is refused before the running one
        // is unloaded.
        Assert.Equal(["Root", "Old"], engine.Runtime.Roots.Select(r => r.Name));
    }

    public void Dispose() => engine.Dispose();
}
