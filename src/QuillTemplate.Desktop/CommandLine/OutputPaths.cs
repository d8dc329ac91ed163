using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop.CommandLine;

/// <summary>
/// Checks the files the command line asks the program to write before anything runs: a missing
/// folder would lose a long run at its end, and a path that is one of the game's own files (the
/// preferences and their temporary, backup and lock files, the activation log, the window's settings
/// and the log), the input script or
/// another output would destroy it. Paths are compared after resolving links and relative parts, so no spelling of
/// the same file gets through.
/// </summary>
internal static class OutputPaths
{
    private static readonly StringComparison FileNames = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;

    /// <summary>Throws a <see cref="UsageException"/> naming <paramref name="option"/> when <paramref name="path"/> may not be written.</summary>
    public static void Check(string option, string? path, LaunchOptions options)
    {
        if (path is null || path == "-")
        {
            return;
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null && !Directory.Exists(folder))
        {
            throw new UsageException($"{option}: the folder of '{path}' does not exist");
        }

        var target = Resolve(path);
        if (options.InputFile is { } input && string.Equals(target, Resolve(input), FileNames))
        {
            throw new UsageException($"{option}: '{path}' is the input script, which it would overwrite");
        }

        if (string.Equals(Path.GetDirectoryName(target), Resolve(options.PreferencesFolderOrDefault), FileNames) && IsGameFile(Path.GetFileName(target)))
        {
            throw new UsageException($"{option}: '{path}' is one of the game's own files in the preferences folder, which it would overwrite");
        }

        foreach (var (other, otherPath) in Outputs(options))
        {
            if (other != option && otherPath is not null && otherPath != "-" && string.Equals(target, Resolve(otherPath), FileNames))
            {
                throw new UsageException($"{option}: '{path}' is also the file of {other}; one would overwrite the other");
            }
        }
    }

    /// <summary>Every file the command line asks the program to write, by option.</summary>
    private static IEnumerable<(string Option, string? Path)> Outputs(LaunchOptions options) =>
    [
        ("--report", options.ReportPath),
        ("--screenshot", options.ScreenshotPath),
        ("--record", options.RecordPath),
        ("--out", options.OutFile),
    ];

    /// <summary>The full path of <paramref name="path"/> with every link along it followed to its end.</summary>
    public static string Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full) ?? "";
        var resolved = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(resolved, part);
            try
            {
                var info = new FileInfo(next);
                resolved = info.LinkTarget is null ? next : Path.GetFullPath(info.ResolveLinkTarget(returnFinalTarget: true)!.FullName);
            }
            catch (IOException)
            {
                // A loop of links names no file anyone can write through; compare it as spelled.
                resolved = next;
            }
        }

        return resolved;
    }

    // The store's files all start with its file's stem: prefs.json, prefs.json.*.tmp, prefs.broken-*, prefs.lock;
    // the others may have temporary files of their own beside them.
    private static bool IsGameFile(string name) =>
        name.StartsWith(Path.GetFileNameWithoutExtension(PreferencesStore.FileName) + ".", FileNames)
        || new[] { LocalSocialSdk.ActivationsFileName, WindowSettings.FileName, PlayerLog.FileName, PlayerLog.PreviousFileName }
            .Any(own => name.Equals(own, FileNames) || name.StartsWith(own + ".", FileNames));
}
