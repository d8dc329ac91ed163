namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>What the window shows a player or designer when something is wrong that the log alone would hide.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class WindowNoticeTests
{
    [DisplayFact]
    public void A_broken_stage_is_drawn_as_the_error_screen_and_closing_it_unmended_exits_3()
    {
        // The stage is broken on purpose: the program logs its refusal.
        LogGuard.ExpectError("Scene 1 was not loaded");
        using var folder = new TempFolder();
        var program = ProgramWithScene.CopyAsBuilt(folder);
        var stage = Path.Combine(program, "Assets", "Scenes", "Stage01.json");
        File.WriteAllText(stage, File.ReadAllText(stage).Replace("\"type\": \"GameManager\",", "\"type\": \"GameManager\", \"noSuchField\": 1,", StringComparison.Ordinal));

        var run = DesktopProcess.Run(["--seconds", "5", "--size", "540x960", "--screenshot", folder.File("shot.png"), "--prefs", folder.File("prefs"), "--now", "2026-01-31T09:00:00"], program);

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.StartsWith("QuillTemplate: Scene 1 was not loaded: Scenes/Stage01.json:", run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1], StringComparison.Ordinal);
        var (width, _, pixels) = PngPixels.Read(folder.File("shot.png"));
        Assert.True(IsDark(pixels[(480 * width) + 270]), $"the middle of the window is {pixels[(480 * width) + 270]:X6}, not the error screen's backdrop");
        Assert.Equal(0x3E5CA8u, pixels[(900 * width) + 60]);
    }

    [DisplayFact]
    public void Preferences_that_cannot_be_read_show_a_notice_and_stay_as_they_are()
    {
        // The preferences cannot be read on purpose: the program logs that it plays without saving.
        LogGuard.ExpectError("the game plays without saving");
        using var folder = new TempFolder();

        // A folder where the file should be cannot be read by any user, root included.
        Directory.CreateDirectory(folder.File("prefs/prefs.json"));

        var run = DesktopProcess.Run(["--frames", "120", "--size", "540x960", "--screenshot", folder.File("shot.png"), "--prefs", folder.File("prefs")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("without saving", run.StandardError, StringComparison.Ordinal);
        Assert.True(Directory.Exists(folder.File("prefs/prefs.json")));
        var (width, _, pixels) = PngPixels.Read(folder.File("shot.png"));
        var strip = pixels[(3 * width) + (width - 3)];
        Assert.True(IsReddish(strip), $"the top edge is {strip:X6}, not the notice's strip");
    }

    private static bool IsDark(uint rgb) => (rgb >> 16) < 60 && ((rgb >> 8) & 0xFF) < 60 && (rgb & 0xFF) < 70;

    private static bool IsReddish(uint rgb) => (rgb >> 16) > (((rgb >> 8) & 0xFF) + 50) && (rgb >> 16) > ((rgb & 0xFF) + 50);
}
