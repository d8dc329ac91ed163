/*
 * Feeds raw bytes to PreferencesStore through a hand-written preferences file, then checks what
 * the store reads, logs and leaves on disk. One theory runs through broken contents, which must
 * end as an empty store, a single error and a backup with the same bytes. The other puts one good
 * entry behind different byte order marks and expects it back without an error. Both subscribe to
 * the log before building the store, so an error raised while it loads is caught too.
 */
using System.Text;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Platform.Tests.Storage;

/// <summary>Whatever bytes the preferences file holds, the store reads them or keeps them aside, and never throws.</summary>
public sealed class PreferencesBytesTests : IDisposable
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    private readonly PreferencesFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each row holds a label, the file's bytes and a part of the expected error. Columns count
    /// from 1 and leave out a leading byte order mark: after the mark, the eight characters of
    /// {"save": put the missing value at column 9. Only one mark is skipped, so a second one is an
    /// error at column 1.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles => new()
    {
        { "invalid UTF-8 in a value", Bytes("{\"save\":\"", new byte[] { 0xFF }, "\"}"), "line 1, column 9: the entry \"save\" is not valid text" },
        { "invalid UTF-8 on a later line", Bytes("{\"a\":\"ok\",\n  \"save\":\"x", new byte[] { 0xC3, 0x28 }, "\"}"), "line 2, column 10: the entry \"save\" is not valid text" },
        { "a lone high surrogate escape", Bytes("{\"save\":\"\\ud800\"}"), "line 1, column 9: the entry \"save\" is not valid text" },
        { "a lone low surrogate escape in a name", Bytes("{\"\\udc00\":\"x\"}"), "line 1, column 2: an entry's name is not valid text" },
        { "binary", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0x00], "line 1, column 1" },
        { "empty", [], "line 1, column 1" },
        { "a byte order mark alone", Bom, "line 1, column 1" },
        { "a byte order mark before broken text", Bytes(Bom, "{\"save\":"), "line 1, column 9" },
        { "two byte order marks", Bytes(Bom, Bom, "{}"), "line 1, column 1" },
        { "UTF-16 with a lone surrogate", [0xFF, 0xFE, (byte)'{', 0, 0x00, 0xD8, (byte)'}', 0], "the text starts as UTF-16 but is not valid UTF-16" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenBytesAreKeptAsADatedBackupWithTheirPlaceReported(string what, byte[] bytes, string where)
    {
        // The file's bytes are broken on purpose: the error naming their place is under test.
        LogGuard.ExpectError(where);
        // PreferencesFolder only works out the path, and WriteAllBytes does not create missing
        // folders.
        Directory.CreateDirectory(folder.Path);
        File.WriteAllBytes(folder.FilePath, bytes);
        var errors = new List<LogEntry>();
        using var log = Log.Subscribe(errors.Add);

        var store = new PreferencesStore(folder.Path, () => PreferencesFolder.LaunchTime);

        Assert.True(store.Entries.Count == 0, what);
        var error = Assert.Single(errors);
        Assert.Contains(where, error.Text, StringComparison.Ordinal);
        var backup = Assert.Single(folder.Backups());
        Assert.Contains(backup, error.Text, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(backup));
        Assert.Equal(backup, store.SetAsideAs);
        // Moving the broken file away frees its place, so saving stays on and the next save writes
        // a new file.
        Assert.Null(store.NotSavingReason);
        store.SetString("save", "fresh");
        Assert.True(store.Save());
        Assert.Equal("""{"save":"fresh"}""", File.ReadAllText(folder.FilePath));
    }

    [Theory]
    [InlineData("UTF-8", true)]
    [InlineData("UTF-8", false)]
    [InlineData("UTF-16LE", true)]
    [InlineData("UTF-16LE", false)]
    [InlineData("UTF-16BE", true)]
    [InlineData("UTF-16BE", false)]
    public void AByteOrderMarkBeforeAGoodFileIsReadAsTheFile(string encoding, bool withLaterSave)
    {
        var text = Encoding.GetEncoding(encoding);
        Directory.CreateDirectory(folder.Path);
        // The encoding's own mark goes first, or the UTF-8 one if it has none. The text after it
        // is in the same encoding, so the UTF-16 rows pass only if the store decodes by the mark.
        File.WriteAllBytes(folder.FilePath, [.. text.GetPreamble().Length > 0 ? text.GetPreamble() : Bom, .. text.GetBytes("{\"save\":\"{\\\"coinCount\\\":4321}\"}")]);
        var errors = new List<LogEntry>();
        using var log = Log.Subscribe(errors.Add);

        var store = new PreferencesStore(folder.Path, () => PreferencesFolder.LaunchTime);
        // The second store reads what the first one left after saving, so the entry must survive
        // that round trip as well.
        if (withLaterSave)
        {
            store.Save();
            store = new PreferencesStore(folder.Path, () => PreferencesFolder.LaunchTime);
        }

        Assert.Empty(errors);
        Assert.Empty(folder.Backups());
        Assert.Equal("""{"coinCount":4321}""", store.GetString("save", "none"));
        Assert.Null(store.SetAsideAs);
    }

    /// <summary>
    /// Joins the parts in order, turning strings into UTF-8 without a mark; a part that is neither
    /// a string nor a byte array fails the cast.
    /// </summary>
    private static byte[] Bytes(params object[] parts) =>
        [.. parts.SelectMany(p => p is string text ? Encoding.UTF8.GetBytes(text) : (byte[])p)];
}
