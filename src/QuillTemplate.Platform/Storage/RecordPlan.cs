namespace QuillTemplate.Platform.Storage;

/// <summary>
/// The members that a JSON text sets on a record, read and checked in full before anything is
/// written, so that a bad text leaves the record untouched. Applying cannot fail.
/// </summary>
internal sealed class RecordPlan
{
    public List<RecordAssignment> Assignments { get; } = [];

    /// <summary>Writes the planned values onto <paramref name="record"/>; for a struct pass the boxed value.</summary>
    public void ApplyTo(object record)
    {
        foreach (var (member, value, nested) in Assignments)
        {
            if (nested is null)
            {
                member.Field.SetValue(record, value);
                continue;
            }

            // A nested record is overwritten member by member like the outer one; one that is missing is made first.
            var target = member.Field.GetValue(record) ?? Activator.CreateInstance(member.Type)!;
            nested.ApplyTo(target);
            member.Field.SetValue(record, target);
        }
    }
}
