namespace QuillTemplate;

/// <summary>The designers' list of per-stage records; the number of stages comes from the build, not from here.</summary>
public sealed class StageSettingSO : ScriptableObject
{
    [Designer]
    public StageData[] stageDatas = [];

    public static StageSettingSO? i => SettingsAsset<StageSettingSO>.Instance;
}
