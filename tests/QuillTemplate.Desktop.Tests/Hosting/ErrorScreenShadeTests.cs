using System.Globalization;
using QuillTemplate.Desktop.Hosting;
using static QuillTemplate.Desktop.Tests.ShippedGame;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>
/// The content error screen, which the window draws itself over the game, dims the whole window,
/// beside the play area of a wide one too, in the real window on a virtual screen of its size.
/// </summary>
public sealed class ErrorScreenShadeTests
{
    /// <summary>The shade is nearly opaque: over any colour each channel comes this close to its own.</summary>
    private const int ShadeReach = 21;

    [VirtualScreenTheory]
    [InlineData(360, 640)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_error_screen_shades_the_whole_window(int width, int height)
    {
        // Stage 2 is broken on purpose: the screen that shows it is under test.
        LogGuard.ExpectError("GameManager has no designer field 'playerTransfrom'");
        using var folder = new TempFolder();
        var program = ProgramWithScene.WithoutSplash(folder);
        var stage = Path.Combine(program, "Assets", "Scenes", "Stage02.json");
        File.WriteAllText(stage, File.ReadAllText(stage).Replace("\"playerTransform\": \"#player\"", "\"playerTransfrom\": \"#player\"", StringComparison.Ordinal));

        var run = VirtualScreen.Run(width, height, ["--stage", "2", "--frames", "30", "--now", Now.ToString("s", CultureInfo.InvariantCulture), "--input", folder.Write("script.json", "[]"),
            "--screenshot", folder.File("shot.png"), "--prefs", Preferences(folder)], program);

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains("Stage02.json", run.StandardError, StringComparison.Ordinal);
        var (_, _, pixels) = PngPixels.Read(folder.File("shot.png"));
        var shade = (uint)((ErrorScreen.Backdrop.R << 16) | (ErrorScreen.Backdrop.G << 8) | ErrorScreen.Backdrop.B);
        var area = PlayArea.Of(width, height);
        (string Where, int X, int Y)[] points =
        [
            ("the top left corner", 2, 2), ("the top right corner", width - 3, 2), ("the bottom left corner", 2, height - 3), ("the bottom right corner", width - 3, height - 3),
            ("the left edge", 2, height / 2), ("the right edge", width - 3, height / 2), ("the middle", width / 2, height / 2),
            ("beside the play area on the left", area.X / 2, height / 2), ("beside the play area on the right", width - 1 - (area.X / 2), height / 2),
        ];
        var unshaded = points.Select(p => (p.Where, p.X, p.Y, Pixel: pixels[(p.Y * width) + p.X])).Where(p => PngPixels.Distance(p.Pixel, shade) > ShadeReach).ToList();
        Assert.True(unshaded.Count == 0, $"In a {width}x{height} window the error screen's shade {shade:X6} does not lie over "
            + string.Join(", ", unshaded.Select(p => $"{p.Where} ({p.X}, {p.Y}: {p.Pixel:X6})")));
    }
}
