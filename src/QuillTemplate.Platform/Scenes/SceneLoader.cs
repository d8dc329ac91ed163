using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// Builds detached objects from scene and prefab files. A file is a list of objects; each may have
/// an <c>id</c>, <c>name</c>, <c>tag</c>, <c>active</c>, <c>position</c>, <c>rotation</c> (Euler
/// degrees), <c>scale</c>, <c>rect</c> (the fields of a <see cref="RectTransform"/>, which makes the
/// object a user-interface element), <c>children</c> and <c>components</c> (each a <c>type</c>, an
/// optional <c>enabled</c> and its designer fields), or a <c>prefab</c> to copy, with
/// <c>overrides</c> keyed by component type, optionally behind a child path ("Arm/WiperController").
/// Everything is built and bound before anything runs, so a bad file creates nothing; every mistake
/// the building finds is reported together, each at its place.
/// </summary>
internal sealed class SceneLoader
{
    /// <summary>The farthest a position may lie from its parent: beyond it the physics world loses its footing.</summary>
    public const double MaxCoordinate = 100_000;

    /// <summary>The largest scale along an axis, for the same reason.</summary>
    public const double MaxScale = 10_000;

    private static readonly HashSet<string> ObjectKeys = ["id", "name", "tag", "active", "position", "rotation", "scale", "rect", "children", "components", "prefab", "overrides"];
    private static readonly HashSet<string> ComponentKeys = ["type", "enabled"];
    private static readonly ValueRangeAttribute PositionRange = new(-MaxCoordinate, MaxCoordinate);
    private static readonly ValueRangeAttribute ScaleRange = new(-MaxScale, MaxScale);

    private readonly AssetStore assets;
    private readonly ComponentTypeNames typeNames;

    public SceneLoader(AssetStore assets)
    {
        this.assets = assets;
        Binder = new Binder(assets);
        typeNames = new ComponentTypeNames(assets);
    }

    public Binder Binder { get; }

    /// <summary>The root objects of a scene file, detached and fully bound, with the place in the file of each object.</summary>
    public LoadedScene LoadScene(string fullPath, string displayName) => LoadScene(DataReader.ReadFile(fullPath, displayName), displayName);

    /// <summary>The root objects of a scene file's text <paramref name="data"/> (a file as an editor holds it, not yet saved), as <see cref="LoadScene(string, string)"/> builds them.</summary>
    public LoadedScene LoadScene(byte[] data, string displayName) => LoadScene(DataReader.Read(data, displayName), displayName);

    /// <summary>The one root object of a prefab file, detached and fully bound; <paramref name="sources"/> gets the node each of its objects was made from.</summary>
    public GameObject LoadPrefab(string fullPath, string displayName, IDictionary<GameObject, DataNode> sources)
    {
        var node = DataReader.ReadFile(fullPath, displayName);
        var build = new FileBuild();
        var roots = Build(node, build);
        if (roots.Count != 1)
        {
            throw DataFileException.At(node, $"a prefab holds exactly one root object, not {roots.Count}");
        }

        foreach (var (gameObject, source) in build.PrefabSources.Concat(build.Sources))
        {
            sources[gameObject] = source;
        }

        return roots[0];
    }

    private LoadedScene LoadScene(DataNode file, string displayName)
    {
        var build = new FileBuild();
        var roots = Build(file, build);
        return new LoadedScene(displayName, roots, build.Sources, build.PrefabSources);
    }

    private List<GameObject> Build(DataNode file, FileBuild build)
    {
        if (file.Kind != DataKind.Array)
        {
            throw DataFileException.At(file, $"the file must be a list of objects [ {{ ... }}, ... ], not {file.Describe()}");
        }

        var roots = new List<GameObject>();
        foreach (var node in file.Items)
        {
            build.Try(() => roots.Add(Create(node, null, build)));
        }

        foreach (var (component, node) in build.Components)
        {
            build.Try(() => Binder.Bind(component, node, build, ComponentKeys));
        }

        foreach (var (instance, overrides) in build.Overrides)
        {
            ApplyOverrides(instance, overrides, build);
        }

        return build.Errors.Count == 0 ? roots : throw new DataFileException(build.Errors);
    }

    /// <summary>One object of a file and its subtree: each step reads its own keys, in this order, and a step that fails leaves the others to find what else is wrong.</summary>
    private GameObject Create(DataNode node, Transform? parent, FileBuild build)
    {
        CheckKeys(node, build);
        var gameObject = Make(node, build);
        build.Sources[gameObject] = node;
        build.Try(() => Label(gameObject, node));
        gameObject.Transform.SetParent(parent, worldPositionStays: false);
        build.Try(() => Activate(gameObject, node));
        build.Try(() => Place(gameObject.Transform, node, build));
        build.Try(() => RegisterId(gameObject, node, build));
        build.Try(() => AddComponents(gameObject, node, build));
        build.Try(() => AddChildren(gameObject, node, build));
        build.Try(() => KeepOverrides(gameObject, node, build));
        return gameObject;
    }

