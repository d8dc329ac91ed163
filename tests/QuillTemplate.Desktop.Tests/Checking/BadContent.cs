/*
 * Lists content mistakes as text edits paired with the finding each must produce. A theory takes
 * its case names from Kinds, gets the record back through Of, and passes the shipped file's text
 * to Apply before running a check. Finding is a part of the expected line, matched by containment,
 * so it may leave out the place or the end of the message. The edits and places depend on the
 * exact text of the shipped files, so a change there can call for a change here.
 */
namespace QuillTemplate.Desktop.Tests.Checking;

/// <summary>
/// One kind of mistake a designer makes in a stage, as an edit of the shipped files (the first
/// stage, or the screens' prefab), and the line a check of it must print. Shared by the checks
/// without playing and by live reload, which must find the same.
/// </summary>
public sealed record BadContent(string Kind, string File, string From, string To, string Finding)
{
    private const string Stage = "Scenes/Stage01.json";
    /// <summary>
    /// Must match the stage file character for character, trailing comma included: "a missing
    /// comma" trims that comma, and "no goal" removes the line with its line feed. It holds a
    /// single closing brace, so replacing "}" adds a key inside the object.
    /// </summary>
    private const string Goal = """{"name": "Goal", "prefab": "Prefabs/Gameplay/Goal", "position": [0, 0, 40]},""";
    /// <summary>
    /// The empty group in the stage; the enemy cases swap it for a group with one child built by
    /// Enemy.
    /// </summary>
    private const string Enemies = """{"name": "Enemies"}""";

    /// <summary>True for what stops the stage from loading; false for a warning the stage runs with.</summary>
    public bool IsError => !Finding.Contains("warning: ", StringComparison.Ordinal);

