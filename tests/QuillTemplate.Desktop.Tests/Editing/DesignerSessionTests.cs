using System.Numerics;
using QuillTemplate.Desktop.Editing;

namespace QuillTemplate.Desktop.Tests.Editing;

/// <summary>
/// A designer's session from start to end on a copy of the repository's stage 4 and its course
/// maker: two enemies moved and a rotate panel added with the mouse, one move taken back, saved;
/// the bot then runs on the new course for the route overlay, the file's diff shows exactly those
/// three changes, and the course maker leaves the file alone.
/// </summary>
public sealed class DesignerSessionTests : IDisposable
{
    private readonly TempFolder folder = new();

    public DesignerSessionTests()
    {
        var source = Path.Combine(RepositoryFolder.Path, "src", "QuillTemplate");
        folder.CopyIn(Path.Combine(source, "CourseMaker"), "CourseMaker", skip: f => f.Contains("__pycache__", StringComparison.Ordinal));
        folder.CopyIn(Path.Combine(source, "Assets"), "Assets");
    }

    [Fact]
    public void Two_enemies_moved_a_panel_added_and_one_move_undone_save_as_exactly_three_changes_that_the_course_maker_keeps()
    {
        string saved;
        List<string> changed;
        using (var editor = new EditorSession(assetsIn: folder))
        {
            editor.Editor.Bot = new BotRoute(ThisGame.Game, editor.AssetsFolder);
            editor.Keys("F2", "Home");
            var before = BotRouteTests.Finished(editor.Editor.Bot);
            Assert.True(before.Solved, before.Summary);
            DragBy(editor, "Enemies/Enemy001", new Vector3(-1, 0, 2));
            DragBy(editor, "Enemies/Enemy004", new Vector3(1, 0, 3));
            DragBy(editor, "Enemies/Enemy004", new Vector3(0, 0, 5));
            editor.Keys("Control+Z");
            editor.Hover(editor.Pixel(new Vector3(8, 0, 30))).Keys("3");
            editor.Keys("Control+S");
            saved = editor.Saved;
            changed = editor.ChangedLines();

            // The route the window draws: the bot's on the course as saved, from the character's start.
            var after = BotRouteTests.Finished(editor.Editor.Bot);
            Assert.NotSame(before, after);
            Assert.True(after.Route!.Count > 100, after.Summary);
            Assert.InRange(after.Route[0].Z, -0.5f, 0.5f);
        }

        Assert.Equal(
            [
                "+        \"position\": [-3, 0, 18],",
                "+        \"position\": [19, 0, 47],",
                "+  {\"name\": \"RotatePanel1\", \"prefab\": \"Prefabs/Gameplay/RotatePanel\", \"position\": [8, 0, 30]}",
                "+  },",
                "-        \"position\": [-2, 0, 16],",
                "-        \"position\": [18, 0, 44],",
                "-  }",
            ],
            changed.Order(StringComparer.Ordinal));

        var run = DesktopProcess.RunExecutable("python3", [folder.File("CourseMaker/make_course.py")], folder.Path);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Scenes/Stage04.json: changed since make_course.py wrote it", run.StandardError, StringComparison.Ordinal);
        Assert.Equal(saved, File.ReadAllText(folder.File("Assets/Scenes/Stage04.json")));
    }

    public void Dispose() => folder.Dispose();

    /// <summary>Drags the object at <paramref name="path"/> by <paramref name="by"/> over the floor with the mouse.</summary>
    private static void DragBy(EditorSession editor, string path, Vector3 by)
    {
        var from = editor.PixelOf(path);
        editor.Drag(from, editor.Pixel(editor.OnFloor(from) + by));
    }
}
