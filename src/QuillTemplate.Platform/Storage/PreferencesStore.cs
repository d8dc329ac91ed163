using System.Buffers;
using System.Globalization;
using System.Text.Json;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Storage;

/// <summary>
/// String entries kept in memory and stored as one JSON object in <c>prefs.json</c>. A save
/// replaces the file atomically, so a crash at any moment leaves either the old or the new
/// entries on disk. A file that cannot be read as entries is moved aside to a dated backup and
/// the store starts empty.
/// </summary>
internal sealed class PreferencesStore
{
    public const string FileName = "prefs.json";

    private readonly OrderedDictionary<string, string> entries = new(StringComparer.Ordinal);

    /// <summary>Reads the file in <paramref name="folder"/>; <paramref name="now"/> dates the backup of a broken file.</summary>
    public PreferencesStore(string folder, Func<DateTime> now)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        Load(now);
    }

    public string Folder { get; }

    public string FilePath { get; }

    private string TempPath => FilePath + ".tmp";

    /// <summary>The folder that holds the preferences when the host names none: <c>QuillTemplate</c> in the user's application data.</summary>
    public static string DefaultFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "QuillTemplate");

    public IReadOnlyDictionary<string, string> Entries => entries;

    public string GetString(string key, string defaultValue) => entries.GetValueOrDefault(key, defaultValue);

    public void SetString(string key, string value) => entries[key] = value;

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteAll() => entries.Clear();

    /// <summary>Writes every entry to a temporary file, flushes it to the disk and renames it over the file. Returns false (after logging why) when the disk refuses.</summary>
    public bool Save()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None))
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }

            File.Move(TempPath, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FilePath}: the preferences could not be saved ({e.Message}); the file keeps its previous entries.");
            TryDelete(TempPath);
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
        byte[] utf8;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            utf8 = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FilePath}: the preferences could not be read ({e.Message}); starting with no entries.");
            return;
        }

        if (Parse(utf8) is { } problem)
        {
            entries.Clear();
            var backup = MoveAside(now());
            var kept = backup is null ? "it could not be moved aside" : $"it was kept as {backup}";
            Log.Error($"{FilePath}: {problem}; {kept} and the preferences start with no entries.");
        }
    }

    /// <summary>Fills the entries from the file's text; returns what is wrong with it, with its line and column, or null.</summary>
    private string? Parse(byte[] utf8)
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
                var key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType != JsonTokenType.String)
                {
                    return At(utf8, reader.TokenStartIndex, $"the entry \"{key}\" is not a string");
                }

                entries[key] = reader.GetString()!;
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

    private static string At(byte[] utf8, long byteOffset, string problem)
    {
        var where = TextPosition.OfByte(utf8, byteOffset);
        return $"line {where.Line}, column {where.Column}: {problem}";
    }

    /// <summary>Renames the broken file to a dated name that no earlier backup has, so no backup is ever overwritten.</summary>
    private string? MoveAside(DateTime now)
    {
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
                File.Move(FilePath, backup, overwrite: false);
                return backup;
            }
            catch (IOException) when (File.Exists(backup))
            {
                // Another process took this name between the check and the move: try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file is only ever replaced, never read; a leftover one does no harm.
        }
    }
}
