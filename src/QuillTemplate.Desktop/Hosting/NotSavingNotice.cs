using QuillTemplate.Platform.Storage;
using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// A small line along the top of the window while the preferences cannot be saved (their file
/// exists but could not be read, so it is kept as it is): the player knows progress is not being
/// kept, and the log says why.
/// </summary>
internal static class NotSavingNotice
{
    public const string Text = "Progress is not being saved: the preferences file is left as it is (see the log)";

    private const int MaxSize = 16;
    private const int MinSize = 8;
    private const int Padding = 4;

    private static readonly Color Strip = new(120, 24, 24, 210);

    public static void Draw(int width)
    {
        if (Preferences.NotSavingReason is null)
        {
            return;
        }

        var size = MaxSize;
        while (size > MinSize && Raylib.MeasureText(Text, size) > width - (2 * Padding))
        {
            size--;
        }

        Raylib.DrawRectangle(0, 0, width, size + (2 * Padding), Strip);
        Raylib.DrawText(Text, Padding, Padding, size, Color.White);
    }
}
