/*
 * Loads scene and prefab texts held in memory and checks how their values reach the fields of live
 * components. The Load helper registers the fixture assets and builds the engine; the scene is
 * already loaded, or refused, when it returns, so tests query the runtime without running a frame
 * and register an expected error before calling it. Good scenes are checked field by field, then
 * through prefab overrides and Instantiate; bad ones must log an error and leave no objects.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Tests.Core;

namespace QuillTemplate.Platform.Tests.Scenes;

public sealed class BinderTests
{
    /// <summary>
    /// The id "self" is written after the component that refers to it, so references have to be
    /// resolved once the whole object is read. Each instance must find its own Lid through it.
    /// </summary>
    private const string Prefab = """
        [ { "name": "Crate", "tag": "Box", "components": [ { "type": "Mover", "speed": 1, "target": "#self/Lid" } ],
            "children": [ { "name": "Lid", "position": [0, 1, 0] } ], "id": "self" } ]
        """;

    /// <summary>
    /// Object a refers to b before b is declared, which covers forward references. The last entry
    /// overrides only the speed, so its tag and target must come from the prefab.
    /// </summary>
    private const string Scene = """
        // A fixture scene: comments and trailing commas are allowed.
        [
          { "id": "a", "name": "A", "tag": "Enemy", "position": [1, 2, 3], "rotation": [0, 90, 0],
            "components": [ { "type": "Mover", "speed": 2.5, "laps": 3, "label": "hi", "isFast": true,
              "offset": [1, 0, -1], "tint": "#FF000080", "space": "World", "target": "#b/Arm", "partner": "#b",
              "spawn": "Prefabs/Crate", "notes": "Notes/Hello", "legs": [ { "length": 2 } ], "marks": [4, 5], }, ] },
          { "id": "b", "name": "B", "active": false, "components": [ { "type": "Mover" } ],
            "children": [ { "name": "Arm", "position": [0, 0, 2] } ] },
          { "prefab": "Prefabs/Crate", "name": "Crate 2", "position": [5, 0, 0], "overrides": { "Mover": { "speed": 9 } } },
        ]
        """;

    [Fact]
    public void A_scene_file_sets_every_kind_of_designer_field()
    {
        using var engine = Load(Scene);

        var a = engine.Runtime.FindByPath("A").Single();
        var mover = a.GetComponent<Mover>()!;
        Assert.Equal("Enemy", a.Tag);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal(90, a.Transform.EulerAngles.Y, 3);
        Assert.Equal((2.5f, 3, "hi", true), (mover.speed, mover.laps, mover.label, mover.isFast));
        Assert.Equal(new Vector3(1, 0, -1), mover.offset);
        // The last two hex digits are alpha: 80 is 128, so 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), mover.tint);
        Assert.Equal(Space.World, mover.space);
        Assert.Equal("Arm", mover.target!.GameObject.Name);
        Assert.Equal("B", mover.partner!.GameObject.Name);
        Assert.Equal("Crate", mover.spawn!.Name);
        Assert.Equal("hello", mover.notes!.Text);
        // The data gives the leg a length but no name, so "leg" shows that an omitted field keeps
        // a value the file did not supply.
        Assert.Equal(("leg", 2f), (mover.legs.Single().name, mover.legs.Single().length));
        Assert.Equal([4, 5], mover.marks);
        // B is inactive, yet FindByPath still returns it.
        Assert.False(engine.Runtime.FindByPath("B").Single().ActiveSelf);
    }

    [Fact]
    public void A_prefab_instance_takes_its_overrides_and_references_its_own_copies()
    {
        using var engine = Load(Scene);

        var crate = engine.Runtime.FindByPath("Crate 2").Single();
        var mover = crate.GetComponent<Mover>()!;
        Assert.Equal(9, mover.speed);
        Assert.Equal("Box", crate.Tag);
        Assert.Same(crate.Transform.Find("Lid"), mover.target);
        // Lid sits at (0, 1, 0) inside a crate placed at (5, 0, 0), so its world position is the
        // sum of the two.
        Assert.Equal(new Vector3(5, 1, 0), mover.target!.Position);
    }

    [Fact]
    public void Instantiate_copies_designer_fields_deeply_and_remaps_inner_references()
    {
        using var engine = Load(Scene);
        var template = engine.Runtime.FindByPath("A").Single().GetComponent<Mover>()!;
        // Set from code on a field that is not read from data: the copy must hold 0 here, not 7.
        template.notDesigned = 7;

        var copy = GameObject.Instantiate(template);
        // Changing the copy's leg to 99 must leave the template's at 2, which fails if both share
        // one list or one leg.
        copy.legs[0].length = 99;

        Assert.NotSame(template, copy);
        Assert.Equal(2.5f, copy.speed);
        Assert.Equal(0, copy.notDesigned);
        Assert.Equal(2, template.legs[0].length);
        // The partner is on B, outside the copied object, so the copy keeps pointing at the same
        // one.
        Assert.Same(template.partner, copy.partner);
    }

    [Theory]
    [InlineData("""[ { "name": "X", ]""", "Scenes/Scene0.json:1:18", "a key must be a string")]
    [InlineData("""[ { "components": [ { "type": "NoSuchThing" } ] } ]""", "Scenes/Scene0.json:1", "NoSuchThing")]
    [InlineData("[\n { \"components\": [ { \"type\": \"Mover\",\n \"sped\": 1 } ] } ]", "Scenes/Scene0.json:3", "sped")]
    [InlineData("[\n { \"components\": [ { \"type\": \"Mover\", \"laps\": \"three\" } ] } ]", "Scenes/Scene0.json:2", "laps")]
    [InlineData("[ { \"components\": [ { \"type\": \"Mover\", \"partner\": \"#nobody\" } ] } ]", "Scenes/Scene0.json:1", "#nobody")]
    [InlineData("[ { \"components\": [ { \"type\": \"Mover\", \"spawn\": \"Prefabs/Missing\" } ] } ]", "Scenes/Scene0.json:1", "Prefabs/Missing")]
    [InlineData("[ { \"naem\": \"X\" } ]", "Scenes/Scene0.json:1", "naem")]
    [InlineData("[ { \"components\": [ { \"type\": \"Mover\", \"notes\": \"../../etc/passwd\" } ] } ]", "Scenes/Scene0.json:1", "notes")]
    public void A_bad_scene_file_loads_nothing_and_names_the_file_line_and_field(string scene, string where, string name)
    {
        // The scene is broken on purpose: its refusal is the error under test.
        LogGuard.ExpectError(where);
        using var engine = Load(scene);

        var error = Assert.Single(engine.Host.LogEntries, e => e.Level == LogLevel.Error);
        Assert.Contains(where, error.Text, StringComparison.Ordinal);
        Assert.Contains(name, error.Text, StringComparison.Ordinal);
        Assert.Empty(engine.Runtime.Roots);
    }

    [Fact]
    public void A_missing_asset_yields_null_and_a_broken_one_logs_its_line()
    {
        // The broken prefab is read on purpose: its refusal is the error under test.
        LogGuard.ExpectError("Resources/Broken.json:2");
        using var engine = Load("[]");
        engine.Assets.With("Resources/Broken.json", "[\n  { \"name\": 1 }\n]");

        Assert.Null(Resources.Load<GameObject>("Nothing/Here"));
        Assert.Null(Resources.Load<GameObject>("Broken"));
        Assert.Contains(engine.Host.LogEntries, e => e.Text.Contains("Resources/Broken.json:2", StringComparison.Ordinal));
    }

    /// <summary>
    /// Assets are stored with the Resources folder and an extension, while scenes and
    /// Resources.Load name them without either: "Prefabs/Crate" finds Resources/Prefabs/Crate.json.
    /// The scene itself is reported as Scenes/Scene0.json.
    /// </summary>
    private static EngineFixture Load(string scene) =>
        new(new TestAssets()
            .With("Resources/Prefabs/Crate.json", Prefab)
            .With("Resources/Notes/Hello.txt", "hello")
            .WithScenes(scene));
}
