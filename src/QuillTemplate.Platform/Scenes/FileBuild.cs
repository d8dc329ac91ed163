using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// What the building of one file keeps: its objects by id and each object's place in the file, the
/// bindings that wait until every object exists, and what was wrong on the way, so one reading
/// reports every mistake it can rather than the first.
/// </summary>
internal sealed class FileBuild : IReferenceScope
{
    /// <summary>
    /// Ordinal keys make ids case-sensitive: "Door" and "door" can coexist.
    /// </summary>
    private readonly Dictionary<string, GameObject> ids = new(StringComparer.Ordinal);

    public List<(Component Component, DataNode Node)> Components { get; } = [];

    public List<(GameObject Instance, DataNode Overrides)> Overrides { get; } = [];

    /// <summary>The node each object of the file was made from.</summary>
    public Dictionary<GameObject, DataNode> Sources { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>The node in its prefab's file that each part of a prefab copy was made from.</summary>
    public Dictionary<GameObject, DataNode> PrefabSources { get; } = new(ReferenceEqualityComparer.Instance);

    public List<ContentFinding> Errors { get; } = [];

    /// <summary>Objects standing in for a prefab that did not load: their overrides name parts the stand-in lacks, and are not checked.</summary>
    public HashSet<GameObject> WithoutPrefab { get; } = new(ReferenceEqualityComparer.Instance);

    public IEnumerable<string> Ids => ids.Keys;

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

    /// <summary>Runs one step of the building; a mistake it finds is kept and the building goes on.</summary>
    public void Try(Action step)
    {
        try
        {
            step();
        }
        catch (DataFileException e)
        {
            // A broken prefab is met again at each of its copies; its finding is told once.
            Errors.AddRange(e.Findings.Where(f => !Errors.Contains(f)));
        }
    }
}
