/*
 * Takes and releases PreferencesLock on a throw-away folder, to check that one holder shuts out
 * the next and that locking leaves the saved preferences unchanged.
 */
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Platform.Tests.Storage;

public sealed class PreferencesLockTests : IDisposable
{
    private readonly PreferencesFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_held_folder_cannot_be_locked_again_until_it_is_released()
    {
        var first = PreferencesLock.TryAcquire(folder.Path);
        // The same folder spelled by way of its parent: the lock must go by the folder, not by the
        // text of the path.
        var second = PreferencesLock.TryAcquire(Path.Combine(folder.Path, "..", Path.GetFileName(folder.Path)));
        first!.Dispose();
        using var third = PreferencesLock.TryAcquire(folder.Path);

        Assert.NotNull(first);
        Assert.Null(second);
        Assert.NotNull(third);
        Assert.Equal(Path.GetFullPath(folder.Path), third.Folder);
    }

    [Fact]
    public void Locking_touches_nothing_but_the_lock_file_where_the_folder_itself_cannot_be_locked()
    {
        folder.Write("""{"save":"kept"}""");

        using (PreferencesLock.TryAcquire(folder.Path))
        {
        }

        // On Windows the lock file is still there after the release, while elsewhere no extra file
        // may appear. The preferences file comes first because the listing is sorted by ordinal
        // order.
        string[] expected = OperatingSystem.IsWindows() ? [folder.FilePath, Path.Combine(folder.Path, PreferencesLock.FileName)] : [folder.FilePath];
        Assert.Equal(expected, Directory.GetFiles(folder.Path).Order(StringComparer.Ordinal));
        Assert.Equal("""{"save":"kept"}""", File.ReadAllText(folder.FilePath));
    }
}
