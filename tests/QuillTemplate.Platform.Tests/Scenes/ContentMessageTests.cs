/*
 * Feeds faulty scene texts to the engine and compares the logged refusal with the exact wording
 * and position expected. Each test registers the expected error, builds an engine whose
 * construction tries the scene, then requires a single error entry and an empty runtime. The
 * theory takes one mistake at a time; the two facts cover how several mistakes are gathered into
 * one entry and how a mistake in a shared prefab is kept from repeating.
 */
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Tests.Scenes;

/// <summary>
/// What a designer reads when a scene file is wrong: the place to mend (line and column), the very
/// element that is bad, and what to write instead. Each row is one kind of mistake, refused before
/// anything of the scene exists.
/// </summary>
public sealed class ContentMessageTests
{
    /// <summary>
    /// A valid prefab that gives the misspelt "Prefabs/Crat" a near name to suggest, and lets the
    /// override row get as far as its bad component type.
    /// </summary>
    private const string Crate = """[ { "name": "Crate", "components": [ { "type": "BoxCollider" } ] } ]""";

    /// <summary>
    /// Columns count from 1 and point at the value for a bad value, at the key for an unknown key,
    /// and just past the preceding token for a missing comma or colon. In the first row the bracket
    /// is at column 17, so its first element is at 18; a wrong count of numbers is reported at the
    /// bracket itself. 1e400 overflows a double, while 1e39 fits one but exceeds a float's 3.4E+38,
    /// so both need rows. The Ä row expects column 25: counting UTF-8 bytes instead of characters
    /// would give 26.
    /// </summary>
    [Theory]
    [InlineData("[ { \"position\": [\"NaN\", 0, 9] } ]", "Scenes/Scene0.json:1:18: 'position'[0] is \"NaN\", want a finite number from -100000 to 100000")]
    [InlineData("[ { \"position\": [0, 9] } ]", "Scenes/Scene0.json:1:17: 'position' has 2 numbers, want 3")]
    [InlineData("[ { \"position\": [0, 1e400, 0] } ]", "Scenes/Scene0.json:1:21: 'position'[1] is 1e400, want a finite number from -100000 to 100000")]
    [InlineData("[ { \"rotation\": [0, 0, -1e400] } ]", "Scenes/Scene0.json:1:24: 'rotation'[2] is -1e400, want a finite number")]
    [InlineData("[ { \"rotation\": [1e39, 0, 0] } ]", "Scenes/Scene0.json:1:18: 'rotation'[0] is 1e39, want a finite number from -3.4E+38 to 3.4E+38")]
    [InlineData("[ { \"scale\": [1e39, 1, 1] } ]", "Scenes/Scene0.json:1:15: 'scale'[0] is 1e39, want a number from -10000 to 10000")]
    [InlineData("[ { \"position\": \"here\" } ]", "Scenes/Scene0.json:1:17: 'position' is \"here\", want an array of 3 numbers")]
    [InlineData("[ { \"components\": [ { \"type\": \"Mover\", \"speed\": 1e400 } ] } ]", "Scenes/Scene0.json:1:49: 'Mover.speed' is 1e400, want a finite number")]
    [InlineData("[ { \"components\": [ { \"type\": \"Mover\", \"offset\": [0, 1e39, 0] } ] } ]", "Scenes/Scene0.json:1:54: 'Mover.offset'[1] is 1e39, want a finite number from -3.4E+38 to 3.4E+38")]
    [InlineData("[ { \"components\": [ { \"type\": \"Mover\", \"laps\": 2.5 } ] } ]", "Scenes/Scene0.json:1:48: 'Mover.laps' is 2.5, want a whole number from -2147483648 to 2147483647")]
    [InlineData("[ { \"components\": [ { \"type\": \"BoxCollider\", \"size\": [0, 1, 5] } ] } ]", "Scenes/Scene0.json:1:55: 'BoxCollider.size'[0] is 0, want a number above 0 and at most 10000")]
    [InlineData("[ { \"components\": [ { \"type\": \"Rigidbody\", \"mass\": -2 } ] } ]", "Scenes/Scene0.json:1:52: 'Rigidbody.mass' is -2, want a number above 0 and at most 1000000")]
    [InlineData("[ { \"components\": [ { \"type\": \"SphereColider\" } ] } ]", "Scenes/Scene0.json:1:31: unknown component type 'SphereColider'; did you mean 'SphereCollider'?")]
    [InlineData("[ { \"prefab\": \"Prefabs/Crat\" } ]", "Scenes/Scene0.json:1:15: no prefab 'Prefabs/Crat'; did you mean 'Prefabs/Crate'?")]
    [InlineData("[ { \"prefab\": \"Prefabs/Crate\", \"overrides\": { \"BoxColider\": { } } } ]", "Scenes/Scene0.json:1:47: unknown component type 'BoxColider'; did you mean 'BoxCollider'?")]
    [InlineData("[ { \"postion\": [0, 0, 0] } ]", "Scenes/Scene0.json:1:5: unknown object key 'postion'; did you mean 'position'?")]
    [InlineData("[ { \"components\": [ { \"type\": \"Mover\", \"sped\": 1 } ] } ]", "Scenes/Scene0.json:1:40: Mover has no designer field 'sped'; did you mean 'speed'?")]
    [InlineData("[ { \"components\": [ { \"type\": \"Mover\", \"space\": \"Wrold\" } ] } ]", "Scenes/Scene0.json:1:49: 'Mover.space' is \"Wrold\", want one of Self, World; did you mean 'World'?")]
    [InlineData("[\n  { \"name\": \"A\" }\n  { \"name\": \"B\" }\n]", "Scenes/Scene0.json:2:18: a ',' is missing after this value, before the '{' at Scenes/Scene0.json:3:3")]
    [InlineData("[\n  { \"name\": \"A\"\n    \"tag\": \"B\" }\n]", "Scenes/Scene0.json:2:16: a ',' is missing after this value, before the '\"' at Scenes/Scene0.json:3:5")]
    [InlineData("[ { \"name\" \"A\" } ]", "Scenes/Scene0.json:1:11: a ':' is missing after this key, before the '\"' at Scenes/Scene0.json:1:12")]
    [InlineData("[ { \"position\": [0, NaN, 0] } ]", "Scenes/Scene0.json:1:21: NaN is not a number a data file can hold: write a finite number")]
    [InlineData("[ { \"name\": \"A\" ", "Scenes/Scene0.json:1:3: the '{' here is never closed: the file ends before its '}'")]
    [InlineData("[ { name: \"A\" } ]", "Scenes/Scene0.json:1:5: a key must be a string in double quotes, such as \"name\", not n...")]
    [InlineData("[ { \"name\": \"Ä\", \"tag\": 5 } ]", "Scenes/Scene0.json:1:25: 'tag' is 5, want a string")]
    public void A_mistake_is_named_at_its_line_and_column_with_what_to_write(string scene, string message)
    {
        // The scene is broken on purpose: the message of its refusal is under test.
        LogGuard.ExpectError(message);
        using var engine = Load(scene);

        var error = Assert.Single(engine.Host.LogEntries, e => e.Level == LogLevel.Error);
        // A substring check, so a row may leave out the end of a message, as those stopping at
        // "want a finite number" do.
        Assert.Contains(message, error.Text, StringComparison.Ordinal);
        Assert.Empty(engine.Runtime.Roots);
    }

