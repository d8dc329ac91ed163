namespace QuillTemplate.Desktop.Editing;

/// <summary>
/// One object of the palette: its <paramref name="Label"/>, the stage's top object it goes under
/// (null: the file's own list), its text as the palette file writes it on a line indented by
/// <paramref name="Indent"/>, and the name a new one starts from.
/// </summary>
internal sealed record PaletteEntry(string Label, string? Under, string ObjectText, string Indent, string Name);