    /// <summary>A misspelt key would otherwise be ignored and its value silently lost.</summary>
    private static void CheckKeys(DataNode node, FileBuild build)
    {
        if (node.Kind != DataKind.Object)
        {
            throw DataFileException.At(node, $"an object must be {{ ... }}, not {node.Describe()}");
        }

        foreach (var (key, place, _) in node.Members)
        {
            if (!ObjectKeys.Contains(key))
            {
                build.Errors.Add(new ContentFinding(place.ToString(), $"unknown object key '{key}'{NearestName.Suggestion(key, ObjectKeys)} (known: {string.Join(", ", ObjectKeys)})"));
            }
        }
    }

    /// <summary>A copy of the prefab the node names, or a new object, a user-interface element when it has a rect; a prefab that cannot be had leaves a plain object in its place, so the rest of the file is still checked.</summary>
    private GameObject Make(DataNode node, FileBuild build)
    {
        var name = node.Get("name") is { Kind: DataKind.String } nameNode ? nameNode.Text! : "GameObject";
        if (node.Get("prefab") is not { } prefab)
        {
            return GameObject.CreateDetached(name, node.Get("rect") is null ? null : new RectTransform());
        }

        GameObject? template = null;
        build.Try(() => template = Prefab(prefab));
        if (template is null)
        {
            var standIn = GameObject.CreateDetached(name, node.Get("rect") is null ? null : new RectTransform());
            build.WithoutPrefab.Add(standIn);
            return standIn;
        }

        var gameObject = ObjectCloner.Clone(template, out var copies);
        foreach (var (original, copy) in copies)
        {
            if (copy is GameObject part && assets.SourceOf(original) is { } source)
            {
                build.PrefabSources[part] = source;
            }
        }

        if (node.Get("rect") is { } rectData && gameObject.Transform is not RectTransform)
        {
            build.Errors.Add(new ContentFinding(rectData.Where, $"prefab '{prefab.Text}' is not a user-interface element, so it has no 'rect'"));
        }

        return gameObject;
    }

    private GameObject Prefab(DataNode prefab)
    {
        if (prefab.Kind != DataKind.String)
        {
            throw DataFileException.At(prefab, $"'prefab' is {prefab.Describe()}, want a resource path such as \"Prefabs/Gameplay/Enemy\"");
        }

        return assets.Load(typeof(GameObject), prefab.Text!) as GameObject
            ?? throw DataFileException.At(prefab, $"no prefab '{prefab.Text}'{NearestName.Suggestion(prefab.Text!, assets.ResourcePaths(typeof(GameObject)))}");
    }

    /// <summary>The name (which renames a prefab copy) and the tag.</summary>
    private static void Label(GameObject gameObject, DataNode node)
    {
        if (node.Get("name") is { } rename)
        {
            gameObject.Name = Text(rename, "name");
        }

        if (node.Get("tag") is { } tag)
        {
            gameObject.Tag = Text(tag, "tag");
        }
    }

    private static void Activate(GameObject gameObject, DataNode node)
    {
        if (node.Get("active") is { } active)
        {
            gameObject.SetActive(active.Kind == DataKind.Bool ? active.Bool : throw DataFileException.At(active, $"'active' is {active.Describe()}, want true or false"));
        }
    }

    /// <summary>The local position, rotation and scale, and a user-interface element's rectangle.</summary>
    private void Place(Transform transform, DataNode node, FileBuild build)
    {
        if (node.Get("position") is { } position)
        {
            build.Try(() => transform.LocalPosition = Vector(position, "'position'", PositionRange));
        }

        if (node.Get("rotation") is { } rotation)
        {
            build.Try(() => transform.LocalEulerAngles = Vector(rotation, "'rotation'", null));
        }

        if (node.Get("scale") is { } scale)
        {
            build.Try(() => transform.LocalScale = Vector(scale, "'scale'", ScaleRange));
        }

        if (node.Get("rect") is { } rect)
        {
            if (rect.Kind != DataKind.Object)
            {
                throw DataFileException.At(rect, $"'rect' must be an object of rectangle fields, not {rect.Describe()}");
            }

            Binder.Bind(transform, rect, build, []);
        }
    }

    /// <summary>Makes the object a target of "#id" references from anywhere in the file.</summary>
    private static void RegisterId(GameObject gameObject, DataNode node, FileBuild build)
    {
        if (node.Get("id") is { } id)
        {
            build.Register(Text(id, "id"), gameObject, id);
        }
    }

    /// <summary>Adds the components; their fields are bound once the whole file exists, since they may refer to any object of it.</summary>
    private void AddComponents(GameObject gameObject, DataNode node, FileBuild build)
    {
        if (node.Get("components") is { } components)
        {
            foreach (var entry in ArrayOf(components, "components"))
            {
                build.Try(() => build.Components.Add((CreateComponent(gameObject, entry), entry)));
            }
        }
    }

