namespace QuillTemplate.Platform.Storage;

/// <summary>The JSON shapes a record member can take.</summary>
internal enum RecordMemberKind
{
    Boolean,
    Int32,
    Int64,
    Single,
    Double,
    String,
    Record,
}
