using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Desktop.Editing;

/// <summary>
/// The objects the editor's keys 1 to 9 add, read from the data file the game names
/// (<see cref="Platform.Hosting.IHostedGame.EditorPalette"/>): an object <c>{ "entries": [ ... ] }</c>
/// whose entries are <c>{ "label": "Enemy", "under": "Enemies", "object": { ... } }</c>, the object
/// written as a scene file writes one and added under the stage's top object of that name (at the
/// top of the file when it has none). The host names none of them: which prefabs a game ships is
/// the game's to say.
/// </summary>
internal sealed class Palette
{
    public const int MaxEntries = 9;

    private Palette(IReadOnlyList<PaletteEntry> entries, string? problem)
    {
        Entries = entries;
        Problem = problem;
    }

    public IReadOnlyList<PaletteEntry> Entries { get; }

    /// <summary>Why the palette is empty or short, for the editor to say; null when it read well.</summary>
    public string? Problem { get; }

    public static Palette Empty(string? problem) => new([], problem);

    /// <summary>The palette in the file at <paramref name="fullPath"/>, shown as <paramref name="name"/>; a file that does not read gives an empty palette that says why.</summary>
    public static Palette Read(string fullPath, string name)
    {
        DataDocument document;
        try
        {
            document = DataDocument.Read(AssetFile.Read(fullPath), name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Empty($"{name}: cannot be read: {e.Message}");
        }
        catch (DataFileException e)
        {
            return Empty(e.Message);
        }

        if (document.Root.Get("entries") is not { Kind: DataKind.Array } list)
        {
            return Empty($"{document.Root.Where}: the palette must be {{ \"entries\": [ ... ] }}");
        }

        var entries = new List<PaletteEntry>();
        foreach (var item in list.Items.Take(MaxEntries))
        {
            if (item.Get("label") is not { Kind: DataKind.String } label || item.Get("object") is not { Kind: DataKind.Object } objectNode)
            {
                return new Palette(entries, $"{item.Where}: a palette entry is {{ \"label\": \"...\", \"object\": {{ ... }} }}, with an optional \"under\"");
            }

            entries.Add(new PaletteEntry(label.Text!, item.Get("under")?.Text, document.TextOf(objectNode), document.IndentOf(objectNode.Start), objectNode.Get("name")?.Text ?? label.Text!));
        }

        return new Palette(entries, list.Items.Count > MaxEntries ? $"{list.Where}: the palette has {list.Items.Count} entries; keys 1 to {MaxEntries} add the first {MaxEntries}" : null);
    }
}
