/*
 * Builds a WAV file in memory by writing a 44-byte header and then the samples, all little-endian.
 * With 0 frames the result is a valid header and no sound data.
 */
using System.Buffers.Binary;

namespace QuillTemplate.Desktop.Tests.Audio;

/// <summary>Sound files for tests that play or reload one.</summary>
internal static class SquareWave
{
    /// <summary>A mono 16-bit WAV at 22,050 Hz of a quiet square wave.</summary>
    public static byte[] Wav(int frames)
    {
        var data = new byte[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            // The sign flips every 50 frames: frames 0 to 49 are 3000 and 50 to 99 are -3000, a
            // period of 100 frames or 220.5 Hz.
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)((i / 50 % 2 == 0) ? 3000 : -3000));
        }

        var wav = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(wav);
        // The RIFF size leaves out its own first 8 bytes: 100 frames give 200 data bytes, a size
        // of 236 and a file of 244.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), 22050);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), 22050 * 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 16);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), data.Length);
        data.CopyTo(wav.AsSpan(44));
        return wav;
    }
}