    [Fact]
    public void Every_mistake_of_a_file_is_named_at_once()
    {
        // Two mistakes stand on each object line, two of them on objects' own values, one a
        // component type and one a component field. Columns are counted after the raw string's
        // indentation is stripped, which leaves two spaces before each brace.
        const string scene = """
            [
              { "name": "A", "position": [0, "x", 0], "components": [ { "type": "Mover", "sped": 1 } ] },
              { "name": "B", "scale": [1, 1], "components": [ { "type": "Movr" } ] }
            ]
            """;

        // The scene is broken on purpose, four times over: that all four are named is under test.
        LogGuard.ExpectError("Scenes/Scene0.json:2:");
        using var engine = Load(scene);

        var error = Assert.Single(engine.Host.LogEntries, e => e.Level == LogLevel.Error);
        Assert.Equal(
            [
                "Scenes/Scene0.json:2:34: 'position'[1] is \"x\", want a finite number from -100000 to 100000",
                "Scenes/Scene0.json:3:27: 'scale' has 2 numbers, want 3",
                "Scenes/Scene0.json:3:61: unknown component type 'Movr'; did you mean 'Mover'?",
                "Scenes/Scene0.json:2:78: Mover has no designer field 'sped'; did you mean 'speed'?",
            ],
            error.Text.Replace("Scene 0 was not loaded: ", "", StringComparison.Ordinal).Split('\n'));
        Assert.Empty(engine.Runtime.Roots);
    }

    /// <summary>
    /// Three entries use the prefab and two override the very field that is broken. A valid
    /// override must not hide the prefab's mistake, and a failed prefab must not be reported again
    /// per use or as a missing component.
    /// </summary>
    [Fact]
    public void A_broken_prefab_is_named_once_however_many_copies_and_overrides_the_scene_has()
    {
        const string scene = """
            [
              { "prefab": "Prefabs/Broken", "overrides": { "BoxCollider": { "size": [1, 1, 1] } } },
              { "prefab": "Prefabs/Broken", "overrides": { "BoxCollider": { "size": [2, 2, 2] } } },
              { "prefab": "Prefabs/Broken" }
            ]
            """;

        // The prefab is broken on purpose: that its one mistake is named once, with nothing after it, is under test.
        LogGuard.ExpectError("Resources/Prefabs/Broken.json:1:");
        // Built without Load, because this scene needs the broken prefab in place of the crate.
        using var engine = new EngineFixture(new TestAssets()
            .With("Resources/Prefabs/Broken.json", """[ { "name": "Broken", "components": [ { "type": "BoxCollider", "size": [1e400, 1, 1] } ] } ]""")
            .WithScenes(scene));

        var error = Assert.Single(engine.Host.LogEntries, e => e.Level == LogLevel.Error);
        // Splitting on line breaks turns the entry into findings, so a second finding inside the
        // same entry would fail here, though the check on entries above would pass.
        var finding = Assert.Single(error.Text.Replace("Scene 0 was not loaded: ", "", StringComparison.Ordinal).Split('\n'));
        Assert.StartsWith("Resources/Prefabs/Broken.json:1:73: 'BoxCollider.size'[0] is 1e400, want a", finding, StringComparison.Ordinal);
        Assert.Empty(engine.Runtime.Roots);
    }

    /// <summary>
    /// The scene is tried while the fixture is being constructed, so the expected error has to be
    /// registered before this is called.
    /// </summary>
    private static EngineFixture Load(string scene) =>
        new(new TestAssets().With("Resources/Prefabs/Crate.json", Crate).WithScenes(scene));
}
