/*
 * Assembles WAV bytes for the audio tests. Format and Data each wrap their bytes through Chunk,
 * and Build puts the file header before whatever chunks it is given, in that order. Nothing is
 * validated, which is how tests leave out or misplace a chunk.
 */
using System.Buffers.Binary;

namespace QuillTemplate.Platform.Tests.Audio;

/// <summary>Builds WAV files byte by byte, including broken ones.</summary>
public static class WavFile
{
    /// <summary>A WAV of <paramref name="seconds"/> of silence-like ramp samples.</summary>
    public static byte[] Pcm(int channels, int sampleRate, int bits, double seconds, int formatTag = 1) =>
        Build(Format(formatTag, channels, sampleRate, bits), Data(new byte[(int)(seconds * sampleRate) * channels * (bits / 8)]));

    /// <summary>
    /// The id must be four ASCII characters, since the length is written at offset 4. An odd body
    /// gets a zero pad byte that the length field leaves out: 3 bytes make a 12-byte chunk with
    /// length 3.
    /// </summary>
    public static byte[] Chunk(string id, byte[] body)
    {
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        System.Text.Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        BinaryPrimitives.WriteInt32LittleEndian(chunk.AsSpan(4), body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }

    public static byte[] Format(int tag, int channels, int sampleRate, int bits)
    {
        var body = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(body, (ushort)tag);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(4), sampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz, 2 channels and 16 bits give 176400 and
        // 4.
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(8), sampleRate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(14), (ushort)bits);
        return Chunk("fmt ", body);
    }

    public static byte[] Data(byte[] samples) => Chunk("data", samples);

    public static byte[] Build(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var file = new byte[12 + body.Length];
        "RIFF"u8.CopyTo(file);
        // The size counts the WAVE tag and the chunks, but not the 8 bytes before them.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 4 + body.Length);
        "WAVE"u8.CopyTo(file.AsSpan(8));
        body.CopyTo(file, 12);
        return file;
    }
}
