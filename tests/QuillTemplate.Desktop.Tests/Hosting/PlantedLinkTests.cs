/*
 * Plants a symbolic or hard link under the name of one of the game's files, runs the program on
 * that preferences folder, and checks that the file outside it still holds its text. Plant
 * prepares the folder and returns the outside file, and must run before the program starts. The
 * headless and window runs are tested apart, each with its own list of file names. The last test
 * covers preferences that are themselves a link, which are read through it but saved as a file in
 * its place.
 */
using QuillTemplate.Desktop.Hosting;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>
/// A link, or a second name of another file, planted where the game keeps one of its files is
/// never written through: the file it leads to keeps what it held, and the game's own file takes
/// the name.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class PlantedLinkTests
{
    /// <summary>
    /// The outside file starts with exactly this text, so anything written, appended or truncated
    /// through the link shows as a difference.
    /// </summary>
    private const string NotYours = "not the game's file\n";

    [Theory]
    [InlineData("activations.jsonl", "link")]
    [InlineData("activations.jsonl", "hard link")]
    [InlineData("prefs.lock", "link")]
    [InlineData("prefs.lock", "hard link")]
    public void A_link_planted_beside_the_preferences_of_a_headless_run_is_not_written_through(string name, string kind)
    {
        using var folder = new TempFolder();
        var victim = Plant(folder, name, kind);

        var run = DesktopProcess.Run(["--headless", "--frames", "30", "--prefs", folder.File("prefs")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(NotYours, File.ReadAllText(victim));
    }

    [DisplayTheory]
    [InlineData(StartupProfile.FileName, "link")]
    [InlineData(StartupProfile.FileName, "hard link")]
    [InlineData(PlayerLog.FileName, "link")]
    [InlineData(PlayerLog.FileName, "hard link")]
    [InlineData(PlayerLog.PreviousFileName, "link")]
    [InlineData(WindowSettings.FileName, "link")]
    [InlineData(WindowSettings.FileName, "hard link")]
    [InlineData("activations.jsonl", "link")]
    public void A_link_planted_beside_the_preferences_of_a_window_run_is_not_written_through(string name, string kind)
    {
        using var folder = new TempFolder();
        var victim = Plant(folder, name, kind);

        var run = DesktopProcess.Run(["--frames", "30", "--size", "360x640", "--prefs", folder.File("prefs")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(NotYours, File.ReadAllText(victim));
        // For the previous log only the outside file is checked. Under the other names no symbolic
        // link may be left after the run.
        if (name != PlayerLog.PreviousFileName)
        {
            // LinkTarget is null for a hard link as well, so in those cases it is the text check
            // above that tells whether the file was written through.
            Assert.Null(new FileInfo(folder.File($"prefs/{name}")).LinkTarget);
        }
    }

    [Fact]
    public void Preferences_that_are_a_link_are_read_through_it_and_the_log_says_the_first_save_puts_a_file_in_its_place()
    {
        using var folder = new TempFolder();
        // The stamp is an hour before the run's clock on the same day, and the 4321 coins are
        // looked for in the new file at the end.
        var elsewhere = folder.Write("elsewhere/prefs.json", """{"save":"{\"isOffSE\":false,\"isOffVibration\":false,\"coinCount\":4321,\"receivedLoginBonusUserDateTime\":{\"year\":2026,\"month\":1,\"day\":31,\"hour\":8,\"minute\":0,\"second\":0}}"}""");
        var before = File.ReadAllText(elsewhere);
        var prefsFile = folder.File("prefs/prefs.json");
        Directory.CreateDirectory(folder.File("prefs"));
        File.CreateSymbolicLink(prefsFile, elsewhere);

        var run = DesktopProcess.Run(["--headless", "--frames", "30", "--prefs", folder.File("prefs"), "--now", "2026-01-31T09:00:00"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"Warning: {prefsFile} is a link to {elsewhere}: the progress was read from there, and the first save puts a file of its own in the link's place", run.StandardError, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllText(elsewhere));
        // A null target shows the link itself was replaced; the unchanged text above shows the
        // save did not go through it.
        Assert.Null(new FileInfo(prefsFile).LinkTarget);
        // The save is a JSON string inside JSON, so its quotes stand in the file with a backslash
        // before them, and the text searched for has to include those.
        Assert.Contains("\\\"coinCount\\\":4321", File.ReadAllText(prefsFile), StringComparison.Ordinal);
    }

    /// <summary>Makes <paramref name="name"/> in the preferences folder a link (or a hard link) to a file outside it, and returns that file.</summary>
    private static string Plant(TempFolder folder, string name, string kind)
    {
        var victim = folder.Write("victim.txt", NotYours);
        var planted = folder.File($"prefs/{name}");
        // The folder has to exist before a link can be made in it, so it is created here and not
        // left to the program.
        Directory.CreateDirectory(folder.File("prefs"));
        if (kind == "link")
        {
            File.CreateSymbolicLink(planted, victim);
        }
        else
        {
            // A hard link is a second name for the same file and has no target to ask for, so the
            // program cannot recognise it the way it can a symbolic link.
            SecondNames.HardLink(planted, victim);
        }

        return victim;
    }
}
