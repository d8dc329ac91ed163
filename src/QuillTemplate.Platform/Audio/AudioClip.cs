using System.Buffers.Binary;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.Audio;

/// <summary>
/// A sound from a PCM WAV file under <c>Resources/</c> (8- or 16-bit integer or 32-bit float
/// samples, any channel count and rate). The samples are kept as the file has them, interleaved,
/// for the audio backend to play.
/// </summary>
[AssetFile(".wav")]
public sealed class AudioClip
{
    private AudioClip(string resourcePath, AudioSampleFormat format, int channels, int sampleRate, ReadOnlyMemory<byte> data)
    {
        ResourcePath = resourcePath;
        Format = format;
        Channels = channels;
        SampleRate = sampleRate;
        Data = data;
    }

    /// <summary>The path it was loaded by, such as "Sounds/StageClear".</summary>
    public string ResourcePath { get; }

    public AudioSampleFormat Format { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    public int BitsPerSample => Format switch
    {
        AudioSampleFormat.UInt8 => 8,
        AudioSampleFormat.Int16 => 16,
        _ => 32,
    };

    /// <summary>The interleaved samples, little-endian, whole frames only.</summary>
    public ReadOnlyMemory<byte> Data { get; }

    /// <summary>The number of sample frames (one sample per channel each).</summary>
    public int FrameCount => Data.Length / (Channels * BitsPerSample / 8);

    /// <summary>The duration in seconds.</summary>
    public double Length => FrameCount / (double)SampleRate;

    public override string ToString() => ResourcePath;

    /// <summary>Reads a WAV file; one that cannot be played is reported with what is wrong and gives null.</summary>
    internal static AudioClip? LoadFile(string fullPath, string resourcePath)
    {
        byte[] bytes;
        try
        {
            bytes = AssetFile.Read(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{fullPath}: cannot read the sound: {e.Message}");
            return null;
        }

        var problem = Parse(bytes, resourcePath, out var clip);
        if (problem is not null)
        {
            Log.Error($"{fullPath}: {problem}");
        }

        return clip;
    }

    /// <summary>Reads the RIFF chunks of a WAV file; returns what is wrong (with the byte offset), or null with the clip.</summary>
    internal static string? Parse(byte[] bytes, string resourcePath, out AudioClip? clip)
    {
        clip = null;
        ReadOnlySpan<byte> file = bytes;
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
        {
            return "not a WAV sound (no RIFF/WAVE header)";
        }

        (AudioSampleFormat Format, int Channels, int SampleRate, int BlockAlign)? fmt = null;
        var offset = 12;
        while (offset + 8 <= file.Length)
        {
            var id = file.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            var body = offset + 8;
            if (size > (uint)(file.Length - body))
            {
                return $"byte {offset}: the chunk '{Ascii(id)}' claims {size} bytes but the file ends after {file.Length - body}";
            }

            var chunk = file.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                var read = ReadFormat(chunk, offset, out var parsed);
                if (read is not null)
                {
                    return read;
                }

                fmt = parsed;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (fmt is not { } f)
                {
                    return $"byte {offset}: the sample data comes before the 'fmt ' chunk that describes it";
                }

                var whole = chunk.Length - (chunk.Length % f.BlockAlign);
                clip = new AudioClip(resourcePath, f.Format, f.Channels, f.SampleRate, bytes.AsMemory(body, whole));
                return null;
            }

            // Chunks are padded to an even length.
            offset = body + (int)size + (int)(size & 1);
        }

        return fmt is null ? "no 'fmt ' chunk: the sample format is unknown" : "no 'data' chunk: the sound has no samples";
    }

    private static string? ReadFormat(ReadOnlySpan<byte> chunk, int offset, out (AudioSampleFormat, int, int, int) format)
    {
        format = default;
        if (chunk.Length < 16)
        {
            return $"byte {offset}: the 'fmt ' chunk is {chunk.Length} bytes, fewer than the 16 it needs";
        }

        int tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);

        // The extensible form carries the real format tag in the first two bytes of its sub-format.
        const int extensible = 0xFFFE;
        if (tag == extensible && chunk.Length >= 26)
        {
            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }

        AudioSampleFormat? sampleFormat = (tag, bits) switch
        {
            (1, 8) => AudioSampleFormat.UInt8,
            (1, 16) => AudioSampleFormat.Int16,
            (3, 32) => AudioSampleFormat.Float32,
            _ => null,
        };
        if (sampleFormat is null)
        {
            var kind = tag switch
            {
                1 => "integer PCM",
                3 => "float PCM",
                _ => $"format tag {tag}",
            };
            return $"byte {offset}: {bits}-bit {kind} samples cannot be played (use 8- or 16-bit integer or 32-bit float PCM)";
        }

        if (channels is < 1 or > 8 || sampleRate <= 0 || blockAlign != channels * bits / 8)
        {
            return $"byte {offset}: the 'fmt ' chunk gives {channels} channels at {sampleRate} Hz with {blockAlign} bytes per frame, which do not fit";
        }

        format = (sampleFormat.Value, channels, sampleRate, blockAlign);
        return null;
    }

    private static string Ascii(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[id.Length];
        for (var i = 0; i < id.Length; i++)
        {
            chars[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        }

        return new string(chars);
    }
}
