using System.Runtime.InteropServices;
using QuillTemplate.Desktop.CommandLine;
using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The largest window the game keeps: no larger than its monitor, nor than the largest picture
/// OpenGL can draw. A window manager (or a script) may make a window 32767 pixels a side, whose
/// picture no graphics memory holds; such a window is shrunk back at once.
/// </summary>
internal readonly record struct WindowLimits(int MaxWidth, int MaxHeight)
{
    private const int MaxViewportDimensions = 0x0D3A;

    /// <summary>The limits on the window's monitor, asked once the window (and its OpenGL context) exists.</summary>
    public static WindowLimits OfWindow()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));

        // Some virtual screens report no monitor; the largest size the command line takes stands in.
        var (glWidth, glHeight) = LargestViewport() ?? (OptionValues.MaxScreenSide, OptionValues.MaxScreenSide);
        return new WindowLimits(
            Math.Min(width > 0 ? width : OptionValues.MaxScreenSide, glWidth),
            Math.Min(height > 0 ? height : OptionValues.MaxScreenSide, glHeight));
    }

    public (int Width, int Height) Clamp(int width, int height) => (Math.Clamp(width, 1, MaxWidth), Math.Clamp(height, 1, MaxHeight));

    private static unsafe (int Width, int Height)? LargestViewport()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var gl) || !NativeLibrary.TryGetExport(gl, "glGetIntegerv", out var getIntegers))
        {
            return null;
        }

        var dimensions = stackalloc int[2];
        ((delegate* unmanaged[Cdecl]<int, int*, void>)getIntegers)(MaxViewportDimensions, dimensions);
        return dimensions[0] > 0 && dimensions[1] > 0 ? (dimensions[0], dimensions[1]) : null;
    }
}
