/*
 * Runs the solve command inside this process on a course it cannot clear, and checks the exit
 * code, the printed reason and that no script is written. Console.Out belongs to the whole
 * process, so it is swapped only around the call.
 */
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Solving;

namespace QuillTemplate.Desktop.Tests.Solving;

/// <summary>What the stage bot's command prints, read from this process's console.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class SolveCommandOutputTests
{
    [Fact]
    public void A_course_with_a_gap_too_wide_to_cross_is_reported_with_exit_code_1_and_no_file()
    {
        // The floors span z -2 to 12 and 19 to 29, leaving a gap of 7 before the goal at 26.
        using var fixture = new SolverFixture(goalZ: 26, (0, 5, 10, 14), (0, 24, 10, 10));
        var outFile = fixture.File("never.json");
        var output = new StringWriter();
        var standardOutput = Console.Out;
        Console.SetOut(output);
        int exitCode;
        try
        {
            exitCode = SolveCommand.Run(ThisGame.Game, new LaunchOptions { Solve = 1, OutFile = outFile }, fixture.AssetsFolder);
        }
        finally
        {
            // Put back even when the command throws, or later tests would print into this writer.
            Console.SetOut(standardOutput);
        }

        Assert.Equal(SolveCommand.NotFoundExitCode, exitCode);
        Assert.StartsWith($"stage 1: no script found in {StageSolver.Styles.Count} of {StageSolver.Styles.Count} tries: no floor leads from the start to the goal", output.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists(outFile));
    }
}
