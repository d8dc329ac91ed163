namespace QuillTemplate;

/// <summary>The sound effects, addressed by their position in <see cref="resources"/>.</summary>
public sealed class SoundResourceSO : ScriptableObject
{
    [Designer]
    public SoundResource[] resources = [];

    public static SoundResourceSO? i => SettingsAsset<SoundResourceSO>.Instance;
}
