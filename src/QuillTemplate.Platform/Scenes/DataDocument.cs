using System.Text;

namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// A data file's text kept byte for byte, with the values it holds, for a writer that changes some
/// of them and nothing else: each change replaces the bytes of one value, or inserts or removes one
/// whole member or item, written in the style of its neighbours (their indentation, line ends and
/// commas), so a diff of the file shows only what changed. Comments, order, spacing and the way
/// every untouched number is written stay as they were. A document never changes: applying an
/// edit gives a new one, read again, so a change that would break the file is refused as the reader
/// refuses it.
/// </summary>
internal sealed class DataDocument
{
    private readonly byte[] bytes;

    private DataDocument(byte[] bytes, string name, DataNode root)
    {
        this.bytes = bytes;
        Name = name;
        Root = root;
        NewLine = LineEndOf(bytes);
    }

    /// <summary>The file's name as messages give it ("Scenes/Stage04.json").</summary>
    public string Name { get; }

    public DataNode Root { get; }

    /// <summary>The file's line end, "\r\n" when its first line ends so, else "\n": what inserted lines end with.</summary>
    public string NewLine { get; }

    public ReadOnlySpan<byte> Bytes => bytes;

    /// <summary>Reads <paramref name="data"/>; a file that is not good data throws <see cref="DataFileException"/> as the loader would.</summary>
    public static DataDocument Read(byte[] data, string name) => new(data, name, DataReader.Read(data, name));

    /// <summary>The bytes of the document after <paramref name="edit"/>, read again; throws <see cref="DataFileException"/> when they are no longer good data.</summary>
    public DataDocument Apply(DataEdit edit)
    {
        ArgumentNullException.ThrowIfNull(edit);
        var start = (int)edit.Start;
        if (start < 0 || start + edit.Removed.Length > bytes.Length || !bytes.AsSpan(start, edit.Removed.Length).SequenceEqual(edit.Removed))
        {
            throw new InvalidOperationException($"{Name}: the edit at byte {start} does not match the document's text");
        }

        var changed = new byte[bytes.Length - edit.Removed.Length + edit.Inserted.Length];
        bytes.AsSpan(0, start).CopyTo(changed);
        edit.Inserted.CopyTo(changed.AsSpan(start));
        bytes.AsSpan(start + edit.Removed.Length).CopyTo(changed.AsSpan(start + edit.Inserted.Length));
        return Read(changed, Name);
    }

    /// <summary>The text of <paramref name="node"/> exactly as the file writes it.</summary>
    public string TextOf(DataNode node) => Text(node.Start, node.End);

    /// <summary>The spaces and tabs that begin the line holding <paramref name="offset"/>.</summary>
    public string IndentOf(long offset)
    {
        var start = LineStart(offset);
        var end = start;
        while (end < bytes.Length && bytes[end] is (byte)' ' or (byte)'\t')
        {
            end++;
        }

        return Text(start, end);
    }

    /// <summary>Writes <paramref name="text"/> in place of <paramref name="value"/>.</summary>
    public DataEdit Replace(DataNode value, string text) => Change(value.Start, value.End, text);

    /// <summary>
    /// Sets <paramref name="key"/> of the object <paramref name="target"/> to <paramref name="valueText"/>:
    /// the value's bytes replaced when the key is there, else the member added after the last one.
    /// </summary>
    public DataEdit SetMember(DataNode target, string key, string valueText)
    {
        Require(target, DataKind.Object);
        var index = target.Members.FindIndex(m => m.Key == key);
        if (index >= 0)
        {
            return Replace(target.Members[index].Value, valueText);
        }

        var member = DataText.String(key) + KeySeparator(target) + valueText;
        if (target.Members.Count == 0)
        {
            return IntoEmpty(target, member);
        }

        var last = target.Members.Count - 1;
        return Append(target, target.KeyStarts[last], target.Members[last].Value.End, member, ItemSeparator(target.KeyStarts, target.Members.Select(m => m.Value.End).ToList()));
    }

    /// <summary>Removes the member <paramref name="key"/> of <paramref name="target"/> with its comma, and its line when it stands on lines of its own.</summary>
    public DataEdit RemoveMember(DataNode target, string key)
    {
        Require(target, DataKind.Object);
        var index = target.Members.FindIndex(m => m.Key == key);
        if (index < 0)
        {
            throw new ArgumentException($"the object at {target.Where} has no member '{key}'", nameof(key));
        }

        return Remove(target, target.KeyStarts, [.. target.Members.Select(m => m.Value.End)], index);
    }

