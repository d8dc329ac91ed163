namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>
/// A named pipe or a link to /dev/zero in the place of one of the game's assets (a scene, the build
/// list, the default save record, a settings asset, a sound, the font, the icon) never hangs the
/// game or fills its memory: the asset is refused as "not a regular file", naming it, and the run
/// ends as a missing or broken asset would end it.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class UnusualAssetTests
{
    private const int Seconds = 60;

    [Theory]
    [InlineData("Scenes/build.json", "pipe", 3, "Scenes/build.json: cannot be read: it is a named pipe, not a regular file", "Scenes/build.json lists no scenes")]
    [InlineData("Scenes/Stage01.json", "pipe", 3, "Scenes/Stage01.json: cannot be read: it is a named pipe, not a regular file", null)]
    [InlineData("Scenes/Start.json", "zero", 3, "Scenes/Start.json: cannot be read: it is a device, not a regular file", null)]
    [InlineData("Resources/Data/DefaultSaveData.json", "pipe", 3, "Resources/Data/DefaultSaveData.json: cannot be read: it is a named pipe, not a regular file", null)]
    [InlineData("Resources/ScriptableObjects/DebugSettingSO.json", "pipe", 0, "Resources/ScriptableObjects/DebugSettingSO.json: cannot be read: it is a named pipe, not a regular file", null)]
    [InlineData("Resources/Sounds/Knock.wav", "pipe", 0, "Knock.wav: cannot read the sound: it is a named pipe, not a regular file", "could not be read (the message before says why)")]
    [InlineData("Resources/Sounds/Knock.wav", "zero", 0, "Knock.wav: cannot read the sound: it is a device, not a regular file", "could not be read (the message before says why)")]
    public void An_asset_that_is_no_plain_file_is_refused_by_name_and_the_headless_run_ends(string asset, string kind, int exitCode, string message, string? alsoLogged)
    {
        // The asset is no plain file on purpose: the message refusing it, and what follows from it, are under test.
        LogGuard.ExpectError(message);
        if (alsoLogged is not null)
        {
            LogGuard.ExpectError(alsoLogged);
        }

        using var folder = new TempFolder();
        var program = ProgramWithScene.CopyAsBuilt(folder);
        var path = Path.Combine(program, "Assets", asset);
        File.Delete(path);
        UnusualFiles.Make(path, kind);

        var run = DesktopProcess.Run(["--headless", "--frames", "300", "--stage", "1", "--prefs", folder.File("prefs")], program, timeoutSeconds: Seconds);

        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.Contains(message, run.StandardError, StringComparison.Ordinal);
        Assert.Equal(kind, UnusualFiles.KindOf(path));
    }

    [Fact]
    public void A_sound_that_cannot_be_read_is_not_offered_as_its_own_nearest_name()
    {
        LogGuard.ExpectError("cannot read the sound");
        LogGuard.ExpectError("could not be read (the message before says why)");
        using var folder = new TempFolder();
        var program = ProgramWithScene.CopyAsBuilt(folder);
        var path = Path.Combine(program, "Assets", "Resources", "Sounds", "Knock.wav");
        File.Delete(path);
        UnusualFiles.Make(path, "pipe");

        var run = DesktopProcess.Run(["--headless", "--frames", "300", "--stage", "1", "--prefs", folder.File("prefs")], program, timeoutSeconds: Seconds);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("'SoundResource.audioClip': the AudioClip asset at 'Sounds/Knock' could not be read (the message before says why)", run.StandardError, StringComparison.Ordinal);
        Assert.DoesNotContain("did you mean 'Sounds/Knock'", run.StandardError, StringComparison.Ordinal);
    }

    [DisplayTheory]
    [InlineData("Resources/Fonts/DejaVuSans-Bold.ttf", "pipe", "the font could not be read (it is a named pipe, not a regular file)")]
    [InlineData("Resources/Fonts/DejaVuSans-Bold.ttf", "zero", "the font could not be read (it is a device, not a regular file)")]
    [InlineData("Resources/Sprites/Icon.png", "pipe", "the window icon could not be read (it is a named pipe, not a regular file)")]
    public void A_window_asset_that_is_no_plain_file_is_named_in_the_log_and_the_window_plays_on(string asset, string kind, string warning)
    {
        using var folder = new TempFolder();
        var program = ProgramWithScene.CopyAsBuilt(folder);
        var path = Path.Combine(program, "Assets", asset);
        File.Delete(path);
        UnusualFiles.Make(path, kind);

        var run = DesktopProcess.Run(["--frames", "30", "--size", "360x640", "--prefs", folder.File("prefs")], program, timeoutSeconds: Seconds);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"Warning: {path}: {warning}", File.ReadAllText(folder.File("prefs/player.log")), StringComparison.Ordinal);
        Assert.Equal(kind, UnusualFiles.KindOf(path));
    }
}
