using QuillTemplate.Platform.Audio;

namespace QuillTemplate.Desktop.Audio;

/// <summary>A voice with no sound device behind it: it keeps its state for its owner and makes no sound.</summary>
internal sealed class SilentVoice(float volume) : IAudioVoice
{
    public float Volume { get; set; } = volume;

    public bool IsPaused { get; set; }

    public bool IsPlaying { get; private set; } = true;

    public void Stop() => IsPlaying = false;
}
