using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Audio;

/// <summary>A player of clips on an object; its sounds go to the runtime's <see cref="IAudioBackend"/>.</summary>
public sealed class AudioSource : Behaviour
{
    [Designer]
    private float volume = 1;

    /// <summary>The source's loudness, 0 to 1, applied to every clip it plays.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0, 1);
    }

    /// <summary>
    /// Starts <paramref name="clip"/> once at <see cref="Volume"/> times <paramref name="volumeScale"/>
    /// without stopping what the source already plays, so one-shots overlap. A source that is not
    /// active and enabled plays nothing and logs a warning; with no backend the call is silent.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{GameObject.Name}: an inactive or disabled audio source cannot play {clip}");
            return;
        }

        Runtime?.Options.AudioBackend?.PlayOneShot(clip, Math.Clamp(Math.Clamp(volume, 0, 1) * volumeScale, 0, 1));
    }
}
