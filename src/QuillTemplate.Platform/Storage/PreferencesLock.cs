using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Storage;

/// <summary>
/// Keeps a second instance of the game off a preferences folder while this one runs, so two
/// games never save over each other's progress. The lock is the operating system's own on
/// <c>prefs.lock</c> in the folder (an exclusive, non-waiting file lock), which the system drops
/// when the process ends, however it ends: a killed game never blocks the next launch.
/// </summary>
public sealed class PreferencesLock : IDisposable
{
    public const string FileName = "prefs.lock";

    // How a lock held elsewhere is refused: Windows reports a sharing or lock violation; on Unix the
    // runtime passes on the non-waiting lock's "try again" error number (Linux 11, macOS and BSD 35).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);
    private const int LinuxTryAgain = 11;
    private const int BsdTryAgain = 35;

    private static readonly HashSet<string> HeldFolders = new(StringComparer.Ordinal);

    private readonly FileStream? stream;

    private PreferencesLock(string folder, FileStream? stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    /// <summary>The folder's full path.</summary>
    public string Folder { get; }

    /// <summary>Whether the lock is really held; false in a folder where no lock file can be made.</summary>
    public bool IsHeld => stream is not null;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, creating the folder and its lock file if needed;
    /// null when another process (or another lock in this one) holds it. In a folder where no lock
    /// file can be made (read-only media) nobody can save either, so the game may still be played:
    /// a warning is logged and the returned lock holds nothing.
    /// </summary>
    public static PreferencesLock? TryAcquire(string folder)
    {
        var full = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(full);
            var stream = new FileStream(Path.Combine(full, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            lock (HeldFolders)
            {
                HeldFolders.Add(full);
            }

            return new PreferencesLock(full, stream);
        }
        catch (IOException e) when (e.HResult is SharingViolation or LockViolation or LinuxTryAgain or BsdTryAgain)
        {
            return null;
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
        if (stream is not null)
        {
            lock (HeldFolders)
            {
                HeldFolders.Remove(Folder);
            }
        }

        stream?.Dispose();
    }
}
