namespace QuillTemplate.Platform.Audio;

/// <summary>
/// Plays sounds for the engine: the desktop host's sound device, or a recorder in tests. Set
/// through <see cref="Core.RuntimeOptions.AudioBackend"/>; with none, the game is silent. A backend
/// without a working device stays silent rather than failing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> once, at <paramref name="volume"/> (0 to 1), mixed over everything already sounding.</summary>
    void PlayOneShot(AudioClip clip, float volume);
}
