using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// A scene file built and bound, not yet running: its root objects, the node of the file each
/// object was made from, and, for the parts of prefab copies, the node of the prefab's file.
/// </summary>
internal sealed record LoadedScene(string File, List<GameObject> Roots, IReadOnlyDictionary<GameObject, DataNode> Sources, IReadOnlyDictionary<GameObject, DataNode> PrefabSources);
