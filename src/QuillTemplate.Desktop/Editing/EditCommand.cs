using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Desktop.Editing;

/// <summary>
/// One edit of a stage as the editor's history keeps it: what it was ("move Enemy001"), the changes
/// to the file's bytes in the order they were made, and the selection before and after it, which
/// undo and redo bring back.
/// </summary>
internal sealed record EditCommand(string Label, IReadOnlyList<DataEdit> Edits, int[]? SelectionBefore, int[]? SelectionAfter);
