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
/// Everything is built and bound before anything runs, so a bad file creates nothing.
/// </summary>
internal sealed class SceneLoader
{
    private static readonly HashSet<string> ObjectKeys = ["id", "name", "tag", "active", "position", "rotation", "scale", "rect", "children", "components", "prefab", "overrides"];
    private static readonly HashSet<string> ComponentKeys = ["type", "enabled"];

    private readonly AssetStore assets;
    private readonly ComponentTypeNames typeNames;

    public SceneLoader(AssetStore assets)
    {
        this.assets = assets;
        Binder = new Binder(assets);
        typeNames = new ComponentTypeNames(assets);
    }

    public Binder Binder { get; }

    /// <summary>The root objects of a scene file, detached and fully bound.</summary>
    public List<GameObject> LoadScene(string fullPath, string displayName) => Build(DataReader.ReadFile(fullPath, displayName));

    /// <summary>The one root object of a prefab file, detached and fully bound.</summary>
    public GameObject LoadPrefab(string fullPath, string displayName)
    {
        var node = DataReader.ReadFile(fullPath, displayName);
        var roots = Build(node);
        return roots.Count == 1 ? roots[0] : throw DataFileException.At(node, $"a prefab holds exactly one root object, not {roots.Count}");
    }

    private List<GameObject> Build(DataNode file)
    {
        if (file.Kind != DataKind.Array)
        {
            throw DataFileException.At(file, $"the file must be a list of objects, not {file.Describe()}");
        }

        var build = new FileBuild();
        var roots = file.Items.Select(node => Create(node, null, build)).ToList();
        foreach (var (component, node) in build.Components)
        {
            Binder.Bind(component, node, build, ComponentKeys);
        }

        foreach (var (instance, overrides) in build.Overrides)
        {
            ApplyOverrides(instance, overrides, build);
        }

        return roots;
    }

    /// <summary>One object of a file and its subtree: each step reads its own keys, in this order.</summary>
    private GameObject Create(DataNode node, Transform? parent, FileBuild build)
    {
        CheckKeys(node);
        var gameObject = Make(node);
        Label(gameObject, node);
        gameObject.Transform.SetParent(parent, worldPositionStays: false);
        Activate(gameObject, node);
        Place(gameObject.Transform, node, build);
        RegisterId(gameObject, node, build);
        AddComponents(gameObject, node, build);
        AddChildren(gameObject, node, build);
        KeepOverrides(gameObject, node, build);
        return gameObject;
    }

    /// <summary>A misspelt key would otherwise be ignored and its value silently lost.</summary>
    private static void CheckKeys(DataNode node)
    {
        if (node.Kind != DataKind.Object)
        {
            throw DataFileException.At(node, $"an object must be {{ ... }}, not {node.Describe()}");
        }

        foreach (var (key, line, _) in node.Members)
        {
            if (!ObjectKeys.Contains(key))
            {
                throw new DataFileException($"{node.File}:{line}: unknown object key '{key}' (known: {string.Join(", ", ObjectKeys)})");
            }
        }
    }

    /// <summary>A copy of the prefab the node names, or a new object, a user-interface element when it has a rect.</summary>
    private GameObject Make(DataNode node)
    {
        if (node.Get("prefab") is not { } prefab)
        {
            var name = node.Get("name") is { } nameNode ? Text(nameNode, "name") : "GameObject";
            return GameObject.CreateDetached(name, node.Get("rect") is null ? null : new RectTransform());
        }

        var template = prefab.Kind == DataKind.String ? assets.Load(typeof(GameObject), prefab.Text!) as GameObject : null;
        var gameObject = template is null
            ? throw DataFileException.At(prefab, $"no prefab '{prefab.Text ?? prefab.Describe()}'")
            : ObjectCloner.Clone(template, out _);
        if (node.Get("rect") is { } rectData && gameObject.Transform is not RectTransform)
        {
            throw DataFileException.At(rectData, $"prefab '{prefab.Text}' is not a user-interface element, so it has no 'rect'");
        }

        return gameObject;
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
            gameObject.SetActive(active.Kind == DataKind.Bool ? active.Bool : throw DataFileException.At(active, $"'active' must be true or false, not {active.Describe()}"));
        }
    }

    /// <summary>The local position, rotation and scale, and a user-interface element's rectangle.</summary>
    private void Place(Transform transform, DataNode node, FileBuild build)
    {
        if (node.Get("position") is { } position)
        {
            transform.LocalPosition = Vector(position, "position");
        }

        if (node.Get("rotation") is { } rotation)
        {
            transform.LocalEulerAngles = Vector(rotation, "rotation");
        }

        if (node.Get("scale") is { } scale)
        {
            transform.LocalScale = Vector(scale, "scale");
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
                build.Components.Add((CreateComponent(gameObject, entry), entry));
            }
        }
    }

    private void AddChildren(GameObject gameObject, DataNode node, FileBuild build)
    {
        if (node.Get("children") is { } children)
        {
            foreach (var child in ArrayOf(children, "children"))
            {
                Create(child, gameObject.Transform, build);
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

            build.Overrides.Add((gameObject, overrides));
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

        behaviour.Enabled = enabled.Kind == DataKind.Bool ? enabled.Bool : throw DataFileException.At(enabled, $"'enabled' must be true or false, not {enabled.Describe()}");
    }

    private void ApplyOverrides(GameObject instance, DataNode overrides, FileBuild build)
    {
        if (overrides.Kind != DataKind.Object)
        {
            throw DataFileException.At(overrides, "'overrides' must be an object keyed by component type");
        }

        foreach (var (key, line, fields) in overrides.Members)
        {
            var slash = key.LastIndexOf('/');
            var path = slash < 0 ? "" : key[..slash];
            var typeName = slash < 0 ? key : key[(slash + 1)..];
            var target = path.Length == 0 ? instance.Transform : instance.Transform.Find(path);
            if (target is null)
            {
                throw new DataFileException($"{overrides.File}:{line}: the prefab has no child '{path}'");
            }

            var type = typeNames.Resolve(new DataNode { Kind = DataKind.String, File = overrides.File, Line = line, Text = typeName });
            object component = typeof(Transform).IsAssignableFrom(type)
                ? target
                : target.GameObject.GetComponent(type) ?? throw new DataFileException($"{overrides.File}:{line}: '{target.GameObject.Name}' has no {typeName}");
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
    }

    private static string Text(DataNode node, string key) =>
        node.Kind == DataKind.String ? node.Text! : throw DataFileException.At(node, $"'{key}' must be a string, not {node.Describe()}");

    private static Vector3 Vector(DataNode node, string key) =>
        node is { Kind: DataKind.Array, Items.Count: 3 } && node.Items.All(i => i.Kind == DataKind.Number)
            ? new Vector3((float)node.Items[0].Number, (float)node.Items[1].Number, (float)node.Items[2].Number)
            : throw DataFileException.At(node, $"'{key}' must be an array of 3 numbers, not {node.Describe()}");

    private static List<DataNode> ArrayOf(DataNode node, string key) =>
        node.Kind == DataKind.Array ? node.Items : throw DataFileException.At(node, $"'{key}' must be an array, not {node.Describe()}");
}
