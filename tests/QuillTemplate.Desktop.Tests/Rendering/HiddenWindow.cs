using Raylib_cs;

namespace QuillTemplate.Desktop.Tests.Rendering;

/// <summary>
/// A hidden raylib window for a test that draws for real: open while the value lives, closed on
/// dispose, with raylib's own log held to warnings so a test's output shows only what went wrong.
/// </summary>
internal sealed class HiddenWindow : IDisposable
{
    private HiddenWindow()
    {
    }

    public static HiddenWindow Open(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        return new HiddenWindow();
    }

    /// <summary>Saves what the window shows so far, after raylib's queued drawing, as the PNG file <paramref name="path"/>.</summary>
    public static void SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    public void Dispose() => Raylib.CloseWindow();
}
