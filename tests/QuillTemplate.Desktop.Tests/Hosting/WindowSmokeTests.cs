/*
 * Launches the desktop program as a separate process and judges it by what it leaves behind: the
 * exit code, the JSON report, the screenshot and the files in its preferences folder. Tests that
 * need known colours run a copy of the program holding FixtureScene, and the others run the game
 * as built. Each test has its own temporary folder, so remembered window state passes between
 * launches only where a test hands the same folder to two runs.
 */
using System.Text.Json.Nodes;

namespace QuillTemplate.Desktop.Tests.Hosting;

/// <summary>The real executable in a real window, on a (virtual) display.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class WindowSmokeTests
{
    /// <summary>
    /// The colours here are tied to the checks below: the player's #2E7DF2 is what IsBlueish
    /// accepts, and the level text's #333A55 is searched for as the exact pixel 0x333A55. Change
    /// one and the other must follow.
    /// </summary>
    private const string FixtureScene = """
        [
          { "name": "Main Camera", "position": [0, 6, -8], "rotation": [30, 0, 0],
            "components": [ { "type": "Camera" } ] },
          { "name": "Ground", "position": [0, -0.5, 4], "scale": [6, 1, 16],
            "components": [ { "type": "MeshRenderer", "primitive": "Box", "color": "#F2EEE3", "castShadow": false } ] },
          { "name": "Player", "position": [-1.5, 1, 0],
            "components": [ { "type": "MeshRenderer", "primitive": "Capsule", "color": "#2E7DF2" } ] },
          { "name": "Enemy", "position": [1.5, 0.5, 3],
            "components": [ { "type": "MeshRenderer", "primitive": "Sphere", "color": "#F2542E" } ] },
          { "name": "GameCanvas", "rect": {}, "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Level", "rect": { "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "anchoredPosition": [0, -200], "sizeDelta": [900, 160] },
                "components": [ { "type": "Text", "text": "LEVEL 1", "fontSize": 110, "color": "#333A55" } ] },
              { "name": "RetryButton", "rect": { "anchoredPosition": [0, -700], "sizeDelta": [600, 200] },
                "components": [ { "type": "Image", "sprite": "Sprites/Button", "color": "#FF8A3D" }, { "type": "Button" } ] }
          ] }
        ]
        """;

    /// <summary>
    /// Joins the checks that a scene loads, takes scripted input, and is really drawn, since a
    /// clean exit alone would not show an empty picture.
    /// </summary>
    [DisplayFact]
    public void A_scene_runs_120_frames_in_a_window_and_leaves_a_report_and_a_picture_of_it()
    {
        using var folder = new TempFolder();
        var program = ProgramWithScene.Copy(folder, FixtureScene);
        // The script is a drag: the pointer goes down at mid-window and is let go 180 pixels
        // higher.
        var script = folder.Write("script.json", """[ { "t": 0.5, "type": "down", "x": 270, "y": 480 }, { "t": 0.8, "type": "up", "x": 270, "y": 300 } ]""");

        var run = DesktopProcess.Run(["--frames", "120", "--size", "540x960", "--input", script, "--report", folder.File("report.json"), "--screenshot", folder.File("shot.png"), "--prefs", folder.File("prefs")], program);

        Assert.True(run.ExitCode == 0, run.ToString());
        var report = JsonNode.Parse(File.ReadAllText(folder.File("report.json")))!.AsObject();
        // The sequences are compared in order, so a report key that is added, missing or moved
        // fails here.
        Assert.Equal(ThisGame.ReportKeys, report.Select(p => p.Key));
        Assert.Equal(120, (int)report["frames"]!);
        var (width, height, pixels) = PngPixels.Read(folder.File("shot.png"));
        Assert.Equal((540, 960), (width, height));
        var colours = pixels.Distinct().Count();
        // A window with nothing but a background has few distinct colours, while shading and
        // smoothed edges give a drawn scene many.
        Assert.True(colours > 50, $"The screenshot has only {colours} colours: the scene was not drawn.\n{run}");
        Assert.Contains(pixels, p => IsBlueish(p));
        // An exact match needs pixels wholly covered by the text, so it shows that the canvas was
        // drawn over the scene with its colour unchanged.
        Assert.Contains(pixels, p => p == 0x333A55);
    }

    /// <summary>
    /// No program folder is passed, so this runs the shipped content, and the checks hold to what
    /// does not depend on that content.
    /// </summary>
    [DisplayFact]
    public void The_game_as_built_runs_in_a_window_and_exits_cleanly()
    {
        using var folder = new TempFolder();

        var run = DesktopProcess.Run(["--frames", "120", "--size", "360x640", "--report", folder.File("report.json"), "--screenshot", folder.File("shot.png"), "--prefs", folder.File("prefs")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(folder.File("report.json")));
        var (width, height, _) = PngPixels.Read(folder.File("shot.png"));
        Assert.Equal((360, 640), (width, height));
    }

    [DisplayFact]
    public void A_landscape_window_shows_the_scene_in_a_portrait_play_area_with_a_backdrop_left_and_right()
    {
        using var folder = new TempFolder();
        var program = ProgramWithScene.Copy(folder, FixtureScene);

        var run = DesktopProcess.Run(["--frames", "30", "--size", "1280x720", "--screenshot", folder.File("shot.png"), "--prefs", folder.File("prefs")], program);

        Assert.True(run.ExitCode == 0, run.ToString());
        var (width, height, pixels) = PngPixels.Read(folder.File("shot.png"));
        Assert.Equal((1280, 720), (width, height));

        // The play area is 540 x 720 from x 370; the backdrop beside it changes only from top to
        // bottom (a calm gradient), and is neither black nor the picture stretched out.
        for (var y = 0; y < height; y += 40)
        {
            var row = pixels.AsSpan(y * width, width);
            // The area ends at x 370 + 540 = 910. The sampled spans stop 30 pixels short of it on
            // both sides, so its edges cannot disturb the check for one colour.
            foreach (var (from, to) in new[] { (0, 340), (940, 1280) })
            {
                var side = row[from..to].ToArray();
                Assert.True(side.All(p => p == side[0]), $"row {y}, x {from}-{to}: the backdrop is not one calm colour across");
                Assert.True(side[0] != 0, $"row {y}: black bars instead of a backdrop");
            }
        }

        // Cuts the play area out of the row-by-row pixel array: for each y it skips to x 370 and
        // takes 540 pixels.
        var area = Enumerable.Range(0, height).SelectMany(y => pixels.Skip((y * width) + 370).Take(540)).ToArray();
        Assert.True(area.Distinct().Count() > 50, "the scene was not drawn in the play area");
        Assert.Contains(area, p => p == 0x333A55);
        Assert.DoesNotContain(pixels.Take(340), p => p == 0x333A55);
    }

    [DisplayFact]
    public void F11_goes_fullscreen_and_the_next_launch_remembers_it()
    {
        using var folder = new TempFolder();
        var script = folder.Write("script.json", """[ { "t": 0.3, "type": "keydown", "key": "F11" }, { "t": 0.4, "type": "keyup", "key": "F11" } ]""");

        // The key goes down and up once within the 60 frames, so fullscreen is toggled once and is
        // still on when the screenshot and window.json are written.
        var first = DesktopProcess.Run(["--frames", "60", "--input", script, "--screenshot", folder.File("full.png"), "--prefs", folder.File("prefs")]);
        Assert.True(first.ExitCode == 0, first.ToString());
        var remembered = JsonNode.Parse(File.ReadAllText(folder.File("prefs/window.json")))!;
        Assert.True((bool)remembered["fullscreen"]!, remembered.ToJsonString());
        // The file keeps the windowed size even while fullscreen is on, which gives the screenshot
        // a smaller size to be compared with.
        var windowed = ((int)remembered["width"]!, (int)remembered["height"]!);
        var (width, height, _) = PngPixels.Read(folder.File("full.png"));
        Assert.True(width > windowed.Item1 && height > windowed.Item2, $"fullscreen {width}x{height}, windowed {windowed}");

        // This launch has no input script, so only the shared preferences folder can make it
        // fullscreen.
        var second = DesktopProcess.Run(["--frames", "10", "--screenshot", folder.File("again.png"), "--prefs", folder.File("prefs")]);
        Assert.True(second.ExitCode == 0, second.ToString());
        var (againWidth, againHeight, _) = PngPixels.Read(folder.File("again.png"));
        Assert.Equal((width, height), (againWidth, againHeight));
        // Window state belongs in window.json alone and must not leak into the game's own
        // preferences.
        Assert.DoesNotContain("fullscreen", File.ReadAllText(folder.File("prefs/prefs.json")), StringComparison.Ordinal);
    }

    /// <summary>The player's strong blue: blue well above red.</summary>
    private static bool IsBlueish(uint rgb) => (rgb & 0xFF) > 150 && ((rgb >> 16) & 0xFF) < 90;
}
