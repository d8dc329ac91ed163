using QuillTemplate.Desktop.Hosting;
using QuillTemplate.Desktop.Rendering;
using Raylib_cs;

namespace QuillTemplate.BareLaunch;

/// <summary>
/// The bare side of the launch benchmark: a raylib program with the game window's settings (size,
/// title, resizable, multisampling as the game decides it, the sound device open) that shows one
/// cleared frame and closes.
/// </summary>
internal static class BareLaunch
{
    private static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (Multisampling.IsCheap() ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(540, 960, ProgramVersion.WindowTitle(new QuillGame(), development: false));
        Raylib.InitAudioDevice();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }
}
