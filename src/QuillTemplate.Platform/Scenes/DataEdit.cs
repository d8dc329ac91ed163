namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// One change to a data file's bytes: at <paramref name="Start"/>, the bytes <paramref name="Removed"/>
/// give way to <paramref name="Inserted"/>. It carries what it removed, so its <see cref="Inverse"/>
/// undoes it exactly.
/// </summary>
internal sealed record DataEdit(long Start, byte[] Removed, byte[] Inserted)
{
    /// <summary>The edit that takes the file back to what it was before this one.</summary>
    public DataEdit Inverse => new(Start, Inserted, Removed);
}
