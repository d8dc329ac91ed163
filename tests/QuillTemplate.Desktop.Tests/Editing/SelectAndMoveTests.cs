/*
 * Selects objects by Tab or click, changes them by keys or mouse drags, and checks the outcome
 * both on the live object and in the text or saved file. Helpers of the session turn object paths
 * and floor points into pixels, so the tests aim at things in the stage and not at fixed screen
 * places. Steps are half a unit for moves and 15 degrees for turns, and the expected numbers below
 * follow from those. An edit the loader refuses has to leave text, selection and undo depth alone.
 */
using System.Numerics;

namespace QuillTemplate.Desktop.Tests.Editing;

/// <summary>Picking and moving things in scripted headless sessions on stage 4, checked in the file the editor writes.</summary>
public sealed class SelectAndMoveTests : IDisposable
{
    private readonly EditorSession editor = new();

    [Fact]
    public void Tab_walks_the_stage_objects_in_file_order_and_Shift_Tab_walks_back()
    {
        editor.Keys("F2", "Tab");
        Assert.Equal("GameManager", editor.Selected);

        editor.Keys("Tab", "Tab");
        Assert.Equal("StageCamera", editor.Selected);

        editor.Keys("Shift+Tab");
        Assert.Equal("Player", editor.Selected);

        // Children come after their parent, before the next object of the file.
        editor.Keys("Escape", "Shift+Tab");
        Assert.Equal("Enemies/Enemy004", editor.Selected);
        // Escape cleared the selection, so Shift+Tab began at the file's last object, Enemy004.
        // Four more steps back pass Enemy003, Enemy002 and Enemy001 and reach their parent.
        editor.Keys("Shift+Tab", "Shift+Tab", "Shift+Tab", "Shift+Tab");
        Assert.Equal("Enemies", editor.Selected);
    }

    [Theory]
    [InlineData("Enemies/Enemy003")]
    [InlineData("Arrows/Arrow1")]
    [InlineData("Course/Ground1")]
    public void A_click_picks_what_is_drawn_there_colliders_or_not(string path)
    {
        editor.Keys("F2", "Home");

        editor.Click(editor.PixelOf(path));

        Assert.Equal(path, editor.Selected);
        // Compared to three decimals because the live position is a float and the report's number
        // is read as a double.
        Assert.Equal(editor.Live(path).Transform.Position.X, editor.Report["position"]![0]!.GetValue<double>(), 3);
    }

    [Fact]
    public void A_click_on_nothing_drawn_lets_go_of_the_selection()
    {
        editor.Keys("F2", "Home").Click(editor.PixelOf("Enemies/Enemy001"));

        editor.Click(new Vector2(5, 5));

        Assert.Null(editor.Selected);
    }

    [Fact]
    public void Keys_nudge_raise_and_turn_by_one_step_and_only_those_numbers_change_in_the_file()
    {
        editor.Keys("F2", "Home").Click(editor.PixelOf("Enemies/Enemy001"));

        // Right adds 0.5 to x, two Ups add 1 to z, and two PageUps less one PageDown leave 0.5 in
        // y. Three E and one Q make a net two turns of 15 degrees, so 180 becomes 210.
        editor.Keys("Right", "Up", "Up", "PageUp", "PageUp", "PageDown", "E", "E", "Q", "E", "Control+S");

        Assert.Equal(
            ["-        \"position\": [-2, 0, 16],", "-        \"rotation\": [0, 180, 0],", "+        \"position\": [-1.5, 0.5, 17],", "+        \"rotation\": [0, 210, 0],"],
            editor.ChangedLines());
        Assert.Equal(new Vector3(-1.5f, 0.5f, 17), editor.Live("Enemies/Enemy001").Transform.Position);
    }

    [Fact]
    public void An_object_placed_by_its_prefab_alone_moves_and_turns_from_the_prefabs_place_not_from_where_play_left_it()
    {
        // The stage camera's place and pitch are its prefab's; play has carried it along the course.
        editor.HoldKey("Up", 1.5);
        editor.Keys("F2", "Tab", "Tab", "Tab");
        Assert.Equal("StageCamera", editor.Selected);

        // One step up from the prefab's height of 12.5 gives 13, and one turn gives a yaw of 15.
        // Had the edit started from the live camera, the distance covered in play would show up in
        // z.
        editor.Keys("PageUp", "E", "Control+S");

        var changed = Assert.Single(editor.ChangedLines(), l => l.StartsWith('+'));
        Assert.EndsWith("\"position\": [0, 13, -8.5], \"rotation\": [42, 15, 0]},", changed, StringComparison.Ordinal);
    }

