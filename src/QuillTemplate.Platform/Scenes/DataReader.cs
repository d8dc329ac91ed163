using System.Text;
using System.Text.Json;

namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// Reads JSON data files, allowing comments and trailing commas, into <see cref="DataNode"/>s that
/// remember their lines and columns. A file that is not JSON is refused at the place the mistake
/// is (a missing comma after the value it should follow, not at the next line) with a message in
/// the designer's terms rather than the JSON reader's.
/// </summary>
internal static class DataReader
{
    /// <summary>
    /// Nesting beyond MaxDepth raises a JsonException, which also bounds the recursion in
    /// ReadValue.
    /// </summary>
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    public static DataNode ReadFile(string fullPath, string displayName)
    {
        byte[] bytes;
        try
        {
            bytes = AssetFile.Read(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFileException($"{displayName}: cannot be read: {e.Message}");
        }

        return Read(bytes, displayName);
    }

    public static DataNode Read(string text, string displayName) => Read(Encoding.UTF8.GetBytes(text), displayName);

    public static DataNode Read(byte[] bytes, string displayName)
    {
        // Token offsets count from after a byte order mark; the line index counts from the file's start.
        var bom = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        var text = new TextIndex(bytes, bom, displayName);
        var reader = new Utf8JsonReader(bytes.AsSpan(bom), Options);
        try
        {
            if (!Next(ref reader, text))
            {
                throw new DataFileException($"{displayName}:1:1: the file is empty: it must hold the data, such as [ ... ]");
            }

            var node = ReadValue(ref reader, text);
            if (Next(ref reader, text))
            {
                throw new DataFileException($"{text.At(reader.TokenStartIndex)}: unexpected text after the end of the data (which ends at {text.At(text.LastEnd)})");
            }

            return node;
        }
        catch (JsonException e)
        {
            throw new DataFileException(Explain(e, text));
        }
        catch (InvalidOperationException e)
        {
            // Text that is not valid UTF-8, or a lone surrogate escape, fails only when the string is read.
            throw new DataFileException($"{text.At(text.LastStart)}: the text cannot be read: {e.Message}");
        }
    }

    private static bool Next(ref Utf8JsonReader reader, TextIndex text)
    {
        if (!reader.Read())
        {
            return false;
        }

        text.LastStart = reader.TokenStartIndex;
        text.LastEnd = reader.BytesConsumed;
        return true;
    }

    private static DataNode ReadValue(ref Utf8JsonReader reader, TextIndex text)
    {
        var (file, line, column) = text.Place(reader.TokenStartIndex);
        var start = text.Absolute(reader.TokenStartIndex);
        var end = text.Absolute(reader.BytesConsumed);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var obj = new DataNode { Kind = DataKind.Object, File = file, Line = line, Column = column, Start = start };
                text.Open.Push(reader.TokenStartIndex);
                while (Next(ref reader, text) && reader.TokenType != JsonTokenType.EndObject)
                {
                    var key = reader.GetString()!;
                    var keyPlace = text.Place(reader.TokenStartIndex);
                    obj.KeyStarts.Add(text.Absolute(reader.TokenStartIndex));
                    Next(ref reader, text);
                    obj.Members.Add((key, keyPlace, ReadValue(ref reader, text)));
                }

                text.Open.Pop();
                obj.End = text.Absolute(reader.BytesConsumed);
                return obj;
            case JsonTokenType.StartArray:
                var array = new DataNode { Kind = DataKind.Array, File = file, Line = line, Column = column, Start = start };
                text.Open.Push(reader.TokenStartIndex);
                while (Next(ref reader, text) && reader.TokenType != JsonTokenType.EndArray)
                {
                    array.Items.Add(ReadValue(ref reader, text));
                }

                text.Open.Pop();
                array.End = text.Absolute(reader.BytesConsumed);
                return array;
            case JsonTokenType.String:
                return new DataNode { Kind = DataKind.String, File = file, Line = line, Column = column, Start = start, End = end, Text = reader.GetString() };
            case JsonTokenType.Number:
                // A number beyond a double's range reads as an infinity; every reader of numbers refuses it by its written text.
                var written = Encoding.UTF8.GetString(reader.ValueSpan);
                var number = reader.TryGetDouble(out var value) ? value : written.StartsWith('-') ? double.NegativeInfinity : double.PositiveInfinity;
                return new DataNode { Kind = DataKind.Number, File = file, Line = line, Column = column, Start = start, End = end, Number = number, Text = written };
            case JsonTokenType.True:
            case JsonTokenType.False:
                return new DataNode { Kind = DataKind.Bool, File = file, Line = line, Column = column, Start = start, End = end, Bool = reader.GetBoolean() };
            default:
                return new DataNode { Kind = DataKind.Null, File = file, Line = line, Column = column, Start = start, End = end };
        }
    }

