using System.Buffers;
using System.Runtime.InteropServices;
using QuillTemplate.Platform.Audio;
using Raylib_cs;

namespace QuillTemplate.Desktop.Audio;

/// <summary>
/// A clip played on a raylib audio stream of its own, whose samples the device's mixing thread asks
/// for as it needs them: a looping clip goes on from its start without a gap, and a long frame or a
/// scene load on the main thread never starves it. The callback copies from the clip's samples,
/// pinned for the voice's life, and allocates nothing.
/// </summary>
internal sealed unsafe class StreamVoice : IAudioVoice
{
    private readonly AudioStream stream;
    private readonly byte silence;
    private MemoryHandle pin;
    private readonly byte* samples;
    private readonly int length;
    private readonly int frameBytes;
    private readonly bool loop;

    // Kept alive with the voice: the device holds only a pointer to it.
    private readonly FillCallback fill;
    private int position;
    private volatile bool ended;
    private bool stopped;
    private bool paused;
    private float volume;

    private StreamVoice(AudioClip clip, AudioStream stream, float volume, bool loop)
    {
        this.stream = stream;
        this.volume = volume;
        this.loop = loop;
        pin = clip.Data.Pin();
        samples = (byte*)pin.Pointer;
        frameBytes = clip.Channels * clip.BitsPerSample / 8;
        length = clip.FrameCount * frameBytes;
        silence = clip.Format == AudioSampleFormat.UInt8 ? (byte)0x80 : (byte)0;
        fill = Fill;
        Raylib.SetAudioStreamCallback(stream, (delegate* unmanaged[Cdecl]<void*, uint, void>)Marshal.GetFunctionPointerForDelegate(fill));
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.PlayAudioStream(stream);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FillCallback(void* buffer, uint frames);

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0, 1);
            if (!stopped)
            {
                Raylib.SetAudioStreamVolume(stream, volume);
            }
        }
    }

    public bool IsPaused
    {
        get => paused;
        set
        {
            if (paused == value || stopped)
            {
                return;
            }

            paused = value;
            if (paused)
            {
                Raylib.PauseAudioStream(stream);
            }
            else
            {
                Raylib.ResumeAudioStream(stream);
            }
        }
    }

    public bool IsPlaying => !stopped && !ended;

    /// <summary>True once stopped: its stream is unloaded.</summary>
    public bool IsStopped => stopped;

    /// <summary>A voice for <paramref name="clip"/>, or null when the device cannot take its format.</summary>
    public static StreamVoice? Start(AudioClip clip, float volume, bool loop)
    {
        if (clip.FrameCount == 0)
        {
            return null;
        }

        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, (uint)clip.BitsPerSample, (uint)clip.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            return null;
        }

        return new StreamVoice(clip, stream, Math.Clamp(volume, 0, 1), loop);
    }

    public void Stop()
    {
        if (stopped)
        {
            return;
        }

        stopped = true;

        // Unloading takes the device's lock, so no callback runs after it and the samples can be let go.
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        pin.Dispose();
    }

    /// <summary>Runs on the device's mixing thread: the next <paramref name="frames"/> frames of the clip, from its start again when looping, silence after its end.</summary>
    private void Fill(void* buffer, uint frames)
    {
        var target = new Span<byte>(buffer, (int)frames * frameBytes);
        while (target.Length > 0)
        {
            if (position >= length)
            {
                if (!loop)
                {
                    target.Fill(silence);
                    ended = true;
                    return;
                }

                position = 0;
            }

            var count = Math.Min(target.Length, length - position);
            new ReadOnlySpan<byte>(samples + position, count).CopyTo(target);
            position += count;
            target = target[count..];
        }
    }
}
