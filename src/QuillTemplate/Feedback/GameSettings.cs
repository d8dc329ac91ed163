using QuillTemplate.Platform.Audio;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate;

/// <summary>
/// What the player set on the settings screen: the three volumes, camera shake and the steering
/// keys (two a direction, by the host's key names). It is a record of its own beside the save
/// record, the preferences entry "settings", never part of the save record; fullscreen is the
/// window's own and stays in the host's window settings. Reading it applies it (<see cref="Apply"/>),
/// so it holds from the start of every launch.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The preferences entry of the settings record.</summary>
    public const string KEY_SETTINGS = "settings";

    private static readonly ClassWide<GameSettings?> _i = new(() => null);

    /// <summary>Everything the backend plays, 0 to 1.</summary>
    public float masterVolume = 1;

    /// <summary>The sound effects (the Clear screen's, the hits'), 0 to 1.</summary>
    public float effectsVolume = 1;

    /// <summary>The background music, 0 to 1.</summary>
    public float musicVolume = 0.6f;

    public bool cameraShake = true;

    public string[] up = [.. SteeringKeys.DefaultsOf(SteeringDirection.Up)];
    public string[] down = [.. SteeringKeys.DefaultsOf(SteeringDirection.Down)];
    public string[] left = [.. SteeringKeys.DefaultsOf(SteeringDirection.Left)];
    public string[] right = [.. SteeringKeys.DefaultsOf(SteeringDirection.Right)];

    /// <summary>The running game's settings, read from the preferences and applied when first asked for.</summary>
    public static GameSettings i
    {
        get
        {
            if (_i.Value is { } settings)
            {
                return settings;
            }

            settings = new GameSettings();
            StoredRecords.Load(KEY_SETTINGS, settings, GameSettingsCheck.Mend);
            _i.Value = settings;
            settings.Apply();
            return settings;
        }
    }

    /// <summary>The keys of each steering direction, in the order the settings screen lists them.</summary>
    public IEnumerable<(SteeringDirection Direction, string[] Keys)> Steering =>
        [(SteeringDirection.Up, up), (SteeringDirection.Down, down), (SteeringDirection.Left, left), (SteeringDirection.Right, right)];

    /// <summary>Hands the settings the engine obeys (the master volume, the steering keys) to it; the game's own behaviours read the rest.</summary>
    public void Apply()
    {
        AudioListener.Volume = masterVolume;
        foreach (var (direction, keys) in Steering)
        {
            SteeringKeys.Set(direction, keys);
        }
    }

    /// <summary>Applies the settings and stores them at once.</summary>
    public void Save()
    {
        Apply();
        StoredRecords.Put(KEY_SETTINGS, this);
        Preferences.Save();
    }

    /// <summary>Puts every setting back to its default, applies and stores them.</summary>
    public void ResetToDefaults()
    {
        JsonRecord.FromJsonOverwrite(JsonRecord.ToJson(new GameSettings()), this);
        Save();
    }
}
