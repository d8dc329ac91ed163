using System.Diagnostics;

namespace QuillTemplate.Desktop.Tests;

/// <summary>Runs the desktop executable built beside the tests, or another build of it, as a child process.</summary>
internal static class DesktopProcess
{
    private const int BrokenContentExitCode = 3;

    public static readonly string ProgramFolder = AppContext.BaseDirectory;

    public static Result Run(IEnumerable<string> args, string? programFolder = null, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120) =>
        Wait(StartInfo(args, programFolder, environment), args, timeoutSeconds);

    /// <summary>Runs <paramref name="executable"/> itself, such as a player's build, in <paramref name="workingFolder"/>.</summary>
    public static Result RunExecutable(string executable, IEnumerable<string> args, string workingFolder, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120) =>
        Wait(ExecutableStartInfo(executable, args, workingFolder, environment), args, timeoutSeconds);

    /// <summary>
    /// Runs the program through the shell with <paramref name="redirections"/> applied to it, such as
    /// <c>2&gt;&amp;-</c> (standard error closed) or <c>&gt;/dev/full</c>: streams a child cannot be given otherwise.
    /// </summary>
    public static Result RunRedirected(string redirections, IEnumerable<string> args, string? programFolder = null, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        var program = StartInfo(args, programFolder, environment);
        var shell = ExecutableStartInfo("/bin/sh", ["-c", $"exec \"$0\" \"$@\" {redirections}", program.FileName, .. program.ArgumentList], program.WorkingDirectory, environment);
        return Wait(shell, args, timeoutSeconds);
    }

    /// <summary>How to start the program with <paramref name="args"/>, its output redirected; for a test that runs it alongside others.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, string? programFolder = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var folder = programFolder ?? ProgramFolder;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        return ExecutableStartInfo(host, [Path.Combine(folder, "QuillTemplate.Desktop.dll"), .. args], folder, environment);
    }

    private static ProcessStartInfo ExecutableStartInfo(string executable, IEnumerable<string> args, string workingFolder, IReadOnlyDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingFolder,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }

        return start;
    }

    private static Result Wait(ProcessStartInfo start, IEnumerable<string> args, int timeoutSeconds)
    {
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program did not finish within {timeoutSeconds} s: {string.Join(' ', args)}");
        }

        ReportLoggedErrors(stderr.Result);
        if (process.ExitCode == BrokenContentExitCode)
        {
            ReportContentFailure(stderr.Result);
        }

        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The child's log writes an error as a line "Error: …" on its error stream; each counts against
    /// the running test as if logged here. A test that starts the program itself passes its error stream.
    /// </summary>
    public static void ReportLoggedErrors(string stderr)
    {
        const string prefix = "Error: ";
        foreach (var line in stderr.Split('\n'))
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                LogGuard.Record(line[prefix.Length..].TrimEnd('\r'), "the desktop program");
            }
        }
    }

    /// <summary>Content that failed to load is left off the child's log on its error stream: the program's own line names it, and counts as the error logged.</summary>
    private static void ReportContentFailure(string stderr)
    {
        const string prefix = "QuillTemplate: ";
        foreach (var line in stderr.Split('\n'))
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                LogGuard.Record(line[prefix.Length..].TrimEnd('\r'), "the desktop program");
            }
        }
    }

    public sealed record Result(int ExitCode, string StandardOutput, string StandardError)
    {
        public override string ToString() => $"exit {ExitCode}\nstdout:\n{StandardOutput}\nstderr:\n{StandardError}";
    }
}
