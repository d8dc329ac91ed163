namespace QuillTemplate;

/// <summary>The skins worn now, looked up in the catalogue: the record's choice, or the first of each list.</summary>
public static class WornSkins
{
    public static BodySkin? Body => Worn(SkinCatalogSO.i?.bodies, SkinsRecord.i.body);

    public static ArmSkin? Arm => Worn(SkinCatalogSO.i?.arms, SkinsRecord.i.arm);

    private static T? Worn<T>(T[]? skins, string id)
        where T : Skin => skins is null or [] ? null : Array.Find(skins, s => s.id == id) ?? skins[0];
}
