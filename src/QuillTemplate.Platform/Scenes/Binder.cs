/*
 * Turns parsed data nodes into field values by reflection. Bind looks up each member's key among
 * the target's designer fields and passes the value to Convert, which uses the first row of the
 * Converters table that accepts the field's type. Arrays, lists and records lead back into Convert
 * or Bind, so nested data is handled by recursion. Asset and prefab paths go to the asset store,
 * which binds settings assets through here, so one load can start another. Errors surface as
 * exceptions partway through, and fields set before one stay set.
 */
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
    /// <summary>
    /// Shared by every binder and filled on first use of a type. The cached dictionary itself is
    /// handed out, so callers must only read it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> FieldsByType = new();

    /// <summary>
    /// The converters, each for the field types it accepts, tried in order: the exact types first,
    /// then the fallbacks, most specific first, down to a nested record of designer fields.
    /// </summary>
    private static readonly Converter[] Converters =
    [
        new(t => t == typeof(string), (_, n, _, _, name) => n.Kind == DataKind.String ? n.Text : throw Expected(n, name, "a string")),
        new(t => t == typeof(bool), (_, n, _, _, name) => n.Kind == DataKind.Bool ? n.Bool : throw Expected(n, name, "true or false")),
        new(t => t == typeof(float), (_, n, _, _, name) => Single(n, name)),
        new(t => t == typeof(double), (_, n, _, _, name) => Number(n, name)),
        new(t => t == typeof(int), (_, n, _, _, name) => WholeNumber(n, name)),
        new(t => t.IsEnum, (_, n, t, _, name) => EnumValue(n, t, name)),
        new(t => t == typeof(Vector2), (_, n, _, _, name) => Vector2Of(n, name)),
        new(t => t == typeof(Vector3), (_, n, _, _, name) => Vector3Of(n, name)),
        new(t => t == typeof(Vector4), (_, n, _, _, name) => Vector4Of(n, name)),
        new(t => t == typeof(Quaternion), (_, n, _, _, name) => RotationOf(n, name)),
        new(t => t == typeof(Color), (_, n, _, _, name) => Colour(n, name)),

        // The fallbacks.
        new(t => t.IsArray, (b, n, t, scope, name) => b.ArrayOf(n, t, scope, name)),
        new(t => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>), (b, n, t, scope, name) => b.ListOf(n, t, scope, name)),
        new(IsSceneObject, (b, n, t, scope, name) => b.Reference(n, t, scope, name)),
        new(IsAsset, (b, n, t, _, name) => b.Asset(n, t, name)),
        new(t => DesignerFields(t).Count > 0, (b, n, t, scope, name) => b.Record(n, t, scope, name)),
    ];

    /// <summary>
    /// The table is static, so each row is given the binder to reach the instance methods. The type
    /// arrives with any Nullable wrapper removed.
    /// </summary>
    private delegate object? Conversion(Binder binder, DataNode node, Type type, IReferenceScope? scope, string name);

    /// <summary>The designer fields of a type and its bases, by name.</summary>
    public static Dictionary<string, FieldInfo> DesignerFields(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        // Each base is visited separately because reflection on a derived type does not return the
        // private fields its bases declare.
        for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(DesignerAttribute), inherit: true))
                {
                    // The walk starts at the most derived type, so when a base declares a field of
                    // the same name, the derived one is kept.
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
        // Members are applied in file order: a repeated key is converted and set each time, so the
        // last value stays. Fields the data does not name keep their present value.
        foreach (var (key, line, value) in data.Members)
        {
            if (reservedKeys.Contains(key))
            {
                continue;
            }

            if (!fields.TryGetValue(key, out var field))
            {
                // Reported at the key's own line, which can differ from the line its value starts
                // on.
                throw new DataFileException($"{data.File}:{line}: {target.GetType().Name} has no designer field '{key}'");
            }

            field.SetValue(target, Convert(value, field.FieldType, scope, $"{target.GetType().Name}.{key}"));
        }
    }

    private object? Convert(DataNode node, Type type, IReferenceScope? scope, string name)
    {
        // Null is settled before the table is consulted, so converters need not handle a Null
        // node: a class or an int? field takes it, a plain int refuses it.
        if (node.Kind == DataKind.Null)
        {
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null
                ? null
                : throw DataFileException.At(node, $"'{name}' cannot be null");
        }

        // An int? field is read by the int row; reflection accepts the boxed int for it.
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Row order decides here. A component type that has designer fields fits both the scene
        // object row and the record row; the earlier one makes it a reference instead of a new
        // instance.
        foreach (var converter in Converters)
        {
            if (converter.Accepts(type))
            {
                return converter.Convert(this, node, type, scope, name);
            }
        }

        throw DataFileException.At(node, $"'{name}' has the type {type.Name}, which a data file cannot set");
    }

    private static bool IsSceneObject(Type type) =>
        type == typeof(GameObject) || typeof(Transform).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type);

    /// <summary>
    /// The attribute tested here is the one the asset store finds its file loader by, and it must
    /// stand on the type itself, not on a base.
    /// </summary>
    private static bool IsAsset(Type type) =>
        typeof(ScriptableObject).IsAssignableFrom(type) || type == typeof(TextAsset) || type.IsDefined(typeof(AssetFileAttribute), inherit: false);

    private static float Single(DataNode node, string name)
    {
        var single = (float)Number(node, name);
        // The cast turns a double beyond float range into infinity, so 1e39 is refused here
        // although it is a finite double. A tiny value such as 1e-50 becomes 0 and passes.
        return float.IsFinite(single) ? single : throw Expected(node, name, "a number within single precision");
    }

    private static int WholeNumber(DataNode node, string name)
    {
        var number = Number(node, name);
        // Judged by value, not by spelling: 3.0 and 1e3 pass, 3.5 fails. The range test comes
        // before the cast, so 3e9 is refused and cannot overflow.
        return number == Math.Floor(number) && number is >= int.MinValue and <= int.MaxValue
            ? (int)number
            : throw Expected(node, name, "a whole number");
    }

    /// <summary>
    /// TryParse also accepts digits in a string, so "99" would parse for PrimitiveShape; IsDefined
    /// then rejects it because no member has that value. Case must match: "Box" passes, "box" does
    /// not.
    /// </summary>
    private static object EnumValue(DataNode node, Type type, string name) =>
        node.Kind == DataKind.String && Enum.TryParse(type, node.Text, ignoreCase: false, out var parsed) && Enum.IsDefined(type, parsed)
            ? parsed
            : throw Expected(node, name, $"one of {string.Join(", ", Enum.GetNames(type))}");

    private static Vector2 Vector2Of(DataNode node, string name)
    {
        // Numbers has already enforced the exact length, so the indexing cannot run past the end.
        var v = Numbers(node, name, 2, 2);
        return new Vector2(v[0], v[1]);
    }

    private static Vector3 Vector3Of(DataNode node, string name)
    {
        var v = Numbers(node, name, 3, 3);
        return new Vector3(v[0], v[1], v[2]);
    }

    private static Vector4 Vector4Of(DataNode node, string name)
    {
        var v = Numbers(node, name, 4, 4);
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    /// <summary>A rotation is written as Euler angles in degrees.</summary>
    private static Quaternion RotationOf(DataNode node, string name)
    {
        var v = Numbers(node, name, 3, 3);
        return Rotations.FromEuler(v[0], v[1], v[2]);
    }

    private static Color Colour(DataNode node, string name)
    {
        if (node.Kind == DataKind.String)
        {
            return Color.TryParseHex(node.Text!, out var hex) ? hex : throw Expected(node, name, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }

        var c = Numbers(node, name, 3, 4);
        // With three numbers alpha becomes 1, so [1, 0.5, 0] is opaque. Components are not clamped
        // here.
        return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
    }

    private Array ArrayOf(DataNode node, Type type, IReferenceScope? scope, string name)
    {
        var items = Items(node, type.GetElementType()!, scope, name);
        // The element type is known only at run time, and the field accepts only an array of its
        // own type, so the untyped items are copied into one.
        var array = Array.CreateInstance(type.GetElementType()!, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            array.SetValue(items[i], i);
        }

        return array;
    }

    private IList ListOf(DataNode node, Type type, IReferenceScope? scope, string name)
    {
        // Filled through the non-generic IList for the same reason: the item type is not known at
        // compile time.
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in Items(node, type.GetGenericArguments()[0], scope, name))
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

        // A class needs a public parameterless constructor, and what it sets stays for fields the
        // data omits. A struct is created boxed, so Bind writes into the very box that is
        // returned.
        var record = Activator.CreateInstance(type) ?? throw DataFileException.At(node, $"cannot create a {type.Name}");
        // No keys are reserved, so each key must be a designer field. Passing the scope on lets
        // nested records use "#id" references too.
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
            // Settings assets are bound with a null scope, so any "#" reference in them ends in
            // this error.
            target = scope?.Resolve(text) ?? throw DataFileException.At(node, $"'{name}': no object '{text}' in this file");
        }
        else
        {
            // The field receives the store's cached template itself, not a copy of it. Asset
            // throws on its own when nothing is found at the path.
            target = Asset(node, typeof(GameObject), name) as GameObject ?? throw DataFileException.At(node, $"'{name}': no prefab '{text}'");
        }

        if (type == typeof(GameObject))
        {
            return target;
        }

        if (typeof(Transform).IsAssignableFrom(type))
        {
            // The field may ask for a type derived from Transform, so the object's actual
            // transform has to be checked against it.
            return type.IsInstanceOfType(target.Transform)
                ? target.Transform
                : throw DataFileException.At(node, $"'{name}': '{text}' has no {type.Name}");
        }

        // The lookup happens now, not later, so the component must already be on the object when
        // the reference is bound.
        return target.GetComponent(type) ?? throw DataFileException.At(node, $"'{name}': '{text}' has no {type.Name}");
    }

    private object Asset(DataNode node, Type type, string name)
    {
        if (node.Kind != DataKind.String)
        {
            throw Expected(node, name, "a resource path");
        }

        // A missing asset is reported at this node, whereas a broken one throws from the store
        // with its own file's details.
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
            // The index joins the name for error messages, counting from zero: the third element
            // of "Path.points" is "Path.points[2]".
            items.Add(Convert(node.Items[i], elementType, scope, $"{name}[{i}]"));
        }

        return items;
    }

    private static double Number(DataNode node, string name) =>
        node.Kind == DataKind.Number && double.IsFinite(node.Number) ? node.Number : throw Expected(node, name, "a finite number");

    private static float[] Numbers(DataNode node, string name, int min, int max)
    {
        // The kind is checked first, then the count against inclusive bounds, then each element.
        // One null, string or number too large for a float refuses the whole array, and the error
        // points at the array's line.
        if (node.Kind != DataKind.Array || node.Items.Count < min || node.Items.Count > max
            || node.Items.Any(i => i.Kind != DataKind.Number || !float.IsFinite((float)i.Number)))
        {
            throw Expected(node, name, min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers");
        }

        return node.Items.Select(i => (float)i.Number).ToArray();
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions.
    /// </summary>
    private static DataFileException Expected(DataNode node, string name, string what) =>
        DataFileException.At(node, $"'{name}' must be {what}, not {node.Describe()}");

    /// <summary>One row of the table: the field types it accepts and how it reads them.</summary>
    private sealed record Converter(Func<Type, bool> Accepts, Conversion Convert);
}
