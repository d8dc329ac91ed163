namespace QuillTemplate;

/// <summary>
/// Buying and wearing skins. A skin the player owns (or a free one) is worn at no cost; one not yet
/// owned is bought when the coins allow, and worn. The skins record is stored before the coins are
/// taken, so a crash in between leaves the skin bought and the coins kept, never the coins gone
/// without the skin; a record the disk refuses undoes the purchase before any coin is spent. A
/// second press on the same skin finds it owned, so it never costs twice.
/// </summary>
public static class SkinShop
{
    /// <summary>Wears <paramref name="skin"/>, buying it first if need be; returns what happened, as the skins screen says it.</summary>
    public static string Choose(Skin skin)
    {
        var record = SkinsRecord.i;
        var name = skin.name.ToUpperInvariant();
        if (record.Owns(skin.id, skin.price))
        {
            Wear(record, skin);
            record.Save();
            return $"You wear {name}.";
        }

        var coins = SaveData.i.coinCount;
        if (coins < skin.price)
        {
            return $"{name} costs {skin.price} coins: {skin.price - coins} more to go.";
        }

        var before = (record.owned, record.body, record.arm);
        record.AddOwned(skin.id);
        Wear(record, skin);
        if (!record.Save())
        {
            (record.owned, record.body, record.arm) = before;
            return $"{name} could not be stored, so nothing was spent.";
        }

        SaveData.i.coinCount = coins - skin.price;
        SaveDataManager.i?.Save();
        return $"Bought {name} for {skin.price} coins.";
    }

    private static void Wear(SkinsRecord record, Skin skin)
    {
        if (skin is ArmSkin)
        {
            record.arm = skin.id;
        }
        else
        {
            record.body = skin.id;
        }
    }
}
