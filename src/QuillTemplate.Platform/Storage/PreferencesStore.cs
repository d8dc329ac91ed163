using System.Buffers;
using System.Globalization;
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

    /// <summary>Why saves do not reach the disk in this run, or null while they do.</summary>
    public string? NotSavingReason { get; private set; }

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
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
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
            if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
            {
                return;
            }

            bytes = disk.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that is there but cannot be read may hold the player's whole progress: a save
            // would replace it with the defaults, so this run keeps everything in memory.
            StopSaving($"{FilePath} could not be read ({e.Message})");
            return;
        }

        // Editors on some systems put a byte order mark before UTF-8 text; it is not part of the JSON.
        var utf8 = bytes.AsSpan().StartsWith(ByteOrderMark) ? bytes.AsSpan(ByteOrderMark.Length) : bytes;
        if (Parse(utf8) is { } problem)
        {
            entries.Clear();
            var backup = MoveAside(now(), out var refusal);
            if (backup is null)
            {
                StopSaving($"{FilePath}: {problem}; it could not be moved aside ({refusal})");
                return;
            }

            Log.Error($"{FilePath}: {problem}; it was kept as {backup} and the preferences start with no entries.");
            return;
        }

        stored = bytes;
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
            var backup = Path.Combine(Folder, n == 1 ? $"prefs.broken-{stamp}.json" : $"prefs.broken-{stamp}-{n}.json");
            if (File.Exists(backup))
            {
                continue;
            }

            try
            {
                disk.MoveAside(FilePath, backup);
                return backup;
            }
            catch (IOException) when (File.Exists(backup))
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
