using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>A strip across the window with a text on it, broken into lines that fit; the lines are worked out again only when the text or the width changes.</summary>
internal sealed class NoticeStrip(Color colour)
{
    private const int MaxSize = 16;
    private const int MinSize = 10;
    private const int Padding = 4;

    private readonly List<string> lines = [];
    private string? text;
    private int width;
    private int size;

    /// <summary>Draws <paramref name="shown"/> (nothing when null) at <paramref name="top"/> across a window <paramref name="windowWidth"/> wide; returns where the strip ends.</summary>
    public int Draw(string? shown, int windowWidth, int top)
    {
        if (shown is null)
        {
            return top;
        }

        if (!ReferenceEquals(shown, text) || windowWidth != width)
        {
            Layout(shown, windowWidth);
        }

        var height = (lines.Count * (size + Padding)) + Padding;
        Raylib.DrawRectangle(0, top, width, height, colour);
        for (var i = 0; i < lines.Count; i++)
        {
            Raylib.DrawText(lines[i], Padding, top + Padding + (i * (size + Padding)), size, Color.White);
        }

        return top + height;
    }

    private void Layout(string shown, int windowWidth)
    {
        (text, width) = (shown, windowWidth);
        var room = windowWidth - (2 * Padding);
        size = MaxSize;
        while (size > MinSize && Raylib.MeasureText(shown, size) > room)
        {
            size--;
        }

        lines.Clear();
        var line = "";
        foreach (var word in shown.Split(' '))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(longer, size) > room)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = longer;
            }
        }

        lines.Add(line);
    }
}
