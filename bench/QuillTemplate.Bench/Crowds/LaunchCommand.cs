using System.Diagnostics;
using System.Globalization;

namespace QuillTemplate.Bench.Crowds;

/// <summary>
/// <c>launch [--runs N] [--program FOLDER]</c>: start to first frame, each launch a fresh process,
/// the two sides taking turns: the game's executable showing its first frame (<c>--frames 1</c>,
/// with its own preferences folder; the build beside this benchmark, or the program in FOLDER, such
/// as a package made by build/package with its precompiled code) against <see cref="BareLaunch"/>, a bare raylib program opening the same
/// window with the same settings and sound device and showing one cleared frame. Each side is timed
/// from starting the process until it has shown that frame and closed; prints the medians as
/// <c>engine_ms=… bare_ms=… ratio=…</c>.
/// </summary>
internal static class LaunchCommand
{
    public const string BareArgument = "launch-bare";

    public static int Run(string[] args)
    {
        var runs = 7;
        string? program = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs":
                    runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--program":
                    program = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"launch: unknown option '{args[i]}'");
                    return 2;
            }
        }

        var folder = AppContext.BaseDirectory;
        var prefs = Directory.CreateTempSubdirectory("quill-launch-").FullName;
        try
        {
            string[] engine = [.. Game(program ?? folder), "--frames", "1", "--prefs", prefs];
            string[] bare = [Dotnet, Path.Combine(folder, "QuillTemplate.Bench.dll"), BareArgument];

            // One untimed launch of each: the first start of a program also reads its files into the disk cache.
            Time(engine);
            Time(bare);
            var engineMs = new List<double>();
            var bareMs = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                engineMs.Add(Time(engine));
                bareMs.Add(Time(bare));
            }

            var (ours, theirs) = (Median(engineMs), Median(bareMs));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"engine_ms={ours:0} bare_ms={theirs:0} ratio={ours / theirs:0.00}"));
            return 0;
        }
        finally
        {
            Directory.Delete(prefs, recursive: true);
        }
    }

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    /// <summary>The command that starts the game in <paramref name="folder"/>: its library through dotnet, or a packaged executable.</summary>
    private static string[] Game(string folder)
    {
        var library = Path.Combine(folder, "QuillTemplate.Desktop.dll");
        if (File.Exists(library))
        {
            return [Dotnet, library];
        }

        var executable = Path.Combine(folder, OperatingSystem.IsWindows() ? "QuillTemplate.exe" : "QuillTemplate");
        return File.Exists(executable) ? [executable] : throw new FileNotFoundException($"launch: no QuillTemplate.Desktop.dll or QuillTemplate executable in '{folder}'");
    }

    private static double Time(string[] command)
    {
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in command[1..])
        {
            start.ArgumentList.Add(argument);
        }

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        var elapsed = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"launch: '{string.Join(' ', command)}' failed with exit code {process.ExitCode}:\n{output.Result}{errors.Result}");
        }

        return elapsed;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
