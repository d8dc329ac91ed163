/*
 * Checks what PreferencesStore does to the files in its folder when it opens and saves. Tests
 * prepare the folder first, with links, leftovers or access modes, because the store reads, cleans
 * up and warns as it is constructed. Where writes must be counted or temporary names seen, the
 * store gets a copy of PreferencesDisk.Real whose Replace step notes the call and then does the
 * real move.
 */
using System.Runtime.Versioning;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Platform.Tests.Storage;

/// <summary>A save writes only files it has just created and renames them into place; links planted in the folder are never written through.</summary>
public sealed class PreferencesSafeSaveTests : IDisposable
{
    private readonly PreferencesFolder folder = new();
    /// <summary>
    /// Lies outside the preferences folder, so a change to it proves that a link was followed.
    /// Deleting it is harmless in tests that never create it.
    /// </summary>
    private readonly string victim = Path.Combine(Path.GetTempPath(), "quill-victim-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        folder.Dispose();
        File.Delete(victim);
    }

    /// <summary>
    /// The second name has the form of the store's own temporary files, sixteen hex digits between
    /// prefs.json and .tmp.
    /// </summary>
    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json.0000000000000000.tmp")]
    [InlineData("prefs.json.new")]
    public void A_link_planted_at_a_temporary_name_is_not_followed(string planted)
    {
        File.WriteAllText(victim, "not yours");
        Directory.CreateDirectory(folder.Path);
        File.CreateSymbolicLink(Path.Combine(folder.Path, planted), victim);

        var store = Open();
        store.SetString("save", "progress");

        Assert.True(store.Save());
        Assert.Equal("not yours", File.ReadAllText(victim));
        Assert.Equal("""{"save":"progress"}""", File.ReadAllText(folder.FilePath));
        // The saved file must be a regular file: renaming the planted link into place would also
        // show the right text.
        Assert.Null(new FileInfo(folder.FilePath).LinkTarget);
    }

    [Fact]
    public void A_preferences_file_that_is_a_link_is_read_then_replaced_never_written_through()
    {
        File.WriteAllText(victim, """{"save":"linked"}""");
        Directory.CreateDirectory(folder.Path);
        // Reading follows the link, but a rename over it replaces the link itself and leaves the
        // target's text alone.
        File.CreateSymbolicLink(folder.FilePath, victim);

        var store = Open();
        var read = store.GetString("save", "none");
        store.SetString("save", "progress");
        store.Save();

        Assert.Equal("linked", read);
        Assert.Equal("""{"save":"linked"}""", File.ReadAllText(victim));
        Assert.Null(new FileInfo(folder.FilePath).LinkTarget);
        Assert.Equal("""{"save":"progress"}""", File.ReadAllText(folder.FilePath));
    }

    [Fact]
    public void A_save_of_the_entries_the_file_already_holds_writes_nothing_but_a_change_or_a_lost_file_is_written()
    {
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(folder.FilePath, """{"save":"progress"}""");
        var writes = 0;
        var store = new PreferencesStore(folder.Path, () => PreferencesFolder.LaunchTime, PreferencesDisk.Real with
        {
            Replace = (source, target) =>
            {
                writes++;
                File.Move(source, target, overwrite: true);
            },
        });

        // Tuple items are evaluated left to right, so the count is read after the save. Loaded
        // entries give 0 writes, the new value 1, and setting it again leaves 1. With the file
        // deleted, the same entries are written once more, giving 2.
        var asRead = (store.Save(), writes);
        store.SetString("save", "more");
        var changed = (store.Save(), writes);
        store.SetString("save", "more");
        var again = (store.Save(), writes);
        File.Delete(folder.FilePath);
        var lost = (store.Save(), writes);

        Assert.Equal([(true, 0), (true, 1), (true, 1), (true, 2)], [asRead, changed, again, lost]);
        Assert.Equal("""{"save":"more"}""", File.ReadAllText(folder.FilePath));
    }

    [Fact]
    public void Each_save_writes_a_fresh_temporary_name_and_leaves_none_behind()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var store = new PreferencesStore(folder.Path, () => PreferencesFolder.LaunchTime, PreferencesDisk.Real with
        {
            Replace = (source, target) =>
            {
                names.Add(Path.GetFileName(source));
                File.Move(source, target, overwrite: true);
            },
        });

        for (var i = 0; i < 3; i++)
        {
            // The value must differ each time, since a save without a change would skip the write
            // and no name would be collected.
            store.SetString("n", $"{i}");
            store.Save();
        }

        Assert.Equal(3, names.Count);
        // The store must recognise its own temporary names, or it could not clean up after a
        // killed save.
        Assert.All(names, n => Assert.True(PreferencesStore.IsTempFile(folder.Path, Path.Combine(folder.Path, n)), n));
        Assert.Equal([folder.FilePath], Directory.GetFiles(folder.Path));
    }

    /// <summary>
    /// Holding the lock shows that no other holder is at work in the folder, so a leftover can go.
    /// Without it, the file might belong to a save still under way and has to stay.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Temporary_files_a_killed_save_left_are_removed_only_while_the_folder_is_locked(bool locked)
    {
        Directory.CreateDirectory(folder.Path);
        var leftover = Path.Combine(folder.Path, "prefs.json.5f3a9c0e1b2d4a67.tmp");
        File.WriteAllText(leftover, "{\"save\":\"half");

        // A using statement accepts null and then disposes nothing, so the unlocked case shares
        // the same code.
        using (locked ? PreferencesLock.TryAcquire(folder.Path) : null)
        {
            Open();
        }

        Assert.Equal(!locked, File.Exists(leftover));
    }

    /// <summary>
    /// The first mode gives access to the owner only. The second lets other users create and
    /// replace files, which calls for the warning. The third adds the sticky bit, which keeps users
    /// from removing or renaming files they do not own, so no warning is due.
    /// </summary>
    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, false)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute, true)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute | UnixFileMode.StickyBit, false)]
    [UnsupportedOSPlatform("windows")]
    public void A_folder_every_user_may_write_in_is_named_in_a_warning(UnixFileMode mode, bool warned)
    {
        Directory.CreateDirectory(folder.Path);
        // Set after creation, because the mode of a new folder is narrowed by the process's umask.
        File.SetUnixFileMode(folder.Path, mode);
        var warnings = new List<LogEntry>();
        using var log = Log.Subscribe(e => warnings.Add(e));

        Open();

        Assert.Equal(warned, warnings.Any(w => w.Level == LogLevel.Warning && w.Text.Contains(folder.Path, StringComparison.Ordinal)));
    }

    private PreferencesStore Open() => new(folder.Path, () => PreferencesFolder.LaunchTime);
}
