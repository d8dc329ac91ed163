using System.Buffers.Binary;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;

namespace QuillTemplate.Platform.Storage;

/// <summary>
/// The few calls of the C library that .NET does not offer and the game's files need on Linux and
/// macOS: what kind of file a name is and which file it is (a pipe must not be opened for reading,
/// since opening one waits for a writer), opening without waiting, and locking a folder. Linux asks
/// <c>statx</c>, whose record is the same on every processor; macOS asks <c>stat</c>.
/// </summary>
[UnsupportedOSPlatform("windows")]
internal static partial class UnixFiles
{
    private const string Libc = "libc";

    // Linux: AT_FDCWD, AT_SYMLINK_NOFOLLOW, AT_EMPTY_PATH, STATX_TYPE | STATX_MODE | STATX_INO | STATX_SIZE.
    private const int CurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const int EmptyPath = 0x1000;
    private const uint StatxFields = 0x1 | 0x2 | 0x100 | 0x200;

    private const int TypeMask = 0xF000;
    private const int LockExclusiveNoWait = 2 | 4;
    private const int GetDescriptorFlags = 1;
    private const int GetStatusFlags = 3;
    private const int AccessMask = 3;
    private const int ReadOnly = 0;
    private const int ReadWrite = 2;
    private const int BadDescriptor = 9;

    // The runtime's start-up pipe is among the first descriptors it opens.
    private const int MaxDescriptorsAsked = 1024;

    private static readonly bool IsLinux = OperatingSystem.IsLinux();

    // Both systems agree on O_RDONLY and O_RDWR; these differ.
    private static readonly int NonBlocking = IsLinux ? 0x800 : 0x4;
    private static readonly int NoControllingTerminal = IsLinux ? 0x100 : 0x20000;
    private static readonly int CloseOnExec = IsLinux ? 0x80000 : 0x1000000;
    private static readonly int FolderOnly = IsLinux ? 0x10000 : 0x100000;
    private static readonly int WouldBlock = IsLinux ? 11 : 35;
    private const int NotFound = 2;
    private const int NotAFolder = 20;

    static UnixFiles() => NativeLibrary.SetDllImportResolver(typeof(UnixFiles).Assembly, Resolve);

    /// <summary>What <paramref name="path"/> is, following links or not; null when nothing is there.</summary>
    public static FileStatus? StatusOf(string path, bool followLinks)
    {
        Span<byte> record = stackalloc byte[256];
        var result = IsLinux
            ? Statx(CurrentFolder, path, followLinks ? 0 : NoFollow, StatxFields, record)
            : followLinks ? Stat(path, record) : LStat(path, record);
        if (result != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error == NotFound || error == NotAFolder ? null : throw Failure(error, path);
        }

        return Read(record);
    }

    /// <summary>What the open file <paramref name="handle"/> is.</summary>
    public static FileStatus StatusOf(SafeFileHandle handle, string path)
    {
        Span<byte> record = stackalloc byte[256];
        var result = IsLinux ? StatxOfDescriptor(handle, "", EmptyPath, StatxFields, record) : FStat(handle, record);
        return result == 0 ? Read(record) : throw Failure(Marshal.GetLastPInvokeError(), path);
    }

