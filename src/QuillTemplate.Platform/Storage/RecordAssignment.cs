namespace QuillTemplate.Platform.Storage;

/// <summary>One member value read from the text: a plain value, or the plan of a nested record.</summary>
internal sealed record RecordAssignment(RecordMember Member, object? Value, RecordPlan? Nested);
