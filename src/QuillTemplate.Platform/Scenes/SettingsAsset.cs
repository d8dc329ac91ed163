using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// The class-wide holder of a settings asset, loaded on first use from the resource path
/// "ScriptableObjects/" followed by the class name. While the asset is missing every access logs
/// that path followed by " not found" as an error and yields null. A settings class exposes it as
/// <c>public static MySettingsSO? i => SettingsAsset&lt;MySettingsSO&gt;.Instance;</c>.
/// </summary>
public static class SettingsAsset<T>
    where T : ScriptableObject
{
    private static readonly ClassWide<T?> Loaded = new(() => null);

    public static string Path { get; } = "ScriptableObjects/" + typeof(T).Name;

    public static T? Instance
    {
        get
        {
            if (Loaded.Value is null)
            {
                try
                {
                    Loaded.Value = Runtime.Current.Assets.Load(typeof(T), Path) as T;
                    if (Loaded.Value is null)
                    {
                        Log.Error(Path + " not found");
                    }
                }
                catch (DataFileException e)
                {
                    // The file is there but broken: its own error says where, not "not found".
                    Log.Error(e.Message);
                }
            }

            return Loaded.Value;
        }
    }
}
