using QuillTemplate.Platform.Audio;

namespace QuillTemplate.Desktop.Audio;

/// <summary>
/// Tells the run's report of every one-shot before handing it to the sound device, if there is one
/// (a headless run has none). Voices (music) are handed on unreported: the report's sound events
/// are the game's effects.
/// </summary>
internal sealed class ReportingAudioBackend(IAudioBackend? device, Action<AudioClip> onPlay) : IAudioBackend
{
    private float masterVolume = 1;

    public float MasterVolume
    {
        get => device?.MasterVolume ?? masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0, 1);
            device?.MasterVolume = masterVolume;
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        onPlay(clip);
        device?.PlayOneShot(clip, volume);
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop) => device?.Play(clip, volume, loop) ?? new SilentVoice(volume);
}
