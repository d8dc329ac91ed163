namespace QuillTemplate.Platform.Scenes;

/// <summary>A value of a data file, with the file and line it came from, so errors can point at it.</summary>
internal sealed class DataNode
{
    public required DataKind Kind { get; init; }

    public required string File { get; init; }

    public required int Line { get; init; }

    public bool Bool { get; init; }

    public double Number { get; init; }

    public string? Text { get; init; }

    public List<DataNode> Items { get; } = [];

    /// <summary>Members of an object in file order; the key's own node carries the key's line.</summary>
    public List<(string Key, int Line, DataNode Value)> Members { get; } = [];

    public string Where => $"{File}:{Line}";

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

    public string Describe() => Kind switch
    {
        DataKind.Null => "null",
        DataKind.Bool => Bool ? "true" : "false",
        DataKind.Number => Number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        DataKind.String => $"\"{Text}\"",
        DataKind.Array => "an array",
        _ => "an object",
    };
}
