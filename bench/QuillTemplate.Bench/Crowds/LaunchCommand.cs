using System.Diagnostics;
using System.Globalization;

namespace QuillTemplate.Bench.Crowds;

/// <summary>
/// <c>launch [--runs N] [--program FOLDER] [--bare FOLDER]</c>: start to first frame, each launch a
/// fresh process, the two sides taking turns. The game shows its first frame and exits
/// (<c>--frames 1</c>, with a preferences folder of its own that the runs share, as a player's
/// launches share theirs): the build beside this benchmark, or the program in FOLDER, such as a
/// package made by build/package. The bare side is QuillTemplate.BareLaunch, raylib alone opening
/// the same window with the same settings and sound device and showing one cleared frame: the build
/// beside this benchmark, run through dotnet as the game's build is, or for a package the bare
/// program published the same way (<c>--bare</c>). Each side is timed from starting the process
/// until it has shown its frame and exited; prints the medians as <c>engine_ms=… bare_ms=… ratio=…</c>
/// and, on standard error, what ran and the range of each side.
/// </summary>
internal static class LaunchCommand
{
    private const string BareName = "QuillTemplate.BareLaunch";

    public static int Run(string[] args)
    {
        var runs = 7;
        string? program = null;
        string? bareProgram = null;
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
                case "--bare":
                    bareProgram = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"launch: unknown option '{args[i]}'");
                    return 2;
            }
        }

        var folder = AppContext.BaseDirectory;
        string[] game = Command(program ?? folder, "QuillTemplate.Desktop", "QuillTemplate");
        if (bareProgram is null && game.Length == 1)
        {
            Console.Error.WriteLine($"launch: '{program}' is a packaged program; compare it with the bare program published the same way: dotnet publish bench/{BareName} -r <platform> -p:PublishProfile=Player -o FOLDER, then --bare FOLDER");
            return 2;
        }

        string[] bare = Command(bareProgram ?? folder, BareName, BareName);
        var prefs = Directory.CreateTempSubdirectory("quill-launch-").FullName;
        try
        {
            string[] engine = [.. game, "--frames", "1", "--prefs", prefs];

            // One untimed launch of each: the first start of a program also reads its files into the
            // disk cache, and the game's leaves the start-up profile its later starts use.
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
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"launch: {runs} runs each; game '{string.Join(' ', game)}' {engineMs.Min():0}-{engineMs.Max():0} ms; bare '{string.Join(' ', bare)}' {bareMs.Min():0}-{bareMs.Max():0} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"engine_ms={ours:0} bare_ms={theirs:0} ratio={ours / theirs:0.00}"));
            return 0;
        }
        finally
        {
            Directory.Delete(prefs, recursive: true);
        }
    }

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    /// <summary>
    /// The command that starts the program in <paramref name="folder"/>: its library through dotnet,
    /// as a build is run, or its own executable, as a package is.
    /// </summary>
    private static string[] Command(string folder, string library, string executable)
    {
        var dll = Path.Combine(folder, library + ".dll");
        if (File.Exists(dll))
        {
            return [Dotnet, dll];
        }

        var file = Path.Combine(folder, OperatingSystem.IsWindows() ? executable + ".exe" : executable);
        return File.Exists(file) ? [file] : throw new FileNotFoundException($"launch: no {library}.dll or {executable} executable in '{folder}'");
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
