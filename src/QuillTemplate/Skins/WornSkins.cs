namespace QuillTemplate;

/// <summary>The skins worn now, looked up in the catalogue: the record's choice, or the first of each list.</summary>
public static class WornSkins
{
    public static BodySkin? Body => Worn(SkinCatalogSO.i?.bodies, SkinsRecord.i.body);

    public static ArmSkin? Arm => Worn(SkinCatalogSO.i?.arms, SkinsRecord.i.arm);

    // Asked every frame by the character: a plain loop, which allocates nothing.
    private static T? Worn<T>(T[]? skins, string id)
        where T : Skin
    {
        if (skins is null or [])
        {
            return null;
        }

        foreach (var skin in skins)
        {
            if (skin.id == id)
            {
                return skin;
            }
        }

        return skins[0];
    }
}
