using System.Text.Json.Nodes;
using QuillTemplate.Desktop.Rendering;
using QuillTemplate.Platform.Rendering;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>
/// The window's start reads the start scene and the remembered window on another thread while the
/// window opens: the first frame, the window's size and the handling of broken content must be what
/// a start that read them one after the other gave.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class WindowStartTests
{
    [DisplayFact]
    public void The_first_frame_in_a_window_is_the_games_start_screen_drawn()
    {
        using var folder = new TempFolder();

        var run = DesktopProcess.Run(["--frames", "1", "--report", folder.File("report.json"), "--screenshot", folder.File("shot.png"), "--prefs", folder.File("prefs")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var report = JsonNode.Parse(File.ReadAllText(folder.File("report.json")))!;
        Assert.Equal("Splash", (string?)report["screen"]);
        Assert.Equal(["GameCanvas", "SplashCanvas"], report["visible"]!.AsArray().Select(v => (string?)v));
        var (_, _, pixels) = PngPixels.Read(folder.File("shot.png"));

        // The splash's backdrop covers the whole window from the first frame on: no pixel is left
        // at the colour of a window with nothing drawn (where the window opens at another size
        // than it is placed at, a first frame drawn at the old scale leaves such a strip).
        var empty = GlSpace.Color(Camera.DefaultBackgroundColor);
        var emptyPixel = ((uint)empty.R << 16) | ((uint)empty.G << 8) | empty.B;
        var bare = pixels.Count(p => p == emptyPixel);
        Assert.True(bare == 0, $"{bare} of {pixels.Length} pixels of the first frame show the empty window");
    }

    [DisplayFact]
    public void The_window_opens_at_the_size_the_player_left_it_and_a_window_left_so_is_not_written_again()
    {
        using var folder = new TempFolder();
        const string Remembered = """{ "fullscreen": false, "width": 400, "height": 720 }""";
        folder.Write("prefs/window.json", Remembered);

        var run = DesktopProcess.Run(["--frames", "2", "--report", folder.File("report.json"), "--screenshot", folder.File("shot.png"), "--prefs", folder.File("prefs")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var window = JsonNode.Parse(File.ReadAllText(folder.File("report.json")))!["window"]!;
        Assert.Equal((400, 720, false), ((int)window["width"]!, (int)window["height"]!, (bool)window["fullscreen"]!));
        var (width, height, _) = PngPixels.Read(folder.File("shot.png"));
        Assert.Equal((400, 720), (width, height));
        Assert.Equal(Remembered, File.ReadAllText(folder.File("prefs/window.json")));
    }

    [DisplayFact]
    public void A_broken_start_scene_is_shown_on_the_error_screen_and_the_window_run_exits_3()
    {
        // The start scene is broken on purpose: the program logs what failed, naming the file.
        LogGuard.ExpectError("Start.json");
        using var folder = new TempFolder();
        var program = ProgramWithScene.CopyAsBuilt(folder);
        var start = Path.Combine(program, "Assets", "Scenes", "Start.json");
        File.WriteAllText(start, File.ReadAllText(start).Replace("\"type\": \"SaveDataManager\"", "\"type\": \"NoSuchManager\"", StringComparison.Ordinal));

        var run = DesktopProcess.Run(["--frames", "10", "--report", folder.File("report.json"), "--prefs", folder.File("prefs")], program);

        Assert.True(run.ExitCode == 3, run.ToString());
        var last = run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.StartsWith("QuillTemplate: Scene 0 was not loaded: Scenes/Start.json:", last, StringComparison.Ordinal);
        Assert.Contains("NoSuchManager", last, StringComparison.Ordinal);
        Assert.Equal(10, (int)JsonNode.Parse(File.ReadAllText(folder.File("report.json")))!["frames"]!);
    }
}
