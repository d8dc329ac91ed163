using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// A scene read and bound but not started, as an <see cref="ISceneCheck"/> sees it: its root
/// objects (detached: no hook has run, nothing is in the physics world) and a way to report what is
/// wrong at the place in the file the object came from.
/// </summary>
public sealed class SceneReview
{
    private readonly IReadOnlyDictionary<GameObject, DataNode> sources;
    private readonly IReadOnlyDictionary<GameObject, DataNode> prefabSources;
    private readonly List<ContentFinding> findings = [];

    internal SceneReview(LoadedScene scene, int buildIndex)
    {
        File = scene.File;
        Roots = scene.Roots;
        sources = scene.Sources;
        prefabSources = scene.PrefabSources;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's file as messages name it, such as "Scenes/Stage07.json".</summary>
    public string File { get; }

    /// <summary>The scene's index in the build list; 0 is the start scene.</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<GameObject> Roots { get; }

    /// <summary>What the checks reported so far, errors and warnings, in the order reported.</summary>
    public IReadOnlyList<ContentFinding> Findings => findings;

    public bool HasErrors => findings.Any(f => !f.IsWarning);

    /// <summary>Every component of type <typeparamref name="T"/> in the scene, active or not.</summary>
    public IEnumerable<T> All<T>()
        where T : class => Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true));

    /// <summary>Reports what keeps the scene from running, at <paramref name="where"/> (see <see cref="Where"/> and <see cref="WhereField"/>).</summary>
    public void Error(string where, string problem) => findings.Add(new ContentFinding(where, problem));

    /// <summary>Reports what the scene can run with but a designer should know of.</summary>
    public void Warning(string where, string problem) => findings.Add(new ContentFinding(where, problem, IsWarning: true));

    /// <summary>
    /// "file:line:column" of <paramref name="at"/> in the scene's file (for a part of a prefab copy,
    /// of the copy), or of its <paramref name="key"/> ("position", say) where the file gives it;
    /// the file's start for none.
    /// </summary>
    public string Where(GameObject? at, string? key = null)
    {
        var transform = at?.Transform;
        while (transform is not null && !sources.ContainsKey(transform.GameObject))
        {
            transform = transform.Parent;
        }

        if (transform is null)
        {
            return new DataPlace(File, 1, 1).ToString();
        }

        var node = sources[transform.GameObject];
        return (key is not null && transform.GameObject == at ? node.Get(key) : null)?.Where ?? node.Where;
    }

    /// <summary>
    /// "file:line:column" of the value of <paramref name="component"/>'s <paramref name="field"/>
    /// where a file writes it: an override of the copy in the scene, the component in the scene, or
    /// the component in its prefab's file; the object's place when no file writes it.
    /// </summary>
    public string WhereField(Component component, string field)
    {
        ArgumentNullException.ThrowIfNull(component);
        var typeName = component.GetType().Name;
        var owner = component.GameObject;
        if (sources.GetValueOrDefault(owner) is { } node
            && (node.Get("overrides")?.Get(typeName)?.Get(field) ?? Entry(node, typeName)?.Get(field)) is { } written)
        {
            return written.Where;
        }

        // A part of a prefab copy: an override keyed by the part's path from the copy's root.
        var path = owner.Name;
        for (var root = owner.Transform.Parent; root is not null; root = root.Parent)
        {
            if (sources.GetValueOrDefault(root.GameObject)?.Get("overrides")?.Get(path + "/" + typeName)?.Get(field) is { } overridden)
            {
                return overridden.Where;
            }

            path = root.GameObject.Name + "/" + path;
        }

        return prefabSources.GetValueOrDefault(owner) is { } prefab && Entry(prefab, typeName)?.Get(field) is { } inPrefab
            ? inPrefab.Where
            : Where(owner);

        static DataNode? Entry(DataNode objectNode, string typeName) =>
            objectNode.Get("components")?.Items.FirstOrDefault(c => c.Get("type")?.Text is { } type && (type == typeName || type.EndsWith("." + typeName, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The value of the designer field <paramref name="field"/> of <paramref name="target"/>, as
    /// the files set it, for a check that reads what a component keeps to itself.
    /// </summary>
    public static T? DesignerValue<T>(object target, string field)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Binder.DesignerFields(target.GetType()).TryGetValue(field, out var info) && info.GetValue(target) is T value ? value : default;
    }

    internal void AddFindings(IEnumerable<ContentFinding> more) => findings.AddRange(more);
}
