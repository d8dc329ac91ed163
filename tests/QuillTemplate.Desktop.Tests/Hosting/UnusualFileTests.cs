using QuillTemplate.Desktop.Hosting;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>
/// A named pipe, a link to /dev/zero or a runaway file where the game expects one of its files (or
/// the input script) never hangs the game or fills its memory: the file is not read, what it
/// holds is left alone, and the run ends as it would without it.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class UnusualFileTests
{
    private const int Seconds = 60;

    [Theory]
    [InlineData("prefs.json", "pipe", "could not be read (it is a named pipe, not a regular file): the game plays without saving")]
    [InlineData("prefs.json", "zero", "could not be read (it is a device, not a regular file): the game plays without saving")]
    [InlineData("prefs.json", "huge", "could not be read (it is larger than the 1 MB such a file may hold): the game plays without saving")]
    [InlineData("prefs.json", "folder", "could not be read (it is a folder, not a regular file): the game plays without saving")]
    [InlineData("activations.jsonl", "pipe", "the activation could not be written (it is a named pipe, not a regular file)")]
    [InlineData("activations.jsonl", "zero", "the activation could not be written (it is a device, not a regular file)")]
    [InlineData("activations.jsonl", "huge", "the activation could not be written (it is larger than the 1 MB such a file may hold)")]
    public void An_unusual_file_beside_the_preferences_is_left_alone_and_the_headless_run_ends(string name, string kind, string error)
    {
        // The file is not a plain one on purpose: the error saying it was not read is under test.
        LogGuard.ExpectError(error);
        using var folder = new TempFolder();
        var path = folder.File($"prefs/{name}");
        UnusualFiles.Make(path, kind);

        var run = DesktopProcess.Run(["--headless", "--frames", "30", "--prefs", folder.File("prefs")], timeoutSeconds: Seconds);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"Error: {path}", run.StandardError, StringComparison.Ordinal);
        Assert.Equal(kind, UnusualFiles.KindOf(path));
    }

    [Fact]
    public void A_recording_over_preferences_that_are_a_pipe_ends_and_carries_no_record_of_them()
    {
        // The preferences are a pipe on purpose: the error saying they were not read is under test.
        LogGuard.ExpectError("it is a named pipe, not a regular file");
        using var folder = new TempFolder();
        UnusualFiles.Make(folder.File("prefs/prefs.json"), "pipe");

        var run = DesktopProcess.Run(["--headless", "--frames", "30", "--prefs", folder.File("prefs"), "--record", folder.File("recording.json")], timeoutSeconds: Seconds);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("\"records\": {\"prefs.json\":null}", File.ReadAllText(folder.File("recording.json")), StringComparison.Ordinal);
        Assert.Equal("pipe", UnusualFiles.KindOf(folder.File("prefs/prefs.json")));
    }

    [DisplayTheory]
    [InlineData(WindowSettings.FileName, "pipe", "the remembered window could not be read (it is a named pipe, not a regular file)")]
    [InlineData(WindowSettings.FileName, "zero", "the remembered window could not be read (it is a device, not a regular file)")]
    [InlineData(WindowSettings.FileName, "huge", "the remembered window could not be read (it is larger than the 64 KB such a file may hold)")]
    [InlineData(StartupProfile.FileName, "pipe", null)]
    [InlineData(StartupProfile.FileName, "zero", null)]
    [InlineData(StartupProfile.FileName, "huge", null)]
    public void An_unusual_file_the_window_keeps_is_not_read_and_a_file_of_the_games_own_takes_its_place(string name, string kind, string? warning)
    {
        using var folder = new TempFolder();
        var path = folder.File($"prefs/{name}");
        UnusualFiles.Make(path, kind);

        var run = DesktopProcess.Run(["--frames", "30", "--size", "360x640", "--prefs", folder.File("prefs")], timeoutSeconds: Seconds);

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(folder.File($"prefs/{PlayerLog.FileName}"));
        if (warning is not null)
        {
            Assert.Contains($"Warning: {path}: {warning}", log, StringComparison.Ordinal);
        }

        // A rename puts the new file in the old one's place without opening it.
        Assert.Equal("file", UnusualFiles.KindOf(path));
        Assert.True(new FileInfo(path).Length is > 0 and < 16 << 20, $"{name} holds {new FileInfo(path).Length} bytes");
    }

    [Theory]
    [InlineData("pipe", "it is a named pipe, not a regular file")]
    [InlineData("zero", "it is a device, not a regular file")]
    [InlineData("huge", "it is larger than the 64 MB such a file may hold")]
    public void An_input_script_that_is_no_plain_file_exits_2_with_one_line(string kind, string problem)
    {
        using var folder = new TempFolder();
        var script = folder.File("script.json");
        UnusualFiles.Make(script, kind);

        var run = DesktopProcess.Run(["--headless", "--frames", "30", "--prefs", folder.File("prefs"), "--input", script], timeoutSeconds: Seconds);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Equal($"QuillTemplate: {script}: the input script cannot be read: {problem}", Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(kind, UnusualFiles.KindOf(script));
    }
}
