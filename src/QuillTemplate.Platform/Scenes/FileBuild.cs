/*
 * Carries the state of one SceneLoader.Build call: creating the objects fills it, then component
 * fields are bound, then overrides, so both may refer to objects that come later in the file.
 */
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Scenes;

/// <summary>The objects of one file by id, and the bindings that wait until every object exists.</summary>
internal sealed class FileBuild : IReferenceScope
{
    /// <summary>
    /// Ordinal keys make ids case-sensitive: "Door" and "door" can coexist.
    /// </summary>
    private readonly Dictionary<string, GameObject> ids = new(StringComparer.Ordinal);

    public List<(Component Component, DataNode Node)> Components { get; } = [];

    public List<(GameObject Instance, DataNode Overrides)> Overrides { get; } = [];

    public void Register(string id, GameObject gameObject, DataNode node)
    {
        if (!ids.TryAdd(id, gameObject))
        {
            throw DataFileException.At(node, $"the id '{id}' is used twice");
        }
    }

    public GameObject? Resolve(string reference)
    {
        var text = reference.TrimStart('#');
        // Only the first slash splits: "#arm/Hand/Tip" looks up "arm", then finds "Hand/Tip" below
        // it, while "#arm" yields the object itself. An unknown id or child path gives null.
        var slash = text.IndexOf('/');
        var id = slash < 0 ? text : text[..slash];
        if (!ids.TryGetValue(id, out var gameObject))
        {
            return null;
        }

        return slash < 0 ? gameObject : gameObject.Transform.Find(text[(slash + 1)..])?.GameObject;
    }
}
