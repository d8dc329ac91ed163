using QuillTemplate.Platform.Audio;

namespace QuillTemplate;

/// <summary>
/// The one sound-effects player of a run, made from the template "System/SoundManager" once the
/// first scene's objects exist, and kept across scene loads. It stays silent while the player has
/// switched sound off.
/// </summary>
public sealed class SoundManager : Behaviour
{
    private const string TemplatePath = "System/SoundManager";

    private static readonly ClassWide<SoundManager?> _i = new(() => null);

    [Designer]
    private AudioSource? audioSource = null;

    public static SoundManager? i => _i.Value;

    /// <summary>Plays entry <paramref name="resourceIndex"/> of the sound list once, over anything already playing.</summary>
    public void PlayOneShot(int resourceIndex)
    {
        if (SaveData.i.isOffSE)
        {
            return;
        }

        var resources = SoundResourceSO.i?.resources;
        if (resources is null || resourceIndex < 0 || resourceIndex > resources.Length - 1)
        {
            return;
        }

        if (resources[resourceIndex]?.audioClip is { } clip && audioSource is not null)
        {
            audioSource.PlayOneShot(clip, 1f);
        }
    }

    protected override void Awake() => _i.Value = this;

    [RunAfterFirstSceneLoad]
    private static void Init()
    {
        var template = Resources.Load<GameObject>(TemplatePath);
        if (template is null)
        {
            Log.Error(TemplatePath + " not found");
            return;
        }

        var player = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        GameObject.DontDestroyOnLoad(player);
        Log.Info("Created SoundManager");
    }
}
