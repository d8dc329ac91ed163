/*
 * Covers the cases where the store must give up saving because the preferences file is there but
 * can be neither read nor moved aside. Some tests build a PreferencesStore on a PreferencesDisk
 * with one failing operation; others set up a real obstacle and go through Launch and the static
 * Preferences. In these cases the game goes on with entries in memory, NotSavingReason says why,
 * and what stands on disk stays as it was. One test shows the contrast: a refused write leaves
 * saving on, so a later save can succeed.
 */
using System.Runtime.Versioning;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Platform.Tests.Storage;

/// <summary>A preferences file that is there but cannot be read may hold all of a player's progress: it is never replaced.</summary>
public sealed class PreferencesUnreadableTests : IDisposable
{
    /// <summary>
    /// Stands for a player's existing save; a coinCount of 4321 cannot be confused with the values
    /// the tests try to write over it.
    /// </summary>
    private const string Progress = """{"save":"{\"coinCount\":4321}"}""";

    private readonly PreferencesFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_file_the_disk_refuses_to_read_is_kept_byte_for_byte_and_the_run_saves_nothing()
    {
        // The disk refuses the read on purpose: the error saying the game plays without saving is under test.
        LogGuard.ExpectError("could not be read");
        folder.Write(Progress);
        var before = File.ReadAllBytes(folder.FilePath);
        // Only reading fails. Writing would work, so the file survives only if the store itself
        // declines to save.
        var refusing = PreferencesDisk.Real with { ReadAllBytes = path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") };
        var errors = new List<LogEntry>();
        using var log = Log.Subscribe(errors.Add);

        var store = new PreferencesStore(folder.Path, () => PreferencesFolder.LaunchTime, refusing);
        store.SetString("save", """{"coinCount":0}""");
        // Saving twice shows that the second attempt is refused as well and that the problem is
        // still logged only once.
        var saved = new[] { store.Save(), store.Save() };

        Assert.Equal([false, false], saved);
        Assert.Equal(before, File.ReadAllBytes(folder.FilePath));
        Assert.Equal([folder.FilePath], Directory.GetFiles(folder.Path));
        var error = Assert.Single(errors);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(folder.FilePath, error.Text, StringComparison.Ordinal);
        Assert.Contains("without saving", error.Text, StringComparison.Ordinal);
        // Hosts can show the same sentence that went to the log.
        Assert.Equal(error.Text, store.NotSavingReason);
        // Entries still work in memory for the rest of the run.
        Assert.Equal("""{"coinCount":0}""", store.GetString("save", "none"));
    }

    [Fact]
    public void A_save_the_disk_refuses_is_told_until_a_later_save_gets_through()
    {
        // The disk refuses the first save on purpose: the error and what hosts show of it are under test.
        LogGuard.ExpectError("the preferences could not be saved");
        folder.Write(Progress);
        // The lambda below captures the variable, not its value, so setting it to false later lets
        // the same store save.
        var refuse = true;
        var disk = PreferencesDisk.Real with
        {
            Replace = (source, target) =>
            {
                if (refuse)
                {
                    throw new IOException("No space left on device");
                }

                File.Move(source, target, overwrite: true);
            },
        };

        var store = new PreferencesStore(folder.Path, () => PreferencesFolder.LaunchTime, disk);
        store.SetString("save", """{"coinCount":5000}""");
        // Tuple items are evaluated from left to right, so SaveFailure and the file are read after
        // the save attempt.
        var refused = (store.Save(), store.SaveFailure, File.ReadAllText(folder.FilePath));
        refuse = false;
        var accepted = (store.Save(), store.SaveFailure, File.ReadAllText(folder.FilePath));

        Assert.Equal((false, "No space left on device", Progress), refused);
        // A successful save clears the failure left by the one before it.
        Assert.Equal((true, (string?)null, """{"save":"{\"coinCount\":5000}"}"""), accepted);
        // A refused write is reported through SaveFailure only; NotSavingReason is for a store
        // that has stopped saving.
        Assert.Null(store.NotSavingReason);
    }

    [UnreadableFileFact]
    [UnsupportedOSPlatform("windows")]
    public void A_file_without_read_permission_is_kept_byte_for_byte_through_a_launch_that_saves()
    {
        folder.Write(Progress);
        // Read before the permission is taken away, as it could not be read afterwards.
        var before = File.ReadAllBytes(folder.FilePath);
        File.SetUnixFileMode(folder.FilePath, UnixFileMode.None);
        try
        {
            folder.Launch();
            Preferences.SetString("save", """{"coinCount":0}""");
            Preferences.Save();

            Assert.NotNull(Preferences.NotSavingReason);
        }
        finally
        {
            // Restored even if the launch or the assertion fails; the comparison below needs to
            // read the file again.
            File.SetUnixFileMode(folder.FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        Assert.Equal(before, File.ReadAllBytes(folder.FilePath));
        Assert.Single(folder.Host.LogEntries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_folder_in_the_place_of_the_file_stays_and_the_game_plays_without_saving()
    {
        // A folder stands where the file should be on purpose: the error saying the game plays without saving is under test.
        LogGuard.ExpectError("the game plays without saving");
        // Creates a folder named like the preferences file, along with its missing parent.
        Directory.CreateDirectory(folder.FilePath);

        folder.Launch();
        Preferences.SetString("save", "x");
        Preferences.Save();

        Assert.True(Directory.Exists(folder.FilePath));
        // GetFiles does not list folders, so an empty result means that no temporary file or
        // backup was written.
        Assert.Equal([], Directory.GetFiles(folder.Path));
        Assert.Contains(folder.FilePath, Preferences.NotSavingReason, StringComparison.Ordinal);
        Assert.Single(folder.Host.LogEntries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_broken_file_that_cannot_be_moved_aside_is_not_replaced_either()
    {
        // The broken file cannot be moved aside on purpose: the error saying so is under test.
        LogGuard.ExpectError("it could not be moved aside");
        folder.Write("{broken");
        // The file can be read and is found broken, but moving it to a backup fails. Saving now
        // would destroy the only copy, so the store must refuse.
        var stuck = PreferencesDisk.Real with { MoveAside = (_, _) => throw new UnauthorizedAccessException("Read-only file system") };

        var store = new PreferencesStore(folder.Path, () => PreferencesFolder.LaunchTime, stuck);
        store.SetString("save", "x");

        Assert.False(store.Save());
        Assert.Contains("Read-only file system", store.NotSavingReason, StringComparison.Ordinal);
        Assert.Equal("{broken", File.ReadAllText(folder.FilePath));
        Assert.Empty(folder.Backups());
    }
}
