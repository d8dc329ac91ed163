using Microsoft.Win32.SafeHandles;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Storage;

/// <summary>
/// Keeps a second instance of the game off a preferences folder while this one runs, so two
/// games never save over each other's progress. The lock is the operating system's own, which the
/// system drops when the process ends, however it ends: a killed game never blocks the next
/// launch. On Linux and macOS it is taken on the folder itself, so removing a file from the folder
/// cannot let a second game in; on Windows, where a folder cannot be locked this way, on
/// <c>prefs.lock</c> in it, which Windows keeps from being removed while it is held.
/// </summary>
public sealed class PreferencesLock : IDisposable
{
    public const string FileName = "prefs.lock";

    // How a lock held elsewhere is refused on Windows: a sharing or lock violation.
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);

    private static readonly HashSet<string> HeldFolders = new(StringComparer.Ordinal);

    private readonly SafeFileHandle? handle;

    private PreferencesLock(string folder, SafeFileHandle? handle)
    {
        Folder = folder;
        this.handle = handle;
    }

    /// <summary>The lock file among the game's own (Windows only; it holds nothing).</summary>
    public static OwnFile LockFile { get; } = new(FileName, 0);

    /// <summary>The folder's full path.</summary>
    public string Folder { get; }

    /// <summary>Whether the lock is really held; false in a folder that cannot be locked.</summary>
    public bool IsHeld => handle is not null;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, creating the folder if needed; null when another
    /// process (or another lock in this one) holds it. In a folder that cannot be locked (read-only
    /// media) nobody can save either, so the game may still be played: a warning is logged and the
    /// returned lock holds nothing.
    /// </summary>
    public static PreferencesLock? TryAcquire(string folder)
    {
        var full = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(full);
            var held = OperatingSystem.IsWindows() ? TryLockFile(full) : UnixFiles.TryLockFolder(full);
            if (held is null)
            {
                return null;
            }

            lock (HeldFolders)
            {
                HeldFolders.Add(full);
            }

            return new PreferencesLock(full, held);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{full}: the preferences folder could not be locked ({e.Message}); another instance of the game would not be kept out.");
            return new PreferencesLock(full, null);
        }
    }

    /// <summary>True while this process holds the lock of <paramref name="folder"/>, so nothing else can be saving there.</summary>
    internal static bool IsHeldByThisProcess(string folder)
    {
        lock (HeldFolders)
        {
            return HeldFolders.Contains(Path.GetFullPath(folder));
        }
    }

    public void Dispose()
    {
        if (handle is not null)
        {
            lock (HeldFolders)
            {
                HeldFolders.Remove(Folder);
            }
        }

        handle?.Dispose();
    }

    /// <summary>Opens the lock file with no sharing at all; a link in its place is removed first, so the lock never opens what it leads to.</summary>
    private static SafeFileHandle? TryLockFile(string folder)
    {
        var path = LockFile.PathIn(folder);
        if (new FileInfo(path).LinkTarget is not null)
        {
            File.Delete(path);
        }

        try
        {
            return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.HResult is SharingViolation or LockViolation)
        {
            return null;
        }
    }
}
