namespace QuillTemplate.Platform.Audio;

/// <summary>
/// One sound an <see cref="IAudioBackend"/> plays for as long as its owner wants it (a looping music
/// track, or a clip played once through to its end), which the owner can turn up or down, pause and
/// stop while it sounds. A voice of a backend without a working device is silent but keeps its state.
/// </summary>
public interface IAudioVoice
{
    /// <summary>The voice's loudness, 0 to 1, before the backend's <see cref="IAudioBackend.MasterVolume"/>.</summary>
    float Volume { get; set; }

    /// <summary>Whether the voice holds where it is; unpausing goes on from there.</summary>
    bool IsPaused { get; set; }

    /// <summary>False once the voice was stopped or, not looping, played to its end.</summary>
    bool IsPlaying { get; }

    /// <summary>Ends the voice for good; its owner starts a new one to play again.</summary>
    void Stop();
}
