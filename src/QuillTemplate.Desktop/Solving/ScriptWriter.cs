using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using QuillTemplate.Desktop.Scripting;

namespace QuillTemplate.Desktop.Solving;

/// <summary>
/// Writes pointer events as an input script that <see cref="InputScriptReader"/> reads back exactly:
/// comment lines, the launch options the script was made with and the records beside the
/// preferences its runs started from as its header, then one event a line.
/// </summary>
internal static class ScriptWriter
{
    public static string ToText(IEnumerable<string> comments, JsonObject options, IReadOnlyDictionary<string, string?> records, IReadOnlyList<InputEvent> script)
    {
        var text = new StringBuilder();
        foreach (var comment in comments)
        {
            text.Append("// ").Append(comment).Append('\n');
        }

        text.Append("{\n  \"options\": ").Append(options.ToJsonString())
            .Append(",\n  \"records\": ").Append(ScriptRecords.Text(records))
            .Append(",\n  \"events\": [\n");
        for (var i = 0; i < script.Count; i++)
        {
            var e = script[i];
            text.Append(CultureInfo.InvariantCulture, $"    {{ \"t\": {e.Time.ToString("0.####", CultureInfo.InvariantCulture)}, \"type\": \"{e.Kind.ToString().ToLowerInvariant()}\", \"x\": {e.Position.X.ToString("0.#", CultureInfo.InvariantCulture)}, \"y\": {e.Position.Y.ToString("0.#", CultureInfo.InvariantCulture)} }}");
            text.Append(i + 1 < script.Count ? ",\n" : "\n");
        }

        return text.Append("  ]\n}\n").ToString();
    }
}
