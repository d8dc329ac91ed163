using System.Reflection;

namespace QuillTemplate.Platform.Storage;

/// <summary>One stored field of a record type; an array's elements have <see cref="ElementKind"/>.</summary>
internal sealed record RecordMember(FieldInfo Field, RecordMemberKind Kind, RecordMemberKind? ElementKind = null)
{
    public string Name => Field.Name;

    public Type Type => Field.FieldType;

    /// <summary>The type of an array's elements; null for other members.</summary>
    public Type? ElementType => Kind == RecordMemberKind.Array ? Type.GetElementType() : null;
}
