using System.Globalization;
using System.Text.Json.Nodes;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Desktop.Scripting;

/// <summary>
/// The <c>"options"</c> at the head of a recorded script: the launch settings that decide how a
/// run plays out, each named after its command-line option without the dashes (<c>seed</c>,
/// <c>now</c>, <c>size</c>, <c>stage</c>, <c>frames</c>, <c>dev</c>), so a replay starts the way
/// the recorded session did and stops where it stopped.
/// </summary>
internal static class ScriptHeader
{
    private static readonly Dictionary<string, DataKind> Kinds = new(StringComparer.Ordinal)
    {
        ["seed"] = DataKind.Number,
        ["now"] = DataKind.String,
        ["size"] = DataKind.String,
        ["stage"] = DataKind.Number,
        ["frames"] = DataKind.Number,
        ["dev"] = DataKind.Bool,
    };

    /// <summary>The header's options in file order; a value's own check happens when the launch applies it.</summary>
    public static List<ScriptOption> Read(DataNode header)
    {
        if (header.Kind != DataKind.Object)
        {
            throw new UsageException($"{header.Where}: field 'options' must be {{ \"seed\": ..., ... }}, not {header.Describe()}");
        }

        var options = new List<ScriptOption>();
        foreach (var (key, place, value) in header.Members)
        {
            var where = $"{place}: field 'options.{key}'";
            if (!Kinds.TryGetValue(key, out var kind))
            {
                throw new UsageException($"{where} is not a launch option a script can set (those are: {string.Join(", ", Kinds.Keys)})");
            }

            if (value.Kind != kind)
            {
                throw new UsageException($"{where}: {value.Describe()} is not {Describe(kind)}");
            }

            // A switch is on when true; false leaves it to the command line.
            if (kind == DataKind.Bool && !value.Bool)
            {
                continue;
            }

            var text = kind switch
            {
                DataKind.Number => value.Number.ToString(CultureInfo.InvariantCulture),
                DataKind.String => value.Text!,
                _ => "",
            };
            options.Add(new ScriptOption("--" + key, text, where));
        }

        return options;
    }

    public static JsonObject Write(int seed, DateTime now, int width, int height, int stage, int frames, bool development)
    {
        var header = new JsonObject
        {
            ["seed"] = seed,
            ["now"] = now.ToString("yyyy-MM-ddTHH:mm:ss.FFFFFFF", CultureInfo.InvariantCulture),
            ["size"] = $"{width}x{height}",
            ["stage"] = stage,
            ["frames"] = frames,
        };
        if (development)
        {
            header["dev"] = true;
        }

        return header;
    }

    private static string Describe(DataKind kind) => kind switch
    {
        DataKind.Number => "a number",
        DataKind.String => "a string",
        _ => "true or false",
    };
}
