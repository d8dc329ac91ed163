namespace QuillTemplate.Platform.Storage;

/// <summary>
/// JSON for plain records: classes (with a parameterless constructor) or structs whose state is in
/// public instance fields of type bool, int, long, float, double, string, another record, or a
/// one-dimensional array of one of these.
/// Class-wide and read-only fields are not part of a record.
/// </summary>
public static class JsonRecord
{
    /// <summary>
    /// The record as one line of compact JSON: its fields in declaration order (base class first),
    /// booleans as <c>true</c>/<c>false</c>, integers in decimal, nested records as nested objects
    /// arrays as JSON arrays, and a missing nested record, array or string as <c>null</c>.
    /// </summary>
    /// <exception cref="NotSupportedException">The record has a field of a type JSON records cannot hold.</exception>
    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return RecordWriter.Write(record);
    }

    /// <summary>
    /// Overwrites, member by member, the fields of <paramref name="record"/> that <paramref name="json"/>
    /// names; fields the text leaves out keep their values, nested records are read the same way
    /// (one that is null is created first), an array is replaced whole by a new one whose record
    /// elements are fresh records read from their objects, and names the record does not have are ignored. A
    /// struct must be passed boxed and read back from the box.
    /// </summary>
    /// <exception cref="JsonRecordException">The text is not a JSON object or a member has the wrong type; nothing was changed.</exception>
    public static void FromJsonOverwrite(string json, object record)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(record);
        RecordReader.Read(json, record.GetType()).ApplyTo(record);
    }
}
