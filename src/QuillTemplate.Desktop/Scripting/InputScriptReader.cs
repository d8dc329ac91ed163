using System.Numerics;
using QuillTemplate.Desktop.CommandLine;
using QuillTemplate.Desktop.Input;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Desktop.Scripting;

/// <summary>
/// Reads an input script: a JSON list (comments and trailing commas allowed) of
/// <c>{ "t": 1.5, "type": "down", "x": 270, "y": 800 }</c> pointer events (<c>down</c>, <c>move</c>,
/// <c>up</c>; a <c>"button"</c> of <c>"right"</c> or <c>"middle"</c> for another mouse button than the
/// left), <c>{ "t": 2, "type": "wheel", "x": 270, "y": 800, "delta": 1 }</c> (notches away from the
/// user), <c>{ "t": 5, "type": "click", "target": "Menu/PlayButton" }</c> and
/// <c>{ "t": 9, "type": "pause" }</c> / <c>"resume"</c> and <c>{ "t": 2, "type": "keydown", "key": "Up" }</c> /
/// <c>"keyup"</c>; or, as a recording writes it, an object <c>{ "options": { ... }, "records": { ... }, "events": [ ... ] }</c>
/// whose options (see <see cref="ScriptHeader"/>) the launch takes unless its command line gives
/// them, and whose records (see <see cref="ScriptRecords"/>) a replay starts from unless the command
/// line names a preferences folder. Events come back ordered by time, those at
/// the same time in file order. Any fault is a <see cref="UsageException"/> naming the file, the
/// line and the field.
/// </summary>
internal static class InputScriptReader
{
    /// <summary>The largest script read: an hour's recording of a busy pointer takes some ten megabytes.</summary>
    public const long MaxBytes = 64 << 20;

    private static readonly HashSet<string> PointerKeys = ["t", "type", "x", "y", "button"];
    private static readonly HashSet<string> WheelKeys = ["t", "type", "x", "y", "delta"];
    private static readonly HashSet<string> ClickKeys = ["t", "type", "target"];
    private static readonly HashSet<string> KeyKeys = ["t", "type", "key"];
    private static readonly HashSet<string> PlainKeys = ["t", "type"];
    private static readonly Dictionary<string, PointerButton> Buttons = Enum.GetValues<PointerButton>().ToDictionary(b => b.ToString().ToLowerInvariant());
    private static readonly Dictionary<string, InputEventKind> Kinds = Enum.GetValues<InputEventKind>().ToDictionary(k => k.ToString().ToLowerInvariant());

    public static InputScript ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.Read(path, MaxBytes) ?? throw new UsageException($"{path}: the input script does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"{path}: the input script cannot be read: {e.Message}");
        }

