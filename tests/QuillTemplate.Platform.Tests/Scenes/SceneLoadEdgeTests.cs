/*
 * Covers objects destroyed or created in the middle of a scene change. Each test starts with scene
 * 0 running, hooks its own action into the change, asks for scene 1 and then runs frames, because
 * the change happens only inside a frame. HookProbe.Calls is shared static state, so a test clears
 * it before the part it measures.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Tests.Core;

namespace QuillTemplate.Platform.Tests.Scenes;

public sealed class SceneLoadEdgeTests : IDisposable
{
    private readonly EngineFixture engine;

    public SceneLoadEdgeTests()
    {
        engine = new EngineFixture(
            new TestAssets().WithScenes(
                """[ { "name": "Old", "components": [ { "type": "HookProbe" } ] } ]""",
                """[ { "name": "New", "components": [ { "type": "HookProbe" } ] } ]"""),
            frameTime: 0.02f);
    }

    [Fact]
    public void An_object_destroyed_when_its_scene_has_loaded_never_starts()
    {
        Runtime.Current.SceneLoaded += (_, _) => GameObject.Destroy(engine.Runtime.FindByPath("New").Single());
        SceneManager.LoadScene(1);
        // The load is still pending here, so clearing drops only what the old scene recorded.
        HookProbe.Calls.Clear();

        engine.Host.RunFrames(2);

        Assert.Equal(["New.Awake", "New.OnEnable", "New.OnDisable", "New.OnDestroy"], HookProbe.Calls.Where(c => c.StartsWith("New.", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_object_made_in_on_destroy_of_the_unloaded_scene_does_not_move_into_the_new_one()
    {
        // Leak is born while the old scene is being torn down and has to disappear with it.
        engine.Runtime.FindByPath("Old").Single().GetComponent<HookProbe>()!.OnDestroyed = _ => new GameObject("Leak");
        SceneManager.LoadScene(1);
        engine.Host.RunFrames(1);

        Assert.Equal(["New"], engine.Runtime.Roots.Select(r => r.Name));
    }

    public void Dispose() => engine.Dispose();
}
