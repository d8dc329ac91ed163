using System.Text;
using QuillTemplate.Desktop.Audio;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Reporting;
using QuillTemplate.Desktop.Scripting;

namespace QuillTemplate.Desktop;

internal static class Program
{
    private const string Name = "QuillTemplate";

    private static int Main(string[] args)
    {
        LaunchOptions options;
        List<InputEvent>? script;
        try
        {
            options = CommandLineParser.Parse(args);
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

            script = options.InputFile is { } input ? InputScriptReader.ReadFile(input) : null;
            CheckOutputFile("--report", options.ReportToStandardOutput ? null : options.ReportPath);
            CheckOutputFile("--screenshot", options.ScreenshotPath);
        }
        catch (UsageException e)
        {
            return Fail(e.Message);
        }

        if (!options.Headless && !DisplayCheck.IsAvailable())
        {
            return Fail(DisplayCheck.NoDisplayMessage);
        }

        // The report owns standard output; the game's log goes to standard error instead.
        var standardOutput = Console.Out;
        if (options.ReportToStandardOutput)
        {
            Console.SetOut(Console.Error);
        }

        string? report;
        using (var audio = options.Headless ? null : new RaylibAudioBackend())
        using (var session = new GameSession(options, script, audio: audio))
        {
            if (options.Headless)
            {
                HeadlessRunner.Run(session);
            }
            else
            {
                WindowRunner.Run(session, options);
            }

            report = options.ReportPath is null ? null : RunReport.ToText(session.BuildReport());
        }

        return report is null ? 0 : WriteReport(options, report, standardOutput);
    }

    private static int WriteReport(LaunchOptions options, string report, TextWriter standardOutput)
    {
        if (options.ReportToStandardOutput)
        {
            standardOutput.Write(report);
            standardOutput.Flush();
            return 0;
        }

        try
        {
            File.WriteAllText(options.ReportPath!, report, new UTF8Encoding(false));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"--report: cannot write '{options.ReportPath}': {e.Message}");
        }
    }

    /// <summary>Refuses an output file whose folder does not exist before anything runs, so a long run is not lost at the end.</summary>
    private static void CheckOutputFile(string option, string? path)
    {
        if (path is null)
        {
            return;
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null && !Directory.Exists(folder))
        {
            throw new UsageException($"{option}: the folder of '{path}' does not exist");
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"{Name}: {message}");
        return UsageException.ExitCode;
    }
}
