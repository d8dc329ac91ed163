namespace QuillTemplate.Desktop.Editing;

/// <summary>
/// A value the inspector sets: the field of <paramref name="Row"/> written as <paramref name="ValueText"/>,
/// or, where the file writes an array, only its item <c>Item.Index</c> as <c>Item.Text</c>; a
/// <paramref name="Problem"/> instead when what was typed is no value at all.
/// </summary>
internal sealed record FieldChange(InspectorRow Row, string ValueText, (int Index, string Text)? Item, string? Problem = null);
