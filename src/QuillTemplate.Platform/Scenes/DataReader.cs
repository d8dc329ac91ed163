/*
 * Parses JSON bytes in one forward pass and builds the node tree by recursion. ReadFile loads the
 * bytes and hands them to Read, which indexes the line starts, skips a byte order mark, reads one
 * root value and refuses anything after it. ReadValue expects the reader on a value's first token
 * and leaves it on the last, which its loops rely on. One LineIndex is passed through the
 * recursion to number lines and to remember the latest token for errors that carry no position.
 */
using System.Text;
using System.Text.Json;

namespace QuillTemplate.Platform.Scenes;

/// <summary>Reads JSON data files, allowing comments and trailing commas, into <see cref="DataNode"/>s that remember their lines.</summary>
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
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Missing files and denied access become the same exception type as bad content, so
            // callers need to handle only one.
            throw new DataFileException($"{displayName}: cannot be read: {e.Message}");
        }

        return Read(bytes, displayName);
    }

    public static DataNode Read(string text, string displayName) => Read(Encoding.UTF8.GetBytes(text), displayName);

    public static DataNode Read(byte[] bytes, string displayName)
    {
        // Token offsets count from after a byte order mark; the line index counts from the file's start.
        var bom = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        var lines = new LineIndex(bytes, bom);
        var reader = new Utf8JsonReader(bytes.AsSpan(bom), Options);
        try
        {
            if (!reader.Read())
            {
                throw new DataFileException($"{displayName}:1: the file is empty");
            }

            var node = ReadValue(ref reader, displayName, lines);
            // This further Read makes the reader examine the rest of the input; only whitespace
            // and comments may follow the root value.
            if (reader.Read())
            {
                throw new DataFileException($"{displayName}:{lines.LineOf(reader.TokenStartIndex)}: unexpected text after the end of the data");
            }

            return node;
        }
        catch (JsonException e)
        {
            // JsonException counts lines from zero, hence the added one.
            throw new DataFileException($"{displayName}:{(e.LineNumber ?? 0) + 1}: JSON error: {FirstSentence(e.Message)}");
        }
        catch (InvalidOperationException e)
        {
            // Text that is not valid UTF-8, or a lone surrogate escape, fails only when the string is read.
            throw new DataFileException($"{displayName}:{lines.LineOf(lines.LastOffset)}: the text cannot be read: {e.Message}");
        }
    }

    private static DataNode ReadValue(ref Utf8JsonReader reader, string file, LineIndex lines)
    {
        // Stored before any text is decoded, because GetString can fail without saying where.
        lines.LastOffset = reader.TokenStartIndex;
        // Taken before the children move the reader on, so an object or array carries the line of
        // its opening bracket.
        var line = lines.LineOf(reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var obj = new DataNode { Kind = DataKind.Object, File = file, Line = line };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    lines.LastOffset = reader.TokenStartIndex;
                    var keyLine = lines.LineOf(reader.TokenStartIndex);
                    var key = reader.GetString()!;
                    // Steps from the key to its value. The result needs no check, since the reader
                    // throws if no value follows.
                    reader.Read();
                    // Repeated keys are all kept, in file order.
                    obj.Members.Add((key, keyLine, ReadValue(ref reader, file, lines)));
                }

                return obj;
            case JsonTokenType.StartArray:
                var array = new DataNode { Kind = DataKind.Array, File = file, Line = line };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    array.Items.Add(ReadValue(ref reader, file, lines));
                }

                return array;
            case JsonTokenType.String:
                return new DataNode { Kind = DataKind.String, File = file, Line = line, Text = reader.GetString() };
            case JsonTokenType.Number:
                return new DataNode { Kind = DataKind.Number, File = file, Line = line, Number = reader.GetDouble() };
            case JsonTokenType.True:
            case JsonTokenType.False:
                return new DataNode { Kind = DataKind.Bool, File = file, Line = line, Bool = reader.GetBoolean() };
            // Only null reaches this: comments are skipped, and the loops above consume the
            // closing brackets.
            default:
                return new DataNode { Kind = DataKind.Null, File = file, Line = line };
        }
    }

    private static string FirstSentence(string message)
    {
        // The library appends its own zero-based position, which would contradict the line already
        // in our message. "Bad value. LineNumber: 2 | BytePositionInLine: 4." becomes "Bad value".
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    /// <summary>Byte offsets of line starts, for turning a token's offset into its line number.</summary>
    private sealed class LineIndex
    {
        private readonly List<long> starts = [0];
        private readonly int bias;

        public LineIndex(byte[] bytes, int bias)
        {
            this.bias = bias;
            for (var i = 0; i < bytes.Length; i++)
            {
                // Counting only the line feed makes a CR LF pair one line break.
                if (bytes[i] == (byte)'\n')
                {
                    starts.Add(i + 1);
                }
            }
        }

        /// <summary>The offset of the token read last, for errors raised while reading it.</summary>
        public long LastOffset { get; set; }

        public int LineOf(long offset)
        {
            var index = starts.BinarySearch(offset + bias);
            return (index >= 0 ? index : ~index - 1) + 1;
        }
    }
}
