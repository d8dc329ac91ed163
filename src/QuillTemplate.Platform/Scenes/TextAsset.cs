namespace QuillTemplate.Platform.Scenes;

/// <summary>A text file from the assets, such as a JSON record.</summary>
public sealed class TextAsset(string text, string resourcePath)
{
    public string Text { get; } = text;

    public string ResourcePath { get; } = resourcePath;

    public override string ToString() => ResourcePath;
}
