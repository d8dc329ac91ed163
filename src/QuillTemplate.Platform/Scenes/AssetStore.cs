using System.Reflection;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// Loads and caches the assets under <c>Resources/</c> by resource path (a path without extension,
/// such as "Prefabs/Enemy"): prefabs as detached template objects, settings assets, text assets, and
/// every type marked with <see cref="AssetFileAttribute"/> (sprites, sounds, fonts).
/// </summary>
internal sealed class AssetStore
{
    private static readonly string[] TextExtensions = [".json", ".txt", ".csv"];

    private readonly Runtime runtime;
    private readonly Dictionary<(Type, string), object> cache = [];
    private readonly HashSet<(Type, string)> loading = [];
    private readonly Dictionary<GameObject, DataNode> prefabSources = new(ReferenceEqualityComparer.Instance);

    public AssetStore(Runtime runtime)
    {
        this.runtime = runtime;
        Loader = new SceneLoader(this);
    }

    public string AssetsFolder => runtime.Options.AssetsFolder;

    public string ResourcesFolder => Path.Combine(AssetsFolder, "Resources");

    public SceneLoader Loader { get; }

    public IReadOnlyList<Assembly> Assemblies => runtime.Assemblies;

    /// <summary>The asset of <paramref name="type"/> at <paramref name="resourcePath"/>, or null when there is none; a file that exists but is broken throws <see cref="DataFileException"/>.</summary>
    public object? Load(Type type, string resourcePath)
    {
        var key = (type, resourcePath);
        if (cache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        if (!loading.Add(key))
        {
            throw new DataFileException($"Resources/{resourcePath}: the asset refers to itself");
        }

        try
        {
            var asset = LoadUncached(type, resourcePath);
            if (asset is not null)
            {
                cache[key] = asset;
            }

            return asset;
        }
        finally
        {
            loading.Remove(key);
        }
    }

    /// <summary>Drops every cached asset, so the next load of each reads its file again; objects already made keep what they have.</summary>
    public void ForgetLoaded()
    {
        cache.Clear();
        prefabSources.Clear();
    }

    /// <summary>The node in its prefab's file that a prefab template's object was made from, or null.</summary>
    public DataNode? SourceOf(object templateObject) => templateObject is GameObject o ? prefabSources.GetValueOrDefault(o) : null;

    /// <summary>The resource paths of the files an asset of <paramref name="type"/> could be read from, for suggesting the one a misspelt path meant.</summary>
    public IEnumerable<string> ResourcePaths(Type type)
    {
        var extensions = type.GetCustomAttribute<AssetFileAttribute>()?.Extensions
            ?? (type == typeof(TextAsset) ? TextExtensions : [".json"]);
        if (!Directory.Exists(ResourcesFolder))
        {
            return [];
        }

        return Directory.EnumerateFiles(ResourcesFolder, "*", SearchOption.AllDirectories)
            .Where(f => extensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(ResourcesFolder, f), null).Replace(Path.DirectorySeparatorChar, '/'));
    }

    /// <summary>The full path of a file under the assets folder, refusing paths that climb out of it.</summary>
    public string? ResolveInside(string folder, string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || Path.IsPathRooted(relativePath))
        {
            return null;
        }

        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    private object? LoadUncached(Type type, string resourcePath)
    {
        if (type == typeof(GameObject))
        {
            return FindFile(resourcePath, ".json") is { } prefab ? Loader.LoadPrefab(prefab, Display(resourcePath, ".json"), prefabSources) : null;
        }

        if (typeof(Component).IsAssignableFrom(type))
        {
            return Load(typeof(GameObject), resourcePath) is GameObject template ? template.GetComponent(type) : null;
        }

        if (typeof(ScriptableObject).IsAssignableFrom(type))
        {
            return FindFile(resourcePath, ".json") is { } file ? LoadSettings(type, file, resourcePath) : null;
        }

        if (type == typeof(TextAsset))
        {
            foreach (var extension in TextExtensions)
            {
                if (FindFile(resourcePath, extension) is { } file)
                {
                    return new TextAsset(ReadText(file, Display(resourcePath, extension)), resourcePath);
                }
            }

            return null;
        }

        if (type.GetCustomAttribute<AssetFileAttribute>() is { } kind)
        {
            var load = type.GetMethod("LoadFile", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public, [typeof(string), typeof(string)])
                ?? throw new InvalidOperationException($"{type.Name} lacks LoadFile(string, string).");
            foreach (var extension in kind.Extensions)
            {
                if (FindFile(resourcePath, extension) is { } file)
                {
                    return load.Invoke(null, [file, resourcePath]);
                }
            }
        }

        return null;
    }

    private ScriptableObject LoadSettings(Type type, string file, string resourcePath)
    {
        var node = DataReader.ReadFile(file, Display(resourcePath, ".json"));
        if (node.Kind != DataKind.Object)
        {
            throw DataFileException.At(node, $"a settings asset must be an object of fields, not {node.Describe()}");
        }

        var asset = (ScriptableObject)Activator.CreateInstance(type)!;
        Loader.Binder.Bind(asset, node, scope: null, []);
        asset.ResourcePath = resourcePath;
        try
        {
            asset.OnEnable();
        }
        catch (Exception e)
        {
            Services.Log.Error($"{Display(resourcePath, ".json")}: its load step failed: {e}");
        }

        return asset;
    }

    private static string ReadText(string file, string displayName)
    {
        try
        {
            using var reader = new StreamReader(new MemoryStream(AssetFile.Read(file)), detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFileException($"{displayName}: cannot be read: {e.Message}");
        }
    }

    private string? FindFile(string resourcePath, string extension)
    {
        var full = ResolveInside(ResourcesFolder, resourcePath + extension);
        return full is not null && File.Exists(full) ? full : null;
    }

    private static string Display(string resourcePath, string extension) => $"Resources/{resourcePath}{extension}";
}
