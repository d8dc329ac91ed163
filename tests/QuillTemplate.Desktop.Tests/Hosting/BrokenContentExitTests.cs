/*
 * Runs the real program as a separate process on a private copy whose content has been damaged,
 * then reads its exit code and standard error. The first test swaps one fragment of a JSON file
 * per case, and the second cuts the build list down to the start scene. Since the damage is done
 * in a temporary copy, the built program and its assets stay as they are for other tests.
 */
namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>Broken content ends a run without a window with one line naming the file and exit code 3, never a silent pass.</summary>
public sealed class BrokenContentExitTests
{
    /// <summary>
    /// Columns are file, old fragment, new fragment and the start of the expected message. 1e400
    /// overflows a double, while 1e39 fits a double but not a float, whose limit is about 3.4e38.
    /// The numbers after the file name are line and column of the bad value: "position" starts at
    /// column 55, so its second element is at 55 + 16 = 71, and the first rotation value at 55 + 37
    /// = 92.
    /// </summary>
    [Theory]
    [InlineData("Scenes/Stage01.json", "\"type\": \"GameManager\",", "\"type\": \"GameManager\", \"noSuchField\": 1,", "Scene 1 was not loaded: Scenes/Stage01.json:")]
    [InlineData("Scenes/Start.json", "\"type\": \"SaveDataManager\"", "\"type\": \"NoSuchManager\"", "Scene 0 was not loaded: Scenes/Start.json:")]
    [InlineData("Resources/Data/DefaultSaveData.json", "\"coinCount\":", "\"coinCount\":,", "Resources/Data/DefaultSaveData: the default save record is not readable: ")]
    [InlineData("Scenes/build.json", "\"Scenes/Start.json\",", "\"Scenes/Start.json\" oops", "Scenes/build.json lists no scenes")]
    [InlineData("Scenes/Stage01.json", "\"position\": [0, 0, 40]", "\"position\": [0, 1e400, 40]", "Scene 1 was not loaded: Scenes/Stage01.json:56:71: 'position'[1] is 1e400, want a finite number")]
    [InlineData("Scenes/Stage01.json", "\"position\": [0, 0, 40]", "\"position\": [0, 0, 40], \"rotation\": [1e39, 0, 0]", "Scene 1 was not loaded: Scenes/Stage01.json:56:92: 'rotation'[0] is 1e39, want a finite number")]
    [InlineData("Scenes/Stage01.json", "\"position\": [0, 0, 40]", "\"position\": [0, 0, 40], \"scale\": [1, 1e400, 1]", "Scene 1 was not loaded: Scenes/Stage01.json:56:92: 'scale'[1] is 1e400, want a finite number")]
    public void A_run_on_broken_content_prints_what_failed_and_exits_3(string file, string oldText, string newText, string message)
    {
        // The content is broken on purpose: the program logs what failed, naming the file.
        LogGuard.ExpectError(Path.GetFileNameWithoutExtension(file));
        using var folder = new TempFolder();
        var program = ProgramWithScene.CopyAsBuilt(folder);
        var path = Path.Combine(program, "Assets", file);
        var text = File.ReadAllText(path);
        // Replace does nothing when the fragment is absent, so without this check a change to the
        // assets would leave the content whole and the failure hard to explain.
        Assert.Contains(oldText, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(oldText, newText, StringComparison.Ordinal));

        var run = DesktopProcess.Run(["--headless", "--seconds", "20", "--prefs", folder.File("prefs"), "--now", "2026-01-31T09:00:00"], program);

        // Asserted as a condition so that a wrong exit code prints the whole run, output included.
        Assert.True(run.ExitCode == 3, run.ToString());
        var last = run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.StartsWith($"QuillTemplate: {message}", last, StringComparison.Ordinal);
        // The failure has to be the last line printed and may not appear on another line as well.
        Assert.Single(run.StandardError.Split('\n'), line => line.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_build_list_without_a_stage_is_refused_before_anything_is_written()
    {
        // The build list lacks a stage on purpose: the content failure naming it is under test.
        LogGuard.ExpectError("lists only the start scene");
        using var folder = new TempFolder();
        var program = ProgramWithScene.CopyAsBuilt(folder);
        File.WriteAllText(Path.Combine(program, "Assets", "Scenes", "build.json"), """["Scenes/Start.json"]""");

        var run = DesktopProcess.Run(["--headless", "--seconds", "20", "--prefs", folder.File("prefs"), "--report", folder.File("report.json")], program);

        Assert.True(run.ExitCode == 3, run.ToString());
        // Stricter than the test above: standard error must hold this one line and nothing else.
        var line = Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("QuillTemplate: Scenes/build.json lists only the start scene (Scenes/Start.json): add at least one stage scene after it", line);
        // Neither file may exist, which shows that the build list is checked before the report or
        // the preferences are written.
        Assert.False(File.Exists(folder.File("report.json")));
        Assert.False(File.Exists(folder.File("prefs/prefs.json")));
    }
}