    /// <summary>Inserts <paramref name="itemText"/> into <paramref name="array"/> before its item <paramref name="index"/> (its count: at the end).</summary>
    public DataEdit InsertItem(DataNode array, int index, string itemText)
    {
        Require(array, DataKind.Array);
        var items = array.Items;
        if (index < 0 || index > items.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the array at {array.Where} has {items.Count} items");
        }

        if (items.Count == 0)
        {
            return IntoEmpty(array, itemText);
        }

        var separator = ItemSeparator([.. items.Select(i => i.Start)], [.. items.Select(i => i.End)]);
        if (index == items.Count)
        {
            return Append(array, items[^1].Start, items[^1].End, itemText, separator);
        }

        var before = items[index];
        if (IsMultiline(array) && StartsLine(before.Start))
        {
            // Into the next item's line: the new item takes its indentation, and it follows on a line of its own.
            return Change(before.Start, before.Start, Lines(itemText) + "," + NewLine + IndentOf(before.Start));
        }

        return Change(before.Start, before.Start, itemText + separator);
    }

    /// <summary>Removes the item <paramref name="index"/> of <paramref name="array"/> with its comma, and its lines when it stands on lines of its own.</summary>
    public DataEdit RemoveItem(DataNode array, int index)
    {
        Require(array, DataKind.Array);
        if (index < 0 || index >= array.Items.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the array at {array.Where} has {array.Items.Count} items");
        }

        return Remove(array, [.. array.Items.Select(i => i.Start)], [.. array.Items.Select(i => i.End)], index);
    }

