using QuillTemplate.Platform.Audio;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate;

/// <summary>
/// What the player set on the settings screen: the three volumes, camera shake and the steering
/// keys. It is a record of its own, <c>settings.json</c> beside the preferences, never part of the
/// save record; fullscreen is the window's own and stays in the host's window settings. Reading
/// it applies it (<see cref="Apply"/>), so it holds from the start of every launch.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    private static readonly RecordFile<GameSettings> Store = new(FileName, mend: GameSettingsCheck.Mend);
    private static readonly ClassWide<bool> Applied = new(() => false);

    /// <summary>Everything the backend plays, 0 to 1.</summary>
    public float masterVolume = 1;

    /// <summary>The sound effects (the Clear screen's, the hits'), 0 to 1.</summary>
    public float effectsVolume = 1;

    /// <summary>The background music, 0 to 1.</summary>
    public float musicVolume = 0.6f;

    public bool cameraShake = true;

    public KeyPair up = new(SteeringKeys.DefaultsOf(SteeringDirection.Up));
    public KeyPair down = new(SteeringKeys.DefaultsOf(SteeringDirection.Down));
    public KeyPair left = new(SteeringKeys.DefaultsOf(SteeringDirection.Left));
    public KeyPair right = new(SteeringKeys.DefaultsOf(SteeringDirection.Right));

    /// <summary>The running game's settings, read from their file and applied when first asked for.</summary>
    public static GameSettings i
    {
        get
        {
            var settings = Store.Record;
            if (!Applied.Value)
            {
                Applied.Value = true;
                settings.Apply();
            }

            return settings;
        }
    }

    /// <summary>The keys of each steering direction, in the order the settings screen lists them.</summary>
    public IEnumerable<(SteeringDirection Direction, KeyPair Keys)> Steering =>
        [(SteeringDirection.Up, up), (SteeringDirection.Down, down), (SteeringDirection.Left, left), (SteeringDirection.Right, right)];

    /// <summary>Hands the settings the engine obeys (the master volume, the steering keys) to it; the game's own behaviours read the rest.</summary>
    public void Apply()
    {
        AudioListener.Volume = masterVolume;
        foreach (var (direction, keys) in Steering)
        {
            SteeringKeys.Set(direction, keys.Keys);
        }
    }

    /// <summary>Applies and stores the settings at once.</summary>
    public void Save()
    {
        Apply();
        Store.Save();
    }

    /// <summary>Puts every setting back to its default, applies and stores them.</summary>
    public void ResetToDefaults()
    {
        JsonRecord.FromJsonOverwrite(JsonRecord.ToJson(new GameSettings()), this);
        Save();
    }
}
