using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Desktop.Editing;

/// <summary>The changes of one edit made one after the other, each on the document the last one left, and kept for the history.</summary>
internal sealed class EditBuilder(DataDocument start)
{
    public DataDocument Document { get; private set; } = start;

    public List<DataEdit> Edits { get; } = [];

    /// <summary>Makes the change <paramref name="edit"/> builds on the document as it now stands.</summary>
    public void Do(Func<DataDocument, DataEdit> edit)
    {
        var change = edit(Document);
        Document = Document.Apply(change);
        Edits.Add(change);
    }
}
