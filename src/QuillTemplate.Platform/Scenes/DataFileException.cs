namespace QuillTemplate.Platform.Scenes;

/// <summary>A data file (scene, prefab, settings asset, build list) that cannot be used; the message names the file, the line and what is wrong.</summary>
public sealed class DataFileException(string message) : Exception(message)
{
    internal static DataFileException At(DataNode node, string problem) => new($"{node.Where}: {problem}");
}
