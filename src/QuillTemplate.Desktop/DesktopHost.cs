using System.Text;
using QuillTemplate.Desktop.Audio;
using QuillTemplate.Desktop.Checking;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Reporting;
using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Desktop.Solving;
using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop;

/// <summary>
/// The desktop program around a game: the command line, the window or the headless run, the input
/// script and the recording, the report, the stage bot and the exit codes, for any game that
/// implements <see cref="IHostedGame"/>. A game's own program is one line:
/// <c>return DesktopHost.Run(new MyGame(), args);</c>.
/// </summary>
public static class DesktopHost
{
    /// <summary>
    /// Runs <paramref name="game"/> as the command line <paramref name="args"/> asks (<c>--help</c>
    /// lists the options) and returns the program's exit code: 0 done, 1 the stage bot found no way,
    /// 2 a bad option or file, 3 content that failed to load, 70 an unexpected fault.
    /// </summary>
    public static int Run(IHostedGame game, string[] args)
    {
        ConsoleStreams.Install();
        return FaultBarrier.Run(game.Name, () => Launch(game, args), () => Console.Error);
    }

    /// <summary>Runs the game this program was built to host, found at launch (see <see cref="HostedGameLocator"/>).</summary>
    public static int Run(string[] args)
    {
        ConsoleStreams.Install();
        IHostedGame game;
        try
        {
            game = HostedGameLocator.Find();
        }
        catch (HostingException e)
        {
            Console.Error.WriteLine($"{HostedGameLocator.ProgramName}: {e.Message}");
            return FaultBarrier.ExitCode;
        }

        return Run(game, args);
    }

    private static int Launch(IHostedGame game, string[] args)
    {
        LaunchOptions options;
        InputScript? script = null;
        try
        {
            options = CommandLineParser.Parse(args, parsed =>
            {
                script = parsed.InputFile is { } input ? InputScriptReader.ReadFile(input) : null;
                return script?.Options ?? [];
            }).For(game);
            if (options.ShowHelp)
            {
                Console.Out.Write(OptionTable.HelpText(game.Name));
                return 0;
            }

            if (options.ShowVersion)
            {
                Console.Out.WriteLine(ProgramVersion.Line(game));
                return 0;
            }

            OutputPaths.Check("--report", options.ReportPath, options);
            OutputPaths.Check("--screenshot", options.ScreenshotPath, options);
            OutputPaths.Check("--record", options.RecordPath, options);
            OutputPaths.Check("--out", options.OutFile, options);
        }
        catch (UsageException e)
        {
            return Fail(game, e.Message);
        }

        if (options.Solve is not null)
        {
            return SolveCommand.Run(game, options);
        }

        if (options.Check is not null)
        {
            try
            {
                return CheckCommand.Run(game, options, Console.Out);
            }
            catch (UsageException e)
            {
                return Fail(game, e.Message);
            }
        }

        // A script that carries the records it started from replays onto a copy of them, unless the
        // command line names the preferences to play with.
        using var replayRecords = options.PreferencesFolder is null && script?.Records is { } records ? new ScratchPreferences(records) : null;
        if (replayRecords is not null)
        {
            replayRecords.Reset();
            options = options with { PreferencesFolder = replayRecords.Folder };
        }

        if (!options.Headless && DisplayCheck.Problem() is { } noWindow)
        {
            return Fail(game, noWindow);
        }

        using var preferencesLock = PreferencesLock.TryAcquire(options.PreferencesFolderOrDefault);
        if (preferencesLock is null)
        {
            return Fail(game, $"the preferences folder '{Path.GetFullPath(options.PreferencesFolderOrDefault)}' is in use by another instance of the game");
        }

        using var profile = options.Headless ? null : StartupProfile.Start(options.PreferencesFolderOrDefault);

        // The report owns standard output; the game's log goes to standard error instead. The
        // console is touched only then: its first use costs a start several milliseconds.
        TextWriter? standardOutput = null;
        if (options.ReportToStandardOutput)
        {
            standardOutput = Console.Out;
            Console.SetOut(Console.Error);
        }

        string? report;
        string? recording;
        string? brokenContent;
        string? screenshotFailure = null;
        using (var audio = options.Headless ? null : new RaylibAudioBackend())
        using (var start = options.Headless ? null : WindowStart.Open(game, options, () => NewSession(game, options, script, audio)))
        using (var session = start?.Session ?? new GameSession(game, options, script?.Events, audio: audio))
        {
            if (ContentFailures.BuildListProblem(session.Runtime) is { } problem)
            {
                return FailContent(game, problem);
            }

            if (start is null)
            {
                HeadlessRunner.Run(session);
            }
            else
            {
                screenshotFailure = WindowRunner.Run(start, options);
            }

            report = options.ReportPath is null ? null : RunReport.ToText(session.BuildReport());
            recording = session.Recorder?.ToText();
            brokenContent = (options.Headless ? session.ContentFailures.First : session.ContentFailures.Unresolved)?.Message;
        }

        // One file that cannot be written does not cost the other.
        var recorded = recording is null ? 0 : WriteFile(game, "--record", options.RecordPath!, recording);
        var reported = report is null ? 0 : WriteReport(game, options, report, standardOutput);
        var pictured = screenshotFailure is null ? 0 : Fail(game, $"--screenshot: cannot write '{options.ScreenshotPath}': {screenshotFailure}");
        var code = new[] { recorded, reported, pictured }.FirstOrDefault(c => c != 0);
        return code == 0 && brokenContent is not null ? FailContent(game, brokenContent) : code;
    }

    /// <summary>The window run's session, made on the window start's thread, which also says whether the game runs silent.</summary>
    private static GameSession NewSession(IHostedGame game, LaunchOptions options, InputScript? script, RaylibAudioBackend? audio)
    {
        audio?.WarnIfSilent();
        return new GameSession(game, options, script?.Events, audio: audio);
    }

    private static int WriteReport(IHostedGame game, LaunchOptions options, string report, TextWriter? standardOutput)
    {
        if (standardOutput is not null)
        {
            standardOutput.Write(report);
            standardOutput.Flush();
            return ConsoleStreams.OutputFailure is { } failure ? Fail(game, $"--report: standard output could not be written ({failure})") : 0;
        }

        return WriteFile(game, "--report", options.ReportPath!, report);
    }

    private static int WriteFile(IHostedGame game, string option, string path, string text)
    {
        try
        {
            OutputFile.Write(path, Encoding.UTF8.GetBytes(text));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(game, $"{option}: cannot write '{path}': {e.Message}");
        }
    }

    private static int FailContent(IHostedGame game, string message)
    {
        Console.Error.WriteLine($"{game.Name}: {message}");
        return ContentFailures.ExitCode;
    }

    private static int Fail(IHostedGame game, string message)
    {
        Console.Error.WriteLine($"{game.Name}: {message}");
        return UsageException.ExitCode;
    }
}
