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

    /// <summary>A one-dimensional array of one of the other shapes, written as a JSON array and read as a whole new array.</summary>
    Array,
}
