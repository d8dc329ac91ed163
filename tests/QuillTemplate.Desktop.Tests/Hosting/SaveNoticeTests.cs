namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>
/// A save the disk refuses, and saved progress set aside as broken, show on the window, not only in
/// the log: the player is not left looking at coins the disk does not keep.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class SaveNoticeTests
{
    /// <summary>An older record without the switches: loading it writes the whole record back at once.</summary>
    private const string Progress = """{"save":"{\"coinCount\":4321}"}""";

    [SmallDiskTheory]
    [InlineData("full")]
    [InlineData("read-only")]
    public void A_save_the_disk_refuses_shows_a_strip_and_the_disk_keeps_the_last_saved_progress(string refusal)
    {
        // The disk refuses on purpose: the errors saying what was not written are under test.
        LogGuard.ExpectError("the preferences could not be saved");
        LogGuard.ExpectError("the activation could not be written");
        using var folder = new TempFolder();
        using var disk = SmallDisk.Mount();
        var prefsFile = Path.Combine(disk.Path, "prefs.json");
        File.WriteAllText(prefsFile, Progress);
        if (refusal == "full")
        {
            disk.Fill();
        }
        else
        {
            disk.MakeReadOnly();
        }

        var run = DesktopProcess.Run(["--frames", "120", "--size", "540x960", "--screenshot", folder.File("shot.png"), "--prefs", disk.Path, "--now", "2026-01-31T09:00:00"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(Progress, File.ReadAllText(prefsFile));
        Assert.True(HasStrip(folder.File("shot.png")), "no strip along the top says the progress was not saved");
    }

    [DisplayFact]
    public void Preferences_set_aside_as_broken_show_a_strip_naming_the_backup()
    {
        // The file is broken on purpose: the error naming its backup is under test.
        LogGuard.ExpectError("it was kept as");
        using var folder = new TempFolder();
        folder.Write("prefs/prefs.json", "{\"save\":");

        var run = DesktopProcess.Run(["--frames", "120", "--size", "540x960", "--screenshot", folder.File("shot.png"), "--prefs", folder.File("prefs"), "--now", "2026-03-14T09:05:00"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("{\"save\":", File.ReadAllText(Assert.Single(Directory.GetFiles(folder.File("prefs"), "prefs.broken-*.json"))));
        Assert.True(HasStrip(folder.File("shot.png")), "no strip along the top says the saved progress was set aside");
    }

    [DisplayFact]
    public void A_game_that_saves_shows_no_strip()
    {
        using var folder = new TempFolder();
        folder.Write("prefs/prefs.json", Progress);

        var run = DesktopProcess.Run(["--frames", "120", "--size", "540x960", "--screenshot", folder.File("shot.png"), "--prefs", folder.File("prefs"), "--now", "2026-01-31T09:00:00"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.False(HasStrip(folder.File("shot.png")), "a strip shows though every save went through");
    }

    private static bool HasStrip(string screenshot)
    {
        var (width, _, pixels) = PngPixels.Read(screenshot);
        var rgb = pixels[(3 * width) + (width - 3)];
        return (rgb >> 16) > (((rgb >> 8) & 0xFF) + 50) && (rgb >> 16) > ((rgb & 0xFF) + 50);
    }
}
