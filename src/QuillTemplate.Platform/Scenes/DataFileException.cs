namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// A data file (scene, prefab, settings asset, build list) that cannot be used. Each of its
/// <see cref="Findings"/> names the file, the line and column, the field and what is wrong; the
/// message holds them one a line.
/// </summary>
public sealed class DataFileException : Exception
{
    public DataFileException(string message)
        : this([ContentFinding.Parse(message)])
    {
    }

    public DataFileException(IReadOnlyList<ContentFinding> findings)
        : base(string.Join('\n', findings))
    {
        Findings = findings;
    }

    /// <summary>What is wrong, in file order; at least one.</summary>
    public IReadOnlyList<ContentFinding> Findings { get; }

    internal static DataFileException At(DataNode node, string problem) => new([new ContentFinding(node.Where, problem)]);
}
