/*
 * Decodes PNG files with only the framework's zlib support. ReadWithAlpha walks the chunks, joins
 * and inflates the image data, and leaves it to Unfilter to undo the row filters and pack each
 * pixel into one number. Read takes the same path and then clears the alpha byte, while Distance
 * compares two pixels that were read. Unsupported colour types, bit depths and filters throw
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace QuillTemplate.Desktop.Tests;

/// <summary>Reads the pixels of an 8-bit RGB or RGBA PNG, enough to look at a screenshot or a sprite.</summary>
internal static class PngPixels
{
    /// <summary>The pixels as 0xRRGGBB, row by row from the top, alpha dropped.</summary>
    public static (int Width, int Height, uint[] Pixels) Read(string path)
    {
        var (width, height, pixels) = ReadWithAlpha(path);
        // The array was made for this call, so it can be masked in place: 0x80FF0000 becomes
        // 0xFF0000.
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] &= 0xFFFFFF;
        }

        return (width, height, pixels);
    }

    /// <summary>The largest difference of one channel between two RGB pixels.</summary>
    public static int Distance(uint a, uint b)
    {
        // Shifts 0, 8 and 16 reach blue, green and red, so alpha never counts. The casts to int
        // come before the subtraction, since unsigned values would wrap below zero. For 0x102030
        // and 0x10282F the differences are 1, 8 and 0, giving 8.
        var most = 0;
        for (var shift = 0; shift < 24; shift += 8)
        {
            most = Math.Max(most, Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)));
        }

        return most;
    }

    /// <summary>The pixels as 0xAARRGGBB, row by row from the top; a picture without alpha is opaque.</summary>
    public static (int Width, int Height, uint[] Pixels) ReadWithAlpha(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (!bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }))
        {
            throw new InvalidDataException($"{path} is not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var data = new MemoryStream();
        for (var at = 8; at < bytes.Length;)
        {
            // A chunk is a four-byte length, a four-byte type, the body and a four-byte checksum,
            // hence the step of 12 plus the length at the end of the loop.
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var body = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                channels = body[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"{path}: colour type {body[9]} is not read here"),
                };
                if (body[8] != 8)
                {
                    throw new InvalidDataException($"{path}: bit depth {body[8]} is not read here");
                }
            }
            else if (type == "IDAT")
            {
                // One compressed stream may be split across several IDAT chunks at any byte, so
                // the bodies are joined before inflating.
                data.Write(body);
            }

            at += 12 + length;
        }

        // Writing left the position at the end, where the decompressor would find nothing to read.
        data.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(data, CompressionMode.Decompress))
        {
            z.CopyTo(inflated);
        }

        return (width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    private static uint[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        // Starts as zeros because the row above the first counts as zero. The two buffers swap
        // after each row, so no row needs a new allocation.
        var previous = new byte[stride];
        var line = new byte[stride];
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            // Each row is stored as one filter byte followed by its stride of data.
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, line, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // The row is decoded in place from the left, so the byte one pixel back already
                // holds its final value.
                int left = i >= channels ? line[i - channels] : 0, up = previous[i], upLeft = i >= channels ? previous[i - channels] : 0;
                // The cast keeps the sum modulo 256, as the format requires: 200 plus a left value
                // of 100 gives 300, stored as 44.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"PNG filter {filter} is unknown"),
                });
            }

            for (var x = 0; x < width; x++)
            {
                var p = x * channels;
                var alpha = channels == 4 ? (uint)line[p + 3] : 0xFF;
                pixels[(y * width) + x] = (alpha << 24) | (uint)((line[p] << 16) | (line[p + 1] << 8) | line[p + 2]);
            }

            (previous, line) = (line, previous);
        }

        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and
        // 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
