namespace QuillTemplate;

/// <summary>
/// The skins a player has bought and the two worn, by id: a record of its own beside the save
/// record (whose coins pay for them), the preferences entry "skins". An empty or unknown choice
/// wears the catalogue's first skin.
/// </summary>
public sealed class SkinsRecord
{
    /// <summary>The preferences entry of the skins record.</summary>
    public const string KEY_SKINS = "skins";

    private static readonly ClassWide<SkinsRecord?> _i = new(() => null);

    /// <summary>The ids of the skins bought, in the order they were bought.</summary>
    public string[] owned = [];

    /// <summary>The id of the body skin worn.</summary>
    public string body = "";

    /// <summary>The id of the arm skin worn.</summary>
    public string arm = "";

    /// <summary>The running game's record, read from the preferences when first asked for.</summary>
    public static SkinsRecord i
    {
        get
        {
            if (_i.Value is null)
            {
                var record = new SkinsRecord();
                StoredRecords.Load(KEY_SKINS, record, Mend);
                _i.Value = record;
            }

            return _i.Value;
        }
    }

    /// <summary>Whether the player may wear the skin <paramref name="id"/> costing <paramref name="price"/>: a free one always.</summary>
    public bool Owns(string id, int price) => price <= 0 || owned.Contains(id, StringComparer.Ordinal);

    public void AddOwned(string id) => owned = [.. owned, id];

    /// <summary>Puts the record in the preferences; it reaches the disk with their next flush.</summary>
    public void Put() => StoredRecords.Put(KEY_SKINS, this);

    // A stored record may hold nulls where the screen never writes them.
    private static List<string> Mend(SkinsRecord record)
    {
        var warnings = new List<string>();
        if (record.owned is null || record.owned.Any(id => id is null))
        {
            warnings.Add("owned holds a null where a skin id belongs; it loads without it");
            record.owned = record.owned?.Where(id => id is not null).ToArray() ?? [];
        }

        record.body ??= "";
        record.arm ??= "";
        return warnings;
    }
}
