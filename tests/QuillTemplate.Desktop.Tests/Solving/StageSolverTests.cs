using System.Text.Json.Nodes;
using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Desktop.Solving;

namespace QuillTemplate.Desktop.Tests.Solving;

/// <summary>The stage bot on small fixture courses: what it must clear, and what it must refuse.</summary>
public sealed class StageSolverTests
{
    [Fact]
    public void A_straight_course_is_cleared_at_the_first_try_by_a_script_that_replays_from_its_file()
    {
        using var fixture = new SolverFixture(goalZ: 20, (0, 12, 10, 36));

        var result = StageSolver.Solve(fixture.Setup);

        Assert.True(result.Solved, result.Summary);
        Assert.Equal(1, result.Tries);
        Assert.InRange(result.Run!.Margin, 4, 5);
        Assert.InRange(result.Run.ClearSeconds!.Value, 2, 6);
        var file = ScriptWriter.ToText(["fixture"], new JsonObject { ["stage"] = 1 }, fixture.Preferences.Records, result.Script!);
        var replay = Trial.Run(fixture.Setup, InputScriptReader.Read(file, "fixture.json"));
        Assert.True(replay.Cleared, replay.Problem);
        Assert.Equal(result.Run.ClearSeconds, replay.ClearSeconds);
    }

    [Fact]
    public void A_stage_past_the_last_is_refused_at_once_with_exit_code_2()
    {
        var stages = ShippedStageTests.StageCount();
        var run = DesktopProcess.Run(["--solve", $"{stages + 1}", "--out", Path.Combine(Path.GetTempPath(), "never-written.json")]);

        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"QuillTemplate: --solve {stages + 1}: there is no stage {stages + 1}: Scenes/build.json has stages 1 to {stages}\n", run.StandardError);
        Assert.Equal("", run.StandardOutput);
    }

    [Fact]
    public void A_goal_at_the_brink_of_the_floor_is_refused_because_the_character_slides_off_after_it()
    {
        // The floor ends at z 20, just 2 units past the goal, too little for the character to come
        // to rest on.
        using var fixture = new SolverFixture(goalZ: 18, (0, 10, 10, 20));

        var result = StageSolver.Solve(fixture.Setup);

        Assert.False(result.Solved);
        Assert.True(result.Problem!.Contains("after the goal", StringComparison.Ordinal), result.Problem);
    }

    [Fact]
    public void A_script_that_lets_go_barely_after_the_goal_fails_the_check_that_squeezes_it()
    {
        using var fixture = new SolverFixture(goalZ: 20, (0, 12, 10, 36));
        var solved = StageSolver.Solve(fixture.Setup);
        Assert.True(solved.Solved, solved.Summary);

        // Step 1: the latest release, frame by frame back from the bot's own, that stops the character short of the goal.
        var short_ = Enumerable.Range(0, 90).Select(k => -k / 60.0).First(d => !Trial.Run(fixture.Setup, ReleasedBy(solved.Script!, d)).Cleared);

        // Step 2: two frames later the script as written clears, but not once its end comes 0.1 s closer to its start.
        var barely = ReleasedBy(solved.Script!, short_ + (2 / 60.0));
        // The check releases 0.05 s earlier, which is 3 frames. From 2 frames above the failing
        // shift that lands 1 frame below it, and the later start shortens the hold further.
        var problem = StageSolver.FirstFailingReplay(fixture.Setup, barely);

        Assert.NotNull(problem);
        Assert.Contains("the first half 0.05 s later and the second half 0.05 s earlier", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bridge_as_wide_as_the_character_plus_the_tolerance_is_crossed()
    {
        using var fixture = Bridge(Width(CourseMap.Tolerance));

        var result = StageSolver.Solve(fixture.Setup);

        Assert.True(result.Solved, result.Summary);
    }

    [Fact]
    public void A_bridge_just_narrower_is_refused_naming_its_width_and_place()
    {
        using var fixture = Bridge(Width(CourseMap.Tolerance - 0.1f));

        var result = StageSolver.Solve(fixture.Setup);

        Assert.False(result.Solved);
        Assert.Equal(
            "no way on the floor leads from the start to the goal with room for the character: the narrowest passage on the widest way is 1.10 wide, at x 3.0, z 16.0, and the character needs 1.20 (its width 0.80 plus 0.40)",
            result.Problem);
    }

    /// <summary>The character's width (its capsule's, as the player prefab gives it) plus <paramref name="spare"/>.</summary>
    private static float Width(float spare) => (2 * 0.4f) + spare;

    /// <summary>A wide field, a bridge of <paramref name="width"/> set off to the right, and a wide field with the goal.</summary>
    private static SolverFixture Bridge(float width) => new(goalZ: 30, (0, 2, 10, 12), (3, 16, width, 16), (0, 34, 10, 20));

    /// <summary>
    /// Moves just the release events, on copies, so the solved script can be shifted again from its
    /// original times.
    /// </summary>
    private static List<InputEvent> ReleasedBy(List<InputEvent> script, double shift) =>
        [.. script.Select(e => e.Kind == InputEventKind.Up ? e with { Time = e.Time + shift } : e)];
}