    /// <summary>
    /// Places are line:column in the edited text, counted from 1. For "a position of two numbers"
    /// the finding is at 12:69, the opening bracket of the array, while for "a position of NaN" it
    /// is at 12:70, the first element. A line added above these places in the stage file shifts the
    /// numbers.
    /// </summary>
    public static IReadOnlyList<BadContent> All { get; } =
    [
        new("no goal", Stage, Goal + "\n", "", "Scenes/Stage01.json:1:1: warning: the stage has no goal"),
        new("no out-of-stage volume", Stage, """{"name": "OutStage", "prefab": "Prefabs/Gameplay/OutStage", "position": [0.0, -1.2, 23.0], "overrides": {"BoxCollider": {"size": [100, 10, 154]}}},""", "", "Scenes/Stage01.json:1:1: warning: the stage has no out-of-stage volume"),
        new("an out-of-stage volume short of an edge", Stage, "\"size\": [100, 10, 154]", "\"size\": [100, 10, 40]", "warning: nothing fails the stage past the edge of 'Ground0' from x -5.5, z -8.5"),
        new("a ground of size 0", Stage, """{"BoxCollider": {"size": [10.0, 1, 50.0]}""", """{"BoxCollider": {"size": [0, 1, 50.0]}""", "Scenes/Stage01.json:26:48: 'BoxCollider.size'[0] is 0, want a number above 0 and at most 10000"),
        new("a negative speed", Stage, Enemies, Enemy("[0, 0, 20]", -0.03), "'EnemyController.moveSpeed' is -0.03, want a number from 0 to 1"),
        new("an enemy inside a wall", Stage, Enemies, Enemy("[-4.75, 0, 42]", 0.03), "warning: 'Enemy001' starts inside the wall 'WallL' at x -4.8, z 42.0"),
        new("an enemy off the floor", Stage, Enemies, Enemy("[9, 0, 20]", 0.03), "warning: 'Enemy001' starts off the floor at x 9.0, z 20.0"),
        new("a goal beyond a gap", Stage, "\"position\": [0.0, 0, 16.0],", "\"position\": [0.0, 0, 1.0],", "warning: the goal cannot be reached: no floor leads from the start to the goal"),
        new("three bonus amounts on the wheel", "Resources/Prefabs/UI/LoginCanvas.json", "[10, 20, 30, 50, 100, 200, 300, 500]", "[10, 20, 30]", "Resources/Prefabs/UI/LoginCanvas.json:20:23: warning: 'LoginCanvasManager.coinCounts' has 3 amounts, want 8"),
        new("a position of NaN", Stage, "\"position\": [0, 0, 0]}", "\"position\": [\"NaN\", 0, 9]}", """Scenes/Stage01.json:12:70: 'position'[0] is "NaN", want a finite number"""),
        new("a position of two numbers", Stage, "\"position\": [0, 0, 0]}", "\"position\": [0, 9]}", "Scenes/Stage01.json:12:69: 'position' has 2 numbers, want 3"),
        new("a position beyond a double", Stage, Goal, Goal.Replace("[0, 0, 40]", "[0, 1e400, 40]", StringComparison.Ordinal), "Scenes/Stage01.json:56:71: 'position'[1] is 1e400, want a finite number"),
        new("a rotation beyond a float", Stage, Goal, Goal.Replace("}", ", \"rotation\": [0, 1e39, 0]}", StringComparison.Ordinal), "Scenes/Stage01.json:56:95: 'rotation'[1] is 1e39, want a finite number"),
        new("a scale beyond a double", Stage, Goal, Goal.Replace("}", ", \"scale\": [1e400, 1, 1]}", StringComparison.Ordinal), "Scenes/Stage01.json:56:89: 'scale'[0] is 1e400, want a finite number"),
        new("a size beyond a float", Stage, """{"BoxCollider": {"size": [10.0, 1, 50.0]}""", """{"BoxCollider": {"size": [1e39, 1, 50.0]}""", "Scenes/Stage01.json:26:48: 'BoxCollider.size'[0] is 1e39, want a number above 0 and at most 10000"),
        new("an unknown component type", Stage, """{"type": "CourseMarkings"}""", """{"type": "CourseMarking"}""", "Scenes/Stage01.json:20:29: unknown component type 'CourseMarking'; did you mean 'CourseMarkings'?"),
        new("an unknown prefab", Stage, "\"Prefabs/Gameplay/Goal\"", "\"Prefabs/Gameplay/Gaol\"", "Scenes/Stage01.json:56:30: no prefab 'Prefabs/Gameplay/Gaol'; did you mean 'Prefabs/Gameplay/Goal'?"),
        new("an unknown key", Stage, Goal, Goal.Replace("\"position\"", "\"postion\"", StringComparison.Ordinal), "Scenes/Stage01.json:56:55: unknown object key 'postion'; did you mean 'position'?"),
        new("a missing comma", Stage, Goal, Goal.TrimEnd(','), "Scenes/Stage01.json:56:78: a ',' is missing after this value, before the '{' at Scenes/Stage01.json:57:3"),
    ];

    /// <summary>
    /// Hands out names instead of records, so each case is a plain string that the test runner can
    /// show and run by itself.
    /// </summary>
    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var content in All)
        {
            data.Add(content.Kind);
        }

        return data;
    }

    /// <summary>
    /// Throws unless exactly one entry has the kind, so kinds must stay unique.
    /// </summary>
    public static BadContent Of(string kind) => All.Single(c => c.Kind == kind);

    /// <summary>The text of <see cref="File"/> with the mistake made in it.</summary>
    public string Apply(string text)
    {
        // Replace returns the text unchanged when it finds nothing, so without this assertion an
        // outdated edit would leave the content as shipped and the failure would show up far from
        // its cause.
        Assert.True(text.Contains(From, StringComparison.Ordinal), $"{Kind}: '{From}' is not in {File}");
        // Changes each occurrence of From, so a short From that matches in several places makes
        // several mistakes.
        return text.Replace(From, To, StringComparison.Ordinal);
    }

    /// <summary>
    /// The position is pasted in as raw JSON, so the caller supplies the brackets. The speed is
    /// written in the invariant culture: with a decimal comma, -0.03 would become -0,03 and break
    /// the JSON.
    /// </summary>
    private static string Enemy(string position, double speed) =>
        "{\"name\": \"Enemies\", \"children\": [{\"name\": \"Enemy001\", \"prefab\": \"Prefabs/Gameplay/Enemy\", \"position\": " + position
        + ", \"overrides\": {\"EnemyController\": {\"moveSpeed\": " + speed.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", \"isLine1\": true}}}]}";
}
