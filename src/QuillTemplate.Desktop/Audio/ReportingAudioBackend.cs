using QuillTemplate.Platform.Audio;

namespace QuillTemplate.Desktop.Audio;

/// <summary>Tells the run's report of every one-shot before handing it to the sound device, if there is one (a headless run has none).</summary>
internal sealed class ReportingAudioBackend(IAudioBackend? device, Action<AudioClip> onPlay) : IAudioBackend
{
    public void PlayOneShot(AudioClip clip, float volume)
    {
        onPlay(clip);
        device?.PlayOneShot(clip, volume);
    }
}
