using System.Text;
using QuillTemplate.Desktop.Audio;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Reporting;
using QuillTemplate.Desktop.Scripting;
using QuillTemplate.Desktop.Solving;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop;

internal static class Program
{
    private const string Name = "QuillTemplate";

    private static int Main(string[] args)
    {
        ConsoleStreams.Install();
        return FaultBarrier.Run(Name, () => Run(args), () => Console.Error);
    }

    private static int Run(string[] args)
    {
        LaunchOptions options;
        InputScript? script = null;
        try
        {
            options = CommandLineParser.Parse(args, parsed =>
            {
                script = parsed.InputFile is { } input ? InputScriptReader.ReadFile(input) : null;
                return script?.Options ?? [];
            });
            if (options.ShowHelp)
            {
                Console.Out.Write(OptionTable.HelpText(Name));
                return 0;
            }

            if (options.ShowVersion)
            {
                Console.Out.WriteLine(ProgramVersion.Line);
                return 0;
            }

            OutputPaths.Check("--report", options.ReportPath, options);
            OutputPaths.Check("--screenshot", options.ScreenshotPath, options);
            OutputPaths.Check("--record", options.RecordPath, options);
            OutputPaths.Check("--out", options.OutFile, options);
        }
        catch (UsageException e)
        {
            return Fail(e.Message);
        }

        if (options.Solve is not null)
        {
            return SolveCommand.Run(options);
        }

        if (!options.Headless && DisplayCheck.Problem() is { } noWindow)
        {
            return Fail(noWindow);
        }

        using var preferencesLock = PreferencesLock.TryAcquire(options.PreferencesFolderOrDefault);
        if (preferencesLock is null)
        {
            return Fail($"the preferences folder '{Path.GetFullPath(options.PreferencesFolderOrDefault)}' is in use by another instance of the game");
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
        using (var start = options.Headless ? null : WindowStart.Open(options, () => NewSession(options, script, audio)))
        using (var session = start?.Session ?? new GameSession(options, script?.Events, audio: audio))
        {
            if (ContentFailures.BuildListProblem(session.Runtime) is { } problem)
            {
                return FailContent(problem);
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
        var recorded = recording is null ? 0 : WriteFile("--record", options.RecordPath!, recording);
        var reported = report is null ? 0 : WriteReport(options, report, standardOutput);
        var pictured = screenshotFailure is null ? 0 : Fail($"--screenshot: cannot write '{options.ScreenshotPath}': {screenshotFailure}");
        var code = new[] { recorded, reported, pictured }.FirstOrDefault(c => c != 0);
        return code == 0 && brokenContent is not null ? FailContent(brokenContent) : code;
    }

    /// <summary>The window run's session, made on the window start's thread, which also says whether the game runs silent.</summary>
    private static GameSession NewSession(LaunchOptions options, InputScript? script, RaylibAudioBackend? audio)
    {
        audio?.WarnIfSilent();
        return new GameSession(options, script?.Events, audio: audio);
    }

    private static int WriteReport(LaunchOptions options, string report, TextWriter? standardOutput)
    {
        if (standardOutput is not null)
        {
            standardOutput.Write(report);
            standardOutput.Flush();
            return ConsoleStreams.OutputFailure is { } failure ? Fail($"--report: standard output could not be written ({failure})") : 0;
        }

        return WriteFile("--report", options.ReportPath!, report);
    }

    private static int WriteFile(string option, string path, string text)
    {
        try
        {
            OutputFile.Write(path, Encoding.UTF8.GetBytes(text));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"{option}: cannot write '{path}': {e.Message}");
        }
    }

    private static int FailContent(string message)
    {
        Console.Error.WriteLine($"{Name}: {message}");
        return ContentFailures.ExitCode;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"{Name}: {message}");
        return UsageException.ExitCode;
    }
}
