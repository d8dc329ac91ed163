/*
 * Drives scene checks through real loads and through a review built by hand. MarkedSceneCheck
 * reacts to objects named Refuse and Doubt, so the scene text alone decides whether a load is
 * refused, warned about or left alone. Expected places read file:line:column, counted from 1 and
 * pointing at a value rather than its key. A load asked for through SceneManager needs a frame to
 * run before its outcome can be asserted.
 */
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Tests.Core;

namespace QuillTemplate.Platform.Tests.Scenes;

/// <summary>The checks a game's assemblies hold, run at every scene load before anything of the scene exists.</summary>
public sealed class SceneCheckTests
{
    [Fact]
    public void A_check_that_finds_an_error_keeps_the_scene_from_loading_and_names_the_place()
    {
        // The scene is refused on purpose by the fixture check: that refusal is under test.
        LogGuard.ExpectError("Scenes/Scene0.json:2:35: 'Refuse' may not stand here");
        // Building the fixture already loads scene 0, so the expected error has to be registered
        // before it. Column 35 is the bracket that opens the position value.
        using var engine = new EngineFixture(new TestAssets().WithScenes("[\n  { \"name\": \"Refuse\", \"position\": [1, 2, 3] }\n]"));

        Assert.Empty(engine.Runtime.Roots);
    }

    [Fact]
    public void A_warning_lets_the_scene_run_and_reaches_the_host_with_its_place_at_every_load()
    {
        var warnings = new List<ContentWarning>();
        using var engine = new EngineFixture(new TestAssets().WithScenes("[ { \"name\": \"Plain\" } ]", "[\n  { \"name\": \"Doubt\" }\n]"));
        // Listening starts after the fixture's own load of scene 0, so that load is not in the
        // list.
        using var listening = ContentErrors.ListenWarnings(warnings.Add);

        SceneManager.LoadScene(1);
        engine.Host.RunFrames(1);
        SceneManager.LoadScene(0);
        engine.Host.RunFrames(1);

        Assert.Equal(["Doubt", "Plain"], warnings.Select(w => w.SceneIndex == 1 ? "Doubt" : "Plain"));
        Assert.Equal("Scenes/Scene1.json:2:13: warning: 'Doubt' is doubtful", Assert.Single(warnings[0].Findings).ToString());
        // A load without findings is still reported, with an empty list.
        Assert.Empty(warnings[1].Findings);
        // The log's own level says it is a warning; the line does not say it twice.
        Assert.Contains(engine.Host.LogEntries, e => e.Level == LogLevel.Warning && e.Text == "Scenes/Scene1.json:2:13: 'Doubt' is doubtful");
    }

    [Fact]
    public void A_prefab_copys_field_is_found_where_its_prefab_writes_it_unless_the_scene_overrides_it()
    {
        using var engine = new EngineFixture(new TestAssets()
            .With("Resources/Prefabs/Crate.json", "[\n  { \"name\": \"Crate\", \"components\": [ { \"type\": \"Mover\", \"speed\": 1 } ] }\n]")
            .WithScenes("[ ]"));
        var review = engine.Runtime.Scenes.Review(0);
        Assert.Empty(review);
        var scene = engine.Runtime.Assets.Loader.LoadScene(Write(engine, "[\n  { \"prefab\": \"Prefabs/Crate\" },\n  { \"prefab\": \"Prefabs/Crate\", \"overrides\": { \"Mover\": { \"speed\": 2 } } }\n]"), "Scenes/Two.json");
        var check = new SceneReview(scene, 1);

        var movers = scene.Roots.Select(r => r.GetComponent<Mover>()!).ToList();

        // Column 66 is the 1 in the prefab file; for the second copy the override moves the place
        // to the 2 in the scene file.
        Assert.Equal("Resources/Prefabs/Crate.json:2:66", check.WhereField(movers[0], "speed"));
        Assert.Equal("Scenes/Two.json:3:67", check.WhereField(movers[1], "speed"));
        // No text writes a position for this copy, so the place falls back to the brace that opens
        // its scene entry.
        Assert.Equal("Scenes/Two.json:2:3", check.Where(movers[0].GameObject, "position"));
    }

    private static string Write(EngineFixture engine, string text)
    {
        var path = Path.Combine(engine.Runtime.Options.AssetsFolder, "Scenes", "Two.json");
        File.WriteAllText(path, text);
        return path;
    }
}
