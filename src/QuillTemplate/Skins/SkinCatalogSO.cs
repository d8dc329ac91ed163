namespace QuillTemplate;

/// <summary>
/// The skins the shop sells, in the order the skins screen shows them. The first of each list is
/// the one a player wears until choosing another; every skin must keep the character, its arm,
/// the enemies, the goal, the rotate panels and the course apart for every eye (the palette tests
/// check each one).
/// </summary>
public sealed class SkinCatalogSO : ScriptableObject
{
    [Designer]
    public BodySkin[] bodies = [];

    [Designer]
    public ArmSkin[] arms = [];

    public static SkinCatalogSO? i => SettingsAsset<SkinCatalogSO>.Instance;
}
