namespace QuillTemplate.Platform.Audio;

/// <summary>
/// Plays sounds for the engine: the desktop host's sound device, or a recorder in tests. Set
/// through <see cref="Core.RuntimeOptions.AudioBackend"/>; with none, the game is silent. A backend
/// without a working device stays silent rather than failing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>
    /// The loudness of everything the backend plays, 0 (silent) to 1, multiplying each sound's own
    /// volume, sounds already playing included; 1 until set. <see cref="AudioListener.Volume"/> sets it.
    /// </summary>
    float MasterVolume { get; set; }

    /// <summary>Starts <paramref name="clip"/> once, at <paramref name="volume"/> (0 to 1), mixed over everything already sounding.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>
    /// Starts <paramref name="clip"/> from its beginning as a voice of its own at <paramref name="volume"/>
    /// (0 to 1), over and over without a gap when <paramref name="loop"/>, else once to its end.
    /// </summary>
    IAudioVoice Play(AudioClip clip, float volume, bool loop);
}
