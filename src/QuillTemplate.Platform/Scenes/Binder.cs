/*
 * Turns parsed data nodes into field values by reflection. Bind looks each key up among the
 * target's designer fields and hands its value to Convert, which uses the first row of the static
 * converter table that accepts the field's type. Arrays and lists go back into Convert for their
 * elements and records go back into Bind, so values nest to any depth under the same reference
 * scope. Resource paths go through the AssetStore, whose settings loader calls Bind in turn, so
 * binding one object can load and bind further files. Bad data surfaces as DataFileException,
 * which Bind collects per field and throws once at the end, when the good fields are already set.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// Sets the <see cref="DesignerAttribute"/> fields of components, settings assets and nested
/// records from data files. Values: booleans, numbers (finite, and within the field's
/// <see cref="ValueRangeAttribute"/>), strings, enums (by name), vectors and colours as arrays (a
/// colour also as "#RRGGBB[AA]"), rotations as Euler arrays, arrays and lists, nested records as
/// objects, "#id" or "#id/child/path" for objects, transforms and components of the same file, and
/// resource paths for assets and prefabs. Every field of a target is tried, and all that fail are
/// refused together, each at its own place.
/// </summary>
internal sealed class Binder(AssetStore assets)
{
    /// <summary>
    /// Shared by every binder and filled on first use of a type. The inner dictionaries are handed
    /// out as they are, so callers must only read them.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> FieldsByType = new();

    /// <summary>
    /// The converters, each for the field types it accepts, tried in order: the exact types first,
    /// then the fallbacks, most specific first, down to a nested record of designer fields.
    /// </summary>
    private static readonly Converter[] Converters =
    [
        new(t => t == typeof(string), (_, n, _, _, f) => n.Kind == DataKind.String ? n.Text : throw Expected(n, f.Name, "a string")),
        new(t => t == typeof(bool), (_, n, _, _, f) => n.Kind == DataKind.Bool ? n.Bool : throw Expected(n, f.Name, "true or false")),
        new(t => t == typeof(float), (_, n, _, _, f) => DataNumbers.Single(n, f.Name, f.Range)),
        new(t => t == typeof(double), (_, n, _, _, f) => DataNumbers.Finite(n, f.Name, f.Range)),
        new(t => t == typeof(int), (_, n, _, _, f) => DataNumbers.Whole(n, f.Name, f.Range)),
        new(t => t.IsEnum, (_, n, t, _, f) => EnumValue(n, t, f.Name)),
        new(t => t == typeof(Vector2), (_, n, _, _, f) => Vector2Of(n, f)),
        new(t => t == typeof(Vector3), (_, n, _, _, f) => Vector3Of(n, f)),
        new(t => t == typeof(Vector4), (_, n, _, _, f) => Vector4Of(n, f)),
        new(t => t == typeof(Quaternion), (_, n, _, _, f) => RotationOf(n, f)),
        new(t => t == typeof(Color), (_, n, _, _, f) => Colour(n, f)),

        // The fallbacks.
        new(t => t.IsArray, (b, n, t, scope, f) => b.ArrayOf(n, t, scope, f)),
        new(t => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>), (b, n, t, scope, f) => b.ListOf(n, t, scope, f)),
        new(IsSceneObject, (b, n, t, scope, f) => b.Reference(n, t, scope, f.Name)),
        new(IsAsset, (b, n, t, _, f) => b.Asset(n, t, f.Name)),
        new(t => DesignerFields(t).Count > 0, (b, n, t, scope, f) => b.Record(n, t, scope, f.Name)),
    ];

    /// <summary>
    /// The table is static but assets belong to one binder, so the binder is passed in as an
    /// argument; rows that need no assets ignore it.
    /// </summary>
    private delegate object? Conversion(Binder binder, DataNode node, Type type, IReferenceScope? scope, FieldName field);

    /// <summary>The designer fields of a type and its bases, by name.</summary>
    public static Dictionary<string, FieldInfo> DesignerFields(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        // Reflection on a derived type leaves out the private fields of its bases, so each level
        // is asked for its own declared fields in turn.
        for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(DesignerAttribute), inherit: true))
                {
                    // The walk starts at the most derived type and TryAdd keeps the first entry,
                    // so a derived field hides a base field of the same name.
                    fields.TryAdd(field.Name, field);
                }
            }
        }

        return fields;
    });

    /// <summary>
    /// Sets the fields named in <paramref name="data"/> on <paramref name="target"/>;
    /// <paramref name="reservedKeys"/> are left to the caller. A field that cannot be set keeps its
    /// value; once every field has been tried, all that failed are thrown as one <see cref="DataFileException"/>.
    /// </summary>
    public void Bind(object target, DataNode data, IReferenceScope? scope, IReadOnlyCollection<string> reservedKeys)
    {
        var fields = DesignerFields(target.GetType());
        var failed = new List<ContentFinding>();
        foreach (var (key, place, value) in data.Members)
        {
            if (reservedKeys.Contains(key))
            {
                continue;
            }

            try
            {
                // Names match by exact case, so "MoveSpeed" does not find moveSpeed. An unknown
                // key counts as a failure like a bad value, and the keys after it are still tried.
                if (!fields.TryGetValue(key, out var field))
                {
                    throw new DataFileException($"{place}: {target.GetType().Name} has no designer field '{key}'{NearestName.Suggestion(key, fields.Keys)}");
                }

                var name = new FieldName($"'{target.GetType().Name}.{key}'", field.GetCustomAttribute<ValueRangeAttribute>());
                // Convert runs before SetValue, so a value that throws leaves the field untouched.
                // For a struct target the write goes into the boxed copy, which is why Bind takes
                // an object and Record returns that same box.
                field.SetValue(target, Convert(value, field.FieldType, scope, name));
            }
            catch (DataFileException e)
            {
                // A nested record throws one exception holding all its own failures; adding its
                // findings one by one keeps the final list flat. Exceptions of other types are not
                // caught and end the binding at once.
                failed.AddRange(e.Findings);
            }
        }

        if (failed.Count > 0)
        {
            throw new DataFileException(failed);
        }
    }

    private object? Convert(DataNode node, Type type, IReferenceScope? scope, FieldName field)
    {
        if (node.Kind == DataKind.Null)
        {
            // An explicit null clears a string, array, reference or float? field, while a plain
            // float or struct refuses it. Leaving the key out is different: the field then keeps
            // its current value.
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null
                ? null
                : throw DataFileException.At(node, $"{field.Name} cannot be null");
        }

        // Unwrapping lets a float? field use the float row; the boxed float that comes back can be
        // stored in the nullable field as it is.
        type = Nullable.GetUnderlyingType(type) ?? type;
        foreach (var converter in Converters)
        {
            // The first match wins, so row order matters: a settings asset type with designer
            // fields must meet the asset row before the record row, or its path would be refused
            // for not being an object.
            if (converter.Accepts(type))
            {
                return converter.Convert(this, node, type, scope, field);
            }
        }

        throw DataFileException.At(node, $"{field.Name} has the type {type.Name}, which a data file cannot set");
    }

    private static bool IsSceneObject(Type type) =>
        type == typeof(GameObject) || typeof(Transform).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type);

    /// <summary>
    /// These are the kinds AssetStore knows how to load besides prefabs and components, so a kind
    /// added here needs a matching branch there, or its loads come back null.
    /// </summary>
    private static bool IsAsset(Type type) =>
        typeof(ScriptableObject).IsAssignableFrom(type) || type == typeof(TextAsset) || type.IsDefined(typeof(AssetFileAttribute), inherit: false);

    private static object EnumValue(DataNode node, Type type, string name)
    {
        // TryParse also accepts digits, so IsDefined is needed to turn away a number with no
        // member: "9" for PrimitiveShape, whose values run from 0 to 5, is refused.
        if (node.Kind == DataKind.String && Enum.TryParse(type, node.Text, ignoreCase: false, out var parsed) && Enum.IsDefined(type, parsed))
        {
            return parsed;
        }

        var names = Enum.GetNames(type);
        var hint = node.Kind == DataKind.String ? NearestName.Suggestion(node.Text!, names) : "";
        throw DataFileException.At(node, $"{name} is {node.Describe()}, want one of {string.Join(", ", names)}{hint}");
    }

    private static Vector2 Vector2Of(DataNode node, FieldName field)
    {
        var v = DataNumbers.Singles(node, field.Name, 2, 2, field.Range);
        return new Vector2(v[0], v[1]);
    }

    private static Vector3 Vector3Of(DataNode node, FieldName field)
    {
        var v = DataNumbers.Singles(node, field.Name, 3, 3, field.Range);
        return new Vector3(v[0], v[1], v[2]);
    }

    private static Vector4 Vector4Of(DataNode node, FieldName field)
    {
        var v = DataNumbers.Singles(node, field.Name, 4, 4, field.Range);
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    /// <summary>A rotation is written as Euler angles in degrees.</summary>
    private static Quaternion RotationOf(DataNode node, FieldName field)
    {
        // The field's range applies to the angles in degrees as written, before they become a
        // quaternion.
        var v = DataNumbers.Singles(node, field.Name, 3, 3, field.Range);
        return Rotations.FromEuler(v[0], v[1], v[2]);
    }

    private static Color Colour(DataNode node, FieldName field)
    {
        if (node.Kind == DataKind.String)
        {
            return Color.TryParseHex(node.Text!, out var hex) ? hex : throw Expected(node, field.Name, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }

        var c = DataNumbers.Singles(node, field.Name, 3, 4, field.Range);
        // Three numbers give an opaque colour: [0.2, 0.4, 0.6] gets alpha 1, and a fourth number
        // replaces that.
        return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
    }

    private Array ArrayOf(DataNode node, Type type, IReferenceScope? scope, FieldName field)
    {
        // All elements are converted first, so the array can be created at its exact length and a
        // failing element leaves no half-filled array behind.
        var items = Items(node, type.GetElementType()!, scope, field);
        var array = Array.CreateInstance(type.GetElementType()!, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            array.SetValue(items[i], i);
        }

        return array;
    }

    private IList ListOf(DataNode node, Type type, IReferenceScope? scope, FieldName field)
    {
        // A new list replaces whatever the field held, so defaults from a field initialiser are
        // not merged with the file's items.
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in Items(node, type.GetGenericArguments()[0], scope, field))
        {
            list.Add(item);
        }

        return list;
    }

    private object Record(DataNode node, Type type, IReferenceScope? scope, string name)
    {
        if (node.Kind != DataKind.Object)
        {
            throw Expected(node, name, $"an object of {type.Name} fields");
        }

        // A fresh instance is made each time, so keys the file omits take the record type's own
        // defaults, not the values the field had before.
        var record = Activator.CreateInstance(type) ?? throw DataFileException.At(node, $"cannot create a {type.Name}");
        Bind(record, node, scope, []);
        return record;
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
            // Settings assets are bound with a null scope, so "#id" fails there with this message
            // and only a resource path can work.
            target = scope?.Resolve(text) ?? throw DataFileException.At(node, $"{name}: no object '{text}' in this file{Suggest(scope, text)}");
        }
        else
        {
            // The result is the cached template itself, not a copy, so fields naming the same
            // prefab share one object. Asset throws when nothing loads.
            target = Asset(node, typeof(GameObject), name) as GameObject ?? throw DataFileException.At(node, $"{name}: no prefab '{text}'");
        }

        if (type == typeof(GameObject))
        {
            return target;
        }

        if (typeof(Transform).IsAssignableFrom(type))
        {
            return type.IsInstanceOfType(target.Transform)
                ? target.Transform
                : throw DataFileException.At(node, $"{name}: '{text}' has no {type.Name}");
        }

        // Going through the object first lets the message tell a missing component apart from a
        // missing object or prefab.
        return target.GetComponent(type) ?? throw DataFileException.At(node, $"{name}: '{text}' has no {type.Name}");

        // Scope ids are stored without the "#", so it is put back to compare them with the text as
        // the file writes it.
        static string Suggest(IReferenceScope? scope, string text) =>
            scope is null ? "" : NearestName.Suggestion(text, scope.Ids.Select(id => "#" + id));
    }

    private object Asset(DataNode node, Type type, string name)
    {
        if (node.Kind != DataKind.String)
        {
            throw Expected(node, name, "a resource path");
        }

        // Loading may bind another asset that refers back to this one; AssetStore detects such a
        // loop and throws, which ends the recursion.
        if (assets.Load(type, node.Text!) is { } asset)
        {
            return asset;
        }

        var kind = type == typeof(GameObject) ? "prefab" : type.Name + " asset";
        // Load returns null both when no file matches and when a loader gave up on one, so the
        // folder is listed to tell the two apart. This happens only on failure, as it walks the
        // whole Resources tree.
        var known = assets.ResourcePaths(type).ToList();
        throw DataFileException.At(node, known.Contains(node.Text!, StringComparer.Ordinal)
            ? $"{name}: the {kind} at '{node.Text}' could not be read (the message before says why)"
            : $"{name}: no {kind} at '{node.Text}'{NearestName.Suggestion(node.Text!, known)}");
    }

    private List<object?> Items(DataNode node, Type elementType, IReferenceScope? scope, FieldName field)
    {
        if (node.Kind != DataKind.Array)
        {
            throw Expected(node, field.Name, "an array");
        }

        var items = new List<object?>(node.Items.Count);
        for (var i = 0; i < node.Items.Count; i++)
        {
            // The index is added to the name, so an error in a nested array reads like
            // 'Enemy.path'[2][0], and the range carries over to each element. The first bad
            // element ends the loop, so later ones go unreported.
            items.Add(Convert(node.Items[i], elementType, scope, field with { Name = $"{field.Name}[{i}]" }));
        }

        return items;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it in a throw expression
    /// inside a conditional.
    /// </summary>
    private static DataFileException Expected(DataNode node, string name, string what) =>
        DataFileException.At(node, $"{name} is {node.Describe()}, want {what}");

    /// <summary>A field as messages name it (<c>'Enemy.moveSpeed'[2]</c>), with the range its numbers must keep.</summary>
    private sealed record FieldName(string Name, ValueRangeAttribute? Range);

    /// <summary>One row of the table: the field types it accepts and how it reads them.</summary>
    private sealed record Converter(Func<Type, bool> Accepts, Conversion Convert);
}
