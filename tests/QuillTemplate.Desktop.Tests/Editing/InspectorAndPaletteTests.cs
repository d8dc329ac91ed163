/*
 * Works the inspector and the palette through the keyboard and checks the results in the stage
 * text, the status line and the undo depth. Inspector tests first select an object and press
 * Enter, then walk the cursor to a row by its label and type or step its value. Palette tests
 * place the pointer over a floor point and press a digit. The two share the digit keys, so which
 * one has the focus decides what a digit does.
 */
using System.Numerics;

namespace QuillTemplate.Desktop.Tests.Editing;

/// <summary>The inspector's keys and the palette's, in scripted headless sessions on stage 4.</summary>
public sealed class InspectorAndPaletteTests : IDisposable
{
    private readonly EditorSession editor = new();

    [Fact]
    public void A_number_typed_a_boolean_switched_and_an_enum_stepped_are_written_where_the_copy_overrides_its_prefab()
    {
        SelectEnemy001AndInspect();

        // Typed digits stay pending until Enter commits them to the document.
        Go("EnemyController.moveSpeed").Type("0.05").Keys("Enter");
        Go("EnemyController.isLine2").Keys("Space");
        Go("Rigidbody.constraints").Keys("Right");
        editor.Keys("Escape", "Control+S");

        var changed = editor.ChangedLines();
        // The copy already overrides moveSpeed and isLine1, so the new speed replaces the old in
        // place; isLine2 and the Rigidbody's constraints had no entry and are appended after what
        // was there.
        Assert.Equal(
            [
                "-        \"overrides\": {\"EnemyController\": {\"moveSpeed\": 0.03, \"isLine1\": true}}",
                "+        \"overrides\": {\"EnemyController\": {\"moveSpeed\": 0.05, \"isLine1\": true, \"isLine2\": true}, \"Rigidbody\": {\"constraints\": \"None\"}}",
            ],
            changed);
        Assert.Equal("0.05", Row("EnemyController.moveSpeed").Shown);
    }

    [Fact]
    public void A_value_the_loader_refuses_is_refused_with_its_words_and_the_file_keeps_what_it_had()
    {
        SelectEnemy001AndInspect();

        // 2 parses as a number but lies outside the field's range of 0 to 1, so the refusal comes
        // with the range in its message and the text stays as it was.
        Go("EnemyController.moveSpeed").Type("2").Keys("Enter");

        Assert.Contains("refused", editor.Editor.Status, StringComparison.Ordinal);
        Assert.Contains("'EnemyController.moveSpeed' is 2, want a number from 0 to 1", editor.Editor.Status, StringComparison.Ordinal);
        Assert.Equal(editor.Original, editor.Text);

        // Every character here can be typed into a number, yet together they make none, so this
        // fails as a number and gets a different message from the range refusal above.
        Go("EnemyController.moveSpeed").Type("-.").Keys("Enter");
        Assert.Equal("'-.' is not a number", editor.Editor.Status);
    }

    [Fact]
    public void A_digit_typed_on_a_line_of_no_number_adds_nothing_from_the_palette()
    {
        SelectEnemy001AndInspect();

        // 5 is also a palette key. With the inspector focused on a boolean it must neither change
        // the value nor add an object, hence the checks on undo depth, selection and focus.
        Go("EnemyController.isLine1").Type("5");

        Assert.Equal("EnemyController.isLine1 takes no number: Left and Right change it", editor.Editor.Status);
        Assert.Equal(0, editor.Report["undoDepth"]!.GetValue<int>());
        Assert.Equal("Enemies/Enemy001", editor.Selected);
        Assert.True(editor.Editor.Inspector.Focused);
    }

    [Fact]
    public void A_Backspace_more_than_was_typed_deletes_nothing()
    {
        SelectEnemy001AndInspect();

        // Two characters are typed and three Backspaces sent: the third finds nothing left and
        // must not fall through to deleting the selected enemy.
        Go("EnemyController.moveSpeed").Type("0.").Keys("Backspace", "Backspace", "Backspace");

        Assert.StartsWith("Nothing typed to take back", editor.Editor.Status, StringComparison.Ordinal);
        Assert.Equal(editor.Original, editor.Text);
        Assert.Equal("Enemies/Enemy001", editor.Selected);
        Assert.Null(editor.Editor.Inspector.Typing);
    }