    /// <summary>
    /// <paramref name="text"/>, whose lines after the first are indented as a value starting on a
    /// line indented by <paramref name="from"/> would be, indented instead for a line indented by
    /// <paramref name="to"/>, its line ends the document's.
    /// </summary>
    public string Reindent(string text, string from, string to)
    {
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].StartsWith(from, StringComparison.Ordinal))
            {
                lines[i] = to + lines[i][from.Length..];
            }
        }

        return string.Join(NewLine, lines);
    }

    private static string LineEndOf(byte[] data)
    {
        var newline = Array.IndexOf(data, (byte)'\n');
        return newline > 0 && data[newline - 1] == (byte)'\r' ? "\r\n" : "\n";
    }

    private static void Require(DataNode node, DataKind kind)
    {
        if (node.Kind != kind)
        {
            throw new ArgumentException($"the value at {node.Where} is {node.Describe()}, not {(kind == DataKind.Object ? "an object" : "an array")}");
        }
    }

    /// <summary>The first member's way of parting key and value, such as ": ".</summary>
    private string KeySeparator(DataNode target)
    {
        if (target.Members.Count == 0)
        {
            return ": ";
        }

        var keyEnd = (int)target.KeyStarts[0] + 1;
        while (keyEnd < bytes.Length && bytes[keyEnd] != (byte)'"')
        {
            keyEnd += bytes[keyEnd] == (byte)'\\' ? 2 : 1;
        }

        var separator = Text(keyEnd + 1, target.Members[0].Value.Start);
        return separator.Contains(':', StringComparison.Ordinal) && separator.Trim().Length == 1 && !separator.Contains('\n', StringComparison.Ordinal) ? separator : ": ";
    }

    /// <summary>The way the first two elements are parted on one line, such as ", "; ", " when there is no such pair.</summary>
    private string ItemSeparator(IReadOnlyList<long> starts, IReadOnlyList<long> ends)
    {
        for (var i = 0; i + 1 < starts.Count; i++)
        {
            var between = Text(ends[i], starts[i + 1]);
            if (between.Trim() == "," && !between.Contains('\n', StringComparison.Ordinal))
            {
                return between;
            }
        }

        return ", ";
    }

    /// <summary>An element after the last one of <paramref name="container"/>, whose last element spans <paramref name="lastStart"/> to <paramref name="lastEnd"/>.</summary>
    private DataEdit Append(DataNode container, long lastStart, long lastEnd, string text, string separator)
    {
        var afterSpaces = SkipSpaces(lastEnd);
        var hasComma = afterSpaces < bytes.Length && bytes[afterSpaces] == (byte)',';
        if (!IsMultiline(container))
        {
            return hasComma
                ? Change(afterSpaces + 1, afterSpaces + 1, separator[1..] + text + ",")
                : Change(lastEnd, lastEnd, separator + text);
        }

        // On a line of its own, indented as the last element; the comma the last element needs goes
        // right after it, and what follows it on its line (a comment) stays there.
        var indent = IndentOf(lastStart);
        var from = hasComma ? afterSpaces + 1 : lastEnd;
        var to = RestOfLineIsBlank(from) ? LineEnd(from) : from;
        var kept = Text(lastEnd, to);
        var added = (hasComma ? kept : "," + kept) + NewLine + indent + Lines(text) + (hasComma ? "," : "");
        return Change(lastEnd, to, added);
    }

    /// <summary>The first element of an empty object or array: on one line inside a one-line container, else on a line of its own.</summary>
    private DataEdit IntoEmpty(DataNode container, string text)
    {
        if (!IsMultiline(container))
        {
            var inner = Text(container.Start + 1, container.End - 1);
            return Change(container.Start + 1, container.End - 1, inner.Length > 0 ? " " + text + " " : text);
        }

        var indent = IndentOf(container.Start);
        var inside = indent + (indent.Contains('\t', StringComparison.Ordinal) ? "\t" : "  ");
        return Change(container.Start + 1, container.End - 1, NewLine + inside + Lines(text) + NewLine + indent);
    }

    /// <summary>Removes element <paramref name="index"/> of a container whose elements span <paramref name="starts"/> to <paramref name="ends"/>.</summary>
    private DataEdit Remove(DataNode container, IReadOnlyList<long> starts, IReadOnlyList<long> ends, int index)
    {
        var start = starts[index];
        var end = ends[index];
        var afterSpaces = SkipSpaces(end);
        var hasComma = afterSpaces < bytes.Length && bytes[afterSpaces] == (byte)',';
        var afterComma = hasComma ? afterSpaces + 1 : end;
        var ownLines = IsMultiline(container) && StartsLine(start) && RestOfLineIsBlank(afterComma);
        var last = index == starts.Count - 1;
        if (ownLines)
        {
            var lineStart = LineStart(start);
            var lineEnd = AfterLineEnd(LineEnd(afterComma));
            if (!last || index == 0 || hasComma)
            {
                return Change(lineStart, lineEnd, "");
            }

            // The last of several without a trailing comma: the one before it gives up its comma,
            // and whatever stands between that comma and this element's lines stays.
            var comma = SkipSpaces(ends[index - 1]);
            return Change(comma, lineEnd, Text(comma + 1, lineStart));
        }

        if (!last)
        {
            return Change(start, starts[index + 1], "");
        }

        return index == 0 ? Change(start, afterComma, "") : Change(ends[index - 1], hasComma ? afterSpaces : end, "");
    }

    /// <summary><paramref name="text"/> with its line ends made the document's.</summary>
    private string Lines(string text) => text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace("\n", NewLine, StringComparison.Ordinal);

    private bool IsMultiline(DataNode node) => bytes.AsSpan((int)node.Start, (int)(node.End - node.Start)).Contains((byte)'\n');

    /// <summary>True when only spaces and tabs stand before <paramref name="offset"/> on its line.</summary>
    private bool StartsLine(long offset)
    {
        for (var i = offset - 1; i >= 0 && bytes[i] != (byte)'\n'; i--)
        {
            if (bytes[i] is not ((byte)' ' or (byte)'\t'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when nothing but spaces and a line comment follow <paramref name="offset"/> on its line.</summary>
    private bool RestOfLineIsBlank(long offset)
    {
        var i = SkipSpaces(offset);
        return i >= bytes.Length || bytes[i] is (byte)'\r' or (byte)'\n' || (bytes[i] == (byte)'/' && i + 1 < bytes.Length && bytes[i + 1] == (byte)'/');
    }

    private long SkipSpaces(long offset)
    {
        var i = offset;
        while (i < bytes.Length && bytes[i] is (byte)' ' or (byte)'\t')
        {
            i++;
        }

        return i;
    }

    private long LineStart(long offset)
    {
        var i = offset;
        while (i > 0 && bytes[i - 1] != (byte)'\n')
        {
            i--;
        }

        return i;
    }

    /// <summary>Where the line holding <paramref name="offset"/> ends, before its line end.</summary>
    private long LineEnd(long offset)
    {
        var i = offset;
        while (i < bytes.Length && bytes[i] is not ((byte)'\n' or (byte)'\r'))
        {
            i++;
        }

        return i;
    }

    private long AfterLineEnd(long lineEnd)
    {
        var i = lineEnd;
        if (i < bytes.Length && bytes[i] == (byte)'\r')
        {
            i++;
        }

        return i < bytes.Length && bytes[i] == (byte)'\n' ? i + 1 : i;
    }

    private string Text(long from, long to) => Encoding.UTF8.GetString(bytes, (int)from, (int)(to - from));

    private DataEdit Change(long from, long to, string text) =>
        new(from, bytes.AsSpan((int)from, (int)(to - from)).ToArray(), Encoding.UTF8.GetBytes(text));
}
