using System.Text;
using System.Text.Json;

namespace QuillTemplate.Platform.Storage;

/// <summary>A place in a text: 1-based line and column and 0-based character offset.</summary>
internal readonly record struct TextPosition(int Line, int Column, int Offset)
{
    /// <summary>The place of byte <paramref name="byteOffset"/> in UTF-8 text, counted in characters as an editor shows them.</summary>
    public static TextPosition OfByte(ReadOnlySpan<byte> utf8, long byteOffset)
    {
        var end = (int)Math.Clamp(byteOffset, 0, utf8.Length);
        var before = utf8[..end];
        var lineStart = before.LastIndexOf((byte)'\n') + 1;
        var line = before.Count((byte)'\n') + 1;
        var column = Encoding.UTF8.GetCharCount(before[lineStart..]) + 1;
        return new TextPosition(line, column, Encoding.UTF8.GetCharCount(before));
    }

    /// <summary>The place that a reader error reports, as line and byte-in-line.</summary>
    public static TextPosition OfError(ReadOnlySpan<byte> utf8, JsonException error)
    {
        var line = (int)(error.LineNumber ?? 0);
        var lineStart = 0;
        for (var i = 0; i < line; i++)
        {
            var next = utf8[lineStart..].IndexOf((byte)'\n');
            if (next < 0)
            {
                break;
            }

            lineStart += next + 1;
        }

        return OfByte(utf8, lineStart + (error.BytePositionInLine ?? 0));
    }

    /// <summary>
    /// The reader's message without its own byte-based position, which <see cref="TextPosition"/>
    /// replaces, and in plain words where the reader speaks of its own options and inner workings.
    /// </summary>
    public static string Describe(JsonException error)
    {
        var message = error.Message;
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        message = (cut >= 0 ? message[..cut] : message).TrimEnd(' ', '.');
        return message switch
        {
            _ when message.Contains("does not contain any JSON tokens", StringComparison.Ordinal) => "the file holds no JSON at all",
            _ when message.Contains("Expected depth to be zero", StringComparison.Ordinal) => "the text ends inside an object or a list that is never closed",
            _ when message.Contains("trailing comma", StringComparison.Ordinal) => "a comma stands before the closing bracket, with nothing after it",
            _ when message.Contains("reached end of data", StringComparison.Ordinal) => "the text ends in the middle of a value",
            _ when message.Contains("is invalid within a JSON string", StringComparison.Ordinal) => "a string holds a raw control character (a line break, a tab, a zero byte): write it escaped, such as \\n, or remove it",
            _ when message.Contains("is an invalid escapable character", StringComparison.Ordinal) => "a backslash in a string starts no escape JSON knows: write \\\\ for a backslash itself",
            _ when message.Contains("is an invalid start of a value", StringComparison.Ordinal) => "no value starts here: write a string in double quotes, a number, true, false, null, an object or a list",
            _ when message.Contains("is invalid after a single JSON value", StringComparison.Ordinal) => "there is more text after the end of the data",
            _ when message.Contains("is invalid after a value", StringComparison.Ordinal) => "a comma, or the closing bracket, is missing after the value before this",
            _ when message.Contains("invalid UTF-8", StringComparison.OrdinalIgnoreCase) || message.Contains("transcode", StringComparison.OrdinalIgnoreCase) => "the text is not UTF-8 (or UTF-16 with its byte order mark)",
            _ => WithoutReaderTerms(message),
        };
    }

    /// <summary>The reader's own sentences about its options and buffers, which say nothing a person editing the file can act on, left out.</summary>
    private static string WithoutReaderTerms(string message)
    {
        var sentences = message.Split(". ").Where(s => !s.Contains("reader options", StringComparison.OrdinalIgnoreCase) && !s.Contains("isFinalBlock", StringComparison.Ordinal) && !s.Contains("JsonReaderOptions", StringComparison.Ordinal));
        var plain = string.Join(". ", sentences).TrimEnd(' ', '.');
        return plain.Length > 0 ? plain : "the text is not JSON here";
    }
}
