namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// A folder of this run's own under the system's temporary folder: made new with a random name,
/// open to this user only, and removed with what it holds at the end. Files that libraries write
/// by name, following whatever links they meet, are written here, where nobody else can plant one,
/// and then moved where they belong. A run that is killed cannot remove its folders, so each holds
/// an <see cref="OwnerFile"/> open and locked while its run lives; the first folder a later run
/// makes clears away every one whose lock nobody holds any more.
/// </summary>
internal sealed class PrivateFolder : IDisposable
{
    /// <summary>What every such folder's name starts with, whatever it is for.</summary>
    public const string Prefix = "quilltemplate-";

    /// <summary>Held open, unshared, for the folder's life: the system lets go of it when the run ends, however it ends.</summary>
    public const string OwnerFile = ".owner";

    /// <summary>
    /// A folder younger than this is left alone even when nothing holds it: its run may be between
    /// making it and taking its lock.
    /// </summary>
    private static readonly TimeSpan Settling = TimeSpan.FromMinutes(1);

    private static readonly TimeSpan Unowned = TimeSpan.FromDays(1);

    private static readonly Lazy<int> LeftoversRemoved = new(() => RemoveLeftovers(System.IO.Path.GetTempPath(), DateTime.UtcNow));

    private readonly FileStream owner;

    /// <summary>A new folder whose name starts with <see cref="Prefix"/> and then <paramref name="purpose"/> (such as "profile-").</summary>
    public PrivateFolder(string purpose)
    {
        _ = LeftoversRemoved.Value;
        Path = Directory.CreateTempSubdirectory(Prefix + purpose).FullName;
        try
        {
            owner = new FileStream(File(OwnerFile), FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch
        {
            Directory.Delete(Path, recursive: true);
            throw;
        }
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The files put in the folder, its owner file left out.</summary>
    public IEnumerable<string> Files() => Directory.GetFiles(Path).Where(f => System.IO.Path.GetFileName(f) != OwnerFile);

    /// <summary>
    /// Removes the folders under <paramref name="temporaryFolder"/> that runs killed before their end
    /// left behind: those named with <see cref="Prefix"/>, older than a minute at
    /// <paramref name="now"/>, whose owner file no running game holds. Returns how many went.
    /// </summary>
    public static int RemoveLeftovers(string temporaryFolder, DateTime now)
    {
        var removed = 0;
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(temporaryFolder, Prefix + "*"))
            {
                if (IsLeftOver(folder, now) && TryDelete(folder))
                {
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary folder that cannot be listed has nothing of ours to clear.
        }

        return removed;
    }

    public void Dispose()
    {
        owner.Dispose();
        TryDelete(Path);
    }

    private static bool IsLeftOver(string folder, DateTime now)
    {
        try
        {
            // A link named like one of ours leads somewhere else: never clear what it points to.
            var info = new DirectoryInfo(folder);
            if (info.LinkTarget is not null || now - info.LastWriteTimeUtc < Settling)
            {
                return false;
            }

            // A folder of a version before owner files cannot tell whether its run still goes: after a day it surely does not.
            var owner = System.IO.Path.Combine(folder, OwnerFile);
            if (!System.IO.File.Exists(owner))
            {
                return now - info.LastWriteTimeUtc >= Unowned;
            }

            // Nobody may hold the owner file: a running game keeps it locked.
            using var held = new FileStream(owner, FileMode.Open, FileAccess.Write, FileShare.None);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only this run's leftovers, or another's; the system clears its temporary folder.
            return false;
        }
    }
}
