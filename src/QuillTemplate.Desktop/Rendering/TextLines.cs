using System.Text;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// The texts drawn lately, each split into its lines as null-terminated UTF-8, the form raylib
/// reads: a label drawn frame after frame is converted once, not every frame. A text not drawn in
/// the last frame is forgotten, so a counting label does not pile up every number it showed.
/// </summary>
internal sealed class TextLines
{
    private Dictionary<string, byte[][]> current = new(StringComparer.Ordinal);
    private Dictionary<string, byte[][]> previous = new(StringComparer.Ordinal);

    /// <summary>The lines of <paramref name="text"/>; <paramref name="isNew"/> is true when it was not drawn in this frame or the last.</summary>
    public byte[][] Of(string text, out bool isNew)
    {
        isNew = false;
        if (current.TryGetValue(text, out var lines))
        {
            return lines;
        }

        if (!previous.Remove(text, out lines))
        {
            isNew = true;
            lines = [.. text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n').Select(NullTerminated)];
        }

        current[text] = lines;
        return lines;
    }

    /// <summary>Ends a frame: what it drew is kept for the next, the rest is let go.</summary>
    public void EndFrame()
    {
        (previous, current) = (current, previous);
        current.Clear();
    }

    private static byte[] NullTerminated(string line)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
        Encoding.UTF8.GetBytes(line, bytes);
        return bytes;
    }
}
