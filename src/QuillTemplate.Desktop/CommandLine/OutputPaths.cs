using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop.CommandLine;

/// <summary>
/// Checks the files the command line asks the program to write before anything runs: a missing
/// folder would lose a long run at its end, something other than a regular file (a device, a pipe)
/// cannot hold the output, and a path that is one of the game's own files beside the preferences
/// (see <see cref="OwnFiles"/>), the input script or another output would destroy it. Files are
/// compared by what the system says they are (device and file number), so a hard link, a link or
/// another spelling of the same file is caught; names not yet written are compared by their folder
/// the same way.
/// </summary>
internal static class OutputPaths
{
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

        if (RegularFile.WhyNotRegular(path) is { } kind)
        {
            throw new UsageException($"{option}: '{path}' cannot hold the output: {kind}");
        }

        var target = FilePlace.Of(path);
        if (options.InputFile is { } input && target.IsSameFile(FilePlace.Of(input)))
        {
            throw new UsageException($"{option}: '{path}' is the input script, which it would overwrite");
        }

        if (IsOwnFile(target, options.PreferencesFolderOrDefault))
        {
            throw new UsageException($"{option}: '{path}' is one of the game's own files in the preferences folder, which it would overwrite");
        }

        foreach (var (other, otherPath) in Outputs(options))
        {
            if (other != option && otherPath is not null && otherPath != "-" && target.IsSameFile(FilePlace.Of(otherPath)))
            {
                throw new UsageException($"{option}: '{path}' is also the file of {other}; one would overwrite the other");
            }
        }
    }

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

    /// <summary>Every file the command line asks the program to write, by option.</summary>
    private static IEnumerable<(string Option, string? Path)> Outputs(LaunchOptions options) =>
    [
        ("--report", options.ReportPath),
        ("--screenshot", options.ScreenshotPath),
        ("--record", options.RecordPath),
        ("--out", options.OutFile),
    ];

    /// <summary>A name the game keeps in the preferences folder, or a file that is one of those under another name.</summary>
    private static bool IsOwnFile(FilePlace target, string preferencesFolder)
    {
        var preferences = FilePlace.OfFolder(preferencesFolder);
        if (target.IsInFolder(preferences) && OwnFiles.Owns(target.Name))
        {
            return true;
        }

        if (target.File is not { } identity || !Directory.Exists(preferences.FolderPath))
        {
            return false;
        }

        try
        {
            return Directory.EnumerateFileSystemEntries(preferences.FolderPath)
                .Any(entry => OwnFiles.Owns(Path.GetFileName(entry)) && FileIdentity.Of(entry) == identity);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed cannot be saved in either.
            return false;
        }
    }
}
