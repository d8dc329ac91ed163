/*
 * Checks how the "model" field of a MeshRenderer in scene and prefab JSON becomes a Model, or a
 * logged refusal when the file is missing. Each test fills a TestAssets folder, hands it to an
 * EngineFixture, which launches the first scene, and then inspects live objects, prefabs loaded
 * through Resources, or the host's log. The tests for missing files announce the expected error to
 * LogGuard before the engine starts, because a scene is already read during construction.
 */
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Rendering;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Tests.Rendering;

/// <summary>Model files referred to by a renderer in scene and prefab files.</summary>
public sealed class ModelAssetTests
{
    /// <summary>
    /// The same OBJ text is written under all three extensions, so the theory depends on how the
    /// file is found and not on its contents.
    /// </summary>
    private const string Triangle = "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n";

    private const string TreePrefab = """
        [ { "name": "Tree", "components": [ { "type": "MeshRenderer", "model": "Models/Tree", "color": "#33AA44" } ] } ]
        """;

    [Theory]
    [InlineData(".obj")]
    [InlineData(".glb")]
    [InlineData(".gltf")]
    public void A_scene_renderer_gets_the_model_file_it_names(string extension)
    {
        // The scene writes "Models/Tree" with neither the Resources folder nor an extension; the
        // lookup has to find Tree.obj, Tree.glb or Tree.gltf by itself.
        using var engine = new EngineFixture(new TestAssets()
            .With($"Resources/Models/Tree{extension}", Triangle)
            .WithScenes("""[ { "name": "Tree", "components": [ { "type": "MeshRenderer", "model": "Models/Tree" } ] } ]"""));

        var model = engine.Runtime.FindByPath("Tree").Single().GetComponent<MeshRenderer>()!.Model;

        Assert.NotNull(model);
        Assert.Equal("Models/Tree", model.ResourcePath);
        // ResourcePath keeps the name as the scene wrote it, while FullPath carries the folder and
        // the extension that was found.
        Assert.Equal(Path.Combine(engine.Assets.Folder, "Resources", "Models", $"Tree{extension}"), model.FullPath);
        Assert.DoesNotContain(engine.Host.LogEntries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Prefab_copies_share_the_one_model_and_a_renderer_without_one_draws_its_primitive()
    {
        using var engine = new EngineFixture(new TestAssets()
            .With("Resources/Models/Tree.obj", Triangle)
            .With("Resources/Prefabs/Tree.json", TreePrefab)
            .WithScenes("""[ { "name": "Rock", "components": [ { "type": "MeshRenderer", "primitive": "Sphere" } ] } ]"""));
        var template = Resources.Load<GameObject>("Prefabs/Tree")!;

        var first = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var second = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;

        Assert.NotNull(first.Model);
        Assert.Same(first.Model, second.Model);
        // A direct load of the same path returns the same instance, so sharing comes from the
        // resource lookup and not just from copying the template.
        Assert.Same(Resources.Load<Model>("Models/Tree"), first.Model);
        Assert.Null(engine.Runtime.FindByPath("Rock").Single().GetComponent<MeshRenderer>()!.Model);
        Assert.Null(new GameObject("Fresh").AddComponent<MeshRenderer>().Model);
    }

    [Fact]
    public void A_scene_naming_a_missing_model_file_is_refused_with_its_file_and_line()
    {
        // The model is missing on purpose: the refusal is under test.
        LogGuard.ExpectError("Models/Missing");
        using var engine = new EngineFixture(new TestAssets().WithScenes("""
            [
              { "name": "Tree",
                "components": [ { "type": "MeshRenderer", "model": "Models/Missing" } ] }
            ]
            """));

        var error = Assert.Single(engine.Host.LogEntries, e => e.Level == LogLevel.Error);
        Assert.Contains("Scenes/Scene0.json:3", error.Text, StringComparison.Ordinal);
        Assert.Contains("Models/Missing", error.Text, StringComparison.Ordinal);
        // One bad component refuses the whole scene: Tree is not created without its model either.
        Assert.Empty(engine.Runtime.Roots);
    }

    [Fact]
    public void A_prefab_naming_a_missing_model_file_is_not_loaded_and_its_line_is_logged()
    {
        // The model is missing on purpose: the refusal is under test.
        LogGuard.ExpectError("Models/Gone");
        using var engine = new EngineFixture(new TestAssets()
            .With("Resources/Prefabs/Tree.json", "[ { \"name\": \"Tree\",\n  \"components\": [ { \"type\": \"MeshRenderer\", \"model\": \"Models/Gone\" } ] } ]")
            .WithScenes());

        Assert.Null(Resources.Load<GameObject>("Prefabs/Tree"));
        var error = Assert.Single(engine.Host.LogEntries, e => e.Level == LogLevel.Error);
        Assert.Contains("Resources/Prefabs/Tree.json:2", error.Text, StringComparison.Ordinal);
        Assert.Contains("Models/Gone", error.Text, StringComparison.Ordinal);
    }
}
