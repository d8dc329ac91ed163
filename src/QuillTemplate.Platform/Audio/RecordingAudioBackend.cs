using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Audio;

/// <summary>An audio backend without a device: it keeps every sound started and when, for tests and run reports.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioPlay> plays = [];
    private readonly List<RecordedVoice> voices = [];
    private float masterVolume = 1;

    /// <summary>Every one-shot started so far, in order.</summary>
    public IReadOnlyList<AudioPlay> Plays => plays;

    /// <summary>Every voice started so far, in order, stopped ones included.</summary>
    public IReadOnlyList<RecordedVoice> Voices => voices;

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Math.Clamp(value, 0, 1);
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        var clock = Runtime.CurrentOrNull?.Clock;
        plays.Add(new AudioPlay(clip, volume, masterVolume, clock?.FrameCount ?? 0, clock?.Elapsed ?? 0, clock?.UnscaledElapsed ?? 0));
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var clock = Runtime.CurrentOrNull?.Clock;
        var voice = new RecordedVoice(this, clip, volume, loop, clock?.FrameCount ?? 0, clock?.UnscaledElapsed ?? 0);
        voices.Add(voice);
        return voice;
    }

    /// <summary>The sounds playing together at <paramref name="unscaledTime"/> seconds after launch.</summary>
    public IEnumerable<AudioPlay> SoundingAt(double unscaledTime) => plays.Where(p => p.IsSoundingAt(unscaledTime));
}
