using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Desktop.Editing;

/// <summary>
/// A stage file open in the editor: its text as edited, the bytes the disk held when it was read or
/// last saved, and the history of its edits, undone and redone without limit within the session.
/// It is dirty while its text differs from what was saved, so undoing back to the saved text makes
/// it clean again.
/// </summary>
internal sealed class StageDocument
{
    private readonly Stack<EditCommand> undo = new();
    private readonly Stack<EditCommand> redo = new();

    public StageDocument(string file, string fullPath, byte[] bytes)
    {
        File = file;
        FullPath = fullPath;
        Saved = bytes;
        Current = DataDocument.Read(bytes, file);
    }

    /// <summary>The file as messages and the build list name it ("Scenes/Stage04.json").</summary>
    public string File { get; }

    public string FullPath { get; }

    public DataDocument Current { get; private set; }

    /// <summary>The bytes on disk when the file was read or last saved.</summary>
    public byte[] Saved { get; private set; }

    public bool Dirty => !Current.Bytes.SequenceEqual(Saved);

    /// <summary>The current text as a string.</summary>
    public string Text => System.Text.Encoding.UTF8.GetString(Current.Bytes);

    public int UndoDepth => undo.Count;

    public int RedoDepth => redo.Count;

    public EditCommand? NextUndo => undo.Count > 0 ? undo.Peek() : null;

    public EditCommand? NextRedo => redo.Count > 0 ? redo.Peek() : null;

    /// <summary>A new edit that made <paramref name="result"/>: it can be undone, and what was undone before can no longer be redone.</summary>
    public void Commit(EditCommand command, DataDocument result)
    {
        undo.Push(command);
        redo.Clear();
        Current = result;
    }

    /// <summary>The text as it was before the last edit; <see cref="Undone"/> makes it current.</summary>
    public DataDocument BeforeLast()
    {
        var command = undo.Peek();
        var document = Current;
        for (var i = command.Edits.Count - 1; i >= 0; i--)
        {
            document = document.Apply(command.Edits[i].Inverse);
        }

        return document;
    }

    public void Undone(DataDocument result)
    {
        redo.Push(undo.Pop());
        Current = result;
    }

    /// <summary>The text with the last undone edit made again; <see cref="Redone"/> makes it current.</summary>
    public DataDocument AfterNext()
    {
        var document = Current;
        foreach (var edit in redo.Peek().Edits)
        {
            document = document.Apply(edit);
        }

        return document;
    }

    public void Redone(DataDocument result)
    {
        undo.Push(redo.Pop());
        Current = result;
    }

    /// <summary>The current text is what the disk now holds.</summary>
    public void MarkSaved() => Saved = Current.Bytes.ToArray();
}
