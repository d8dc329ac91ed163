using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// Sets the <see cref="DesignerAttribute"/> fields of components, settings assets and nested
/// records from data files. Values: booleans, numbers, strings, enums (by name), vectors and
/// colours as arrays (a colour also as "#RRGGBB[AA]"), rotations as Euler arrays, arrays and lists,
/// nested records as objects, "#id" or "#id/child/path" for objects, transforms and components of
/// the same file, and resource paths for assets and prefabs.
/// </summary>
internal sealed class Binder(AssetStore assets)
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> FieldsByType = new();

    /// <summary>The designer fields of a type and its bases, by name.</summary>
    public static Dictionary<string, FieldInfo> DesignerFields(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(DesignerAttribute), inherit: true))
                {
                    fields.TryAdd(field.Name, field);
                }
            }
        }

        return fields;
    });

    /// <summary>Sets the fields named in <paramref name="data"/> on <paramref name="target"/>; <paramref name="reservedKeys"/> are left to the caller.</summary>
    public void Bind(object target, DataNode data, IReferenceScope? scope, IReadOnlyCollection<string> reservedKeys)
    {
        var fields = DesignerFields(target.GetType());
        foreach (var (key, line, value) in data.Members)
        {
            if (reservedKeys.Contains(key))
            {
                continue;
            }

            if (!fields.TryGetValue(key, out var field))
            {
                throw new DataFileException($"{data.File}:{line}: {target.GetType().Name} has no designer field '{key}'");
            }

            field.SetValue(target, Convert(value, field.FieldType, scope, $"{target.GetType().Name}.{key}"));
        }
    }

    private object? Convert(DataNode node, Type type, IReferenceScope? scope, string name)
    {
        if (node.Kind == DataKind.Null)
        {
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null
                ? null
                : throw DataFileException.At(node, $"'{name}' cannot be null");
        }

        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string))
        {
            return node.Kind == DataKind.String ? node.Text : throw Expected(node, name, "a string");
        }

        if (type == typeof(bool))
        {
            return node.Kind == DataKind.Bool ? node.Bool : throw Expected(node, name, "true or false");
        }

        if (type == typeof(float))
        {
            var single = (float)Number(node, name);
            return float.IsFinite(single) ? single : throw Expected(node, name, "a number within single precision");
        }

        if (type == typeof(double))
        {
            return Number(node, name);
        }

        if (type == typeof(int))
        {
            var number = Number(node, name);
            return number == Math.Floor(number) && number is >= int.MinValue and <= int.MaxValue
                ? (int)number
                : throw Expected(node, name, "a whole number");
        }

        if (type.IsEnum)
        {
            if (node.Kind == DataKind.String && Enum.TryParse(type, node.Text, ignoreCase: false, out var parsed) && Enum.IsDefined(type, parsed))
            {
                return parsed;
            }

            throw Expected(node, name, $"one of {string.Join(", ", Enum.GetNames(type))}");
        }

        if (type == typeof(Vector2))
        {
            var v = Numbers(node, name, 2, 2);
            return new Vector2(v[0], v[1]);
        }

        if (type == typeof(Vector3))
        {
            var v = Numbers(node, name, 3, 3);
            return new Vector3(v[0], v[1], v[2]);
        }

        if (type == typeof(Vector4))
        {
            var v = Numbers(node, name, 4, 4);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        if (type == typeof(Quaternion))
        {
            var v = Numbers(node, name, 3, 3);
            return Rotations.FromEuler(v[0], v[1], v[2]);
        }

        if (type == typeof(Color))
        {
            if (node.Kind == DataKind.String)
            {
                return Color.TryParseHex(node.Text!, out var hex) ? hex : throw Expected(node, name, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
            }

            var c = Numbers(node, name, 3, 4);
            return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
        }

        if (type.IsArray)
        {
            var items = Items(node, type.GetElementType()!, scope, name);
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in Items(node, type.GetGenericArguments()[0], scope, name))
            {
                list.Add(item);
            }

            return list;
        }

        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Transform).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type))
        {
            return Reference(node, type, scope, name);
        }

        if (typeof(ScriptableObject).IsAssignableFrom(type) || type == typeof(TextAsset) || type.IsDefined(typeof(AssetFileAttribute), inherit: false))
        {
            return Asset(node, type, name);
        }

        if (DesignerFields(type).Count > 0)
        {
            if (node.Kind != DataKind.Object)
            {
                throw Expected(node, name, $"an object of {type.Name} fields");
            }

            var record = Activator.CreateInstance(type) ?? throw DataFileException.At(node, $"cannot create a {type.Name}");
            Bind(record, node, scope, []);
            return record;
        }

        throw DataFileException.At(node, $"'{name}' has the type {type.Name}, which a data file cannot set");
    }

    private object Reference(DataNode node, Type type, IReferenceScope? scope, string name)
    {
        if (node.Kind != DataKind.String)
        {
            throw Expected(node, name, "a reference \"#id\" or a resource path");
        }

        var text = node.Text!;
        GameObject target;
        if (text.StartsWith('#'))
        {
            target = scope?.Resolve(text) ?? throw DataFileException.At(node, $"'{name}': no object '{text}' in this file");
        }
        else
        {
            target = Asset(node, typeof(GameObject), name) as GameObject ?? throw DataFileException.At(node, $"'{name}': no prefab '{text}'");
        }

        if (type == typeof(GameObject))
        {
            return target;
        }

        if (typeof(Transform).IsAssignableFrom(type))
        {
            return type.IsInstanceOfType(target.Transform)
                ? target.Transform
                : throw DataFileException.At(node, $"'{name}': '{text}' has no {type.Name}");
        }

        return target.GetComponent(type) ?? throw DataFileException.At(node, $"'{name}': '{text}' has no {type.Name}");
    }

    private object Asset(DataNode node, Type type, string name)
    {
        if (node.Kind != DataKind.String)
        {
            throw Expected(node, name, "a resource path");
        }

        return assets.Load(type, node.Text!) ?? throw DataFileException.At(node, $"'{name}': no {type.Name} asset at '{node.Text}'");
    }

    private List<object?> Items(DataNode node, Type elementType, IReferenceScope? scope, string name)
    {
        if (node.Kind != DataKind.Array)
        {
            throw Expected(node, name, "an array");
        }

        var items = new List<object?>(node.Items.Count);
        for (var i = 0; i < node.Items.Count; i++)
        {
            items.Add(Convert(node.Items[i], elementType, scope, $"{name}[{i}]"));
        }

        return items;
    }

    private static double Number(DataNode node, string name) =>
        node.Kind == DataKind.Number && double.IsFinite(node.Number) ? node.Number : throw Expected(node, name, "a finite number");

    private static float[] Numbers(DataNode node, string name, int min, int max)
    {
        if (node.Kind != DataKind.Array || node.Items.Count < min || node.Items.Count > max
            || node.Items.Any(i => i.Kind != DataKind.Number || !float.IsFinite((float)i.Number)))
        {
            throw Expected(node, name, min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers");
        }

        return node.Items.Select(i => (float)i.Number).ToArray();
    }

    private static DataFileException Expected(DataNode node, string name, string what) =>
        DataFileException.At(node, $"'{name}' must be {what}, not {node.Describe()}");
}
