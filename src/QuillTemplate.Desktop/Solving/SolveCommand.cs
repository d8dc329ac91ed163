using System.Text;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Platform.Hosting;

namespace QuillTemplate.Desktop.Solving;

/// <summary>
/// <c>--solve N --out FILE</c>: searches for a script that clears stage N, writes it to FILE as a
/// script timed from the launch of a <c>--stage N</c> run, prints one line and exits with 0, or
/// prints why it found none and exits with 1. A stage the build list does not have is refused at
/// once, with exit code 2.
/// </summary>
internal static class SolveCommand
{
    public const int NotFoundExitCode = 1;

    /// <summary>The clock reading of the runs when the command line gives none, so a search always runs the same way.</summary>
    public static readonly DateTime DefaultNow = new(2026, 1, 31, 9, 0, 0);

    public static int Run(IHostedGame game, LaunchOptions options, string? assetsFolder = null)
    {
        var stage = options.Solve!.Value;
        var now = options.Now ?? DefaultNow;
        using var preferences = ScratchPreferences.Holding(game.PreferencesToPlayAt(now));
        var launch = new LaunchOptions
        {
            Headless = true,
            Stage = stage,
            PreferencesFolder = preferences.Folder,
            Now = now,
            Seed = options.Seed ?? 0,
            Width = options.Width,
            Height = options.Height,
            Development = options.Development,
        };
        if (StageRange.Problem(game, launch, assetsFolder, stage) is { } problem)
        {
            Console.Error.WriteLine($"{game.Name}: --solve {stage}: {problem}");
            return UsageException.ExitCode;
        }

        var result = StageSolver.Solve(new SolveSetup(game, stage, launch, preferences, assetsFolder));
        if (!result.Solved)
        {
            Console.Out.WriteLine(result.Summary);
            return NotFoundExitCode;
        }

        var comments = new[]
        {
            $"Stage {stage}, found by --solve {stage}: {result.Figures}, knock-backs {result.Run!.KnockBacks}, try {result.Tries} of {result.Budget} ({result.Style}).",
            "Times are seconds from the launch of a run with the options below, which --input applies unless the command line gives them,",
            $"with these preferences, under which the stage plays straight after the splash: {preferences.FileText}",
            "--input replays it from the records below, in a folder of its own, unless the command line names one with --prefs.",
        };
        var frames = (int)Math.Ceiling((result.Script![^1].Time + Trial.StaysClearedSeconds) * 60);
        var header = ScriptHeader.Write(launch.Seed.Value, now, launch.Width, launch.Height, stage, frames, launch.Development);
        try
        {
            OutputFile.Write(options.OutFile!, Encoding.UTF8.GetBytes(ScriptWriter.ToText(comments, header, preferences.Records, result.Script!)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{game.Name}: --out: cannot write '{options.OutFile}': {e.Message}");
            return UsageException.ExitCode;
        }

        Console.Out.WriteLine(result.Summary);
        return 0;
    }
}
