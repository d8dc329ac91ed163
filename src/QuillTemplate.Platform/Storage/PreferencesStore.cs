using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Storage;

/// <summary>
/// String entries kept in memory and stored as one JSON object in <c>prefs.json</c>. A save
/// writes a freshly named temporary file and renames it over the file, so a crash at any moment
/// leaves either the old or the new entries on disk, and a link planted at either name is never
/// written through. Whatever bytes the file holds, the store either reads them or moves the file
/// aside to a dated backup and starts empty; a file that exists but cannot be read is never
/// replaced: the store then keeps its entries in memory only.
/// </summary>
internal sealed class PreferencesStore
{
    public const string FileName = "prefs.json";

    private const string BackupPrefix = "prefs.broken-";

    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    private readonly OrderedDictionary<string, string> entries = new(StringComparer.Ordinal);
    private readonly PreferencesDisk disk;

    /// <summary>The file's bytes as this store last read or wrote them, or null when it does not know them.</summary>
    private byte[]? stored;

    /// <summary>Reads the file in <paramref name="folder"/>; <paramref name="now"/> dates the backup of a broken file.</summary>
    public PreferencesStore(string folder, Func<DateTime> now, PreferencesDisk? disk = null)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        this.disk = disk ?? PreferencesDisk.Real;
        Load(now);
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>The preferences file among the game's own, with its temporary files and dated backups: a save record is small, and a megabyte leaves room.</summary>
    public static OwnFile PrefsFile { get; } = new(FileName, 1 << 20) { CompanionPrefix = BackupPrefix };

    /// <summary>Why saves do not reach the disk in this run, or null while they do.</summary>
    public string? NotSavingReason { get; private set; }

    /// <summary>Why the last save did not reach the disk, or null when it did (or none was tried).</summary>
    public string? SaveFailure { get; private set; }

    /// <summary>Where the file was moved aside at the start because it could not be parsed, or null.</summary>
    public string? SetAsideAs { get; private set; }