    /// <summary>Opens <paramref name="path"/> for reading without waiting: a pipe or a device opens at once, so its status can be asked and the file refused.</summary>
    public static SafeFileHandle OpenToRead(string path)
    {
        var fd = Open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec);
        if (fd == -1)
        {
            var error = Marshal.GetLastPInvokeError();
            throw error == NotFound ? new FileNotFoundException($"{path} does not exist", path) : Failure(error, path);
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>
    /// Takes the system's exclusive lock on the folder itself, which no file removed from it can
    /// release; null when another holder has it. Closing the handle, or the end of the process, lets go.
    /// </summary>
    public static SafeFileHandle? TryLockFolder(string folder)
    {
        var fd = Open(folder, ReadOnly | FolderOnly | CloseOnExec);
        if (fd == -1)
        {
            throw Failure(Marshal.GetLastPInvokeError(), folder);
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Flock(handle, LockExclusiveNoWait) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            return error == WouldBlock ? null : throw Failure(error, folder);
        }

        return handle;
    }

    /// <summary>
    /// Puts <c>/dev/null</c> where standard input, output or error was closed before the program
    /// started, so the first file the game opens cannot take that number and receive console text.
    /// </summary>
    public static void FillClosedStandardStreams()
    {
        for (var fd = 0; fd <= 2; fd++)
        {
            if (Fcntl(fd, GetDescriptorFlags) == -1 && Marshal.GetLastPInvokeError() == BadDescriptor)
            {
                // The lowest free number is taken, so this lands on the closed stream (or a lower closed one, filled first).
                Open("/dev/null", ReadWrite);
            }
        }
    }

    /// <summary>
    /// False when descriptor <paramref name="fd"/> (1 or 2) cannot carry the program's text: it is
    /// open for reading only, or it is a pipe whose reading end this process holds itself. Both
    /// happen when the stream was closed at the start: .NET's own start-up pipe then takes its number.
    /// </summary>
    public static bool IsOwnOutput(int fd)
    {
        var flags = Fcntl(fd, GetStatusFlags);
        if (flags == -1 || (flags & AccessMask) == ReadOnly)
        {
            return false;
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: false);
        if (StatusOf(handle, $"descriptor {fd}") is not { Kind: FileKind.Pipe } pipe)
        {
            return true;
        }

        foreach (var other in OpenDescriptors())
        {
            if (other != fd && Fcntl(other, GetStatusFlags) is var otherFlags && otherFlags != -1 && (otherFlags & AccessMask) == ReadOnly)
            {
                using var otherHandle = new SafeFileHandle(other, ownsHandle: false);
                if (StatusOf(otherHandle, $"descriptor {other}").Identity == pipe.Identity)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The descriptors open in this process, asked one by one: cheaper at start than listing a folder of them.</summary>
    private static IEnumerable<int> OpenDescriptors()
    {
        for (var fd = 0; fd < MaxDescriptorsAsked; fd++)
        {
            if (Fcntl(fd, GetDescriptorFlags) != -1)
            {
                yield return fd;
            }
        }
    }

    private static FileStatus Read(ReadOnlySpan<byte> record)
    {
        if (IsLinux)
        {
            // struct statx: stx_mode at 28 (16 bits), stx_ino at 32, stx_size at 40, stx_dev_major and _minor at 136 and 140.
            var mode = BinaryPrimitives.ReadUInt16LittleEndian(record[28..]);
            var device = ((ulong)BinaryPrimitives.ReadUInt32LittleEndian(record[136..]) << 32) | BinaryPrimitives.ReadUInt32LittleEndian(record[140..]);
            return new FileStatus(KindOf(mode), (long)BinaryPrimitives.ReadUInt64LittleEndian(record[40..]), new FileIdentity(device, BinaryPrimitives.ReadUInt64LittleEndian(record[32..])));
        }

        // macOS struct stat (64-bit inodes): st_dev at 0 (32 bits), st_mode at 4 (16 bits), st_ino at 8, st_size at 96.
        return new FileStatus(
            KindOf(BinaryPrimitives.ReadUInt16LittleEndian(record[4..])),
            BinaryPrimitives.ReadInt64LittleEndian(record[96..]),
            new FileIdentity(BinaryPrimitives.ReadUInt32LittleEndian(record), BinaryPrimitives.ReadUInt64LittleEndian(record[8..])));
    }

    private static FileKind KindOf(int mode) => (mode & TypeMask) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        0xA000 => FileKind.Link,
        0x1000 => FileKind.Pipe,
        0xC000 => FileKind.Socket,
        _ => FileKind.Device,
    };

    private static IOException Failure(int error, string path) => new($"{path}: {Marshal.GetPInvokeErrorMessage(error)}");

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath) =>
        name == Libc && NativeLibrary.TryLoad(IsLinux ? "libc.so.6" : "/usr/lib/libSystem.B.dylib", out var handle) ? handle : IntPtr.Zero;

    [LibraryImport(Libc, EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, Span<byte> record);

    [LibraryImport(Libc, EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatxOfDescriptor(SafeFileHandle folder, string path, int flags, uint mask, Span<byte> record);

    [LibraryImport(Libc, EntryPoint = "stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, Span<byte> record);

    [LibraryImport(Libc, EntryPoint = "lstat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LStat(string path, Span<byte> record);

    [LibraryImport(Libc, EntryPoint = "fstat", SetLastError = true)]
    private static partial int FStat(SafeFileHandle handle, Span<byte> record);

    [LibraryImport(Libc, EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport(Libc, EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(SafeFileHandle handle, int operation);

    [LibraryImport(Libc, EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(int fd, int command);
}
