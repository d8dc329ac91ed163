namespace QuillTemplate.Platform.Scenes;

/// <summary>A place in a data file: its name as messages show it, a line and a column, both counted from 1.</summary>
public readonly record struct DataPlace(string File, int Line, int Column)
{
    /// <summary>"file:line:column", as compilers write it, so editors and terminals can jump there.</summary>
    public override string ToString() => $"{File}:{Line}:{Column}";
}
