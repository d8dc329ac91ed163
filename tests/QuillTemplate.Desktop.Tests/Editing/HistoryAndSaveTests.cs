/*
 * Drives an editor session with key presses and clicks, then compares the text the editor holds,
 * the file on disk and the objects of the live stage. Edits pile up as undo steps and mark the
 * session dirty without touching the disk; a save writes the file, clears the mark and reloads the
 * stage. Scripts begin with F2, which turns the editor on and, pressed again, off. xUnit builds a
 * new instance of the class per test, so no edit carries over from one test to the next.
 */
using System.Numerics;

namespace QuillTemplate.Desktop.Tests.Editing;

/// <summary>Undo, redo and saving in scripted headless sessions: the file's bytes back and forth, and a saved file that says only what was edited.</summary>
public sealed class HistoryAndSaveTests : IDisposable
{
    private readonly EditorSession editor = new();

    [Fact]
    public void Every_edit_undone_gives_back_the_file_to_the_byte_and_redone_gives_the_edits_again()
    {
        editor.Keys("F2", "Home").Click(editor.PixelOf("Enemies/Enemy001"));
        // Right, E, Control+D, PageUp and the palette's 3 make five undo steps, and the Delete
        // after them a sixth; moving the pointer and clicking to select add none.
        editor.Keys("Right", "E", "Control+D", "PageUp").Hover(editor.Pixel(new Vector3(0, 0, 30))).Keys("3");
        editor.Click(editor.PixelOf("Arrows/Arrow2")).Keys("Delete");
        var edited = editor.Text;
        var depth = editor.Report["undoDepth"]!.GetValue<int>();
        Assert.Equal(6, depth);
        Assert.True(editor.Report["dirty"]!.GetValue<bool>());

        editor.Keys([.. Enumerable.Repeat("Control+Z", depth)]);

        Assert.Equal(editor.Original, editor.Text);
        Assert.False(editor.Report["dirty"]!.GetValue<bool>());
        Assert.Equal(0, editor.Report["undoDepth"]!.GetValue<int>());
        Assert.Equal(new Vector3(-2, 0, 16), editor.Live("Enemies/Enemy001").Transform.Position);
        Assert.Equal("Enemies/Enemy001", editor.Selected);
        editor.Keys("Control+Z");
        Assert.Equal("Nothing to undo", editor.Editor.Status);

        // Both redo keys are covered: five presses of Control+Y, then Control+Shift+Z for the
        // sixth step.
        editor.Keys([.. Enumerable.Repeat("Control+Y", depth - 1), "Control+Shift+Z"]);

        Assert.Equal(edited, editor.Text);
        Assert.Equal(depth, editor.Report["undoDepth"]!.GetValue<int>());
        Assert.Equal("Arrows/Arrow1", editor.Selected);
        Assert.Throws<InvalidOperationException>(() => editor.Live("Arrows/Arrow2"));
    }

