using System.Globalization;

namespace QuillTemplate.Platform.Scenes;

/// <summary>A value of a data file, with the file, line and column it came from, so errors can point at it.</summary>
internal sealed class DataNode
{
    public required DataKind Kind { get; init; }

    public required string File { get; init; }

    public required int Line { get; init; }

    /// <summary>The column of the value's first character, counted in characters from 1.</summary>
    public int Column { get; init; } = 1;

    public bool Bool { get; init; }

    /// <summary>A number's value; a number too large for a double reads as an infinity, which every reader of numbers refuses.</summary>
    public double Number { get; init; }

    /// <summary>A string's text, or a number as the file writes it (<c>1e400</c>), for messages.</summary>
    public string? Text { get; init; }

    public List<DataNode> Items { get; } = [];

    /// <summary>Members of an object in file order, each with the place of its key.</summary>
    public List<(string Key, DataPlace Place, DataNode Value)> Members { get; } = [];

    /// <summary>The byte offset in the file of the value's first byte: where a writer that keeps the rest of the text patches it.</summary>
    public long Start { get; init; }

    /// <summary>The byte offset in the file just past the value (past its closing bracket for an array or object).</summary>
    public long End { get; set; }

    /// <summary>The byte offset in the file of each member's key (its opening quote), in the order of <see cref="Members"/>.</summary>
    public List<long> KeyStarts { get; } = [];

    public DataPlace Place => new(File, Line, Column);

    /// <summary>"file:line:column", the start of every message about this value.</summary>
    public string Where => Place.ToString();

    public DataNode? Get(string key)
    {
        foreach (var member in Members)
        {
            if (member.Key == key)
            {
                return member.Value;
            }
        }

        return null;
    }

    /// <summary>The value as a message quotes it: a number as written, a string in quotes, "an array of 2" and so on.</summary>
    public string Describe() => Kind switch
    {
        DataKind.Null => "null",
        DataKind.Bool => Bool ? "true" : "false",
        DataKind.Number => Text ?? Number.ToString(CultureInfo.InvariantCulture),
        DataKind.String => $"\"{Text}\"",
        DataKind.Array => Items.Count switch
        {
            0 => "an empty array",
            1 => "an array of 1 value",
            _ => $"an array of {Items.Count} values",
        },
        _ => "an object",
    };
}