        try
        {
            return Read(DataReader.Read(bytes, path));
        }
        catch (DataFileException e)
        {
            throw new UsageException(e.Message);
        }
    }

    public static List<InputEvent> Read(string text, string fileName) => ReadScript(text, fileName).Events;

    public static InputScript ReadScript(string text, string fileName)
    {
        try
        {
            return Read(DataReader.Read(text, fileName));
        }
        catch (DataFileException e)
        {
            throw new UsageException(e.Message);
        }
    }

    private static InputScript Read(DataNode file)
    {
        if (file.Kind == DataKind.Object)
        {
            return ReadWithHeader(file);
        }

        if (file.Kind != DataKind.Array)
        {
            throw Fault(file, "the input script must be a list of events or { \"options\": { ... }, \"events\": [ ... ] }, not " + file.Describe());
        }

        return new InputScript(ReadEvents(file), []);
    }

    private static InputScript ReadWithHeader(DataNode file)
    {
        foreach (var (key, place, _) in file.Members)
        {
            if (key is not ("options" or "records" or "events"))
            {
                throw new UsageException($"{place}: field '{key}' does not belong to an input script (its fields: options, records, events)");
            }
        }

        var events = file.Get("events") ?? throw Fault(file, "field 'events' is missing");
        if (events.Kind != DataKind.Array)
        {
            throw Fault(events, "field 'events' must be a list of events, not " + events.Describe());
        }

        var options = file.Get("options");
        var records = file.Get("records");
        return new InputScript(ReadEvents(events), options is null ? [] : ScriptHeader.Read(options), records is null ? null : ScriptRecords.Read(records));
    }

    /// <summary>
    /// ScriptPlayer walks the list with one forward index and stops at the first event not yet due,
    /// so a late event placed early would hold back those behind it. OrderBy is stable: times 2, 1,
    /// 1 become 1, 1, 2 with the two 1s still in file order, which keeps a down before its up.
    /// </summary>
    private static List<InputEvent> ReadEvents(DataNode list) => list.Items.Select(ReadEvent).OrderBy(e => e.Time).ToList();

    private static InputEvent ReadEvent(DataNode node)
    {
        if (node.Kind != DataKind.Object)
        {
            throw Fault(node, $"an event must be {{ \"t\": ..., \"type\": ... }}, not {node.Describe()}");
        }

        var time = Number(node, "t");
        if (time < 0)
        {
            throw Fault(node.Get("t")!, "field 't': the time cannot be negative");
        }

        var typeNode = node.Get("type") ?? throw Fault(node, "field 'type' is missing");
        var kind = typeNode is { Kind: DataKind.String, Text: { } name } && Kinds.TryGetValue(name, out var parsed)
            ? parsed
            : throw Fault(typeNode, $"field 'type': {typeNode.Describe()} is not one of {string.Join(", ", Kinds.Keys.Select(k => $"\"{k}\""))}");
        var known = kind switch
        {
            InputEventKind.Down or InputEventKind.Move or InputEventKind.Up => PointerKeys,
            InputEventKind.Click => ClickKeys,
            InputEventKind.KeyDown or InputEventKind.KeyUp => KeyKeys,
            InputEventKind.Wheel => WheelKeys,
            _ => PlainKeys,
        };
        foreach (var (key, place, _) in node.Members)
        {
            if (!known.Contains(key))
            {
                throw new UsageException($"{place}: field '{key}' does not belong to a \"{typeNode.Text}\" event (its fields: {string.Join(", ", known)})");
            }
        }

        return kind switch
        {
            InputEventKind.Down or InputEventKind.Move or InputEventKind.Up => new InputEvent(time, kind, new Vector2((float)Number(node, "x"), (float)Number(node, "y")), null, node.Line, Button: Button(node)),
            InputEventKind.Wheel => new InputEvent(time, kind, new Vector2((float)Number(node, "x"), (float)Number(node, "y")), null, node.Line, Wheel: (float)Number(node, "delta")),
            InputEventKind.Click => new InputEvent(time, kind, Vector2.Zero, Target(node), node.Line),
            InputEventKind.KeyDown or InputEventKind.KeyUp => new InputEvent(time, kind, Vector2.Zero, null, node.Line, Key(node)),
            _ => new InputEvent(time, kind, Vector2.Zero, null, node.Line),
        };
    }

    private static double Number(DataNode node, string field)
    {
        var value = node.Get(field) ?? throw Fault(node, $"field '{field}' is missing");
        return value.Kind == DataKind.Number && double.IsFinite(value.Number)
            ? value.Number
            : throw Fault(value, $"field '{field}': {value.Describe()} is not a number");
    }

    private static string Target(DataNode node)
    {
        var value = node.Get("target") ?? throw Fault(node, "field 'target' is missing");
        return value is { Kind: DataKind.String, Text: { } text } && text.Trim('/').Length > 0
            ? text
            : throw Fault(value, $"field 'target': {value.Describe()} is not a path of object names such as \"Menu/PlayButton\"");
    }

    private static GameKey Key(DataNode node)
    {
        var value = node.Get("key") ?? throw Fault(node, "field 'key' is missing");
        return value is { Kind: DataKind.String, Text: { } name } && GameKeyNames.TryParse(name, out var key)
            ? key
            : throw Fault(value, $"field 'key': {value.Describe()} is not one of {string.Join(", ", GameKeyNames.All.Select(k => $"\"{k}\""))}");
    }

    private static PointerButton Button(DataNode node)
    {
        if (node.Get("button") is not { } value)
        {
            return PointerButton.Left;
        }

        return value is { Kind: DataKind.String, Text: { } name } && Buttons.TryGetValue(name, out var button)
            ? button
            : throw Fault(value, $"field 'button': {value.Describe()} is not one of {string.Join(", ", Buttons.Keys.Select(k => $"\"{k}\""))}");
    }

    /// <summary>
    /// Returns the exception and leaves throwing to the caller, so it fits in ?? and ?:
    /// expressions. For a missing field, callers pass the enclosing node, as the field has no
    /// position of its own.
    /// </summary>
    private static UsageException Fault(DataNode node, string problem) => new($"{node.Where}: {problem}");
}
