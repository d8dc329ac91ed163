using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Audio;

/// <summary>An audio backend without a device: it keeps every sound started and when, for tests and run reports.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioPlay> plays = [];

    /// <summary>Every sound started so far, in order.</summary>
    public IReadOnlyList<AudioPlay> Plays => plays;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        var clock = Runtime.CurrentOrNull?.Clock;
        plays.Add(new AudioPlay(clip, volume, clock?.FrameCount ?? 0, clock?.Elapsed ?? 0, clock?.UnscaledElapsed ?? 0));
    }

    /// <summary>The sounds playing together at <paramref name="unscaledTime"/> seconds after launch.</summary>
    public IEnumerable<AudioPlay> SoundingAt(double unscaledTime) => plays.Where(p => p.IsSoundingAt(unscaledTime));
}
