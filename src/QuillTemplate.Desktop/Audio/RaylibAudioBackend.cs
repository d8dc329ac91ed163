using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Platform.Audio;
using QuillTemplate.Platform.Services;
using Raylib_cs;

namespace QuillTemplate.Desktop.Audio;

/// <summary>
/// The engine's sounds on raylib's audio device. Each clip becomes a sound on first use; one-shots of
/// the same clip overlap through sound aliases (voices sharing the clip's samples), up to
/// <see cref="MaxVoicesPerClip"/>, after which busy voices are restarted in turn. A voice (music)
/// is a stream of its own (<see cref="StreamVoice"/>). The master volume is the device's. Without an
/// audio device, or for a clip the device cannot take, everything stays silent: raylib crashes on
/// an alias of an invalid sound, so none is ever made. Opening the device says nothing; the owner
/// says so once with <see cref="WarnIfSilent"/>, where it costs the start least.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int MaxVoicesPerClip = 8;

    private readonly Dictionary<AudioClip, Voices> clips = [];
    private readonly List<StreamVoice> streams = [];
    private float masterVolume = 1;
    private bool disposed;

    public RaylibAudioBackend()
    {
        // Without a device raylib would add its own warning to the game's one line about it.
        Raylib.SetTraceLogLevel(ConsoleStreams.NativeLevel(TraceLogLevel.Error));
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(ConsoleStreams.NativeLevel(TraceLogLevel.Warning));
        IsReady = Raylib.IsAudioDeviceReady();
    }

    /// <summary>Whether a sound device is open; false means every sound is silently skipped.</summary>
    public bool IsReady { get; }

    /// <summary>
    /// The one line a player sees about sound: logged when no device could be opened. It may run on
    /// another thread than the one that opened the device (the console's first use costs a start
    /// several milliseconds), as long as nothing else logs meanwhile.
    /// </summary>
    public void WarnIfSilent()
    {
        if (!IsReady)
        {
            Log.Warning("No audio device could be opened: the game runs silent.");
        }
    }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0, 1);
            if (IsReady && !disposed)
            {
                Raylib.SetMasterVolume(masterVolume);
            }
        }
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        streams.RemoveAll(stream => stream.IsStopped);
        if (!IsReady || disposed)
        {
            return new SilentVoice(volume);
        }

        if (StreamVoice.Start(clip, volume, loop) is not { } voice)
        {
            Log.Warning($"{clip}: the audio device cannot play this sound; it stays silent");
            return new SilentVoice(volume);
        }

        streams.Add(voice);
        return voice;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!IsReady || disposed)
        {
            return;
        }

        if (!clips.TryGetValue(clip, out var voices))
        {
            voices = new Voices(Load(clip));
            clips[clip] = voices;
        }

        if (voices.Next() is { } sound)
        {
            Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0, 1));
            Raylib.PlaySound(sound);
        }
    }

    /// <summary>The streams of voices not yet stopped, ended ones included.</summary>
    internal int StreamCount => streams.Count;

    /// <summary>How many voices a clip has so far (the sound itself and its aliases); 0 for a clip that could not be loaded.</summary>
    internal int VoiceCount(AudioClip clip) => clips.TryGetValue(clip, out var voices) ? voices.Count : 0;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var stream in streams)
        {
            stream.Stop();
        }

        streams.Clear();
        foreach (var voices in clips.Values)
        {
            voices.Unload();
        }

        clips.Clear();
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private static unsafe Sound? Load(AudioClip clip)
    {
        if (clip.FrameCount == 0)
        {
            Log.Warning($"{clip}: the sound has no samples and stays silent");
            return null;
        }

        using var pin = clip.Data.Pin();
        var wave = new Wave
        {
            SampleCount = (uint)clip.FrameCount,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = (uint)clip.BitsPerSample,
            Channels = (uint)clip.Channels,
            Data = pin.Pointer,
        };

        // Raylib copies the samples into the sound's own buffer, so the pin can end here.
        var sound = Raylib.LoadSoundFromWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"{clip}: the audio device cannot play this sound; it stays silent");
            return null;
        }

        return sound;
    }

    /// <summary>A clip's sound and the aliases made of it so far.</summary>
    private sealed class Voices(Sound? sound)
    {
        private readonly List<Sound> aliases = [];
        private int oldest;

        public int Count => sound is null ? 0 : 1 + aliases.Count;

        /// <summary>A voice that is free, a new alias, or else the next busy voice in turn; null for a clip that could not be loaded.</summary>
        public Sound? Next()
        {
            if (sound is not { } main)
            {
                return null;
            }

            if (!Raylib.IsSoundPlaying(main))
            {
                return main;
            }

            foreach (var alias in aliases)
            {
                if (!Raylib.IsSoundPlaying(alias))
                {
                    return alias;
                }
            }

            if (Count < MaxVoicesPerClip && Raylib.IsSoundValid(main))
            {
                var alias = Raylib.LoadSoundAlias(main);
                aliases.Add(alias);
                return alias;
            }

            oldest = (oldest + 1) % Count;
            var restarted = oldest == 0 ? main : aliases[oldest - 1];
            Raylib.StopSound(restarted);
            return restarted;
        }

        public void Unload()
        {
            foreach (var alias in aliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            if (sound is { } main)
            {
                Raylib.UnloadSound(main);
            }
        }
    }
}
