using System.Globalization;
using Microsoft.Win32.SafeHandles;

namespace QuillTemplate.Platform.Storage;

/// <summary>
/// Reads a file the game keeps or is given only when it is a plain file of at most a given size.
/// A pipe would keep the game waiting for ever, a device such as <c>/dev/zero</c> never ends, and a
/// huge file would fill the memory: each is refused with an <see cref="IOException"/> saying what it
/// is. Links are followed; what they lead to must pass the same test.
/// </summary>
internal static class RegularFile
{
    /// <summary>The whole of <paramref name="path"/>, or null when nothing is there.</summary>
    public static byte[]? Read(string path, long maxBytes)
    {
        if (OperatingSystem.IsWindows())
        {
            return ReadOnWindows(path, maxBytes);
        }

        // Asked before opening: opening a pipe for reading waits until something writes to it.
        if (UnixFiles.StatusOf(path, followLinks: true) is not { } found)
        {
            return null;
        }

        Check(found, maxBytes);
        SafeFileHandle handle;
        try
        {
            handle = UnixFiles.OpenToRead(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }

        using (handle)
        {
            // Asked again of what was opened, in case the name was swapped in between.
            Check(UnixFiles.StatusOf(handle, path), maxBytes);
            return ReadAll(handle, maxBytes);
        }
    }

    /// <summary>
    /// Why <paramref name="path"/> is no regular file ("it is a device, not a regular file"), links
    /// followed; null when it is one or nothing is there.
    /// </summary>
    public static string? WhyNotRegular(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return Directory.Exists(path) ? KindProblem(FileKind.Folder) : null;
        }

        try
        {
            return UnixFiles.StatusOf(path, followLinks: true) is { } status ? KindProblem(status.Kind) : null;
        }
        catch (IOException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Why <paramref name="path"/> must not be handed to a library that reads it by name (it is no
    /// regular file, links followed, or it is larger than <paramref name="maxBytes"/>); null when it
    /// may be, or when nothing is there.
    /// </summary>
    public static string? WhyNotReadable(string path, long maxBytes)
    {
        if (WhyNotRegular(path) is { } kind)
        {
            return kind;
        }

        var info = new FileInfo(path);
        return info.Exists && info.Length > maxBytes ? TooLarge(maxBytes).Message : null;
    }

    /// <summary>How the size limit reads in a message: "64 KB", "4 MB".</summary>
    public static string Describe(long bytes) => bytes >= 1 << 20
        ? string.Create(CultureInfo.InvariantCulture, $"{bytes >> 20} MB")
        : string.Create(CultureInfo.InvariantCulture, $"{bytes >> 10} KB");

    private static void Check(FileStatus status, long maxBytes)
    {
        if (KindProblem(status.Kind) is { } problem)
        {
            throw new IOException(problem);
        }

        if (status.Size > maxBytes)
        {
            throw TooLarge(maxBytes);
        }
    }

    private static string? KindProblem(FileKind kind) => kind switch
    {
        FileKind.Regular => null,
        FileKind.Folder => "it is a folder, not a regular file",
        FileKind.Pipe => "it is a named pipe, not a regular file",
        FileKind.Socket => "it is a socket, not a regular file",
        _ => "it is a device, not a regular file",
    };

    private static IOException TooLarge(long maxBytes) => new($"it is larger than the {Describe(maxBytes)} such a file may hold");

    /// <summary>Reads to the end, which may come later than the size said when the file grows meanwhile, but never past the limit.</summary>
    private static byte[] ReadAll(SafeFileHandle handle, long maxBytes)
    {
        var buffer = new byte[(int)Math.Min(Math.Max(RandomAccess.GetLength(handle), 0) + 1, maxBytes + 1)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes)
                {
                    throw TooLarge(maxBytes);
                }

                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1));
            }

            var read = RandomAccess.Read(handle, buffer.AsSpan(length), length);
            if (read == 0)
            {
                return buffer.AsSpan(0, length).ToArray();
            }

            length += read;
        }
    }

    private static byte[]? ReadOnWindows(string path, long maxBytes)
    {
        if (Directory.Exists(path))
        {
            throw new IOException(KindProblem(FileKind.Folder));
        }

        SafeFileHandle handle;
        try
        {
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }

        using (handle)
        {
            if (RandomAccess.GetLength(handle) > maxBytes)
            {
                throw TooLarge(maxBytes);
            }

            return ReadAll(handle, maxBytes);
        }
    }
}
