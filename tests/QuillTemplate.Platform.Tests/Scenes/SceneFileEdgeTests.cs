/*
 * Feeds the scene and prefab readers unusual input and checks that it ends in a logged error
 * naming the file and line, or loads properly, but does not escape as an exception. Since
 * EngineFixture loads the first scene in its constructor, tests that look for an escaping
 * exception wrap the construction in Record.Exception. Files that need exact bytes are first
 * created through TestAssets and then overwritten on disk, before the engine is built.
 */
using System.Text;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Tests.Core;

namespace QuillTemplate.Platform.Tests.Scenes;

public sealed class SceneFileEdgeTests
{
    private const string Crate = """[ { "name": "Crate", "components": [ { "type": "Mover", "speed": 1 } ] } ]""";

    [Theory]
    [InlineData("""[ { "name": "\uD800" } ]""", "surrogate")]
    [InlineData("""[ { "components": [ { "type": "Mover", "speed": 1e999 } ] } ]""", "huge number")]
    [InlineData("""[ { "components": [ { "type": "NeedsArgument" } ] } ]""", "no parameterless constructor")]
    public void A_bad_scene_file_is_a_data_file_error_not_a_crash(string scene, string why)
    {
        // The scene is broken on purpose: its refusal is the error under test.
        LogGuard.ExpectError("Scenes/Scene0.json:1");
        // Owned by the test, because a constructor that throws would leave no fixture to clean up.
        using var assets = new TestAssets().WithScenes(scene);
        EngineFixture? engine = null;
        // The variable is assigned inside the lambda, so it stays null if construction throws; the
        // first assertion below must therefore pass before engine is used.
        var escaped = Record.Exception(() => engine = new EngineFixture(assets));
        try
        {
            Assert.True(escaped is null, $"{why}: {escaped?.GetType().Name}: {escaped?.Message}");
            var error = Assert.Single(engine!.Host.LogEntries, e => e.Level == LogLevel.Error);
            Assert.Contains("Scenes/Scene0.json:1", error.Text, StringComparison.Ordinal);
            Assert.Empty(engine.Runtime.Roots);
        }
        finally
        {
            // In a finally block so that a failed assertion still shuts the engine down.
            engine?.Dispose();
        }
    }

    [Fact]
    public void A_broken_file_read_through_resources_load_is_logged_and_yields_null()
    {
        // The prefab is broken on purpose: its refusal is the error under test.
        LogGuard.ExpectError("Resources/Prefabs/Bad.json:1");
        using var engine = new EngineFixture(new TestAssets().With("Resources/Prefabs/Bad.json", """[ { "name": "\uDC00" } ]""").WithScenes("[]"));

        var escaped = Record.Exception(() => Resources.Load<GameObject>("Prefabs/Bad"));

        Assert.Null(escaped);
        Assert.Contains(engine.Host.LogEntries, e => e.Text.Contains("Resources/Prefabs/Bad.json:1", StringComparison.Ordinal));
    }

    [Fact]
    public void Invalid_utf8_in_a_scene_file_is_a_data_file_error()
    {
        // The file is not UTF-8 on purpose: it must be refused as a data file error naming it.
        LogGuard.ExpectError("Scenes/Scene0.json:1");
        using var assets = new TestAssets().WithScenes("[]");
        // WithScenes has already set up the folder and the entry for scene 0; only the contents
        // are replaced here. The bytes 0xFF and 0xFE cannot occur in UTF-8, and a string could not
        // carry them through an encoder.
        File.WriteAllBytes(Path.Combine(assets.Folder, "Scenes/Scene0.json"), [.. "[ { \"name\": \""u8, 0xFF, 0xFE, .. "\" } ]"u8]);
        EngineFixture? engine = null;
        var escaped = Record.Exception(() => engine = new EngineFixture(assets));
        engine?.Host.Dispose();

        Assert.Null(escaped);
    }

    [Fact]
    public void A_byte_order_mark_does_not_shift_the_reported_line()
    {
        // The scene is broken on purpose: the line its refusal names is under test.
        LogGuard.ExpectError("Scenes/Scene0.json:2");
        using var assets = new TestAssets().WithScenes("[]");
        var text = "[\n  5\n]";
        // GetBytes does not write the byte order mark, so the preamble is put in front by hand.
        File.WriteAllBytes(Path.Combine(assets.Folder, "Scenes/Scene0.json"), [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(text)]);
        using var engine = new EngineFixture(assets);

        var error = Assert.Single(engine.Host.LogEntries, e => e.Level == LogLevel.Error);
        Assert.Contains("Scenes/Scene0.json:2", error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_component_outside_any_namespace_can_be_named()
    {
        using var engine = new EngineFixture(new TestAssets().WithScenes("""[ { "name": "G", "components": [ { "type": "GlobalProbe" } ] } ]"""));

        // Comparing the texts rather than a count makes a failure print the errors themselves.
        Assert.Empty(engine.Host.LogEntries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text));
        Assert.NotNull(engine.Runtime.FindByPath("G").Single().GetComponent<GlobalProbe>());
    }

    [Fact]
    public void A_prefab_override_of_enabled_is_applied_or_refused()
    {
        using var engine = new EngineFixture(new TestAssets()
            .With("Resources/Prefabs/Crate.json", Crate)
            .WithScenes("""[ { "prefab": "Prefabs/Crate", "overrides": { "Mover": { "enabled": false } } } ]"""));

        var refused = engine.Host.LogEntries.Any(e => e.Level == LogLevel.Error);
        // The instance sets no name of its own, so it is found under the prefab's name. If the
        // scene was refused there is no such object and mover is null.
        var mover = engine.Runtime.FindByPath("Crate").SingleOrDefault()?.GetComponent<Mover>();
        // Two outcomes are accepted, a logged refusal or a disabled Mover. A null mover does not
        // match the pattern, so a missing object without an error fails.
        Assert.True(refused || mover is { Enabled: false }, "the override was silently ignored: the instance's Mover is enabled");
    }

    [Theory]
    [InlineData("5")]
    [InlineData("[1, 2]")]
    [InlineData("\"left\"")]
    public void A_rect_that_is_not_an_object_is_refused(string rect)
    {
        // The rectangle is broken on purpose: its refusal is the error under test.
        LogGuard.ExpectError("'rect' must be an object");
        // With two dollar signs only double braces are filled in, so the single braces stay JSON:
        // the first row yields "rect": 5.
        using var engine = new EngineFixture(new TestAssets().WithScenes($$"""[ { "name": "UI", "rect": {{rect}} } ]"""));

        var error = Assert.Single(engine.Host.LogEntries, e => e.Level == LogLevel.Error);
        Assert.Contains("rect", error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void An_assets_folder_given_with_a_trailing_separator_still_loads_its_scenes()
    {
        using var assets = new TestAssets().WithScenes("""[ { "name": "A" } ]""");
        // Builds the host directly to control the exact AssetsFolder text. The test assembly is
        // passed along, and the host, declared last, is disposed before the folder it reads.
        using var host = new HeadlessHost(new RuntimeOptions
        {
            AssetsFolder = assets.Folder + Path.DirectorySeparatorChar,
            Assemblies = [typeof(EngineFixture).Assembly],
            LogToConsole = false,
        });

        Assert.Empty(host.LogEntries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text));
        Assert.Single(host.Runtime.Roots);
    }
}
