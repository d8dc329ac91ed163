using QuillTemplate.Platform.Storage;

namespace QuillTemplate;

/// <summary>
/// Buying and wearing skins. A skin the player owns (or a free one) is worn at no cost; one not yet
/// owned is bought when the coins allow, and worn. The skins record and the save record with the
/// coins taken reach the disk in one write of the preferences, so no crash can leave the coins
/// gone without the skin or the skin without its price. A second press on the same skin finds it
/// owned, so it never costs twice.
/// </summary>
public static class SkinShop
{
    /// <summary>Wears <paramref name="skin"/>, buying it first if need be; returns what happened, as the skins screen says it (in short lines, to fit it).</summary>
    public static string Choose(Skin skin)
    {
        var record = SkinsRecord.i;
        var name = skin.name.ToUpperInvariant();
        string done;
        if (record.Owns(skin.id, skin.price))
        {
            done = $"You wear {name}.";
        }
        else if (SaveData.i.coinCount < skin.price)
        {
            return $"{name} costs {skin.price} coins:\n{skin.price - SaveData.i.coinCount} more to go.";
        }
        else
        {
            record.AddOwned(skin.id);
            SaveData.i.coinCount -= skin.price;
            done = $"Bought {name} for {skin.price} coins.";
        }

        if (skin is ArmSkin)
        {
            record.arm = skin.id;
        }
        else
        {
            record.body = skin.id;
        }

        // The save record's own save flushes the preferences with the skins record in them.
        record.Put();
        if (SaveDataManager.i is { } saves)
        {
            saves.Save();
        }
        else
        {
            Preferences.Save();
        }

        return done;
    }
}
