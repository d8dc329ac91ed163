using System.Collections.Concurrent;
using System.Reflection;

namespace QuillTemplate.Platform.Storage;

/// <summary>
/// The stored members of a record type: its public instance fields in declaration order, base
/// class fields first. Class-wide and read-only fields are not part of the record.
/// </summary>
internal sealed class RecordSchema
{
    // Types never change while the process runs, so the cache is not run state and needs no reset.
    private static readonly ConcurrentDictionary<Type, RecordSchema> Cache = new();

    private RecordSchema(Type type, IReadOnlyList<RecordMember> members)
    {
        Type = type;
        Members = members;
        // Names are case-sensitive and must be unique across the class chain: ToDictionary throws
        // if a derived field hides a base field of the same name.
        byName = members.ToDictionary(m => m.Name, StringComparer.Ordinal);
    }

    private readonly Dictionary<string, RecordMember> byName;

    public Type Type { get; }

    public IReadOnlyList<RecordMember> Members { get; }

    /// <summary>
    /// Concurrent first calls may each run Build, but all get the one schema that was cached.
    /// </summary>
    public static RecordSchema For(Type type) => Cache.GetOrAdd(type, Build);

    public RecordMember? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>Whether values of <paramref name="type"/> are written as nested JSON objects.</summary>
    public static bool IsRecordType(Type type) =>
        !type.IsPrimitive && !type.IsEnum && !type.IsPointer && !type.IsArray && type != typeof(string) && type != typeof(decimal)
        && !typeof(Delegate).IsAssignableFrom(type) && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type) && !type.IsAbstract && !type.IsGenericTypeDefinition && Nullable.GetUnderlyingType(type) is null
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    private static RecordSchema Build(Type type)
    {
        if (!IsRecordType(type))
        {
            throw new NotSupportedException($"{type.Name} is not a record: a record is a class with a parameterless constructor, or a struct, holding public fields.");
        }

        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        var members = new List<RecordMember>();
        foreach (var declaring in chain)
        {
            var fields = declaring.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly)
                .OrderBy(f => f.MetadataToken);
            members.AddRange(fields.Select(f => Member(type, f)));
        }

        return new RecordSchema(type, members);
    }

    private static RecordMember Member(Type record, FieldInfo field)
    {
        var type = field.FieldType;
        if (type.IsArray && type.GetArrayRank() == 1 && ValueKind(type.GetElementType()!) is { } element)
        {
            return new RecordMember(field, RecordMemberKind.Array, element);
        }

        return ValueKind(type) is { } kind
            ? new RecordMember(field, kind)
            : throw new NotSupportedException($"{record.Name}.{field.Name}: a {type.Name} cannot be stored in a JSON record (use bool, int, long, float, double, string, a nested record or an array of one of them).");
    }

    /// <summary>The shape of a value of <paramref name="type"/> (a member's, or an array element's), or null for a type records do not hold.</summary>
    private static RecordMemberKind? ValueKind(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.Boolean => RecordMemberKind.Boolean,
        TypeCode.Int32 when !type.IsEnum => RecordMemberKind.Int32,
        TypeCode.Int64 when !type.IsEnum => RecordMemberKind.Int64,
        TypeCode.Single => RecordMemberKind.Single,
        TypeCode.Double => RecordMemberKind.Double,
        TypeCode.String => RecordMemberKind.String,
        TypeCode.Object when IsRecordType(type) => RecordMemberKind.Record,
        _ => null,
    };
}
