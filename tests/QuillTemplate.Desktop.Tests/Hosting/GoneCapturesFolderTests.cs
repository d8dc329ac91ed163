/*
 * Starts the real program with its temporary folder pointed into the test's own, waits for the
 * captures folder to appear there, deletes it during the run, and then checks the exit code, the
 * remembered window and the warning in the log.
 */
namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>The run's own folder for F12's pictures, under the temporary folder, removed while the game runs (a cleaner of the temporary folder).</summary>
[Collection(RealWindowCollection.Name)]
public sealed class GoneCapturesFolderTests
{
    [DisplayFact]
    public void The_game_ends_as_usual_and_keeps_its_window_when_the_folder_for_its_pictures_is_removed()
    {
        using var folder = new TempFolder();
        var temporary = Directory.CreateDirectory(folder.File("tmp")).FullName;
        var prefs = folder.File("prefs");

        // The run goes on a task of its own because its result comes only when the program ends,
        // and the folder has to be deleted before that.
        var window = Task.Run(() => DesktopProcess.Run(["--seconds", "6", "--size", "360x640", "--prefs", prefs], environment: new Dictionary<string, string?> { ["TMPDIR"] = temporary }));
        var deadline = DateTime.UtcNow.AddSeconds(60);
        string[] made;
        // Ends early if the program exits, and after 60 seconds at the latest, so a failed start
        // shows up as an empty list below and not as a hang.
        while ((made = Directory.GetDirectories(temporary, "quilltemplate-captures-*")).Length == 0 && !window.IsCompleted && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
        }

        Assert.NotEmpty(made);
        Directory.Delete(Assert.Single(made), recursive: true);
        var run = window.Result;

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(Path.Combine(prefs, "window.json")), "the window was not remembered");
        Assert.Contains(File.ReadAllLines(Path.Combine(prefs, "player.log")), l => l.Contains("Warning: The folder for the screenshots is gone", StringComparison.Ordinal));
    }
}