    [Fact]
    public void Left_and_Right_step_a_number_by_a_tenth_of_its_size_and_a_colour_channel_by_one()
    {
        editor.Keys("F2", "Home").Click(editor.PixelOf("Course/Ground0")).Keys("Enter");

        Go("Surface/MeshRenderer.size.z").Keys("Right", "Shift+Right");
        // Red goes from F1 to F0, that is 241 to 240, while green and blue keep their digits.
        Go("Surface/MeshRenderer.color.r").Keys("Left");

        Assert.Contains("\"Surface/MeshRenderer\": {\"size\": [10.0, 1, 55], \"color\": \"#F0EAD6\"}", editor.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_palette_key_adds_its_object_at_the_pointer_under_its_group_with_a_name_of_its_own()
    {
        editor.Keys("F2", "Home");
        // Chosen off the half-unit grid on purpose: 3.2 snaps to 3 and 24.9 to 25.
        var at = editor.Pixel(new Vector3(3.2f, 0, 24.9f));

        editor.Hover(at).Keys("3");

        Assert.Equal("RotatePanel1", editor.Selected);
        Assert.Equal(new Vector3(3, 0, 25), editor.Live("RotatePanel1").Transform.Position);
        // The closing bracket in the expected text proves the object was appended last in the
        // stage's outermost list.
        Assert.Contains("  {\"name\": \"RotatePanel1\", \"prefab\": \"Prefabs/Gameplay/RotatePanel\", \"position\": [3, 0, 25]}\n]", editor.Text, StringComparison.Ordinal);

        editor.Hover(editor.Pixel(new Vector3(-2, 0, 10))).Keys("1");

        Assert.Equal("Enemies/Enemy005", editor.Selected);
        // An enemy goes to the end of the Enemies group and takes the number after Enemy004; its
        // rotation and overrides are written along with the position.
        Assert.Contains("      {\"name\": \"Enemy005\", \"prefab\": \"Prefabs/Gameplay/Enemy\", \"rotation\": [0, 180, 0], \"overrides\": {\"EnemyController\": {\"moveSpeed\": 0.03, \"isLine1\": true}}, \"position\": [-2, 0, 10]}\n    ]", editor.Text, StringComparison.Ordinal);

        editor.Hover(editor.Pixel(new Vector3(0, 0, 20))).Keys("6");

        Assert.Equal("Line4", editor.Selected);
        Assert.Contains("{\"id\": \"line4\", \"name\": \"Line4\", \"position\": [0, 0, 20]}", editor.Text, StringComparison.Ordinal);

        editor.Keys("9");
        Assert.Contains("keys 1 to 8", editor.Editor.Status, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_palette_object_loads_into_the_stage()
    {
        editor.Keys("F2", "Home");
        var entries = editor.Editor.PaletteEntries;
        // The order matters as well as the names, since digit n adds entry n: 1 is the enemy, 3
        // the rotate panel, 6 the activation line.
        Assert.Equal(["Enemy", "Charger", "Rotate panel", "Floor piece", "Goal pen", "Activation line", "Wall", "Arrow"], entries.Select(e => e.Label));

        for (var i = 0; i < entries.Count; i++)
        {
            // Objects are set three units apart along x. A refused edit adds no undo step, so a
            // depth of i + 1 shows that this entry loaded too.
            editor.Hover(editor.Pixel(new Vector3(i * 3, 0, 50))).Keys((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(i + 1, editor.Report["undoDepth"]!.GetValue<int>());
        }
    }

    public void Dispose() => editor.Dispose();

    private void SelectEnemy001AndInspect() => editor.Keys("F2", "Home").Click(editor.PixelOf("Enemies/Enemy001")).Keys("Enter");

    /// <summary>
    /// Single throws when no row or more than one has the label, so a renamed row fails here by
    /// itself.
    /// </summary>
    private Desktop.Editing.InspectorRow Row(string label) => editor.Editor.Inspector.Rows.Single(r => r.Label == label);

    /// <summary>Moves the inspector's cursor to the line <paramref name="label"/> with Up and Down.</summary>
    private EditorSession Go(string label)
    {
        // Needs the inspector open with its rows filled. From cursor 5 to row 2 the difference is
        // -3, giving three Ups; a difference of zero sends no keys. A missing label fails with the
        // labels that do exist.
        var rows = editor.Editor.Inspector.Rows.Select(r => r.Label).ToList();
        var target = rows.IndexOf(label);
        Assert.True(target >= 0, $"no line {label} in {string.Join(", ", rows)}");
        var steps = target - editor.Editor.Inspector.Cursor;
        return editor.Keys([.. Enumerable.Repeat(steps > 0 ? "Down" : "Up", Math.Abs(steps))]);
    }
}
