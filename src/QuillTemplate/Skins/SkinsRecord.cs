using QuillTemplate.Platform.Storage;

namespace QuillTemplate;

/// <summary>
/// The skins a player has bought and the two worn, by id: a record of its own, <c>skins.json</c>
/// beside the preferences, never part of the save record (whose coins pay for them). An empty or
/// unknown choice wears the catalogue's first skin.
/// </summary>
public sealed class SkinsRecord
{
    public const string FileName = "skins.json";

    private const char Separator = ',';

    private static readonly RecordFile<SkinsRecord> Store = new(FileName);

    /// <summary>The ids of the skins bought, in the order they were bought, comma-separated.</summary>
    public string owned = "";

    /// <summary>The id of the body skin worn.</summary>
    public string body = "";

    /// <summary>The id of the arm skin worn.</summary>
    public string arm = "";

    /// <summary>The running game's record, read from its file when first asked for.</summary>
    public static SkinsRecord i => Store.Record;

    /// <summary>Whether the player may wear the skin <paramref name="id"/> costing <paramref name="price"/>: a free one always.</summary>
    public bool Owns(string id, int price) => price <= 0 || owned.Split(Separator).Contains(id, StringComparer.Ordinal);

    public void AddOwned(string id) => owned = owned.Length == 0 ? id : owned + Separator + id;

    /// <summary>Stores the record at once; false when the disk refused (the log says why).</summary>
    public bool Save() => Store.Save();
}
