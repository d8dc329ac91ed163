using System.Diagnostics;

namespace QuillTemplate.Desktop.Tests;

/// <summary>Puts something other than a plain file where the game expects one of its files: a named pipe, a link to a device that never ends, a file past any sensible size.</summary>
internal static class UnusualFiles
{
    private const long HugeBytes = 100L << 20;

    /// <summary>Makes <paramref name="kind"/> ("pipe", "zero", "huge", "folder") at <paramref name="path"/>.</summary>
    public static void Make(string path, string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "huge":
                // Sparse: 100 MB of nothing on disk, past every limit of the game's files and scripts.
                using (var file = new FileStream(path, FileMode.CreateNew))
                {
                    file.SetLength(HugeBytes);
                }

                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a kind of unusual file");
        }
    }

    /// <summary>What is at <paramref name="path"/> now, in the words of <see cref="Make"/>, or "file" (a plain file) or "missing".</summary>
    public static string KindOf(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target)
        {
            return target == "/dev/zero" ? "zero" : "link";
        }

        if (!Path.Exists(path))
        {
            return "missing";
        }

        using var stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", path]) { RedirectStandardOutput = true })!;
        var kind = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return kind switch
        {
            "fifo" => "pipe",
            "directory" => "folder",
            _ when info.Length == HugeBytes => "huge",
            _ => "file",
        };
    }
}