    /// <summary>The JSON reader's complaint in a designer's words, at the place to mend.</summary>
    private static string Explain(JsonException e, TextIndex text)
    {
        var message = e.Message;
        var offset = text.OffsetOf(e.LineNumber ?? 0, e.BytePositionInLine ?? 0);
        var at = text.At(offset);
        var found = message.Length > 1 && message[0] == '\'' && message.IndexOf('\'', 1) is var close and > 0 ? message[1..close] : "";
        if (Has("is invalid after a value"))
        {
            return $"{text.At(text.LastEnd)}: a ',' is missing after this value, before the '{found}' at {at}";
        }

        if (Has("is invalid after a property name"))
        {
            return $"{text.At(text.EndBefore(offset))}: a ':' is missing after this key, before the '{found}' at {at}";
        }

        if (Has("is an invalid start of a property name"))
        {
            return found == ","
                ? $"{at}: two commas in a row: remove one"
                : $"{at}: a key must be a string in double quotes, such as \"name\", not {found}...";
        }

        if (Has("is an invalid start of a value") || Has("is an invalid JSON literal"))
        {
            var word = text.WordAt(offset);
            return word is "NaN" or "Infinity" or "-Infinity" or "inf" or "nan"
                ? $"{at}: {word} is not a number a data file can hold: write a finite number"
                : $"{at}: '{word}' does not start a value: write a number, a string in double quotes, true, false, null, [ ... ] or {{ ... }}";
        }

        if (Has("Expected depth to be zero"))
        {
            var open = text.Open.Count > 0 ? text.Open.Peek() : 0;
            var opener = open < text.Length ? (char)text.ByteAt(open) : '[';
            var closer = opener == '{' ? '}' : ']';
            return $"{text.At(open)}: the '{opener}' here is never closed: the file ends before its '{closer}'";
        }

        if (Has("is invalid without a matching open"))
        {
            if (text.Open.Count == 0)
            {
                return $"{at}: this '{found}' closes nothing: remove it";
            }

            var opener = (char)text.ByteAt(text.Open.Peek());
            return $"{text.At(text.Open.Peek())}: the '{opener}' here is never closed: a '{(opener == '{' ? '}' : ']')}' is missing before the '{found}' at {at}";
        }

        if (Has("is invalid after a single JSON value"))
        {
            return $"{at}: unexpected text after the end of the data (which ends at {text.At(text.LastEnd)})";
        }

        if (Has("Expected end of string"))
        {
            return $"{text.At(text.LastEnd)}: a string is not closed: its '\"' is missing";
        }

        if (Has("Expected end of comment"))
        {
            return $"{at}: a /* comment is never closed: add */";
        }

        if (Has("does not contain any JSON tokens"))
        {
            return $"{at}: the file holds no data, only comments or spaces";
        }

        if (Has("leading zero"))
        {
            return $"{at}: a number cannot start with 0 followed by more digits: write 1, not 01";
        }

        if (Has("depth"))
        {
            return $"{at}: the data is nested more than {Options.MaxDepth} levels deep";
        }

        return $"{at}: not valid JSON: {FirstSentence(message)}";

        bool Has(string part) => message.Contains(part, StringComparison.Ordinal);
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    /// <summary>Byte offsets of line starts, for turning a token's offset into its line and column, and what the reader saw last.</summary>
    private sealed class TextIndex
    {
        private readonly List<long> starts = [0];
        private readonly byte[] bytes;
        private readonly int bias;
        private readonly string file;

        public TextIndex(byte[] bytes, int bias, string file)
        {
            this.bytes = bytes;
            this.bias = bias;
            this.file = file;
            for (var i = 0; i < bytes.Length; i++)
            {
                if (bytes[i] == (byte)'\n')
                {
                    starts.Add(i + 1);
                }
            }
        }

        /// <summary>The offset of the token read last, for errors raised while reading it.</summary>
        public long LastStart { get; set; }

        /// <summary>The offset just after the token read last: where a missing comma belongs.</summary>
        public long LastEnd { get; set; }

        /// <summary>The offsets of the arrays and objects open at the reader's place, innermost on top.</summary>
        public Stack<long> Open { get; } = new();

        public long Length => bytes.Length - bias;

        /// <summary>An offset from the start of the data as an offset from the start of the file, byte order mark included.</summary>
        public long Absolute(long offset) => offset + bias;

        public byte ByteAt(long offset) => bytes[offset + bias];

        public DataPlace Place(long offset)
        {
            var absolute = offset + bias;
            var index = starts.BinarySearch(absolute);
            var line = index >= 0 ? index : ~index - 1;
            return new DataPlace(file, line + 1, Characters(starts[line], absolute) + 1);
        }

        /// <summary>"file:line:column" of an offset from the start of the data.</summary>
        public string At(long offset) => Place(offset).ToString();

        /// <summary>The offset from the start of the data of the JSON reader's place: a line counted from 0 and a byte in it.</summary>
        public long OffsetOf(long line, long byteInLine)
        {
            var lineIndex = (int)Math.Clamp(line, 0, starts.Count - 1);
            var start = starts[lineIndex] + (lineIndex == 0 ? bias : 0);
            return Math.Min(start + byteInLine, bytes.Length) - bias;
        }

        /// <summary>Where the text before <paramref name="offset"/> ends, spaces and line breaks left out: just after the token before it.</summary>
        public long EndBefore(long offset)
        {
            var i = offset + bias;
            while (i > bias && bytes[i - 1] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
            {
                i--;
            }

            return i - bias;
        }

        /// <summary>The letters, digits and signs from <paramref name="offset"/> on: the word a value that does not read starts with.</summary>
        public string WordAt(long offset)
        {
            var from = offset + bias;
            var to = from;
            while (to < bytes.Length && to - from < 32 && (char.IsAsciiLetterOrDigit((char)bytes[to]) || bytes[to] is (byte)'-' or (byte)'+' or (byte)'.' or (byte)'_'))
            {
                to++;
            }

            return to > from ? Encoding.UTF8.GetString(bytes, (int)from, (int)(to - from)) : Encoding.UTF8.GetString(bytes, (int)from, Math.Min(1, bytes.Length - (int)from));
        }

        // Characters, not bytes: a column counts what an editor shows; a byte order mark is no character.
        private int Characters(long from, long to)
        {
            var count = 0;
            for (var i = Math.Max(from, bias); i < to && i < bytes.Length; i++)
            {
                if ((bytes[i] & 0xC0) != 0x80)
                {
                    count++;
                }
            }

            return count;
        }
    }
}
