/*
 * Plays the shipped stages in child processes of the desktop program and judges each run by its
 * exit code and what it prints. Script replays pass "-" as the report's target and parse standard
 * output as JSON, comparing the sequence of screen events; solver runs are judged by the first
 * words printed. The stage count comes from the scene list in the program's folder, so a stage
 * added there is picked up without a change here.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Nodes;
using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Desktop.Solving;

namespace QuillTemplate.Desktop.Tests.Solving;

/// <summary>Every shipped stage, proven by the bot and by the script it keeps for it, through the executable.</summary>
public sealed class ShippedStageTests
{
    /// <summary>The stages with a kept script: the bot's test below covers one added since the scripts were made.</summary>
    public static TheoryData<int> KeptStages()
    {
        var data = new TheoryData<int>();
        // Stages count from 1. One without a script file is left out rather than failed, so it
        // yields no case.
        foreach (var stage in Enumerable.Range(1, StageCount()).Where(s => File.Exists(KeptScript(s))))
        {
            data.Add(stage);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(KeptStages))]
    public void The_kept_script_of_the_stage_clears_it_from_a_stage_launch_and_nothing_fails_after(int stage)
    {
        // The preferences are made for the same moment that --now sets below; change both
        // together.
        using var preferences = ScratchPreferences.Holding(ThisGame.Game.PreferencesToPlayAt(SolveCommand.DefaultNow));
        preferences.Reset();
        var script = KeptScript(stage);
        // The run goes on past the script's last event, so a failure after the clear still shows.
        // A script without events would throw here.
        var seconds = InputScriptReader.ReadFile(script).Events[^1].Time + Trial.StaysClearedSeconds;

        var run = DesktopProcess.Run(["--headless", "--stage", stage.ToString(CultureInfo.InvariantCulture), "--input", script, "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
            "--prefs", preferences.Folder, "--now", SolveCommand.DefaultNow.ToString("s", CultureInfo.InvariantCulture), "--report", "-"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var report = JsonNode.Parse(run.StandardOutput)!.AsObject();
        var screens = report["events"]!.AsArray().Where(e => (string?)e!["event"] == "screen").Select(e => (string?)e!["value"]).ToList();
        Assert.Equal(stage, (int)report["stage"]!);
        // The whole list must match, so any screen that follows Clear fails the test too.
        Assert.Equal(["Splash", "Game", "Clear"], screens);
    }

    [Fact]
    public void The_first_stage_is_cleared_by_the_up_key_held_from_the_start()
    {
        using var folder = new TempFolder();
        using var preferences = ScratchPreferences.Holding(ThisGame.Game.PreferencesToPlayAt(SolveCommand.DefaultNow));
        preferences.Reset();
        // The run lasts 20 s, so the release at 30 s is never reached and the key stays down to
        // the end.
        var script = folder.Write("up.json", """[ { "t": 3.4, "type": "keydown", "key": "Up" }, { "t": 30, "type": "keyup", "key": "Up" } ]""");

        var run = DesktopProcess.Run(["--headless", "--stage", "1", "--input", script, "--seconds", "20", "--prefs", preferences.Folder,
            "--now", SolveCommand.DefaultNow.ToString("s", CultureInfo.InvariantCulture), "--report", "-"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var screens = JsonNode.Parse(run.StandardOutput)!["events"]!.AsArray().Where(e => (string?)e!["event"] == "screen").Select(e => (string?)e!["value"]);
        Assert.Equal(["Splash", "Game", "Clear"], screens);
    }

    [Fact]
    public void The_bot_clears_every_shipped_stage()
    {
        using var folder = new TempFolder();
        var lines = new ConcurrentDictionary<int, DesktopProcess.Result>();
        // The upper bound is exclusive, hence the + 1. Runs overlap, so results go into a
        // concurrent dictionary and each stage writes its own file.
        Parallel.For(1, StageCount() + 1, stage =>
            lines[stage] = DesktopProcess.Run(["--solve", stage.ToString(CultureInfo.InvariantCulture), "--out", folder.File($"Stage{stage:00}.json")]));

        Assert.All(lines.OrderBy(l => l.Key), l =>
        {
            Assert.True(l.Value.ExitCode == 0, $"stage {l.Key}: {l.Value}");
            Assert.StartsWith($"stage {l.Key}: cleared in ", l.Value.StandardOutput, StringComparison.Ordinal);
        });
    }

    /// <summary>
    /// Two digits at least: stage 7 is Stage07.json.
    /// </summary>
    private static string KeptScript(int stage) => Path.Combine(DesktopProcess.ProgramFolder, "Scripts", "Stages", $"Stage{stage:00}.json");

    internal static int StageCount()
    {
        var build = JsonNode.Parse(File.ReadAllText(Path.Combine(DesktopProcess.ProgramFolder, "Assets", "Scenes", "build.json")))!.AsArray();
        // Entry 0 of the list is not a stage: five entries mean stages 1 to 4.
        return build.Count - 1;
    }
}
