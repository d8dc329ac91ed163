using System.Text.Json.Nodes;

namespace QuillTemplate.Desktop.Tests.Reloading;

/// <summary>Live reload in the real window of a development build.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class LiveReloadWindowTests
{
    [DisplayFact]
    public void A_stage_saved_while_the_window_plays_it_reloads_at_its_number()
    {
        using var folder = new TempFolder();
        var program = ProgramWithScene.CopyAsBuilt(folder);
        var stage = Path.Combine(program, "Assets", "Scenes", "Stage01.json");
        var run = Task.Run(() => DesktopProcess.Run(["--dev", "--seconds", "9", "--now", "2000-01-01T12:00:00", "--prefs", folder.File("prefs"), "--report", folder.File("report.json")], program));

        // Saved, with a comment more, once the splash has given way to stage 1 (three seconds of
        // game time), and once more later in case a slow machine was still showing the splash.
        foreach (var wait in new[] { 5500, 1500 })
        {
            Thread.Sleep(wait);
            File.WriteAllText(stage, "// saved while playing\n" + File.ReadAllText(stage));
        }

        var result = run.Result;
        Assert.True(result.ExitCode == 0, result.ToString());
        var events = JsonNode.Parse(File.ReadAllText(folder.File("report.json")))!["events"]!.AsArray();
        var reloads = events.Where(e => (string?)e!["event"] == "reload").ToList();
        Assert.NotEmpty(reloads);
        Assert.All(reloads, r => Assert.Equal("Scenes/Stage01.json", (string?)r!["file"]));
        Assert.Contains(events, e => (string?)e!["event"] == "sceneLoaded" && (int)e["index"]! == 1 && (double)e["time"]! > (double)reloads[0]!["time"]!);
        Assert.Equal(1, (int)JsonNode.Parse(File.ReadAllText(folder.File("report.json")))!["stage"]!);
    }
}
