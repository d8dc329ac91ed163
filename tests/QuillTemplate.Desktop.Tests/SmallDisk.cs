using System.Diagnostics;

namespace QuillTemplate.Desktop.Tests;

/// <summary>
/// A disk of its own for one test: a small memory file system mounted on a fresh folder, which can
/// be filled up or made read-only, so a save fails for real even for root, who may write
/// everywhere else. Mounting needs root's rights; <see cref="SmallDiskTheoryAttribute"/> skips
/// where they are missing.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path)
    {
        Path = path;
    }

    public string Path { get; }

    /// <summary>Why no small disk can be mounted here, or null when one can; asked once.</summary>
    public static string? CannotMount { get; } = TryMountOnce();

    public static SmallDisk Mount()
    {
        var path = Directory.CreateTempSubdirectory("quill-disk-").FullName;
        Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", path);
        return new SmallDisk(path);
    }

    /// <summary>Takes every byte left, so that the next write fails with "no space left".</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.CreateNew);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        Directory.Delete(Path);
    }

    private static string? TryMountOnce()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "Only Linux mounts a memory file system here; the failing disk is covered by the injected disk failure instead.";
        }

        try
        {
            Mount().Dispose();
            return null;
        }
        catch (InvalidOperationException e)
        {
            return $"No small disk can be mounted by this user ({e.Message}): the failing disk is covered by the injected disk failure instead. CI runs as root, which can.";
        }
    }

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {error.Trim()}");
        }
    }
}
