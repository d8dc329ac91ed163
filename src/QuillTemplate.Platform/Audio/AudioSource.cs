using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Audio;

/// <summary>
/// A player of clips on an object; its sounds go to the runtime's <see cref="IAudioBackend"/>. It
/// plays one-shots that overlap (<see cref="PlayOneShot"/>) and one clip of its own
/// (<see cref="Clip"/>, looping with <see cref="Loop"/>) that it can pause and stop, such as a music
/// track. Its own clip stops when the source is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [Designer]
    private float volume = 1;

    [Designer]
    private AudioClip? clip;

    [Designer]
    private bool loop;

    private IAudioVoice? voice;

    /// <summary>The source's loudness, 0 to 1, applied to every clip it plays, its own clip at once while it sounds.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0, 1);
            voice?.Volume = volume;
        }
    }

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set => clip = value;
    }

    /// <summary>Whether <see cref="Play"/> plays the clip over and over, without a gap, until stopped.</summary>
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>True while the source's own clip sounds: started, not paused, not stopped and (unless looping) not at its end.</summary>
    public bool IsPlaying => voice is { IsPlaying: true, IsPaused: false };

    /// <summary>
    /// Starts <see cref="Clip"/> from its beginning, stopping what it played before (one-shots go on).
    /// A source that is not active and enabled plays nothing and logs a warning; with no clip or no
    /// backend the call is silent.
    /// </summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{GameObject.Name}: an inactive or disabled audio source cannot play {clip?.ToString() ?? "its clip"}");
            return;
        }

        Stop();
        if (clip is not null && Runtime?.Options.AudioBackend is { } backend)
        {
            voice = backend.Play(clip, volume, loop);
        }
    }

    /// <summary>Ends the source's own clip; <see cref="Play"/> starts it again from the beginning.</summary>
    public void Stop()
    {
        voice?.Stop();
        voice = null;
    }

    /// <summary>Holds the source's own clip where it is.</summary>
    public void Pause() => voice?.IsPaused = true;

    /// <summary>Goes on with the source's own clip from where <see cref="Pause"/> held it.</summary>
    public void UnPause() => voice?.IsPaused = false;

    /// <summary>
    /// Starts <paramref name="clip"/> once at <see cref="Volume"/> times <paramref name="volumeScale"/>
    /// without stopping what the source already plays, so one-shots overlap. A source that is not
    /// active and enabled plays nothing and logs a warning; with no backend the call is silent.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"{GameObject.Name}: an inactive or disabled audio source cannot play {clip}");
            return;
        }

        Runtime?.Options.AudioBackend?.PlayOneShot(clip, Math.Clamp(Math.Clamp(volume, 0, 1) * volumeScale, 0, 1));
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
