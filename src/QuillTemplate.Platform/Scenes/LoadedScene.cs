using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Scenes;

/// <summary>A scene file built and bound, not yet running: its root objects, and the node of the file each object was made from.</summary>
internal sealed record LoadedScene(string File, List<GameObject> Roots, IReadOnlyDictionary<GameObject, DataNode> Sources);
