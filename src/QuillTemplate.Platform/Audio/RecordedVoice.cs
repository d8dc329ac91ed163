namespace QuillTemplate.Platform.Audio;

/// <summary>
/// A voice started through a <see cref="RecordingAudioBackend"/>: its clip, whether it loops, when it
/// started, and its state now, so a test can tell what the player would hear of it.
/// </summary>
public sealed class RecordedVoice : IAudioVoice
{
    private readonly RecordingAudioBackend backend;
    private float volume;

    internal RecordedVoice(RecordingAudioBackend backend, AudioClip clip, float volume, bool loop, int frame, double unscaledTime)
    {
        this.backend = backend;
        Clip = clip;
        this.volume = volume;
        Loop = loop;
        Frame = frame;
        UnscaledTime = unscaledTime;
    }

    public AudioClip Clip { get; }

    public bool Loop { get; }

    /// <summary>The frame it started in.</summary>
    public int Frame { get; }

    /// <summary>When it started, in seconds of unscaled time from launch.</summary>
    public double UnscaledTime { get; }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0, 1);
    }

    public bool IsPaused { get; set; }

    /// <summary>True until stopped; a recorder plays no time, so a voice that does not loop also counts until stopped.</summary>
    public bool IsPlaying => !IsStopped;

    public bool IsStopped { get; private set; }

    /// <summary>How loud the player hears it now: its volume times the master volume while it plays unpaused, else 0.</summary>
    public float Loudness => IsStopped || IsPaused ? 0 : volume * backend.MasterVolume;

    public void Stop() => IsStopped = true;
}
