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

    private readonly FileStream stream;

    private PreferencesLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    /// <summary>The folder's full path.</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, creating the folder and its lock file if needed;
    /// null when another process (or another lock in this one) holds it. A folder where the lock
    /// file cannot be made at all throws the file system's <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static PreferencesLock? TryAcquire(string folder)
    {
        var full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        try
        {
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
    }

    /// <summary>True while this process holds the lock of <paramref name="folder"/>, so nothing else can be saving there.</summary>
    internal static bool IsHeld(string folder)
    {
        lock (HeldFolders)
        {
            return HeldFolders.Contains(Path.GetFullPath(folder));
        }
    }

    public void Dispose()
    {
        lock (HeldFolders)
        {
            HeldFolders.Remove(Folder);
        }

        stream.Dispose();
    }
}
