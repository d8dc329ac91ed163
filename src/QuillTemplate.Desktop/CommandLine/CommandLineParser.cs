using QuillTemplate.Desktop.Scripting;

namespace QuillTemplate.Desktop.CommandLine;

/// <summary>
/// Reads the command line against <see cref="OptionTable"/>. Anything else, a missing or malformed
/// value, an option given twice or a combination that cannot work is a <see cref="UsageException"/>
/// naming the option. <c>--help</c> anywhere wins over everything else on the line, then <c>--version</c>.
/// </summary>
internal static class CommandLineParser
{
    /// <param name="args">The command line.</param>
    /// <param name="scriptOptions">
    /// The options an input script's header gives, read from the options parsed so far; each applies
    /// unless the command line gives the same option, before the combinations are checked.
    /// </param>
    public static LaunchOptions Parse(IReadOnlyList<string> args, Func<LaunchOptions, IReadOnlyList<ScriptOption>>? scriptOptions = null)
    {
        if (args.Contains(OptionTable.HelpOption))
        {
            return new LaunchOptions { ShowHelp = true };
        }

        if (args.Contains(OptionTable.VersionOption))
        {
            return new LaunchOptions { ShowVersion = true };
        }

        var options = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!seen.Add(name))
            {
                throw new UsageException($"{name}: given more than once");
            }

            var option = OptionTable.Find(name) ?? throw new UsageException($"{name}: unknown option ({OptionTable.HelpOption} lists them all)");
            var value = option.TakesValue ? Value(args, ref i, option.Default) : "";
            options = option.Apply(options, name, value);
        }

        foreach (var fromScript in scriptOptions?.Invoke(options) ?? [])
        {
            if (!seen.Contains(fromScript.Option))
            {
                options = OptionTable.Find(fromScript.Option)!.Apply(options, fromScript.Where, fromScript.Value);
            }
        }

        if (options.Headless && options.ScreenshotPath is not null)
        {
            throw new UsageException("--screenshot: needs a window, so it cannot be used with --headless");
        }

        if ((options.Solve is null) != (options.OutFile is null))
        {
            throw new UsageException(options.Solve is null ? "--out: goes with --solve N" : "--solve: needs --out FILE for the script it finds");
        }

        if (options.Check is not null && (options.Solve is not null || options.InputFile is not null || options.RecordPath is not null))
        {
            throw new UsageException("--check: checks without playing, so it cannot be used with --solve, --input or --record");
        }

        if (options.Headless && options.Frames is null && options.Seconds is null)
        {
            throw new UsageException("--headless: needs --frames N or --seconds S, or it would never stop");
        }

        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string? optional)
    {
        var option = args[i];
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1] != "-"))
        {
            return optional ?? throw new UsageException($"{option}: needs a value");
        }

        return args[++i];
    }
}