    [Fact]
    public void A_new_edit_after_an_undo_cannot_redo_what_was_undone()
    {
        editor.Keys("F2", "Home").Click(editor.PixelOf("Enemies/Enemy003"));
        // Enemy003 starts at x = 14. Right takes it to 14.5, the undo back to 14 and Left to 13.5;
        // had the redo list outlived the new edit, Control+Y would move it again.
        editor.Keys("Right", "Control+Z", "Left", "Control+Y");

        Assert.Equal("Nothing to redo", editor.Editor.Status);
        Assert.Contains("\"position\": [13.5, 0, 44]", editor.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_saved_file_differs_from_the_original_in_the_edited_objects_lines_alone_and_loads_to_the_stage_the_editor_showed()
    {
        editor.Keys("F2", "Home").Click(editor.PixelOf("Enemies/Enemy002"));
        editor.Keys("Left", "Left").Click(editor.PixelOf("Course/Ground2"));
        editor.Keys("Enter");
        // The row's index serves as the number of Down presses, which holds as long as Enter puts
        // the cursor on the first row.
        var size = editor.Editor.Inspector.Rows.ToList().FindIndex(r => r.Label == "BoxCollider.size.x");
        editor.Keys([.. Enumerable.Repeat("Down", size)]).Type("12").Keys("Enter", "Escape");
        // Taken before the save, so that the reloaded stage and the fresh session can both be held
        // against what the unsaved edits showed.
        var shown = Positions(editor);

        editor.Keys("Control+S");

        Assert.False(editor.Report["dirty"]!.GetValue<bool>());
        // Ordinal order puts '+' before '-', so the added lines come first. Two steps left take x
        // from 2 to 1, and the untouched 38.0 keeps its decimal, which a rewrite of the whole
        // array would lose.
        Assert.Equal(
            [
                "+        \"overrides\": {\"BoxCollider\": {\"size\": [12, 1, 38.0]}, \"Surface/MeshRenderer\": {\"size\": [10.0, 1, 38.0], \"color\": \"#F1EAD6\"}}",
                "+        \"position\": [1, 0, 16],",
                "-        \"overrides\": {\"BoxCollider\": {\"size\": [10.0, 1, 38.0]}, \"Surface/MeshRenderer\": {\"size\": [10.0, 1, 38.0], \"color\": \"#F1EAD6\"}}",
                "-        \"position\": [2, 0, 16],",
            ],
            editor.ChangedLines().Order(StringComparer.Ordinal));
        var reloads = editor.Session.Timeline.Entries.Where(e => e["event"]!.GetValue<string>() == "reload").ToList();
        Assert.Equal("Scenes/Stage04.json", Assert.Single(reloads)["file"]!.GetValue<string>());
        Assert.Equal(shown, Positions(editor));

        // A fresh run of the saved stage loads what the editor showed.
        using var fresh = new EditorSession(assetsIn: editor.Folder);
        fresh.Keys("F2");
        Assert.Equal(shown, Positions(fresh));
    }

    [Fact]
    public void Saving_refuses_to_write_over_a_file_changed_on_disk_since_unless_told_to()
    {
        editor.Keys("F2", "Tab", "Tab", "Right");
        // Renaming an enemy on disk marks that version: whichever name is in the file after a save
        // tells whose text won.
        File.WriteAllText(editor.StageFile, editor.Original.Replace("Enemy004", "Enemy104", StringComparison.Ordinal));

        editor.Keys("Control+S");

        Assert.Contains("changed on disk", editor.Editor.Status, StringComparison.Ordinal);
        Assert.Contains("Enemy104", editor.Saved, StringComparison.Ordinal);
        Assert.True(editor.Report["dirty"]!.GetValue<bool>());

        editor.Keys("Control+Shift+S");

        Assert.Equal(editor.Text, editor.Saved);
        Assert.DoesNotContain("Enemy104", editor.Saved, StringComparison.Ordinal);
    }

    [Fact]
    public void Unsaved_edits_play_on_after_F2_and_are_there_again_at_the_next_F2()
    {
        // Two Tabs select the Player and Right moves it half a unit; the second F2 returns to play
        // with that edit unsaved.
        editor.Keys("F2", "Tab", "Tab", "Right", "F2").Wait(0.5);

        Assert.False(editor.Report["on"]!.GetValue<bool>());
        Assert.True(editor.Report["dirty"]!.GetValue<bool>());
        Assert.Equal(editor.Original, editor.Saved);

        editor.Keys("F2");

        Assert.Equal(1, editor.Report["undoDepth"]!.GetValue<int>());
        Assert.Equal(new Vector3(0.5f, 0, 0), StageEditsWritten(editor));
    }

    public void Dispose() => editor.Dispose();

    /// <summary>
    /// Adding 0f turns a negative zero into plain zero: -0.001 rounds to -0, which would print as
    /// "-0" and differ from an equal place printed as "0".
    /// </summary>
    private static string Text(Vector3 v) => string.Join(" ", new[] { v.X, v.Y, v.Z }.Select(c => (MathF.Round(c, 2) + 0f).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// Reads the Player, second in the file and so index 1, from the document and not from the live
    /// object, which play may have moved. NaN cannot equal the position the test expects.
    /// </summary>
    private static Vector3 StageEditsWritten(EditorSession session) =>
        Desktop.Editing.StageEdits.WrittenVector(session.Editor.Document!.Current, [1], "position", Vector3.NaN);

    /// <summary>Every object of the stage file with where it stands and the sizes of its box colliders, as the running stage has them.</summary>
    private static List<string> Positions(EditorSession session)
    {
        var roots = session.Editor.StageRoots;
        // Colliders give their world position and size, file objects their local position and
        // angles. The Player's own lines are dropped, while those of children, which begin
        // "Player/", stay; sorting makes two lists comparable whatever order the objects come in.
        return [.. roots.SelectMany(r => r.GetComponentsInChildren<Platform.Physics.BoxCollider>(includeInactive: true))
            .Select(b => $"{b.Transform.GetPath()} {Text(b.Transform.Position)} {Text(b.Size)}")
            .Concat(session.Editor.FileObjects.Select(g => $"{g.Transform.GetPath()} {Text(g.Transform.LocalPosition)} {Text(g.Transform.LocalEulerAngles)}"))
            .Where(l => !l.StartsWith("Player ", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)];
    }
}
