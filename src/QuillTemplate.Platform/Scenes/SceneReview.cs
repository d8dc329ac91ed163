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
    private readonly List<ContentFinding> findings = [];

    internal SceneReview(LoadedScene scene, int buildIndex)
    {
        File = scene.File;
        Roots = scene.Roots;
        sources = scene.Sources;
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

    /// <summary>Reports what keeps the scene from running, at <paramref name="at"/> (see <see cref="Where"/>).</summary>
    public void Error(GameObject? at, string problem, params string[] path) => findings.Add(new ContentFinding(Where(at, path), problem));

    /// <summary>Reports what the scene can run with but a designer should know of.</summary>
    public void Warning(GameObject? at, string problem, params string[] path) => findings.Add(new ContentFinding(Where(at, path), problem, IsWarning: true));

    /// <summary>
    /// "file:line:column" of the object in the file (for a part of a prefab copy, of the copy), or
    /// of the value that <paramref name="path"/> leads to from it, such as "position" or
    /// "overrides", "EnemyController", "moveSpeed", as far as the file gives it; the file alone for none.
    /// </summary>
    public string Where(GameObject? at, params string[] path)
    {
        var transform = at?.Transform;
        while (transform is not null && !sources.ContainsKey(transform.GameObject))
        {
            transform = transform.Parent;
        }

        if (transform is null)
        {
            return File;
        }

        var node = sources[transform.GameObject];
        foreach (var key in transform.GameObject == at ? path : [])
        {
            if (node.Get(key) is not { } next)
            {
                break;
            }

            node = next;
        }

        return node.Where;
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
