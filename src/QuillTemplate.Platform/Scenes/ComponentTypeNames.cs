using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// The component types a data file may name: by full name, or by short name where that is unique
/// among the runtime's assemblies. Read from the assemblies on the first lookup.
/// </summary>
internal sealed class ComponentTypeNames(AssetStore assets)
{
    private Dictionary<string, Type>? fullNames;
    private Dictionary<string, Type?>? shortNames;

    /// <summary>The type <paramref name="typeNode"/> names; a name that is unknown or ambiguous is an error at its line.</summary>
    public Type Resolve(DataNode typeNode)
    {
        if (fullNames is null || shortNames is null)
        {
            (fullNames, shortNames) = ComponentTypes();
        }

        var name = typeNode.Text!;
        if (fullNames.TryGetValue(name, out var full))
        {
            return full;
        }

        if (!shortNames.TryGetValue(name, out var type))
        {
            throw DataFileException.At(typeNode, $"unknown component type '{name}'{NearestName.Suggestion(name, shortNames.Keys)}");
        }

        return type ?? throw DataFileException.At(typeNode, $"component type '{name}' is ambiguous: write its full name");
    }

    private (Dictionary<string, Type> FullNames, Dictionary<string, Type?> ShortNames) ComponentTypes()
    {
        var full = new Dictionary<string, Type>(StringComparer.Ordinal);
        var short_ = new Dictionary<string, Type?>(StringComparer.Ordinal);
        foreach (var type in assets.Assemblies.SelectMany(a => a.GetTypes()))
        {
            // Nested types are private helpers of their outer class, not components a file may name.
            if (type.IsAbstract || type.IsNested || !(typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type)))
            {
                continue;
            }

            full[type.FullName!] = type;
            short_[type.Name] = short_.ContainsKey(type.Name) ? null : type;
        }

        return (full, short_);
    }
}