    [Fact]
    public void A_drag_moves_on_the_floor_in_half_units_and_with_Control_freely()
    {
        editor.Keys("F2", "Home");
        var from = editor.PixelOf("Enemies/Enemy002");
        // The target is measured from the floor point under the grabbed pixel, which need not be
        // the enemy's own position.
        var to = editor.Pixel(editor.OnFloor(from) + new Vector3(1.3f, 0, 3.2f));

        editor.Drag(from, to);
        var snapped = editor.Live("Enemies/Enemy002").Transform.Position;

        Assert.Equal(0, snapped.X % 0.5f, 4);
        Assert.Equal(0, snapped.Z % 0.5f, 4);
        // From (2, 16) the drag leads to about (3.3, 19.2). Either neighbouring half unit is
        // accepted, so the test does not hang on how the pixels round.
        Assert.InRange(snapped.X, 3, 3.5);
        Assert.InRange(snapped.Z, 19, 19.5);
        Assert.Equal(0, snapped.Y);

        // A shift in raw pixels is unlikely to end on the grid; the checks after it want a place
        // off the half units yet rounded to hundredths, and the same numbers in the text.
        editor.Drag(editor.PixelOf("Enemies/Enemy002"), editor.PixelOf("Enemies/Enemy002") + new Vector2(13, -7), holding: "Control");
        var free = editor.Live("Enemies/Enemy002").Transform.Position;

        Assert.NotEqual(0, free.X % 0.5f, 3);
        Assert.Equal(MathF.Round(free.X, 2), free.X);
        Assert.Contains($"\"position\": [{Written(free.X)}, 0, {Written(free.Z)}]", editor.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Duplicate_makes_a_copy_of_its_own_beside_the_original_and_Delete_removes_one()
    {
        editor.Keys("F2", "Home").Click(editor.PixelOf("Enemies/Enemy004"));

        editor.Keys("Control+D");

        Assert.Equal("Enemies/Enemy005", editor.Selected);
        Assert.Equal(new Vector3(19, 0, 44), editor.Live("Enemies/Enemy005").Transform.Position);
        Assert.Equal(5, editor.Live("Enemies").Transform.ChildCount);

        // With Arrow1 gone the selection passes to the next arrow, and asking the live stage for
        // the old path throws.
        editor.Click(editor.PixelOf("Arrows/Arrow1")).Keys("Delete");

        Assert.Throws<InvalidOperationException>(() => editor.Live("Arrows/Arrow1"));
        Assert.Equal("Arrows/Arrow2", editor.Selected);
        editor.Keys("Control+S");
        var changed = editor.ChangedLines();
        Assert.Contains(changed, l => l.Contains("\"name\": \"Enemy005\"", StringComparison.Ordinal));
        Assert.Contains(changed, l => l.StartsWith("-      {\"name\": \"Arrow1\"", StringComparison.Ordinal));
    }

    [Fact]
    public void An_edit_the_stage_would_not_load_with_is_refused_and_changes_nothing()
    {
        // The character is named by the other objects ("#player"); without it the stage does not load.
        editor.Keys("F2", "Tab", "Tab", "Delete");

        // The selection stays on the Player, and an undo depth of zero shows that the refused
        // delete left no step behind.
        Assert.Equal("Player", editor.Selected);
        Assert.Contains("refused", editor.Editor.Status, StringComparison.Ordinal);
        Assert.Contains("#player", editor.Editor.Status, StringComparison.Ordinal);
        Assert.Equal(editor.Original, editor.Text);
        Assert.Equal(0, editor.Report["undoDepth"]!.GetValue<int>());
    }

    public void Dispose() => editor.Dispose();

    /// <summary>
    /// Matches the file's number style: at most two decimals, no trailing zeros and a point
    /// whatever the machine's culture, so 3.50 becomes "3.5".
    /// </summary>
    private static string Written(float value) => value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
