/*
 * Exercises the static Preferences calls as a game would make them, with runtimes started one
 * after another on the same folder. Launch ends the previous runtime before starting the next, so
 * what a test reads after a second Launch has come from disk and not from memory. The later tests
 * put broken text in the file first and check the error, the backup and the recovery. The last one
 * builds a PreferencesStore directly, because it has to pass in a disk that fails.
 */
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Platform.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// folder, and Dispose removes it.
    /// </summary>
    private readonly PreferencesFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void SavedEntriesAreReadByTheNextLaunch()
    {
        folder.Launch();
        Preferences.SetString("save", """{"coinCount":5,"name":"ねこ \"x\""}""");
        Preferences.SetString("other", "");
        Preferences.Save();

        folder.Launch();

        Assert.Equal("""{"coinCount":5,"name":"ねこ \"x\""}""", Preferences.GetString("save", "none"));
        // An empty string is a stored value, not a missing one: the key exists and the default is
        // not used.
        Assert.True(Preferences.HasKey("other"));
        Assert.Equal("", Preferences.GetString("other", "none"));
        Assert.Equal(folder.FilePath, Preferences.FilePath);
    }

    [Fact]
    public void UnsavedChangesDoNotReachTheNextLaunch()
    {
        folder.Launch();
        Preferences.SetString("save", "first");
        Preferences.Save();
        Preferences.SetString("save", "second");

        // Launch disposes the first runtime without a Save, so this also shows that quitting does
        // not write pending changes.
        folder.Launch();

        Assert.Equal("first", Preferences.GetString("save", "none"));
    }

    [Fact]
    public void MissingKeyGivesTheDefault()
    {
        folder.Launch();

        Assert.False(Preferences.HasKey("save"));
        Assert.Equal("fallback", Preferences.GetString("save", "fallback"));
        // Looking up a missing key must not create the file.
        Assert.False(File.Exists(folder.FilePath));
    }

    [Fact]
    public void DeleteAllRemovesEveryEntryAlsoOnDisk()
    {
        folder.Launch();
        Preferences.SetString("save", "x");
        Preferences.SetString("b", "y");
        Preferences.Save();

        // No Save follows, so the next launch finds the entries gone only if DeleteAll updates the
        // disk itself.
        Preferences.DeleteAll();

        Assert.False(Preferences.HasKey("save"));
        folder.Launch();
        Assert.False(Preferences.HasKey("save"));
        Assert.False(Preferences.HasKey("b"));
    }

    [Fact]
    public void FileIsOneObjectOfStringEntries()
    {
        folder.Launch();
        Preferences.SetString("save", """{"a":1}""");
        Preferences.Save();

        // A value that is itself JSON is stored as an escaped string, not as a nested object.
        Assert.Equal("""{"save":"{\"a\":1}"}""", File.ReadAllText(folder.FilePath));
        Assert.Equal([folder.FilePath], Directory.GetFiles(folder.Path));
    }

    /// <summary>
    /// Columns count from 1 and start again on each line. An unclosed {"save":"x" is 11 characters
    /// long, so its error is at column 12, just past the end. In "not json" the n could still begin
    /// null, so the error is at the o in column 2. For a bad escape the column is that of the
    /// character after the backslash.
    /// </summary>
    [Theory]
    [InlineData("{\"save\":\"x\"", "line 1, column 12: the text ends inside an object or a list that is never closed")]
    [InlineData("", "line 1, column 1: the file holds no JSON at all")]
    [InlineData("not json", "line 1, column 2: 'not json' is an invalid JSON literal")]
    [InlineData("[\"save\"]", "line 1, column 1: expected a JSON object")]
    [InlineData("{\"save\":\"ok\",\n\"coins\":12}", "line 2, column 9: the entry \"coins\" is not a string")]
    [InlineData("\0\0\0\0", "line 1, column 1")]
    [InlineData("{\"save\": \"a\u0001b\"}", "line 1, column 12: a string holds a raw control character")]
    [InlineData("{\"save\": \"a\\qb\"}", "line 1, column 13: a backslash in a string starts no escape JSON knows")]
    [InlineData("{\"save\": }", "line 1, column 10: no value starts here")]
    [InlineData("{\"save\": \"a\"} x", "line 1, column 15: there is more text after the end of the data")]
    [InlineData("{\"save\": \"a\" \"b\": \"c\"}", "line 1, column 14: a comma, or the closing bracket, is missing")]
    [InlineData("{\"save\": \"a\", // note\n}", "line 1, column 15: ")]
    public void BrokenFileIsKeptAsADatedBackupAndThePreferencesStartEmpty(string broken, string where)
    {
        // The file is broken on purpose: the error naming it and its backup is under test.
        LogGuard.ExpectError(where);
        folder.Write(broken);

        var host = folder.Launch();
        var found = Preferences.GetString("save", "none");

        Assert.Equal("none", found);
        var error = Assert.Single(host.LogEntries, e => e.Level == LogLevel.Error);
        Assert.Contains(folder.FilePath, error.Text, StringComparison.Ordinal);
        Assert.Contains(where, error.Text, StringComparison.Ordinal);
        // The error must be in plain words, without the JSON reader's advice about its own
        // settings.
        Assert.DoesNotContain("reader options", error.Text, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("isFinalBlock", error.Text, StringComparison.Ordinal);
        var backup = Assert.Single(folder.Backups());
        // The stamp in the name is the launch clock's date and time to the second, which the fixed
        // LaunchTime makes predictable.
        Assert.Equal(System.IO.Path.Combine(folder.Path, "prefs.broken-20260314-090500.json"), backup);
        Assert.Contains(backup, error.Text, StringComparison.Ordinal);
        Assert.Equal(broken, File.ReadAllText(backup));
        // The broken file is moved, not copied, so nothing is left under the normal name until a
        // save.
        Assert.False(File.Exists(folder.FilePath));
    }

    /// <summary>
    /// Both launches run at the same LaunchTime, so the two backups would get the same dated name;
    /// the second must be given another one.
    /// </summary>
    [Fact]
    public void SecondBrokenFileNeverOverwritesTheFirstBackup()
    {
        // Both launches find a broken file on purpose and say so.
        LogGuard.ExpectError("it was kept as");
        folder.Write("broken one");
        folder.Launch();
        // A lookup makes sure the first file has been read and set aside before the next Write
        // replaces it.
        Preferences.HasKey("save");
        folder.Write("broken two");
        folder.Launch();
        Preferences.HasKey("save");

        var backups = folder.Backups();

        Assert.Equal(2, backups.Length);
        // Sorted by content, so the test does not depend on how the second backup is named.
        Assert.Equal(["broken one", "broken two"], backups.Select(File.ReadAllText).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void SavingAfterABrokenFileWritesAGoodOneAndKeepsTheBackup()
    {
        // The first launch finds a broken file on purpose and says so; the second must not.
        LogGuard.ExpectError("it was kept as");
        folder.Write("{oops");
        folder.Launch();
        Preferences.SetString("save", "fresh");
        Preferences.Save();

        folder.Launch();

        Assert.Equal("fresh", Preferences.GetString("save", "none"));
        Assert.Equal("{oops", File.ReadAllText(Assert.Single(folder.Backups())));
        // Host is the runtime of the second launch, so the first launch's expected error is not
        // counted here.
        Assert.DoesNotContain(folder.Host.LogEntries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ASaveTheDiskRefusesIsLoggedAndKeepsTheOldFileAndNoTemporaryOne()
    {
        // The disk refuses the save on purpose: the error is under test.
        LogGuard.ExpectError("No space left on device");
        folder.Write("""{"save":"old"}""");
        // Only the Replace step is swapped and the other disk operations stay real, so the save
        // fails when the new file should take the old one's place.
        var refusing = PreferencesDisk.Real with { Replace = (_, _) => throw new IOException("No space left on device") };
        var errors = new List<LogEntry>();
        using var log = Log.Subscribe(errors.Add);
        var store = new PreferencesStore(folder.Path, () => PreferencesFolder.LaunchTime, refusing);
        store.SetString("save", "new");

        Assert.False(store.Save());

        var error = Assert.Single(errors);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(folder.FilePath, error.Text, StringComparison.Ordinal);
        Assert.Contains("No space left on device", error.Text, StringComparison.Ordinal);
        Assert.Equal("""{"save":"old"}""", File.ReadAllText(folder.FilePath));
        // The refused save must also clean up the temporary file it wrote.
        Assert.Equal([folder.FilePath], Directory.GetFiles(folder.Path));
    }
}
