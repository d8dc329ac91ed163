namespace QuillTemplate.Platform.Scenes;

/// <summary>A scene of the build list: its index, its path under the assets folder ("Assets/Scenes/Stage01.json") and its name without extension.</summary>
public readonly record struct Scene(int BuildIndex, string Path, string Name);