    /// <summary>The folder that holds the preferences of the game named <paramref name="gameName"/> when the host names none: a folder of that name in the user's application data.</summary>
    public static string DefaultFolderFor(string gameName) =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), gameName);

    public IReadOnlyDictionary<string, string> Entries => entries;

    /// <summary>True for the names the store gives its temporary files in <paramref name="folder"/>.</summary>
    public static bool IsTempFile(string folder, string path) =>
        string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), Path.GetFullPath(folder), StringComparison.Ordinal)
        && SafeFile.IsTempName(FileName, Path.GetFileName(path));

    public string GetString(string key, string defaultValue) => entries.GetValueOrDefault(key, defaultValue);

    public void SetString(string key, string value) => entries[key] = value;

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteAll() => entries.Clear();

    /// <summary>
    /// Writes every entry to a new temporary file, flushes it to the disk and renames it over the
    /// file; a file that already holds exactly these entries, as this store read or wrote it, is left
    /// as it is, which spares the flush. Returns false when saving is off for this run, or (after
    /// logging why) when the disk refuses.
    /// </summary>
    public bool Save()
    {
        if (NotSavingReason is not null)
        {
            return false;
        }

        var bytes = Serialize();
        if (stored is not null && bytes.SequenceEqual(stored) && File.Exists(FilePath))
        {
            return true;
        }

        try
        {
            Directory.CreateDirectory(Folder);
            stored = null;
            SafeFile.Replace(FilePath, bytes, disk.Replace);
            stored = bytes.ToArray();
            SaveFailure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveFailure = e.Message;
            Log.Error($"{FilePath}: the preferences could not be saved ({e.Message}); the file keeps its previous entries.");
            return false;
        }
    }

    private ReadOnlySpan<byte> Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = RecordWriter.Encoder }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
        }

        return buffer.WrittenSpan;
    }

    private void Load(Func<DateTime> now)
    {
        WarnIfOthersMayWrite();
        RemoveLeftoverTempFiles();
        byte[] bytes;
        try
        {
            if (disk.ReadAllBytes(FilePath) is not { } read)
            {
                return;
            }

            bytes = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that is there but cannot be read may hold the player's whole progress: a save
            // would replace it with the defaults, so this run keeps everything in memory.
            StopSaving($"{FilePath} could not be read ({e.Message})");
            return;
        }

        if ((Utf8Of(bytes, out var utf8) ?? Parse(utf8)) is { } problem)
        {
            entries.Clear();
            var backup = MoveAside(now(), out var refusal);
            if (backup is null)
            {
                StopSaving($"{FilePath}: {problem}; it could not be moved aside ({refusal})");
                return;
            }

            SetAsideAs = backup;
            Log.Error($"{FilePath}: {problem}; it was kept as {backup} and the preferences start with no entries.");
            return;
        }

        // A link is replaced by the first save, which therefore always writes.
        stored = IsLink() ? null : bytes;
    }

    /// <summary>
    /// The file's text as UTF-8 without a byte order mark: editors on some systems put one before
    /// UTF-8 text, and some save UTF-16 (with one). Returns what is wrong with the text, or null.
    /// </summary>
    private static string? Utf8Of(byte[] bytes, out ReadOnlySpan<byte> utf8)
    {
        utf8 = bytes;
        if (bytes.AsSpan().StartsWith(ByteOrderMark))
        {
            utf8 = bytes.AsSpan(ByteOrderMark.Length);
            return null;
        }

        var bigEndian = bytes is [0xFE, 0xFF, ..];
        if (!bigEndian && bytes is not [0xFF, 0xFE, ..])
        {
            return null;
        }

        try
        {
            var text = new UnicodeEncoding(bigEndian, byteOrderMark: true, throwOnInvalidBytes: true).GetString(bytes, 2, bytes.Length - 2);
            utf8 = Encoding.UTF8.GetBytes(text);
            return null;
        }
        catch (DecoderFallbackException)
        {
            return "the text starts as UTF-16 but is not valid UTF-16";
        }
    }

    /// <summary>
    /// True, after saying so once, when the file is a link: a save puts a file of the game's own in
    /// its place (it never writes through a link), so the link's target stops receiving progress.
    /// </summary>
    private bool IsLink()
    {
        try
        {
            if (new FileInfo(FilePath).LinkTarget is not { } target)
            {
                return false;
            }

            Log.Warning($"{FilePath} is a link to {target}: the progress was read from there, and the first save puts a file of its own in the link's place, leaving {target} as it is.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file was just read; a link that cannot be asked about changes nothing.
            return false;
        }
    }

    private void StopSaving(string why)
    {
        NotSavingReason = $"{why}: the game plays without saving and the file is left as it is.";
        Log.Error(NotSavingReason);
    }

    /// <summary>Fills the entries from the file's text; returns what is wrong with it, with its line and column, or null.</summary>
    private string? Parse(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return At(utf8, reader.TokenStartIndex, "expected a JSON object of string entries");
            }

            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                if (!TryGetText(ref reader, out var key))
                {
                    return At(utf8, reader.TokenStartIndex, "an entry's name is not valid text (broken UTF-8 or a lone surrogate escape)");
                }

                reader.Read();
                if (reader.TokenType != JsonTokenType.String)
                {
                    return At(utf8, reader.TokenStartIndex, $"the entry \"{key}\" is not a string");
                }

                if (!TryGetText(ref reader, out var value))
                {
                    return At(utf8, reader.TokenStartIndex, $"the entry \"{key}\" is not valid text (broken UTF-8 or a lone surrogate escape)");
                }

                entries[key] = value;
            }

            // Reading past the object throws on anything but trailing whitespace.
            reader.Read();
            return null;
        }
        catch (JsonException e)
        {
            var where = TextPosition.OfError(utf8, e);
            return $"line {where.Line}, column {where.Column}: {TextPosition.Describe(e)}";
        }
    }

    /// <summary>The string at the reader; false when its bytes or escapes make no text.</summary>
    private static bool TryGetText(ref Utf8JsonReader reader, out string text)
    {
        try
        {
            text = reader.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private static string At(ReadOnlySpan<byte> utf8, long byteOffset, string problem)
    {
        var where = TextPosition.OfByte(utf8, byteOffset);
        return $"line {where.Line}, column {where.Column}: {problem}";
    }

    /// <summary>Renames the broken file to a dated name that no earlier backup has, so no backup is ever overwritten.</summary>
    private string? MoveAside(DateTime now, out string refusal)
    {
        refusal = "every backup name is taken";
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; n < 1000; n++)
        {
            var backup = Path.Combine(Folder, n == 1 ? $"{BackupPrefix}{stamp}.json" : $"{BackupPrefix}{stamp}-{n}.json");
            if (IsTaken(backup))
            {
                continue;
            }

            try
            {
                disk.MoveAside(FilePath, backup);
                return backup;
            }
            catch (IOException) when (IsTaken(backup))
            {
                // Another process took this name between the check and the move: try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                refusal = e.Message;
                return null;
            }
        }

        return null;
    }

    /// <summary>True when something, even a link that leads nowhere, has the name <paramref name="path"/>.</summary>
    private static bool IsTaken(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>
    /// Saves never write through anything planted in the folder, but in a folder every user may
    /// write to without the sticky bit, another user can still remove or rename the file itself.
    /// </summary>
    private void WarnIfOthersMayWrite()
    {
        if (OperatingSystem.IsWindows() || !Directory.Exists(Folder))
        {
            return;
        }

        var mode = File.GetUnixFileMode(Folder);
        if (mode.HasFlag(UnixFileMode.OtherWrite) && !mode.HasFlag(UnixFileMode.StickyBit))
        {
            Log.Warning($"{Folder}: every user of this machine may write in the preferences folder, so another user could remove or replace the saved progress; keep the preferences in a folder of your own.");
        }
    }

    /// <summary>
    /// Deletes temporary files that a save killed half-way left behind. Only while this process
    /// holds the folder's lock: without it another game may be in the middle of its own save.
    /// </summary>
    private void RemoveLeftoverTempFiles()
    {
        if (!PreferencesLock.IsHeldByThisProcess(Folder) || !Directory.Exists(Folder))
        {
            return;
        }

        try
        {
            foreach (var path in Directory.EnumerateFiles(Folder, FileName + ".*" + SafeFile.TempSuffix))
            {
                if (IsTempFile(Folder, path))
                {
                    SafeFile.TryDelete(path);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps its leftovers; reading the file says what is wrong.
        }
    }
}
