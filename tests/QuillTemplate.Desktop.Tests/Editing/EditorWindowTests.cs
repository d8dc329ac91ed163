using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace QuillTemplate.Desktop.Tests.Editing;

/// <summary>The stage editor in the real window under the virtual screen, driven by xdotool's mouse and keys.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class EditorWindowTests
{
    /// <summary>The orbit, in pixels: a sixth of a turn about the vertical, and down from straight above.</summary>
    private static readonly Vector2 Orbit = new(200, -100);

    [WindowInputFact]
    public void A_right_drag_orbits_a_click_picks_and_a_drag_moves_with_the_snap_as_the_same_steps_do_headless()
    {
        // Where the enemy shows after F2, Home and the orbit, and the drag's end, from the same
        // steps played headless on the same stage at the same window size.
        Vector2 start = new(200, 500);
        Vector2 enemy;
        Vector2 to;
        JsonObject expected;
        using (var headless = new EditorSession())
        {
            headless.Keys("F2", "Home").Drag(start, start + Orbit, "right");
            enemy = Round(headless.PixelOf("Enemies/Enemy003"));
            to = Round(headless.Pixel(headless.OnFloor(enemy) + new Vector3(2, 0, 3)));
            headless.Click(enemy).Drag(enemy, to);
            expected = headless.Report;
        }

        Assert.Equal("Enemies/Enemy003", expected["selected"]!.GetValue<string>());
        Assert.Equal("[16,0,47]", expected["position"]!.ToJsonString());

        using var folder = new TempFolder();
        var (window, id, _) = OpenEditor(folder, seconds: 20);
        Drag(id, start, start + Orbit, "3");
        Drag(id, enemy, enemy, "1");
        Drag(id, enemy, to, "1");
        var run = window.Result;

        Assert.True(run.ExitCode == 0, run.ToString());
        var report = JsonNode.Parse(File.ReadAllText(folder.File("window.json")))!;
        Assert.Equal("{\"width\":540,\"height\":960,\"fullscreen\":false}", report["window"]!.ToJsonString());
        Assert.Equal(expected.ToJsonString(), report["editor"]!.ToJsonString());
    }

    [WindowInputFact]
    public void A_designer_moves_two_enemies_adds_a_panel_takes_back_a_move_and_saves_as_the_same_steps_do_headless()
    {
        // The steps' pixels, and the file and report they give, from the same steps played headless
        // (whose diff the designer's session test reads line by line).
        var drags = new List<(Vector2 From, Vector2 To)>();
        Vector2 panel;
        string expectedFile;
        JsonObject expected;
        using (var headless = new EditorSession())
        {
            headless.Keys("F2", "Home");
            foreach (var (path, by) in new[] { ("Enemies/Enemy001", new Vector3(-1, 0, 2)), ("Enemies/Enemy004", new Vector3(1, 0, 3)), ("Enemies/Enemy004", new Vector3(0, 0, 5)) })
            {
                var from = Round(headless.PixelOf(path));
                var to = Round(headless.Pixel(headless.OnFloor(from) + by));
                headless.Drag(from, to);
                drags.Add((from, to));
            }

            panel = Round(headless.Pixel(new Vector3(16, 0, 52)));
            headless.Keys("Control+Z").Hover(panel).Keys("3", "Control+S");
            expectedFile = headless.Saved;
            expected = headless.Report;
        }

        using var folder = new TempFolder();
        var (window, id, program) = OpenEditor(folder, seconds: 25);
        foreach (var (from, to) in drags)
        {
            Drag(id, from, to, "1");
        }

        Chord(id, "ctrl", "z");
        Move(id, panel);
        Thread.Sleep(200);
        Xdotool.Tap(id, "3");
        Thread.Sleep(300);
        Chord(id, "ctrl", "s");
        var run = window.Result;

        Assert.True(run.ExitCode == 0, run.ToString());
        var report = JsonNode.Parse(File.ReadAllText(folder.File("window.json")))!;
        Assert.Equal(expected.ToJsonString(), report["editor"]!.ToJsonString());
        Assert.Equal(expectedFile, File.ReadAllText(Path.Combine(program, "Assets", "Scenes", "Stage04.json")));
    }

    /// <summary>
    /// Starts a copy of the game on stage 4 in a 540 × 960 window under <paramref name="folder"/>,
    /// as the headless sessions have it, and opens the editor with F2 and Home; the run ends after
    /// <paramref name="seconds"/> with its report in the folder's window.json.
    /// </summary>
    private static (Task<DesktopProcess.Result> Window, string Id, string Program) OpenEditor(TempFolder folder, int seconds)
    {
        var program = ProgramWithScene.CopyAsBuilt(folder);
        var args = new[] { "--dev", "--stage", "4", "--size", "540x960", "--now", "2026-01-31T09:00:00", "--prefs", ShippedGame.Preferences(folder), "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--report", folder.File("window.json") };
        var window = Task.Run(() => DesktopProcess.Run(args, program));

        Xdotool.GameWindow();
        Thread.Sleep(5000);
        var id = Xdotool.GameWindow();
        Xdotool.Tap(id, "F2");
        Thread.Sleep(300);
        Xdotool.Tap(id, "Home");
        Thread.Sleep(300);
        return (window, id, program);
    }

    /// <summary>Holds <paramref name="modifier"/> down around a tap of <paramref name="key"/>.</summary>
    private static void Chord(string id, string modifier, string key)
    {
        Xdotool.Run("keydown", "--window", id, modifier);
        Thread.Sleep(100);
        Xdotool.Tap(id, key);
        Thread.Sleep(100);
        Xdotool.Run("keyup", "--window", id, modifier);
        Thread.Sleep(300);
    }

    /// <summary>Presses <paramref name="button"/> at <paramref name="from"/>, moves to <paramref name="to"/> over several frames and lets go there.</summary>
    private static void Drag(string id, Vector2 from, Vector2 to, string button)
    {
        Move(id, from);
        Thread.Sleep(150);
        Xdotool.Run("mousedown", button);
        for (var i = 1; i <= 5; i++)
        {
            Thread.Sleep(100);
            Move(id, Vector2.Lerp(from, to, i / 5f));
        }

        Thread.Sleep(200);
        Xdotool.Run("mouseup", button);
        Thread.Sleep(300);
    }

    /// <summary>A whole pixel, as the window's mouse gives them.</summary>
    private static Vector2 Round(Vector2 pixel) => new(MathF.Round(pixel.X), MathF.Round(pixel.Y));

    private static void Move(string id, Vector2 at) =>
        Xdotool.Run("mousemove", "--window", id, ((int)MathF.Round(at.X)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(at.Y)).ToString(CultureInfo.InvariantCulture));
}
