namespace QuillTemplate;

/// <summary>The designers' vibration entries; a vibration request names one of them by index.</summary>
public sealed class VibrateSettingSO : ScriptableObject
{
    [Designer]
    public SystemSound[] systemSounds = [];

    public static VibrateSettingSO? i => SettingsAsset<VibrateSettingSO>.Instance;
}
