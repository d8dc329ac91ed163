using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop.Scripting;

/// <summary>
/// The <c>"records"</c> of a recorded or found script: the files the game keeps beside its
/// preferences as they stood when the run began, each under its file name, so that a replay starts
/// from the same save on any machine. A file that did not exist is <c>null</c>; a file that is JSON
/// is held as its JSON, any other text as a string.
/// </summary>
internal static class ScriptRecords
{
    /// <summary>
    /// The files beside the preferences whose contents decide how a run plays out. A record the game
    /// keeps there joins this list by a line, and every recording, every script the bot writes and
    /// every replay carries it from then on. The window's place, the log, the lock and the start-up
    /// profile decide nothing of play and stay out.
    /// </summary>
    public static readonly IReadOnlyList<string> Files =
    [
        PreferencesStore.FileName,
    ];

    private static readonly JsonSerializerOptions Readable = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>A record beside the preferences is small; anything larger is not one of them and is not carried.</summary>
    private const long MaxBytes = 1 << 20;

    /// <summary>Each of <see cref="Files"/> in <paramref name="folder"/> as it stands now: its text, or null when it is not there.</summary>
    public static Dictionary<string, string?> Take(string folder)
    {
        var records = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var name in Files)
        {
            var path = Path.Combine(folder, name);
            records[name] = new FileInfo(path).LinkTarget is null ? Read(path) : null;
        }

        return records;
    }

    /// <summary>Writes the records into <paramref name="folder"/>: each file's text, and no file where a record is null.</summary>
    public static void Restore(string folder, IReadOnlyDictionary<string, string?> records)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, text) in records)
        {
            var path = Path.Combine(folder, name);
            if (text is null)
            {
                File.Delete(path);
            }
            else
            {
                File.WriteAllText(path, text);
            }
        }
    }

    /// <summary>
    /// The header's <c>"records"</c> on one line: each record's JSON as it stands, or its text as a
    /// string when it is not JSON, escaping no more than JSON needs, so a save reads as it is stored.
    /// </summary>
    public static string Text(IReadOnlyDictionary<string, string?> records)
    {
        var json = new JsonObject();
        foreach (var (name, text) in records)
        {
            json[name] = text is null ? null : Parsed(text) ?? JsonValue.Create(text);
        }

        return json.ToJsonString(Readable);
    }

    /// <summary>The records of a script's header; a name that is not one of <see cref="Files"/> is refused, so a script cannot write elsewhere.</summary>
    public static Dictionary<string, string?> Read(DataNode node)
    {
        if (node.Kind != DataKind.Object)
        {
            throw new UsageException($"{node.Where}: field 'records' must be {{ \"{PreferencesStore.FileName}\": ..., ... }}, not {node.Describe()}");
        }

        var records = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var (name, place, value) in node.Members)
        {
            if (!Files.Contains(name))
            {
                throw new UsageException($"{place}: field 'records.{name}' is not a record the game keeps beside its preferences (those are: {string.Join(", ", Files)})");
            }

            records[name] = value.Kind switch
            {
                DataKind.Null => null,
                DataKind.String => value.Text,
                _ => ToJson(value)!.ToJsonString(),
            };
        }

        return records;
    }

    /// <summary>The file's text when it is a regular file of a record's size (a pipe would wait for ever), else null.</summary>
    private static string? Read(string path)
    {
        try
        {
            // Read as the file reads, a byte order mark (UTF-8 or UTF-16) taken off.
            return RegularFile.Read(path, MaxBytes) is { } bytes ? new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true).ReadToEnd() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static JsonNode? Parsed(string text)
    {
        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A value of the script as JSON again, numbers as the script writes them.</summary>
    private static JsonNode? ToJson(DataNode node) => node.Kind switch
    {
        DataKind.Null => null,
        DataKind.Bool => JsonValue.Create(node.Bool),
        DataKind.Number => JsonNode.Parse(node.Text!),
        DataKind.String => JsonValue.Create(node.Text),
        DataKind.Array => new JsonArray([.. node.Items.Select(ToJson)]),
        _ => new JsonObject(node.Members.Select(m => KeyValuePair.Create(m.Key, ToJson(m.Value)))),
    };
}
