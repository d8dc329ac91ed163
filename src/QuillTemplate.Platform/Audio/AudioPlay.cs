namespace QuillTemplate.Platform.Audio;

/// <summary>
/// One sound started through a <see cref="RecordingAudioBackend"/>: the clip, its volume, the
/// backend's master volume then, and the frame, game time and unscaled time at which it started.
/// </summary>
public sealed record AudioPlay(AudioClip Clip, float Volume, float MasterVolume, int Frame, double Time, double UnscaledTime)
{
    /// <summary>How loud the player hears it: its volume times the master volume it started under.</summary>
    public float Loudness => Volume * MasterVolume;

    /// <summary>Whether the sound is still playing <paramref name="unscaledTime"/> seconds after launch; sound runs in real time, whatever the time scale.</summary>
    public bool IsSoundingAt(double unscaledTime) => unscaledTime >= UnscaledTime && unscaledTime < UnscaledTime + Clip.Length;
}
