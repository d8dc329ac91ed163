using System.Globalization;
using System.Text;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Storage;

/// <summary>
/// A record the game keeps in a file of its own beside the preferences (its settings, what it has
/// bought), as one line of JSON through <see cref="JsonRecord"/>: read when the running runtime
/// first asks for it, member by member over a new <typeparamref name="T"/> (so a file written by an
/// older build keeps the defaults of newer members), and written whole by <see cref="Save"/>
/// through a new file renamed into place, so a crash leaves the old or the new record. A file that
/// cannot be parsed is kept beside it as a dated backup, never over an earlier one, said once in the
/// log with its line and column, and the record starts from its defaults; a file that is there but
/// cannot be read (a folder, larger than the limit, refused by the disk) is left as it is, and
/// nothing is saved over it in that run.
/// </summary>
/// <typeparam name="T">The record: public fields of the types <see cref="JsonRecord"/> holds, its defaults set by its constructor.</typeparam>
public sealed class RecordFile<T>
    where T : class, new()
{
    /// <summary>The size a record file may have by default: far beyond any record, far below a file that would hold the start up.</summary>
    public const long DefaultMaxBytes = 64 * 1024;

    private readonly PerRuntime<State> states;
    private readonly Func<T, IReadOnlyList<string>>? mend;

    /// <param name="fileName">The file's name in the preferences folder, such as "settings.json".</param>
    /// <param name="maxBytes">The most the file may hold; a larger one is not read.</param>
    /// <param name="mend">
    /// Puts right, after a load, values no play can make (a volume past its range); returns a warning
    /// for each, which is logged with the file's name. The mended record is what the next save writes.
    /// </param>
    public RecordFile(string fileName, long maxBytes = DefaultMaxBytes, Func<T, IReadOnlyList<string>>? mend = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        FileName = fileName;
        MaxBytes = maxBytes;
        this.mend = mend;
        states = new PerRuntime<State>(runtime => Load(runtime.Options.PreferencesFolderOrDefault, runtime.Options.Clock));
    }

    public string FileName { get; }

    public long MaxBytes { get; }

    /// <summary>The running runtime's record, read from its file when first asked for.</summary>
    public T Record => states.Get().Record;

    /// <summary>The file's full path for the running runtime.</summary>
    public string FilePath => states.Get().Path;

    /// <summary>Why saves do not reach the disk in this run (the file is there but could not be read), or null while they do.</summary>
    public string? NotSavingReason => states.Get().NotSavingReason;

    /// <summary>Where the file was kept aside when it was read because it could not be parsed, or null.</summary>
    public string? SetAsideAs => states.Get().SetAsideAs;

    /// <summary>
    /// Writes the record to its file now, replacing it whole. Returns false when saving is off for
    /// this run, or (after logging why) when the disk refuses; the file then keeps its last record.
    /// </summary>
    public bool Save()
    {
        var state = states.Get();
        if (state.NotSavingReason is not null)
        {
            return false;
        }

        var bytes = Encoding.UTF8.GetBytes(JsonRecord.ToJson(state.Record));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(state.Path)!);
            SafeFile.Replace(state.Path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{state.Path}: could not be saved ({e.Message}); the file keeps its previous record.");
            return false;
        }
    }

    private State Load(string folder, Services.IDeviceClock clock)
    {
        var state = new State(Path.Combine(folder, FileName), new T());
        byte[]? bytes;
        try
        {
            bytes = ReadRegular(state.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            state.NotSavingReason = $"{state.Path} could not be read ({e.Message}): the game uses the defaults and leaves the file as it is.";
            Log.Error(state.NotSavingReason);
            return state;
        }

        if (bytes is null)
        {
            return state;
        }

        try
        {
            JsonRecord.FromJsonOverwrite(Text(bytes), state.Record);
        }
        catch (JsonRecordException e)
        {
            if (MoveAside(state.Path, clock.Now, out var refusal) is not { } backup)
            {
                state.NotSavingReason = $"{state.Path}: {e.Message}; it could not be kept aside ({refusal}), so the game uses the defaults and leaves the file as it is.";
                Log.Error(state.NotSavingReason);
                return state;
            }

            state.SetAsideAs = backup;
            Log.Error($"{state.Path}: {e.Message}; it was kept as {backup} and the defaults are used.");
            return state;
        }

        foreach (var warning in mend?.Invoke(state.Record) ?? [])
        {
            Log.Warning($"{state.Path}: {warning}");
        }

        return state;
    }

    /// <summary>The file's text without the byte order mark some editors put before UTF-8 text.</summary>
    private static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes);

    /// <summary>The file's bytes, or null when it is not there; throws when it is no regular file or is larger than the limit.</summary>
    private byte[]? ReadRegular(string path)
    {
        if (Directory.Exists(path))
        {
            throw new IOException("it is a folder, not a regular file");
        }

        var file = new FileInfo(path);
        if (!file.Exists)
        {
            return null;
        }

        if (file.Length > MaxBytes)
        {
            throw new IOException($"it is larger than the {MaxBytes / 1024} KB such a file may hold");
        }

        return File.ReadAllBytes(path);
    }

    /// <summary>Renames the broken file to a dated name that no earlier backup has.</summary>
    private string? MoveAside(string path, DateTime now, out string refusal)
    {
        refusal = "every backup name is taken";
        var stem = Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(FileName) + ".broken-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        for (var n = 1; n < 1000; n++)
        {
            var backup = n == 1 ? stem + ".json" : $"{stem}-{n}.json";
            if (Path.Exists(backup))
            {
                continue;
            }

            try
            {
                File.Move(path, backup, overwrite: false);
                return backup;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!Path.Exists(backup))
                {
                    refusal = e.Message;
                    return null;
                }
            }
        }

        return null;
    }

    /// <summary>One runtime's record and what its reading found.</summary>
    private sealed class State(string path, T record)
    {
        public string Path { get; } = path;

        public T Record { get; } = record;

        public string? NotSavingReason { get; set; }

        public string? SetAsideAs { get; set; }
    }
}