    private void AddChildren(GameObject gameObject, DataNode node, FileBuild build)
    {
        if (node.Get("children") is { } children)
        {
            foreach (var child in ArrayOf(children, "children"))
            {
                build.Try(() => Create(child, gameObject.Transform, build));
            }
        }
    }

    /// <summary>A prefab copy's overrides, applied after its own fields are bound so that they win.</summary>
    private static void KeepOverrides(GameObject gameObject, DataNode node, FileBuild build)
    {
        if (node.Get("overrides") is { } overrides)
        {
            if (node.Get("prefab") is null)
            {
                throw DataFileException.At(overrides, "'overrides' belongs to a prefab instance");
            }

            if (!build.WithoutPrefab.Contains(gameObject))
            {
                build.Overrides.Add((gameObject, overrides));
            }
        }
    }

    private Component CreateComponent(GameObject gameObject, DataNode entry)
    {
        if (entry.Kind != DataKind.Object || entry.Get("type") is not { Kind: DataKind.String } typeNode)
        {
            throw DataFileException.At(entry, "a component must be an object with a \"type\"");
        }

        var type = typeNames.Resolve(typeNode);
        if (typeof(Transform).IsAssignableFrom(type))
        {
            throw DataFileException.At(typeNode, "a transform is not a component: use position, rotation, scale and rect");
        }

        Component component;
        try
        {
            component = gameObject.AddComponent(type);
        }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            throw DataFileException.At(typeNode, $"component type '{typeNode.Text}' cannot be created: {(e.InnerException ?? e).Message}");
        }

        ApplyEnabled(component, entry);
        return component;
    }

    private static void ApplyEnabled(object component, DataNode fields)
    {
        if (fields.Get("enabled") is not { } enabled)
        {
            return;
        }

        if (component is not Behaviour behaviour)
        {
            throw DataFileException.At(enabled, $"a {component.GetType().Name} cannot be disabled");
        }

        behaviour.Enabled = enabled.Kind == DataKind.Bool ? enabled.Bool : throw DataFileException.At(enabled, $"'enabled' is {enabled.Describe()}, want true or false");
    }

    private void ApplyOverrides(GameObject instance, DataNode overrides, FileBuild build)
    {
        if (overrides.Kind != DataKind.Object)
        {
            build.Errors.Add(new ContentFinding(overrides.Where, "'overrides' must be an object keyed by component type"));
            return;
        }

        foreach (var (key, place, fields) in overrides.Members)
        {
            build.Try(() => ApplyOverride(instance, key, place, fields, build));
        }
    }

    private void ApplyOverride(GameObject instance, string key, DataPlace place, DataNode fields, FileBuild build)
    {
        var slash = key.LastIndexOf('/');
        var path = slash < 0 ? "" : key[..slash];
        var typeName = slash < 0 ? key : key[(slash + 1)..];
        var target = path.Length == 0 ? instance.Transform : instance.Transform.Find(path);
        if (target is null)
        {
            throw new DataFileException($"{place}: the prefab has no child '{path}'{NearestName.Suggestion(path, ChildPaths(instance.Transform, ""))}");
        }

        var type = typeNames.Resolve(new DataNode { Kind = DataKind.String, File = place.File, Line = place.Line, Column = place.Column, Text = typeName });
        object component = typeof(Transform).IsAssignableFrom(type)
            ? target
            : target.GameObject.GetComponent(type) ?? throw new DataFileException($"{place}: '{target.GameObject.Name}' has no {typeName}{NearestName.Suggestion(typeName, target.GameObject.Components.Select(c => c.GetType().Name))}");
        if (fields.Kind != DataKind.Object)
        {
            throw DataFileException.At(fields, $"the overrides of {typeName} must be an object of fields");
        }

        if (fields.Get("type") is { } typeKey)
        {
            throw DataFileException.At(typeKey, "an override names its component in its key, not with 'type'");
        }

        ApplyEnabled(component, fields);
        Binder.Bind(component, fields, build, ComponentKeys);
    }

    private static IEnumerable<string> ChildPaths(Transform parent, string prefix)
    {
        foreach (var child in parent.Children)
        {
            var path = prefix + child.GameObject.Name;
            yield return path;
            foreach (var deeper in ChildPaths(child, path + "/"))
            {
                yield return deeper;
            }
        }
    }

    private static string Text(DataNode node, string key) =>
        node.Kind == DataKind.String ? node.Text! : throw DataFileException.At(node, $"'{key}' is {node.Describe()}, want a string");

    private static Vector3 Vector(DataNode node, string name, ValueRangeAttribute? range)
    {
        var v = DataNumbers.Singles(node, name, 3, 3, range);
        return new Vector3(v[0], v[1], v[2]);
    }

    private static List<DataNode> ArrayOf(DataNode node, string key) =>
        node.Kind == DataKind.Array ? node.Items : throw DataFileException.At(node, $"'{key}' is {node.Describe()}, want an array");
}
