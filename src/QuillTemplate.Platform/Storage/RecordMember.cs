using System.Reflection;

namespace QuillTemplate.Platform.Storage;

/// <summary>One stored field of a record type.</summary>
internal sealed record RecordMember(FieldInfo Field, RecordMemberKind Kind)
{
    public string Name => Field.Name;

    public Type Type => Field.FieldType;

    /// <summary>Whether JSON <c>null</c> is a valid value (strings and class records).</summary>
    public bool AcceptsNull => !Type.IsValueType;
}
