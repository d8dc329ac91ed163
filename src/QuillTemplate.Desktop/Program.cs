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

            CheckOutputFile("--report", options.ReportToStandardOutput ? null : options.ReportPath);
            CheckOutputFile("--screenshot", options.ScreenshotPath);
            CheckOutputFile("--record", options.RecordPath);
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
        string? recording;
        using (var audio = options.Headless ? null : new RaylibAudioBackend())
        using (var session = new GameSession(options, script?.Events, audio: audio))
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
            recording = session.Recorder?.ToText();
        }

        // One file that cannot be written does not cost the other.
        var recorded = recording is null ? 0 : WriteFile("--record", options.RecordPath!, recording);
        var reported = report is null ? 0 : WriteReport(options, report, standardOutput);
        return recorded != 0 ? recorded : reported;
    }

    private static int WriteReport(LaunchOptions options, string report, TextWriter standardOutput)
    {
        if (options.ReportToStandardOutput)
        {
            standardOutput.Write(report);
            standardOutput.Flush();
            return 0;
        }

        return WriteFile("--report", options.ReportPath!, report);
    }

    private static int WriteFile(string option, string path, string text)
    {
        try
        {
            File.WriteAllText(path, text, new UTF8Encoding(false));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"{option}: cannot write '{path}': {e.Message}");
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
