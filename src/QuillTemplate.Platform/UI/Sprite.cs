using System.Buffers.Binary;
using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Services;

namespace QuillTemplate.Platform.UI;

/// <summary>A picture from a PNG file under <c>Resources/</c>. The engine only knows its size and file; the host draws it.</summary>
[AssetFile(".png")]
public sealed class Sprite
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private Sprite(string fullPath, string resourcePath, int width, int height)
    {
        FullPath = fullPath;
        ResourcePath = resourcePath;
        Width = width;
        Height = height;
    }

    /// <summary>The PNG file on disk.</summary>
    public string FullPath { get; }

    /// <summary>The path it was loaded by, such as "Sprites/UI/Coin".</summary>
    public string ResourcePath { get; }

    public int Width { get; }

    public int Height { get; }

    public override string ToString() => ResourcePath;

    /// <summary>Reads the size from the PNG header; a file that is not a PNG is reported and gives null.</summary>
    internal static Sprite? LoadFile(string fullPath, string resourcePath)
    {
        try
        {
            if (AssetFile.Problem(fullPath) is { } problem)
            {
                throw new IOException(problem);
            }

            Span<byte> header = stackalloc byte[24];
            using var stream = File.OpenRead(fullPath);
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length
                || !header[..8].SequenceEqual(Signature)
                || !header[12..16].SequenceEqual("IHDR"u8))
            {
                Log.Error($"{fullPath}: not a PNG picture (no PNG signature and header)");
                return null;
            }

            var width = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
            var height = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
            if (width <= 0 || height <= 0)
            {
                Log.Error($"{fullPath}: the PNG header gives the size {width} x {height}");
                return null;
            }

            return new Sprite(fullPath, resourcePath, width, height);
        }
        catch (IOException e)
        {
            Log.Error($"{fullPath}: cannot read the picture: {e.Message}");
            return null;
        }
    }
}
